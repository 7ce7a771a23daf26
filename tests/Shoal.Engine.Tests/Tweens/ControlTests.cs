/*
 * Exercises the controls that act on running tweens: pausing, seeking, completing, restarting,
 * reversing and killing, through a tween handle, its target object or an id. Tweens are created
 * first, then a TestWorld is stepped by hand, so positions can be worked out from elapsed time.
 * Most checks use linear easing and quarter-second steps for that reason. Static engine state is
 * shared, so a test creates its world before any tween and disposes it at the end.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Tweens;

public class ControlTests
{
    /// <summary>
    /// Two quarter-second steps bring the 1 s move to x = 5. Kill(true) then jumps to 10 and fires
    /// the done callback, while Kill(false) leaves 5 and does not; the kill callback fires in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(false, 5f, false)]
    public void Kill_with_complete_jumps_to_the_end_and_fires_completion(bool complete, float expectedX, bool doneFired)
    {
        using var w = new TestWorld();
        var go = new GameObject("a");
        bool done = false, killed = false;
        var t = go.transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear)
            .WhenDone(() => done = true).WhenKilled(() => killed = true);
        w.Steps(2, 0.25f);
        t.Kill(complete);
        Assert.Equal(expectedX, go.transform.position.x, 3);
        Assert.Equal(doneFired, done);
        Assert.True(killed);
        Assert.False(t.IsActive);
        // A further step shows that the killed tween no longer writes to the transform.
        w.Step(0.25f);
        Assert.Equal(expectedX, go.transform.position.x, 3);
    }

    [Fact]
    public void Controls_per_target_reach_every_tween_on_that_object_and_no_other()
    {
        using var w = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear);
        a.transform.ScaleTo(2f, 1f).WithEase(Ease.Linear);
        b.transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear);
        w.Step(0.25f);

        // The returned count covers the move and the scale tween of a, but not the move of b.
        Assert.Equal(2, Tweening.Pause(a.gameObject));
        w.Step(0.25f);
        // Paused at 0.25 s, a stays at x = 2.5 and scale 1 + 0.25 * (2 - 1) = 1.25, while b runs
        // on to 5.
        Assert.Equal(2.5f, a.transform.position.x, 3);
        Assert.Equal(1.25f, a.transform.localScale.x, 3);
        Assert.Equal(5f, b.transform.position.x, 3);
        // A paused tween still counts as tweening unless onlyPlaying is asked for.
        Assert.True(a.IsTweening());
        Assert.False(a.IsTweening(onlyPlaying: true));

        a.transform.PlayTweens();
        w.Step(0.25f);
        Assert.Equal(5f, a.transform.position.x, 3);

        // Seeking writes the values at once, without a frame: 0.9 of the way gives x = 9 and scale
        // 1.9.
        a.transform.GoToTweens(0.9f, andPlay: false);
        Assert.Equal(9f, a.transform.position.x, 3);
        Assert.Equal(1.9f, a.transform.localScale.x, 3);

        Assert.Equal(2, a.KillTweens());
        Assert.False(a.IsTweening());
        Assert.True(b.IsTweening());
    }

    [Fact]
    public void Go_to_a_time_and_play_skips_the_delay()
    {
        using var w = new TestWorld();
        var go = new GameObject("path");
        var t = go.transform.MoveTo(new Vector3(10f, 0f, 0f), 2f).WithEase(Ease.Linear).WithDelay(5f).Paused();
        // The time given to GoTo counts from the end of the delay, so 1 s of 2 s gives x = 5
        // although 5 s of delay have not been waited out. The next quarter second adds 1.25.
        t.GoTo(1f, andPlay: true);
        Assert.Equal(5f, go.transform.position.x, 3);
        w.Step(0.25f);
        Assert.Equal(6.25f, go.transform.position.x, 3);
        t.GoTo(3f);
        Assert.False(t.IsActive); // past the end: completed and killed
    }

    [Fact]
    public void Complete_and_restart_per_target()
    {
        using var w = new TestWorld();
        var go = new GameObject("a");
        // KeepWhenDone is needed here: a completed tween is otherwise killed, and RestartTweens
        // would have nothing left to restart.
        var t = go.transform.MoveTo(new Vector3(4f, 0f, 0f), 1f).WithEase(Ease.Linear).KeepWhenDone();
        w.Step(0.25f);
        go.transform.CompleteTweens();
        Assert.True(t.IsComplete);
        Assert.Equal(4f, go.transform.position.x, 3);
        go.transform.RestartTweens();
        Assert.Equal(0f, go.transform.position.x, 3);
        w.Step(0.25f);
        Assert.Equal(1f, go.transform.position.x, 3);
    }

    /// <summary>
    /// At 4 units per second the position goes 2, back to 1, then forward to 2 again; a change of
    /// direction carries on from the current time.
    /// </summary>
    [Fact]
    public void Play_forward_and_backward_per_target()
    {
        using var w = new TestWorld();
        var go = new GameObject("a");
        go.transform.MoveTo(new Vector3(4f, 0f, 0f), 1f).WithEase(Ease.Linear);
        w.Steps(2, 0.25f);
        go.transform.PlayTweensBackward();
        w.Step(0.25f);
        Assert.Equal(1f, go.transform.position.x, 3);
        go.transform.PlayTweensForward();
        w.Step(0.25f);
        Assert.Equal(2f, go.transform.position.x, 3);
    }

    /// <summary>
    /// Destroying the target removes the tween without its done or kill callback, unlike a call to
    /// Kill. The five steps run past the 1 s duration, so a late completion would be noticed too.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using var w = new TestWorld();
        var go = new GameObject("a");
        bool anyCallback = false;
        var t = go.transform.MoveTo(new Vector3(4f, 0f, 0f), 1f)
            .WhenDone(() => anyCallback = true).WhenKilled(() => anyCallback = true);
        w.Step(0.25f);
        EngineObject.Destroy(go);
        w.Steps(5, 0.25f);
        Assert.False(t.IsActive);
        Assert.False(anyCallback);
        Assert.Empty(w.Errors);
        Assert.Equal(0, Tweening.Engine.Count);
    }

    [Fact]
    public void Kill_all_with_an_id()
    {
        using var w = new TestWorld();
        float a = 0f, b = 0f;
        Tweening.To(() => a, x => a = x, 1f, 1f).WithId("ui");
        Tweening.To(() => b, x => b = x, 1f, 1f);
        // The kill comes before the first frame, so a must still be exactly 0, while the tween
        // without an id moves b.
        Assert.Equal(1, Tweening.KillAll(id: "ui"));
        w.Step(0.25f);
        Assert.Equal(0f, a);
        Assert.True(b > 0f);
    }

    [Fact]
    public void Fade_changes_only_the_alpha()
    {
        using var w = new TestWorld();
        Color c = new(0.2f, 0.4f, 0.6f, 1f);
        Tweening.FadeTo(() => c, x => c = x, 0f, 1f).WithEase(Ease.Linear);
        w.Steps(2, 0.25f);
        Assert.Equal(0.5f, c.a, 3);
        Assert.Equal(0.4f, c.g, 5);
        // The fade has 0.5 s left and this tween lasts 0.5 s, so both end on the same step.
        // Color.red has an alpha of 1, so the final check holds only if this tween's write lands
        // after the fade's alpha of 0.
        Tweening.To(() => c, x => c = x, Color.red, 0.5f).WithEase(Ease.Linear);
        w.Steps(3, 0.25f);
        Assert.Equal(Color.red, c);
    }

    /// <summary>
    /// Covers re-entrant killing. Once x passes 2, the update callback kills the fish's tweens; the
    /// move tween dies first, and its kill callback kills the scale tween. The outer call therefore
    /// counts 1 rather than 2, and both kill callbacks run once.
    /// </summary>
    [Fact]
    public void Tweens_killed_by_target_from_their_own_callbacks_stop_once_and_leave_the_others()
    {
        using var w = new TestWorld();
        var fish = new GameObject("fish");
        var other = new GameObject("other");
        int killedA = 0, killedB = 0, updates = 0;
        Tween a = null!;
        a = fish.transform.MoveTo(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear)
            .WhenUpdated(() =>
            {
                updates++;
                // The tween kills its own object's tweens (itself first) while the engine steps it; the scale tween
                // is gone by the time the control reaches it, killed from this tween's kill callback.
                if (fish.transform.position.x > 2f) Assert.Equal(1, fish.KillTweens());
            })
            .WhenKilled(() =>
            {
                killedA++;
                // Killing again from the kill callback reaches only what is still alive.
                Assert.Equal(1, fish.transform.KillTweens());
            });
        fish.transform.ScaleTo(3f, 1f).WhenKilled(() => killedB++);
        var survivor = other.transform.MoveTo(new Vector3(5f, 0f, 0f), 1f);
        // Six steps make 0.6 s and the later three bring it to 0.9 s, so the survivor's 1 s tween
        // is still in the engine when the count of 1 is checked.
        w.Steps(6, 0.1f);
        Assert.Equal(1, killedA);
        Assert.Equal(1, killedB);
        Assert.False(a.IsActive);
        Assert.False(fish.IsTweening());
        Assert.True(other.IsTweening());
        Assert.True(survivor.IsActive);
        float x = fish.transform.position.x;
        int seen = updates;
        w.Steps(3, 0.1f);
        Assert.Equal(x, fish.transform.position.x);
        Assert.Equal(seen, updates);
        Assert.Equal(1, Tweening.Engine.Count);
        // An exception thrown in a tween callback is logged instead of reaching the test, so this
        // line is what reveals a failed assertion inside the callbacks above.
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Per_target_controls_follow_a_tween_given_a_new_target_and_match_through_the_game_object()
    {
        using var w = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var r = b.AddComponent<Rigidbody>();
        float v = 0f;
        var t = Tweening.To(() => v, x => v = x, 1f, 1f, target: a.transform);
        Assert.True(a.IsTweening());
        // Changing the target must also move the tween in the per-object lookup: a stops finding
        // it, and b finds it through the Rigidbody's game object.
        t.WithTarget(r);
        Assert.False(a.IsTweening());
        // A component's tweens are the tweens of its object: its transform, the object and the component find them.
        Assert.True(b.transform.IsTweening());
        Assert.True(b.IsTweening());
        // A target need not be an engine object; a plain string works as a key for Kill.
        Tweening.To(() => v, x => v = x, 1f, 1f, target: "a label");
        Assert.Equal(1, Tweening.Kill("a label"));
        Assert.Equal(1, Tweening.Kill(b.transform));
        Assert.False(r.IsTweening());
        w.Step(0.1f);
        Assert.Equal(0, Tweening.Engine.Count);
    }
}
