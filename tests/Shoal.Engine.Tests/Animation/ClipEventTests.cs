/*
 * Checks that clip events reach handlers on the same object through the static AnimationEvents
 * table, both from an Animator and from the Animation clip-list player. The constructor fills the
 * table before each test and Dispose empties it, because its entries would otherwise carry over to
 * other tests. Rig puts a Relay, a Bystander and an Animator on one object; Relay logs each call
 * with the world time, so a test can compare order and timing after stepping.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Animation;

[Collection("animation events")]
public class ClipEventTests : IDisposable
{
    private sealed class Relay : Behaviour
    {
        public readonly List<string> Calls = new();
        public void DoChangeState(int state) => Calls.Add($"state {state} at {Time.time:F2}");
        public void DoShoot() => Calls.Add($"shoot at {Time.time:F2}");
    }

    // A behaviour with no handlers must be passed over.
    private sealed class Bystander : Behaviour { }

    public ClipEventTests()
    {
        AnimationEvents.ClearForTests();
        // Handlers come in two shapes: this one receives the event and reads its parameter, the
        // next one takes only the component.
        AnimationEvents.Register<Relay>("DoChangeState", (r, e) => r.DoChangeState(e.intParameter));
        AnimationEvents.Register<Relay>("DoShoot", r => r.DoShoot());
    }

    public void Dispose() => AnimationEvents.ClearForTests();

    private static AnimationClip Clip(bool loop)
    {
        var c = new AnimationClip("Shoot") { isLooping = loop, length = 1f };
        c.AddEvent(new ClipEvent(0f, "DoShoot"));
        c.AddEvent(new ClipEvent(0.5f, "DoChangeState") { intParameter = 3 });
        // No handler is registered under this name, so reaching it must give a warning and no
        // call.
        c.AddEvent(new ClipEvent(0.75f, "Unknown"));
        return c;
    }

    private static Relay Rig(bool loop, out GameObject go)
    {
        go = new GameObject("cannon");
        var relay = go.AddComponent<Relay>();
        go.AddComponent<Bystander>();
        var ctl = new AnimatorController("c");
        ctl.AddLayer("Base").AddState("Shoot", Clip(loop));
        go.AddComponent<Animator>().runtimeAnimatorController = ctl;
        return relay;
    }

    [Fact]
    public void Events_fire_at_their_times_through_the_table_only()
    {
        using var w = new TestWorld();
        Relay relay = Rig(loop: false, out _);
        // The event at time 0 fires during the first step, so it is logged at 0.25. Eight steps
        // cover 2 s, twice the clip, yet a clip that does not loop fires its events once.
        w.Steps(8, 0.25f);
        Assert.Equal(new[] { "shoot at 0.25", "state 3 at 0.50" }, relay.Calls);
        Assert.Single(w.Logs, l => l.Type == LogType.Warning && l.Message.Contains("Unknown"));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        using var w = new TestWorld();
        Relay relay = Rig(loop: true, out _);
        // Nine steps reach 2.25 s. The event at time 0 fires again at 1.00 and 2.00, as each new
        // pass begins.
        w.Steps(9, 0.25f);
        Assert.Equal(new[] { "shoot at 0.25", "state 3 at 0.50", "shoot at 1.00", "state 3 at 1.50", "shoot at 2.00" }, relay.Calls);
    }

    [Fact]
    public void The_clip_list_player_plays_by_name_and_fires_events()
    {
        using var w = new TestWorld();
        var go = new GameObject("gift");
        var relay = go.AddComponent<Relay>();
        var player = go.AddComponent<Shoal.Engine.Animation>();
        // Turned off so that playback begins only with the Play call below.
        player.playAutomatically = false;
        player.clips.Add(Clip(loop: false));
        var spin = new AnimationClip("Spin") { isLooping = true };
        spin.SetCurve("", "localEulerAngles.y", AnimationCurve.Linear(0f, 0f, 1f, 90f));
        player.AddClip(spin, "Spin");

        Assert.True(player.Play("Shoot"));
        Assert.True(player.IsPlaying("Shoot"));
        // After 0.75 s the 1 s clip is still running; two more steps take it past its end, and the
        // player stops by itself.
        w.Steps(3, 0.25f);
        Assert.True(player.isPlaying);
        w.Steps(2, 0.25f);
        Assert.False(player.isPlaying);
        // Shoot and state change make two; the unknown event adds no call.
        Assert.Equal(2, relay.Calls.Count);

        player.Play("Spin");
        // Half of the 1 s turn to 90 degrees is 45.
        w.Steps(2, 0.25f);
        Assert.Equal(45f, go.transform.localEulerAngles.y, 2);
        Assert.False(player.Play("Nope"));
        player.Stop();
        Assert.False(player.isPlaying);
    }
}
