using Shoal.Engine.Lua;

namespace Shoal.Engine;

/// <summary>The component that drives a Lua state's frame hooks and waiting routines from the engine's frame loop.</summary>
public sealed class LuaLooper : Behaviour
{
    /// <summary>The state it drives; null drives nothing.</summary>
    public LuaState? luaState { get; set; }

    /// <summary>Runs the scripts' Update, then resumes the routines that are due.</summary>
    protected internal override void Update()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.Update(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount, Time.time);
    }

    /// <summary>Runs the scripts' LateUpdate.</summary>
    protected internal override void LateUpdate()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.LateUpdate();
    }

    /// <summary>Runs the scripts' FixedUpdate for this fixed step.</summary>
    protected internal override void FixedUpdate()
    {
        LuaState? s = luaState;
        if (s is null || s.IsClosed) return;
        s.Hooks.FixedUpdate(Time.fixedDeltaTime);
    }

    /// <summary>Lets go of the state.</summary>
    protected internal override void OnDestroy() => luaState = null;
}
