/*
 * Drives three kinds of timing on a stepped clock: TimerManager calls its targets every second,
 * the static Timer runs delayed actions, and TimerQueueActive switches objects on in turn. Each
 * _w.Step or _w.Steps call advances frames by a given time, so no test waits in real time, and the
 * step counts stay a frame clear of the moment they test. Timer keeps its pending actions in a
 * static list, so Dispose clears it before the world goes.
 */
using Shoal.Client.Framework;
using Shoal.Engine;
using Timer = Shoal.Client.Framework.Timer;

namespace Shoal.Client.Tests.Framework;

public sealed class TimerTests : IDisposable
{
    private readonly FrameworkWorld _w = new();

    public void Dispose()
    {
        Timer.ClearAll();
        _w.Dispose();
    }

    public sealed class Ticker : Behaviour, ITimerBehaviour
    {
        public int Calls;
        public void TimerUpdate() => Calls++;
    }

    private (TimerManager Manager, Ticker Target, TimerInfo Info) Setup()
    {
        var host = new GameObject("GameManager");
        TimerManager m = host.AddComponent<TimerManager>();
        Ticker t = new GameObject("t").AddComponent<Ticker>();
        var info = new TimerInfo("ticker", t);
        m.AddTimerEvent(info);
        // The second add of the same entry must change nothing; a duplicate would double the call
        // counts in the tests below.
        m.AddTimerEvent(info);
        return (m, t, info);
    }

    [Fact]
    public void TheManager_CallsItsTargetsAtOnceAndThenEverySecond()
    {
        var (m, t, info) = Setup();
        Assert.Single(m.Entries);
        // The first run falls in the first frame, at about 0.1 s. Eight more steps reach 0.9 s
        // without a call, and two more pass 1.1 s, where the second is due.
        _w.Step(0.1f);
        Assert.Equal(1, t.Calls);
        _w.Steps(8, 0.1f);
        Assert.Equal(1, t.Calls);
        _w.Steps(2, 0.1f);
        Assert.Equal(2, t.Calls);
        Assert.Equal(2, info.tick);
        Assert.Equal(1f, m.Interval);
    }

    [Fact]
    public void StoppedEntries_AreSkippedAndNotCounted_UntilResumed()
    {
        var (m, t, info) = Setup();
        _w.Step(0.1f);
        m.StopTimerEvent(info);
        _w.Steps(10, 0.1f);
        Assert.Equal(1, t.Calls);
        m.ResumeTimerEvent(info);
        _w.Steps(10, 0.1f);
        Assert.Equal(2, t.Calls);
        // The run that passed while the entry was stopped is missing from tick as well, so tick
        // counts calls and not seconds.
        Assert.Equal(2, info.tick);
    }

    [Fact]
    public void ARemovedEntry_IsNotCalledAndIsGoneAfterTheRun()
    {
        var (m, t, info) = Setup();
        m.RemoveTimerEvent(info);
        // The entry is removed before its first run, so the target is never called, and the list
        // is checked only after that run.
        _w.Step(0.1f);
        Assert.Equal(0, t.Calls);
        Assert.Empty(m.Entries);
    }

    [Fact]
    public void ATargetThatIsGone_IsLoggedOnceAndDropped()
    {
        var (m, t, _) = Setup();
        EngineObject.DestroyImmediate(t.gameObject);
        // 25 steps cover more than one run. A single error shows that the entry was dropped at the
        // first run that found its target gone.
        _w.Steps(25, 0.1f);
        Assert.Single(_w.Errors, e => e.StartsWith("TimerManager.Run: the timer 'ticker'"));
        Assert.Empty(m.Entries);
    }

    [Fact]
    public void AMissingEntryFromTheScripts_IsRefusedWithALuaError_AndTheOthersRunOn()
    {
        var (m, t, _) = Setup();
        var lua = new Shoal.Engine.Lua.LuaState(ClientLuaBindings.Registry);
        try
        {
            lua.SetGlobal("timers", m);
            // pcall turns the error into a false first result, so the script goes on and the
            // manager's list still holds its one entry.
            object?[] r = lua.DoString("return pcall(function() timers:AddTimerEvent(nil) end)", "t.lua")!;
            Assert.Equal(false, r[0]);
            Assert.Single(m.Entries);
            _w.Steps(30, 0.1f);
            // Runs fall at about 0.1, 1.1 and 2.1 s; the next would come after the 3 s stepped
            // here.
            Assert.Equal(3, t.Calls);
            Assert.Empty(_w.Errors);
        }
        finally
        {
            lua.Close();
        }
    }

