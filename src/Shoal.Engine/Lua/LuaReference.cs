using static Shoal.Engine.Lua.Native.LuaNative;

namespace Shoal.Engine.Lua;

/// <summary>
/// A Lua value held by native code through the Lua registry. The reference is released by Dispose, or after the
/// holder lets go of it: the finalizer only queues the release, which the state performs on its own thread.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int _ref;

    internal LuaReference(LuaState state, IntPtr L, int idx)
    {
        State = state;
        lua_pushvalue(L, idx);
        _ref = luaL_ref(L, RegistryIndex);
    }

    /// <summary>The state the value lives in.</summary>
    public LuaState State { get; }

    /// <summary>False after Dispose or once the state closed.</summary>
    public bool IsAlive => _ref > 0 && !State.IsClosed;

    /// <summary>Pushes the value; false when it is gone or belongs to another state.</summary>
    internal bool PushTo(IntPtr L, LuaState state)
    {
        if (!ReferenceEquals(state, State) || !IsAlive) return false;
        lua_rawgeti(L, RegistryIndex, _ref);
        return true;
    }

    /// <summary>Releases the registry reference.</summary>
    public void Dispose()
    {
        int r = Interlocked.Exchange(ref _ref, 0);
        if (r > 0) State.ReleaseReference(r);
        GC.SuppressFinalize(this);
    }

    ~LuaReference()
    {
        int r = Interlocked.Exchange(ref _ref, 0);
        if (r > 0) State.QueueRelease(r);
    }
}
