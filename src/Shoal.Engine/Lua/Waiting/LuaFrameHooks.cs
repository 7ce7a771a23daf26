namespace Shoal.Engine.Lua.Waiting;

/// <summary>
/// Calls the scripts' per-frame hooks when they are defined: global Update(deltaTime, unscaledDeltaTime),
/// LateUpdate() and FixedUpdate(fixedDeltaTime). A hook's error is logged and the frame goes on.
/// </summary>
public sealed class LuaFrameHooks
{
    private readonly LuaState _s;

    internal LuaFrameHooks(LuaState s) => _s = s;

    /// <summary>Runs Update, then resumes the waiting routines that are due.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime, int frameCount, double time)
    {
        LuaCall call = _s.BeginCall("Update");
        try
        {
            if (call.Found)
            {
                call.Push(deltaTime);
                call.Push(unscaledDeltaTime);
                call.Invoke(0);
            }
        }
        finally
        {
            call.Dispose();
        }
        _s.Scheduler.Advance(frameCount, time);
    }

    /// <summary>Runs LateUpdate.</summary>
    public void LateUpdate()
    {
        LuaCall call = _s.BeginCall("LateUpdate");
        try
        {
            if (call.Found) call.Invoke(0);
        }
        finally
        {
            call.Dispose();
        }
    }

    /// <summary>Runs FixedUpdate once for a fixed step.</summary>
    public void FixedUpdate(float fixedDeltaTime)
    {
        LuaCall call = _s.BeginCall("FixedUpdate");
        try
        {
            if (call.Found)
            {
                call.Push(fixedDeltaTime);
                call.Invoke(0);
            }
        }
        finally
        {
            call.Dispose();
        }
    }
}
