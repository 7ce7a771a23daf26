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
    public void AfterAStall_TheScheduleRestartsInsteadOfRacing()
    {
        var clock = new ManualClock();
        var pacer = new FramePacer(clock);
        pacer.TimeToWait(20);
        clock.Advance(2.0);
        Assert.Equal(0.05, pacer.TimeToWait(20), 9);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoTargetRate_NeverWaits(int rate)
    {
        var pacer = new FramePacer(new ManualClock());
        Assert.Equal(0.0, pacer.TimeToWait(rate));
    }
}
