/*
 * Covers how a tween turns elapsed time into a value: loop modes, delays, speed-based durations,
 * unscaled time, reversal and retargeting, along with the order of its callbacks and what happens
 * at completion. Tests build a linear tween on a Box or a transform, step the world by fixed
 * amounts and compare the value with one worked out by hand. Steps are mostly quarter seconds,
 * which floats hold exactly, so cycle boundaries fall precisely on a frame.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class LoopAndTimingTests
{
    /// <summary>
    /// A class rather than a local value, so the tween's getter and setter and the test share the
    /// same field.
    /// </summary>
    private sealed class Box
    {
        public float V;
    }

    private static ValueTween<float> Linear(Box b, float end, float duration) => Tweening.To(() => b.V, x => b.V = x, end, duration).WithEase(Ease.Linear);

    /// <summary>
    /// With a 1 s cycle from 0 to 10, nine quarters lie 0.25 into the third cycle: Restart gives
    /// 2.5, and Incremental gives 20 + 2.5. Yoyo runs odd cycles backwards, so five quarters give
    /// 7.5 and two full loops end at 0. A finished Restart stays at 10 instead of wrapping to 0.
    /// Loops of -1 run on: 42 quarters are 10.5 cycles.
    /// </summary>
    [Theory]
    // mode, loops, seconds stepped (in quarters), expected value
    [InlineData(LoopMode.Restart, 3, 6, 5f)]
    [InlineData(LoopMode.Restart, 3, 9, 2.5f)]
    [InlineData(LoopMode.Restart, 3, 12, 10f)]
    [InlineData(LoopMode.Restart, 3, 20, 10f)]
    [InlineData(LoopMode.Yoyo, 3, 5, 7.5f)]
    [InlineData(LoopMode.Yoyo, 3, 6, 5f)]
    [InlineData(LoopMode.Yoyo, 3, 9, 2.5f)]
    [InlineData(LoopMode.Yoyo, 3, 12, 10f)]
    [InlineData(LoopMode.Yoyo, 2, 8, 0f)]
    [InlineData(LoopMode.Incremental, 3, 6, 15f)]
    [InlineData(LoopMode.Incremental, 3, 9, 22.5f)]
    [InlineData(LoopMode.Incremental, 3, 12, 30f)]
    [InlineData(LoopMode.Restart, -1, 42, 5f)]
    [InlineData(LoopMode.Yoyo, -1, 42, 5f)]
    [InlineData(LoopMode.Incremental, -1, 42, 105f)]
    public void Loop_kinds_over_several_cycles(LoopMode mode, int loops, int quarters, float expected)
    {
        using var w = new TestWorld();
        var b = new Box();
        Linear(b, 10f, 1f).Repeat(loops, mode);
        w.Steps(quarters, 0.25f);
        Assert.Equal(expected, b.V, 3);
    }

    [Fact]
    public void Loop_notices_and_completion_fire_in_order()
    {
        using var w = new TestWorld();
        var b = new Box();
        var log = new List<string>();
        Linear(b, 1f, 1f).Repeat(3)
            .WhenStarted(() => log.Add("start"))
            .WhenLoopDone(() => log.Add("loop"))
            .WhenDone(() => log.Add("done"))
            .WhenKilled(() => log.Add("kill"));
        // Sixteen quarters are 4 s, one more than the three loops need, so a repeated notice would
        // show. The last loop also reports itself before done and kill.
        w.Steps(16, 0.25f);
        Assert.Equal(new[] { "start", "loop", "loop", "loop", "done", "kill" }, log);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        using var w = new TestWorld();
        var b = new Box();
        var t = Linear(b, 1f, 0.5f).Repeat(-1, LoopMode.Yoyo);
        w.Steps(100, 0.1f);
        Assert.True(t.IsPlaying);
        Assert.True(t.IsActive);
        // An endless tween has no final value to jump to, so Complete leaves it incomplete.
        t.Complete();
        Assert.False(t.IsComplete);
    }

    [Fact]
    public void Start_value_is_taken_when_the_delay_ends()
    {
        using var w = new TestWorld();
        var b = new Box();
        Linear(b, 10f, 1f).WithDelay(0.5f);
        w.Step(0.25f);
        b.V = 6f; // moved during the delay
        // This step uses up the rest of the delay and takes 6 as the start. Half of the remaining
        // 4 units then gives 8.
        w.Step(0.25f);
        Assert.Equal(6f, b.V, 3);
        w.Steps(2, 0.25f);
        Assert.Equal(8f, b.V, 3);
    }

    [Fact]
    public void Speed_based_duration_comes_from_the_distance()
    {
        using var w = new TestWorld();
        var go = new GameObject("mover");
        // With BySpeed the second argument is units per second, so 10 units at 5 make 2 s. The
        // duration is read after stepping, once the start position is known.
        var t = go.transform.MoveTo(new Vector3(10f, 0f, 0f), 5f).BySpeed().WithEase(Ease.Linear);
        w.Steps(4, 0.25f);
        Assert.Equal(2f, t.Duration, 4);
        Assert.Equal(5f, go.transform.position.x, 3);
        w.Steps(4, 0.25f);
        Assert.Equal(10f, go.transform.position.x, 3);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        using var w = new TestWorld();
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 1f, 1f);
        Linear(unscaled, 1f, 1f).Unscaled();
        // A zero time scale freezes the ordinary tween, while the clock still advances for the
        // unscaled one.
        Time.timeScale = 0f;
        w.Step(0.25f);
        Assert.Equal(0f, scaled.V);
        Assert.Equal(0.25f, unscaled.V, 3);
    }

    [Fact]
    public void Completed_tween_is_killed_unless_kept()
    {
        using var w = new TestWorld();
        var b = new Box();
        var auto = Linear(b, 1f, 0.5f);
        var kept = Linear(new Box(), 1f, 0.5f).KeepWhenDone();
        // At 0.75 s both 0.5 s tweens have ended; only the kept one stays in the engine, where
        // Restart can still use it.
        w.Steps(3, 0.25f);
        Assert.False(auto.IsActive);
        Assert.True(kept.IsActive);
        Assert.True(kept.IsComplete);
        Assert.Equal(1, Tweening.Engine.Count);

        kept.Restart();
        w.Step(0.25f);
        Assert.True(kept.IsPlaying);
        Assert.Equal(0.25f, kept.Elapsed, 3);
    }

    [Fact]
    public void Playing_backwards_returns_to_the_start_and_pauses()
    {
        using var w = new TestWorld();
        var b = new Box();
        var log = new List<string>();
        var t = Linear(b, 10f, 1f).WhenRewound(() => log.Add("rewound"));
        w.Steps(2, 0.25f);
        t.PlayBackward();
        w.Step(0.25f);
        Assert.Equal(2.5f, b.V, 3);
        // The first of these steps reaches 0 and the second goes beyond it, so the single log
        // entry shows that rewinding is reported once.
        w.Steps(2, 0.25f);
        Assert.Equal(0f, b.V, 3);
        Assert.False(t.IsPlaying);
        Assert.Equal(new[] { "rewound" }, log);
    }

    [Fact]
    public void Retarget_restarts_towards_the_new_end_and_keeps_playing()
    {
        using var w = new TestWorld();
        var go = new GameObject("coin");
        var t = go.transform.MoveTo(new Vector3(10f, 0f, 0f), 10f).BySpeed().WithEase(Ease.Linear).KeepWhenDone();
        w.Steps(2, 0.25f);
        Assert.Equal(5f, go.transform.position.x, 3);
        // The distance from (5, 0, 0) to (5, 0, 20) at speed 20 gives a new duration of 1 s,
        // available at once without a frame.
        t.Retarget(new Vector3(5f, 0f, 20f), 20f, fromCurrent: true);
        Assert.Equal(1f, t.Duration, 3);
        w.Steps(2, 0.25f);
        Assert.Equal(10f, go.transform.position.z, 3);
        w.Steps(3, 0.25f);
        Assert.True(t.IsComplete);
        Assert.Equal(new Vector3(5f, 0f, 20f), go.transform.position);

        // A kept, completed tween can be sent on again.
        t.Retarget(new Vector3(5f, 0f, 0f), 20f, fromCurrent: true);
        Assert.True(t.IsPlaying);
        w.Steps(2, 0.25f);
        Assert.Equal(10f, go.transform.position.z, 3);
    }

    [Fact]
    public void A_tween_made_in_a_callback_first_moves_in_the_next_frame()
    {
        using var w = new TestWorld();
        var a = new Box();
        var b = new Box();
        // The callback adds a tween while the engine is stepping; b staying at 0 shows that the
        // new tween does not take part in that frame.
        Linear(a, 1f, 0.25f).WhenDone(() => Linear(b, 1f, 1f));
        w.Step(0.25f);
        Assert.Equal(1f, a.V);
        Assert.Equal(0f, b.V);
        w.Step(0.25f);
        Assert.Equal(0.25f, b.V, 3);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var w = new TestWorld();
        var b = new Box();
        // The callback throws on update, yet the value must still reach 0.5 after two steps and
        // the error must be logged.
        var t = Linear(b, 1f, 1f).WhenUpdated(() => throw new InvalidOperationException("boom"));
        w.Steps(2, 0.25f);
        Assert.Equal(0.5f, b.V, 3);
        Assert.True(t.IsPlaying);
        Assert.Contains(w.Errors, m => m.Contains("boom"));
    }
}
