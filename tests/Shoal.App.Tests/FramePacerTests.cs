using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

public class FramePacerTests
{
    [Fact]
    public void WaitsOutTheRestOfEachPeriod_WithoutDrift()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock);
        Assert.Equal(0.1, pacer.TimeToWait(10), 9);
        clock.Advance(0.1 + 0.03);
        // The second deadline is 0.2 on the schedule, not 0.1 after the late first frame.
        Assert.Equal(0.07, pacer.TimeToWait(10), 9);
        clock.Advance(0.07 + 0.05);
        Assert.Equal(0.05, pacer.TimeToWait(10), 9);
    }

    [Fact]
    public void AfterAStall_TheNextFrameRunsAtOnce_AndTheScheduleRestartsInsteadOfRacing()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock);
        pacer.TimeToWait(20);
        clock.Advance(2.0);
        Assert.Equal(0.0, pacer.TimeToWait(20), 9);
        // The frames after the stall are paced from its end, not hurried through the missed deadlines.
        clock.Advance(0.01);
        Assert.Equal(0.04, pacer.TimeToWait(20), 9);
    }

    [Theory]
    // Frames that each overrun the period run back to back, at their own pace.
    [InlineData(0.018, 0.020, 0.019)]
    [InlineData(0.019, 0.019, 0.019)]
    // Long and short frames that fit the period on average keep the cap on average.
    [InlineData(0.010, 0.020, 1.0 / 60)]
    [InlineData(0.002, 0.030, 1.0 / 60)]
    public void SteppedFrames_RunAtTheSlowerOfTheirWorkAndTheCap(double oddWork, double evenWork, double expectedPeriod)
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock);
        const int frames = 600;
        double start = clock.Now;
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(i % 2 == 0 ? evenWork : oddWork);
            double wait = pacer.TimeToWait(60);
            Assert.True(wait >= 0d);
            clock.Advance(wait);
        }
        Assert.Equal(expectedPeriod, (clock.Now - start) / frames, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoTargetRate_NeverWaits(int rate)
    {
        var pacer = new FramePacer(new ManualClock());
        Assert.Equal(0.0, pacer.TimeToWait(rate));
    }

    [Fact]
    public void WhileItWaits_ThePollRunsAfterEveryShortSleep_UntilTheDeadline()
    {
        var clock = new ManualClock();
        var sleeps = new List<double>();
        var pacer = new FramePacer(clock, t => { sleeps.Add(t.TotalSeconds); clock.Advance(t.TotalSeconds); });
        int polls = 0;

        pacer.Wait(50, () => polls++);

        // 20 ms in sleeps of at most 4 ms, each followed by a poll.
        Assert.Equal(0.02, clock.Now, 6);
        Assert.Equal(5, polls);
        Assert.All(sleeps, s => Assert.True(s <= FramePacer.PollSeconds + 1e-9));
    }
}
