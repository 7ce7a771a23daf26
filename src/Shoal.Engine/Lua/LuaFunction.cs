using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>A Lua function held by native code; calls are protected and a script error is logged, giving no result.</summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, IntPtr L, int idx) : base(state, L, idx)
    {
    }

    /// <summary>Calls the function; its results as an array, or null when it failed or the state is closed.</summary>
    public object?[]? Call(params object?[]? args)
    {
        using LuaCall call = BeginCall();
        if (!call.Found) return null;
        if (args != null)
            foreach (object? a in args) call.PushValue(a);
        return call.Invoke() ? call.GetResults() : null;
    }

    /// <summary>A native callback of the delegate type that calls this function (results are converted to its return type).</summary>
    public TDelegate ToDelegate<TDelegate>() where TDelegate : Delegate => Marshalling.DelegateFactory<TDelegate>.Create(this);

    /// <summary>Starts a typed call: push the arguments, Invoke, read the results, then Dispose.</summary>
    public LuaCall BeginCall()
    {
        LuaState s = State;
        if (!IsAlive) return default;
        s.DrainReleases();
        IntPtr L = s.Thread;
        int top = lua_gettop(L);
        if (lua_checkstack(L, LuaState.CallSlots) == 0) return default;
        s.PushTraceback(L);
        if (!PushTo(L, s))
        {
            lua_settop(L, top);
            return default;
        }
        return new LuaCall(s, L, top, this, LuaState.CallSlots - 2);
    }

    // The steps of a callback made by the delegate factory; a ref struct cannot live in a compiled expression.
    internal int CallbackBegin()
    {
        LuaState s = State;
        if (!IsAlive) return -1;
        // The state is main-thread only: a callback fired on another thread must be handed over, never run there.
        if (!s.IsOwnerThread)
        {
            Debug.LogError("LuaFunction: a script callback was called off the main thread and did not run; post it to the main thread");
            return -1;
        }
        s.DrainReleases();
        IntPtr L = s.Thread;
        int top = lua_gettop(L);
        if (lua_checkstack(L, 16) == 0) return -1;
        s.PushTraceback(L);
        if (!PushTo(L, s))
        {
            lua_settop(L, top);
            return -1;
        }
        s.EnterLua(this);
        return top;
    }

    internal void CallbackPush<T>(T value)
    {
        IntPtr L = State.Thread;
        if (lua_checkstack(L, 2) != 0) Marshalling.Pusher<T>.Push(L, value, State);
    }

    internal bool CallbackInvoke(int top, int nargs, int nresults)
    {
        IntPtr L = State.Thread;
        if (State.ProtectedCall(L, lua_gettop(L) - top - 2, nresults, top + 1) == Ok) return true;
        State.ReportPendingError(L);
        return false;
    }

    internal T CallbackResult<T>(int top)
    {
        IntPtr L = State.Thread;
        try
        {
            return Marshalling.Reader<T>.Read(L, top + 2, State);
        }
        catch (Marshalling.LuaArgumentException e)
        {
            Debug.LogError($"LuaFunction: the callback's result does not fit {typeof(T).Name}: {e.Message}");
            return default!;
        }
    }

    internal void CallbackEnd(int top)
    {
        if (!State.IsClosed) lua_settop(State.Thread, top);
        State.LeaveLua();
    }

    /// <summary>Calls the function with no arguments, dropping results.</summary>
    public void Invoke()
    {
        using LuaCall call = BeginCall();
        if (call.Found) call.Invoke(0);
    }
}
