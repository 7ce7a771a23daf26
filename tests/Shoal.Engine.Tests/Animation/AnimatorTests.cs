/*
 * Checks how an Animator moves through states, blends clips and writes the results to transforms,
 * child objects and renderers. Most tests open a TestWorld, build the fish rig from
 * AnimatorFixture, change a parameter or call Play or a cross-fade, then step the world by fixed
 * amounts and compare state, normalised time and property values. Stepping is what advances clips,
 * so each expected number is elapsed time run through a linear curve. The rig must be built after
 * the TestWorld is opened, since the engine works on one current world.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Animation;

public class AnimatorTests
{
    [Fact]
    public void Starts_in_the_default_state_and_plays_its_clip()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
        // Two steps of 0.25 s reach 0.5 s of the 1 s clip, where the 0 to 10 curve gives 5.
        w.Steps(2, 0.25f);
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        w.Steps(4, 0.25f); // loops: 1.5 s is half way through the second pass
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Bool_transition_cross_fades_in_fixed_time_then_exit_time_returns()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out _);
        w.Step(0.1f);
        a.SetBool("hit", true);
        // The step that sees the condition only starts the fade and adds no time to Hit. The next
        // two steps supply the 0.2 s that the fade lasts, which is why it is still running after
        // the first of them.
        w.Step(0.1f);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Hit"));
        w.Step(0.1f);
        Assert.True(a.IsInTransition(0));
        w.Step(0.1f);
        Assert.False(a.IsInTransition(0));
        AnimatorStateInfo hit = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(hit.IsName("Hit"));
        Assert.Equal(0.5f, hit.length);
        Assert.Equal(0.4f, hit.normalizedTime, 3); // 0.2 s into a 0.5 s clip
        // Cleared before Hit ends, so the condition from Idle to Hit no longer holds on return.
        // The three steps take Hit from 0.2 s to 0.5 s, its exit time.
        a.SetBool("hit", false);
        w.Steps(3, 0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_fade_longer_than_the_clip_still_leaves_by_exit_time()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out _);
        a.CrossFadeInFixedTime("Hit", 0.8f); // Hit lasts 0.5 s and leaves at its end
        // Hit passes its exit point at 0.5 s while the fade runs until 0.8 s. By 1 s the animator
        // must be in Idle, so an exit time passed during a fade may not be lost.
        w.Steps(4, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_frozen_animator_takes_no_exit()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out _);
        // Starts half way through Hit, 0.25 s in. At speed 0 the three steps add nothing, so the
        // exit at normalised time 1 stays out of reach.
        a.Play("Hit", 0, 0.5f);
        a.speed = 0f;
        w.Steps(3, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Hit"));
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    /// <summary>
    /// The two rows sit on either side of the threshold 2. One step is enough because this
    /// transition has no fade, so Angry is current at once.
    /// </summary>
    [Theory]
    [InlineData(2, "Idle")]
    [InlineData(3, "Angry")]
    public void Int_condition_table(int mood, string expected)
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out _);
        a.SetInteger("mood", mood);
        w.Step(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void Trigger_reaches_any_state_once_and_is_used_up()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        a.SetTrigger("die");
        w.Step(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        // Taking the transition resets the trigger. Were it still set, the any-state transition
        // could fire again and restart Dead during the steps below.
        Assert.False(a.GetBool("die"));
        // These four steps add 1 s to the 2 s clip, giving 0.5. The earlier 0.1 s step is not
        // counted in Dead, otherwise the result would be 0.55.
        w.Steps(4, 0.25f);
        Assert.Equal(0.5f, go.transform.localScale.x, 3);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3); // not restarted
    }

    [Fact]
    public void Play_with_a_normalised_time_and_the_speeds()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        // Play takes effect without a step. Normalised 0.25 is 0.5 s into the 2 s clip; a 0.25 s
        // step at speed 2 adds another 0.5 s, so the clip stands at 1 s, normalised 0.5.
        a.Play("Dead", 0, 0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Dead"));
        a.speed = 2f;
        w.Step(0.25f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(0.5f, go.transform.localScale.x, 3);

        a.Play("Dead"); // already playing: goes on
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // An unknown state name is reported as one warning that names it, not as an exception.
        a.Play("Missing");
        Assert.Single(w.Logs, l => l.Type == LogType.Warning && l.Message.Contains("Missing"));
    }

    [Fact]
    public void Cross_fade_in_fixed_time_blends_the_two_clips()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        w.Step(0.25f); // Idle x = 2.5
        a.CrossFadeInFixedTime("Hit", 0.5f);
        w.Step(0.25f);
        // Idle at 0.5 s gives x = 5, Hit animates only y; half way through the fade y = 0.5 * 5.
        Assert.Equal(5f, go.transform.localPosition.x, 3);
        Assert.Equal(2.5f, go.transform.localPosition.y, 3);
        Assert.Equal(0.5f, a.GetNextAnimatorClipInfo(0)[0].weight, 3);
        Assert.Equal("Hit", a.GetNextAnimatorClipInfo(0)[0].clip.name);
        Assert.Equal(0.5f, a.GetNextAnimatorClipInfo(0)[0].clip.length);
        Assert.Equal("Idle", a.GetCurrentAnimatorClipInfo(0)[0].clip.name);
        // Starts with two stale entries to show that the call replaces the list's contents instead
        // of appending. The single entry left is Idle, with the other half of the fade weight.
        var into = new List<AnimatorClipInfo> { default, default };
        a.GetCurrentAnimatorClipInfo(0, into);
        Assert.Equal(0.5f, Assert.Single(into).weight, 3);
        // A layer index that does not exist empties the list rather than leaving the old entries
        // in it.
        a.GetCurrentAnimatorClipInfo(7, into);
        Assert.Empty(into);
        w.Step(0.25f);
        // The fade ends as Hit reaches its end, so its exit back to Idle is taken in the same frame.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void Layer_weight_blends_the_upper_layer_from_rest()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        w.Step(0.25f);
        Assert.Equal(0f, go.transform.localPosition.z, 3);
        // Raise has been running at weight 0 since the start. After the next step it is at 0.5 s,
        // where its 0 to 4 curve gives 2, and weight 0.5 over a rest value of 0 makes 1. Had the
        // layer waited for its weight, the result would be 0.5.
        a.SetLayerWeight(1, 0.5f);
        w.Step(0.25f);
        Assert.Equal(1f, go.transform.localPosition.z, 3); // half of 2 at 0.5 s
        Assert.Equal(2, a.layerCount);
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Upper.Raise"));
    }

    [Fact]
    public void Parameters_with_an_existence_test_and_the_clip_list()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out _);
        Assert.True(a.HasParameter("Dead", AnimatorParameterType.Float));
        Assert.False(a.HasParameter("Hurt"));
        a.SetFloat("Dead", 2f);
        Assert.Equal(2f, a.GetFloat("Dead"));
        Assert.Equal(0f, a.GetFloat("Hurt"));
        // A repeated read of the same unknown name returns 0 again but adds no second log line.
        a.GetFloat("Hurt");
        Assert.Single(w.Logs, l => l.Message.Contains("'Hurt'"));
        // Clips are listed by layer and then by state, in the order they were added. Angry has no
        // clip and leaves no entry.
        Assert.Equal(new[] { "Idle", "Hit", "Dead", "Raise" }, a.runtimeAnimatorController!.animationClips.Select(c => c.name));
    }

    [Fact]
    public void Active_curve_switches_a_child_on_and_off()
    {
        using var w = new TestWorld();
        var go = new GameObject("boss");
        var whip = new GameObject("whip");
        whip.transform.SetParent(go.transform, false);
        var clip = new AnimationClip("Attack") { isLooping = true };
        // The infinite tangents make the curve a step: it holds 0 until 0.5 s and then jumps to 1.
        // At 0.25 s the child is off, and at 0.55 s it is on. The path "whip" is relative to the
        // Animator's object, and the curve must still reach the child while it is inactive.
        clip.SetCurve("whip", "active", new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(0.5f, 1f, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(1f, 1f)));
        var ctl = new AnimatorController("c");
        ctl.AddLayer("Base").AddState("Attack", clip);
        go.AddComponent<Animator>().runtimeAnimatorController = ctl;
        w.Step(0.25f);
        Assert.False(whip.activeSelf);
        w.Step(0.3f);
        Assert.True(whip.activeSelf);
    }

    [Fact]
    public void Disabled_animator_stands_still_and_restarts_when_enabled()
    {
        using var w = new TestWorld();
        Animator a = AnimatorFixture.Make(out GameObject go);
        a.Play("Dead");
        w.Step(0.25f);
        a.enabled = false;
        w.Step(0.25f);
        // Dead had played 0.25 s of its 2 s, which is 0.125, and the step taken while disabled
        // added nothing.
        Assert.Equal(0.125f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        // Enabling starts the layer afresh in its default state, so the Dead state that was played
        // before is forgotten.
        a.enabled = true;
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }
}

/// <summary>
/// Covers curves that target material properties, whose values go to a per-renderer block so that
/// other users of the same material are unaffected.
/// </summary>
public class MaterialClipTests
{
    [Fact]
    public void Material_curves_write_the_renderer_block_and_leave_the_shared_material()
    {
        using var w = new TestWorld();
        var go = new GameObject("whip");
        var r = go.AddComponent<MeshRenderer>();
        var shared = new Material("Standard");
        shared.SetColor("_TintColor", new Color(1f, 1f, 1f, 0f));
        r.sharedMaterial = shared;
        var clip = new AnimationClip("Show") { isLooping = false };
        // Animates the alpha channel alone. The other three channels in the block have to come
        // from the shared material, which is why the test expects (1, 1, 1, 0.5) after 0.5 s.
        clip.SetCurve("", "material._TintColor.a", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        clip.SetCurve("", "material._Cutoff", AnimationCurve.Linear(0f, 0f, 1f, 0.5f));
        var ctl = new AnimatorController("c");
        ctl.AddLayer("Base").AddState("Show", clip);
        go.AddComponent<Animator>().runtimeAnimatorController = ctl;
        w.Steps(2, 0.25f);
        Assert.NotNull(r.PropertyBlock);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), r.PropertyBlock!.GetColor("_TintColor"));
        Assert.Equal(0.25f, r.PropertyBlock.GetFloat("_Cutoff"), 3);
        Assert.Equal(0f, shared.GetColor("_TintColor").a);
    }
}
