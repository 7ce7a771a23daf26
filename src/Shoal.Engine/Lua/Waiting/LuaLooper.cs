using Shoal.Engine.Lua;

namespace Shoal.Engine;

/// <summary>The component that drives a Lua state's frame hooks and waiting routines from the engine's frame loop.</summary>
public sealed class LuaLooper : Behaviour
{
    /// <summary>The state it drives; null drives nothing.</summary>
    public LuaState? luaState { get; set; }

    protected internal override void Update()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.Update(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount, Time.time);
    }

    protected internal override void LateUpdate()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.LateUpdate();
    }

    protected internal override void FixedUpdate()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.FixedUpdate(Time.fixedDeltaTime);
    }

    protected internal override void OnDestroy() => luaState = null;
}
