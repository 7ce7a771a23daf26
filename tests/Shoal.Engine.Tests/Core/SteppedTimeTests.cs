/*
 * Moves a SteppedTime forward by hand and checks what comes due. The first test runs timer
 * callbacks inline, so the results can be read as soon as Advance returns; the second hands the
 * clock to Task.Delay and has to wait for the thread pool.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Core;

/// <summary>The stepped clock: its timers and delays come due by its steps alone, in order, and stop when disposed.</summary>
public sealed class SteppedTimeTests
{
    [Fact]
    public void Timers_ComeDueByTheSteps_InOrder_PeriodicOnesAgain_DisposedOnesNever()
    {
        var time = new SteppedTime(inlineTimers: true);
        var fired = new List<string>();
        using ITimer late = time.CreateTimer(_ => fired.Add("late"), null, TimeSpan.FromSeconds(2), Timeout.InfiniteTimeSpan);
        using ITimer early = time.CreateTimer(_ => fired.Add("early"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        using ITimer tick = time.CreateTimer(_ => fired.Add("tick"), null, TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1));
        ITimer gone = time.CreateTimer(_ => fired.Add("gone"), null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        gone.Dispose();

        time.Advance(0.4);
        Assert.Empty(fired);
        // The clock goes from 0.4 to 2.4, past the tick's due times of 0.5 and 1.5, yet one tick
        // is expected: a periodic timer fires once per Advance.
        time.Advance(2);
        Assert.Equal(["tick", "early", "late"], fired);
        Assert.Equal(2.4, time.Now, 6);
        time.Advance(1);
        Assert.Equal(["tick", "early", "late", "tick"], fired);
        // Only the periodic timer is left; the one-shot ones have fired and the disposed one does
        // not count.
        Assert.Equal(1, time.PendingTimers);
    }

    [Fact]
    public async Task ADelayOnTheClock_EndsWithTheStep_OnThePool()
    {
        var time = new SteppedTime();
        Task delay = Task.Delay(TimeSpan.FromSeconds(3), time);
        time.Advance(2.9);
        // Gives the pool a little real time, so that a delay completed too early would be noticed.
        await Task.Delay(20);
        Assert.False(delay.IsCompleted);
        time.Advance(0.2);
        await delay.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(TimeSpan.FromSeconds(3.1), time.GetElapsedTime(0));
    }
}
