/*
 * Plays clip events on a small cannon model and checks where they end up: in AnimationControll's
 * state and listeners, and in the animator's bool parameters. Model builds the shared setup, in
 * which the clip calls methods by name and the AnimationEvent relay passes state changes on to the
 * AnimationControll. The last test leaves animation aside and lets physics contacts fill the hit
 * records of A_MyPlanes.
 */
using Shoal.Client.Enemies;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>A cannon model's clip events reaching its animation states and relays, and what its template records on contact.</summary>
public sealed class CannonAnimationTests : IDisposable
{
    /// <summary>
    /// One bool parameter per state. Filtering this list with anim.GetBool yields all parameters
    /// that are set, so the tests also notice an old one that was not cleared.
    /// </summary>
    private static readonly string[] States = { "idle", "leftMove", "rightMove", "attack", "beHit", "death", "skill", "entrance" };
    private readonly FrameworkWorld _w = new();

    public CannonAnimationTests() => BattleComponentTypes.Register();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The given events sit on the "Fire" clip, whose state is added first and is the one playing
    /// when the test begins. The clip does not loop, so its events do not come round again. The
    /// relay must be on the same object as the Animator and needs m_controller set to reach the
    /// AnimationControll.
    /// </summary>
    private static (GameObject Model, Animator Anim, AnimationControll Control) Model(params ClipEvent[] events)
    {
        var clip = new AnimationClip("Fire") { length = 1f, isLooping = false };
        foreach (ClipEvent e in events) clip.AddEvent(e);
        var ctl = new AnimatorController("cannon");
        foreach (string p in States) ctl.AddParameter(p, AnimatorParameterType.Bool);
        AnimatorControllerLayer layer = ctl.AddLayer("Base");
        layer.AddState("Fire", clip);
        layer.AddState("entrance", new AnimationClip("entrance") { length = 1f });
        layer.AddState("Show", new AnimationClip("Show") { length = 1f });
        var model = new GameObject("cannon");
        Animator anim = model.AddComponent<Animator>();
        anim.runtimeAnimatorController = ctl;
        AnimationControll control = model.AddComponent<AnimationControll>();
        model.AddComponent<AnimationEvent>().m_controller = control;
        return (model, anim, control);
    }

    [Fact]
    public void TheClipsEvents_ChangeTheStateThroughTheRelay_AndCallTheShotSkillAndButterflyListeners()
    {
        (GameObject model, Animator anim, AnimationControll control) = Model(
            new ClipEvent(0.1f, "DoChangeState") { intParameter = 3 },
            new ClipEvent(0.2f, "DoShoot") { intParameter = 1 },
            new ClipEvent(0.3f, "DoSkill"),
            new ClipEvent(0.4f, "DoButterfly"));
        control.m_fly = new GameObject("fly");
        var heard = new List<string>();
        control.m_Attack += (left, go) => heard.Add("attack " + left + " " + go.name);
        control.m_Skill += go => heard.Add("skill " + go.name);
        control.m_ButterFly += go => heard.Add("butterfly " + go?.name);

        // Ten steps of 0.05 s make 0.5 s: past the last event at 0.4 s and short of the clip's end
        // at 1 s.
        _w.Steps(10, 0.05f);

        // The event's intParameter 3 arrives as AnimationState.Attack, and "attack" is the only
        // parameter set.
        Assert.Equal(AnimationControll.AnimationState.Attack, control.m_state);
        Assert.Equal(new[] { "attack" }, States.Where(anim.GetBool));
        // The order follows the event times. The shot passes on its intParameter 1 and the model,
        // while the butterfly passes m_fly and not the model.
        Assert.Equal(new[] { "attack 1 cannon", "skill cannon", "butterfly fly" }, heard);
        Assert.DoesNotContain(_w.Logs, l => l.Message.Contains("no handler", StringComparison.Ordinal));
    }

    [Fact]
    public void AClipsShow_HidesTheEffects_AndPlaysTheEntranceForANonZeroParameter()
    {
        (GameObject model, Animator anim, AnimationControll control) = Model(new ClipEvent(0.1f, "Show") { intParameter = 1 });
        var glow = new GameObject("glow");
        control.hideEffect = new[] { glow };
        _w.Steps(4, 0.05f);
        Assert.False(glow.activeSelf);
        // The controller also has a state called "Show", but the parameter 1 leads to "entrance".
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("entrance"));
    }

    [Fact]
    public void TheRelay_IgnoresTheStateItIsIn_AndClearsTheOldParameter()
    {
        (_, Animator anim, AnimationControll control) = Model();
        AnimationEvent relay = control.GetComponent<AnimationEvent>()!;
        _w.Step();
        relay.DoChangeState(AnimationControll.AnimationState.Attack);
        // Repeats the current state, which must change nothing; the move to Idle then has to clear
        // "attack" as well as set "idle".
        relay.DoChangeState(AnimationControll.AnimationState.Attack);
        relay.DoChangeState(AnimationControll.AnimationState.Idle);
        Assert.Equal(new[] { "idle" }, States.Where(anim.GetBool));
        // This relay has no m_controller. The call must simply return, and an exception would fail
        // the test.
        new GameObject("bare").AddComponent<AnimationEvent>().DoChangeState(AnimationControll.AnimationState.Skill);
    }

    [Fact]
    public void AContact_RecordsTheItem_AndTheFishOrItsParent_EachReadOnce()
    {
        var cannon = new GameObject("cannon");
        A_MyPlanes planes = cannon.AddComponent<A_MyPlanes>();
        // As a trigger on a kinematic body the cannon reports overlaps without being pushed by
        // them.
        cannon.AddComponent<BoxCollider>().isTrigger = true;
        cannon.AddComponent<Rigidbody>().isKinematic = true;
        var item = new GameObject("item");
        item.AddComponent<A_EndlessItem>();
        item.AddComponent<BoxCollider>();
        var fish = new GameObject("fish");
        fish.transform.position = new Vector3(0f, 0f, 0.2f);
        // The id sits on the parent while the collider is on the child "fin", so the contact has
        // to be traced from the part up to its fish.
        fish.AddComponent<A_Fish>().id = 42;
        var part = new GameObject("fin");
        part.transform.SetParent(fish.transform, false);
        part.AddComponent<BoxCollider>();

        _w.Steps(2);

        Assert.Same(item, planes.GetItemHit());
        // Reading a hit also clears it: the second read gives null for the item and -1 for the
        // fish.
        Assert.Null(planes.GetItemHit());
        Assert.Equal(42, planes.GetEnemyHit());
        Assert.Equal(-1, planes.GetEnemyHit());
    }
}