    [Fact]
    public void StopTimer_StopsTheRuns()
    {
        var (m, t, _) = Setup();
        _w.Step(0.1f);
        m.StopTimer();
        _w.Steps(20, 0.1f);
        Assert.Equal(1, t.Calls);
    }

    [Fact]
    public void DelayedActions_RunOnTheSteppedClock_AndTheHostCountsThem()
    {
        int ran = 0;
        Timer.TimerInvoke(2f, () => ran++);
        // The host object carries the number of pending actions in its name, so it is kept by
        // reference here; after the action has run, this name no longer finds it.
        GameObject host = GameObject.Find("TimerAction: 1")!;
        Assert.NotNull(host);
        _w.Steps(19, 0.1f);
        Assert.Equal(0, ran);
        _w.Steps(2, 0.1f);
        Assert.Equal(1, ran);
        Assert.Equal("TimerAction: 0", host.name);
        Assert.Empty(Timer.TimerActionList);
        Assert.Equal(0, host.transform.childCount);
    }

    [Fact]
    public void DelayFrame_RunsAtTheEndOfThisFrame_AndAFailingActionIsLogged()
    {
        var order = new List<string>();
        var probe = new GameObject("probe").AddComponent<LateProbe>();
        probe.Order = order;
        Timer.DelayFrame(() => order.Add("delayed"));
        // The exception must not leave the step: it is logged, and the failed action is taken off
        // the list like one that succeeded.
        Timer.DelayFrame(() => throw new InvalidOperationException("oops"));
        _w.Step();
        Assert.Equal(new[] { "late", "delayed" }, order);
        Assert.Single(_w.Errors, e => e.StartsWith("Timer: a delayed action failed"));
        Assert.Empty(Timer.TimerActionList);
    }

    public sealed class LateProbe : Behaviour
    {
        public List<string>? Order;
        /// <summary>
        /// The probe marks the LateUpdate phase, so "late" ahead of "delayed" places the delayed
        /// action after it in the same frame.
        /// </summary>
        protected override void LateUpdate() => Order?.Add("late");
    }

    [Fact]
    public void ClearAll_CancelsPendingActions()
    {
        int ran = 0;
        Timer.TimerInvoke(0.5f, () => ran++);
        Timer.ClearAll();
        _w.Steps(10, 0.1f);
        Assert.Equal(0, ran);
    }

    /// <summary>
    /// Hours do not roll over into days: 90,061,000 ms is 25 hours, 1 minute and 1 second. A format
    /// that is not handled gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(3_725_000L, "hh:mm:ss", "1时 2分 5秒")]
    [InlineData(90_061_000L, "hh:mm:ss", "25时 1分 1秒")]
    [InlineData(3_725_000L, "mm:ss", "")]
    public void Format(long ms, string format, string expected) => Assert.Equal(expected, Timer.Format(ms, format));

    [Fact]
    public void TheQueue_ActivatesItsObjectsOneAfterAnother()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var q = new GameObject("q").AddComponent<TimerQueueActive>();
        q.ActiveGo = new List<GameObject?> { a, b };
        q.ActiveTimeIntervial = new List<float> { 0.5f, 1f };
        // The lists are filled before this first frame, in which the queue switches both objects
        // off. a is on by 0.6 s and b by 1.6 s, which fits waits of 0.5 s and then 1 s.
        _w.Step(0.1f);
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        _w.Steps(5, 0.1f);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        _w.Steps(10, 0.1f);
        Assert.True(b.activeSelf);
        Assert.True(q.End);
        Assert.False(q.Again);
    }

    [Fact]
    public void AQueueWithListsOfDifferentLengths_LogsOnceAndNeverRuns()
    {
        var a = new GameObject("a");
        var q = new GameObject("q").AddComponent<TimerQueueActive>();
        q.ActiveGo = new List<GameObject?> { a };
        q.ActiveTimeIntervial = new List<float>();
        _w.Steps(5, 0.1f);
        Assert.Single(_w.Errors, e => e == "两个数列长度要一致。");
        // The object is still active, so lists of unequal length stop the queue before it switches
        // anything off, and five frames log the error once.
        Assert.True(a.activeSelf);
    }
}
