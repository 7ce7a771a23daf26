/*
 * Checks on which engine frame Lua coroutines resume, and what happens when they are stopped or
 * fail. The constructor builds a fresh world and harness per test, then attaches the Lua state to
 * a LuaLooper component, so waits advance when the test steps the world. Scripts append entries
 * such as 'one@1' to a global table, and Log joins them for comparison. Scheduler.Count shows
 * whether waits are still pending at the end.
 */
using Shoal.Engine.Lua;

namespace Shoal.Engine.Tests.Lua;

/// <summary>Reports the engine frame to the wait fixtures.</summary>
public static class FrameProbe
{
    public static int Now() => Time.frameCount;
}

/// <summary>Calls a script function from native code, where the script cannot yield.</summary>
public static class Relay
{
    public static void Call(Action f) => f();
}

public sealed class WaitTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the world exists before the harness
    /// and the GameObject are created.
    /// </summary>
    private readonly TestWorld _world = new(fixedDeltaTime: 0.05f);
    private readonly LuaHarness _h;

    public WaitTests()
    {
        _h = new LuaHarness(new LuaRegistry().Register(typeof(FrameProbe), o => o.Only("Now")).Register(typeof(Relay), o => o.Only("Call")), ownsApplication: false);
        _h.Load("waits.lua");
        // Lua looks globals up when they are called, so functions loaded before this line can use
        // Frame as well.
        _h.Eval("function Frame() return FrameProbe.Now() end");
        var go = new GameObject("Lua");
        go.AddComponent<LuaLooper>().luaState = _h.State;
    }

    /// <summary>
    /// Releases in reverse order of creation, so the Lua state goes while its world still exists.
    /// </summary>
    public void Dispose()
    {
        _h.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The table name is pasted into a new chunk, so it must name a global; a local of a test
    /// script would not be found.
    /// </summary>
    private string Log(string table = "Log") => (string)_h.Eval($"return table.concat({table}, ' ')")!;

    [Fact]
    public void StepsResumeOnTheFramesAsked()
    {
        _h.State.CallFunction("Waits_frames");
        _world.Steps(4, 0.1f);
        Assert.Equal("start@0 one@1 three@3", Log());
        Assert.Equal(0, _h.State.Scheduler.Count);
    }

    [Fact]
    public void AStoppedWaitLeavesNothingBehindForTheWaitsAfterIt()
    {
        // One routine stops another that is due in the same frame; the waits that come later (made from the ones
        // that finished) still resume, each once, on their frame.
        _h.Eval("""
            Log = {}
            local b
            coroutine.start(function() coroutine.step(1) coroutine.stop(b) Log[#Log + 1] = 'a@' .. Frame() end)
            b = coroutine.start(function() coroutine.step(1) Log[#Log + 1] = 'b@' .. Frame() end)
            coroutine.start(function()
                for i = 1, 3 do coroutine.step(1) Log[#Log + 1] = 'c' .. i .. '@' .. Frame() end
                coroutine.wait(0.15) Log[#Log + 1] = 'late@' .. Frame()
            end)
            """);
        _world.Steps(8, 0.1f);
        // Routine a stops b in frame 1 before b has its turn, so b@1 is missing. c3 runs at 0.3 s,
        // and its 0.15 s wait ends at 0.45 s, which frame 5 at 0.5 s is the first to reach.
        Assert.Equal("a@1 c1@1 c2@2 c3@3 late@5", Log());
        Assert.Equal(0, _h.State.Scheduler.Count);
    }

    [Fact]
    public void SecondsFollowScaledTime()
    {
        _h.State.CallFunction("Waits_seconds");
        _world.Steps(2, 0.1f);
        // After 0.2 s the wait is still pending; the third frame, at 0.3 s, passes its end.
        Assert.Equal("start@0", Log());
        _world.Step(0.1f);
        Assert.Equal("start@0 quarter@3", Log());
    }

    [Fact]
    public void PausedTimeHoldsTimedWaits()
    {
        _h.State.CallFunction("Waits_seconds");
        Time.timeScale = 0f;
        _world.Steps(5, 0.1f);
        Time.timeScale = 1f;
        _world.Steps(3, 0.1f);
        // The five paused frames count as frames but add no scaled time, so the resume moves from
        // frame 3 to 5 + 3 = 8.
        Assert.Equal("start@0 quarter@8", Log());
    }

    [Fact]
    public void OperationsResumeTheFrameAfterTheyFinish()
    {
        var op = new AsyncOperation();
        _h.State.CallFunction("Waits_operation", op);
        _world.Steps(2, 0.1f);
        op.Complete();
        // Completing the operation between frames resumes nothing by itself; the routine continues
        // in the next step, frame 3.
        Assert.Equal("start@0", Log());
        _world.Step(0.1f);
        Assert.Equal("start@0 done@3", Log());
    }

    [Fact]
    public void StoppedRoutinesNeverResume()
    {
        _h.State.CallFunction("Waits_stopped");
        _world.Steps(3, 0.1f);
        Assert.Equal(string.Empty, Log());
        Assert.Equal(0, _h.State.Scheduler.Count);
    }

    [Fact]
    public void ARoutineErrorIsLoggedAndTheFramesGoOn()
    {
        _h.State.CallFunction("Waits_failing");
        _world.Steps(3, 0.1f);
        (string message, string stack) = Assert.Single(_h.Errors);
        Assert.Equal("LuaScriptException: waits.lua:42: late failure", message);
        Assert.Contains("waits.lua:42:", stack);
        Assert.Equal(3, Time.frameCount);
    }

    [Fact]
    public void WaitingOutsideACoroutineIsAnError()
    {
        Assert.Contains("test.lua:1: coroutine.step: must be called inside a coroutine", _h.Fails("coroutine.step()"));
        // The bad argument is reported even though this call is outside a coroutine too, so the
        // argument check comes first.
        Assert.Contains("test.lua:1: coroutine.wait: argument 1: expected number, got string", _h.Fails("coroutine.wait('soon')"));
        // Inside coroutine.start the failure is the routine's own, logged like any routine error.
        _h.Eval("coroutine.start(function() coroutine.www(5) end)");
        Assert.Contains(_h.Errors, e => e.Message.EndsWith("test.lua:1: coroutine.www: expected an operation (anything with isDone)", StringComparison.Ordinal));
    }

    [Fact]
    public void FrameHooksRunAtTheirPointsOfTheFrame()
    {
        // 0.1 s frames over 0.05 s fixed steps: two fixed updates before each Update.
        _world.Steps(2, 0.1f);
        Assert.Equal("F F U1 L1 F F U2 L2", Log("Hooks"));
    }

    [Fact]
    public void AFailingHookDoesNotStopTheFrame()
    {
        // Replaces the global after the looper was attached; one error per frame below shows that
        // the new function is the one called.
        _h.Eval("function Update() error('update broke') end");
        _world.Steps(3, 0.1f);
        Assert.Equal(3, _h.Errors.Count());
        Assert.Contains("L3", Log("Hooks"));
    }

    [Fact]
    public void AWaitWhoseYieldFailedInsideANativeCallIsCancelled_NotWokenLater()
    {
        _h.Eval("""
            Trail = {}
            coroutine.start(function()
                Relay.Call(function() coroutine.wait(0.1) end)
                Trail[#Trail + 1] = 'after'
                coroutine.step(100)
                Trail[#Trail + 1] = 'woken'
            end)
            """);

        _world.Steps(10, 0.1f);

        Assert.Equal("after", Log("Trail"));
        Assert.Contains(_h.Errors, e => e.Message.Contains("attempt to yield across a C-call boundary"));
        // The pending wait is step(100), not yet due after ten frames. Had the failed 0.1 s wait
        // stayed scheduled, it would have resumed the routine early and added 'woken' to the
        // trail.
        Assert.Equal(1, _h.State.Scheduler.Count);
    }
}
