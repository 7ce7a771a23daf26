using Shoal.Engine.Lua.Marshalling;
using Shoal.Engine.Lua.Native;
using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>
/// A call into Lua built on the stack without allocation: push the arguments, Invoke, read the results, Dispose.
/// A default value (function missing, state closed) accepts pushes and reports failure on Invoke.
/// </summary>
public unsafe ref struct LuaCall
{
    private readonly LuaState? _state;
    private readonly IntPtr _L;
    private readonly int _top;
    private readonly int _reserved;
    private int _nargs;
    private int _results;
    private bool _done;
    private bool _disposed;

    // reserved: stack slots the caller made sure of above the function, for the arguments.
    internal LuaCall(LuaState state, IntPtr L, int top, object? what = null, int reserved = 0)
    {
        _state = state;
        _L = L;
        _top = top;
        _reserved = reserved;
        state.EnterLua(what);
    }

    /// <summary>True when a function is ready to be called.</summary>
    public readonly bool Found => _state != null;

    /// <summary>Number of results after a successful Invoke.</summary>
    public readonly int ResultCount => _results;

    /// <summary>Pushes a number.</summary>
    public void Push(double value)
    {
        if (!Ready()) return;
        lua_pushnumber(_L, value);
        _nargs++;
    }

    /// <summary>Pushes an integer.</summary>
    public void Push(long value)
    {
        if (!Ready()) return;
        lua_pushinteger(_L, value);
        _nargs++;
    }

    /// <summary>Pushes a boolean.</summary>
    public void Push(bool value)
    {
        if (!Ready()) return;
        lua_pushboolean(_L, value ? 1 : 0);
        _nargs++;
    }

    /// <summary>Pushes a string (null as nil).</summary>
    public void Push(string? value)
    {
        if (!Ready()) return;
        LuaStrings.Push(_L, value);
        _nargs++;
    }

    /// <summary>Pushes any native value as the binding would.</summary>
    public void PushValue(object? value)
    {
        if (!Ready()) return;
        LuaMarshal.PushAny(_L, value, _state!);
        _nargs++;
    }

    internal void PushTyped<T>(T value)
    {
        if (!Ready()) return;
        Pusher<T>.Push(_L, value, _state!);
        _nargs++;
    }

    // Within the reserved slots (a push takes one and may use one more for a moment) the stack needs no check, which
    // spares a call into the library that may grow the stack through the state's allocator.
    private readonly bool Ready() => _state != null && !_done && (_nargs < _reserved - 1 || lua_checkstack(_L, 2) != 0);

    /// <summary>Runs the call keeping nresults results (-1: all); false when the function failed (logged) or was missing.</summary>
    public bool Invoke(int nresults = -1)
    {
        if (_state is null || _done) return false;
        _done = true;
        int status = _state.ProtectedCall(_L, _nargs, nresults < 0 ? MultRet : nresults, _top + 1);
        if (status != Ok)
        {
            _state.ReportPendingError(_L);
            lua_settop(_L, _top + 1);
            return false;
        }
        _results = lua_gettop(_L) - _top - 1;
        return true;
    }

    private readonly int ResultIndex(int i) => (uint)i < (uint)_results ? _top + 2 + i : 0;

    /// <summary>Result i (0-based) as a number; 0 when absent or not a number.</summary>
    public readonly double GetNumber(int i)
    {
        int idx = ResultIndex(i);
        return idx == 0 ? 0d : lua_tonumberx(_L, idx, null);
    }

    /// <summary>Result i as an integer (fractions round half to even); 0 when absent.</summary>
    public readonly long GetInteger(int i)
    {
        int idx = ResultIndex(i);
        if (idx == 0) return 0;
        if (lua_isinteger(_L, idx) != 0) return lua_tointegerx(_L, idx, null);
        double d = lua_tonumberx(_L, idx, null);
        return double.IsFinite(d) ? (long)Math.Round(d, MidpointRounding.ToEven) : 0;
    }

    /// <summary>Result i by Lua truth (nil and false are false).</summary>
    public readonly bool GetBoolean(int i)
    {
        int idx = ResultIndex(i);
        return idx != 0 && lua_toboolean(_L, idx) != 0;
    }

    /// <summary>Result i as a string; null when absent or not a string or number.</summary>
    public readonly string? GetString(int i)
    {
        int idx = ResultIndex(i);
        if (idx == 0) return null;
        int t = lua_type(_L, idx);
        return t is TString or TNumber ? LuaStrings.Read(_L, idx) : null;
    }

    /// <summary>Result i converted to its native form.</summary>
    public readonly object? GetValue(int i)
    {
        int idx = ResultIndex(i);
        return idx == 0 ? null : LuaMarshal.ReadAny(_L, idx, _state!);
    }

    /// <summary>Result i with booleans and numbers unboxed; nil when absent.</summary>
    public readonly LuaValue GetLuaValue(int i)
    {
        int idx = ResultIndex(i);
        return idx == 0 ? default : LuaValue.Read(_L, idx, _state!);
    }

    /// <summary>All results converted.</summary>
    public readonly object?[] GetResults()
    {
        var r = new object?[_results];
        for (int i = 0; i < r.Length; i++) r[i] = GetValue(i);
        return r;
    }

    /// <summary>Restores the stack.</summary>
    public void Dispose()
    {
        if (_state is null || _disposed) return;
        _disposed = true;
        _done = true;
        if (!_state.IsClosed) lua_settop(_L, _top);
        _state.LeaveLua();
    }
}
