/*
 * Builds the animator set-up that the animator tests share. Make creates a new object, adds an
 * Animator and assigns the result of Controller, which in turn gets its linear one-curve clips
 * from Clip. Each clip drives a different transform property, so a test can read from the
 * transform which clip contributed and by how much. Expected numbers in the tests follow from the
 * lengths, ranges and fade times set here, so a change here shifts them.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Animation;

/// <summary>A small fish-like controller: Idle (loops, 1 s), Hit (0.5 s, once), Dead (2 s); a second layer "Upper".</summary>
internal static class AnimatorFixture
{
    public static AnimationClip Clip(string name, float length, bool loop, string property = "localPosition.x", float from = 0f, float to = 10f)
    {
        var c = new AnimationClip(name) { isLooping = loop };
        c.SetCurve("", property, AnimationCurve.Linear(0f, from, length, to));
        return c;
    }

    public static AnimatorController Controller()
    {
        var ctl = new AnimatorController("fish")
            .AddParameter("hit", AnimatorParameterType.Bool)
            .AddParameter("die", AnimatorParameterType.Trigger)
            .AddParameter("mood", AnimatorParameterType.Int)
            .AddParameter("Dead", AnimatorParameterType.Float);
        AnimatorControllerLayer baseLayer = ctl.AddLayer("Base Layer");
        baseLayer.defaultState = "Idle";
        AnimatorState idle = baseLayer.AddState("Idle", Clip("Idle", 1f, true));
        AnimatorState hit = baseLayer.AddState("Hit", Clip("Hit", 0.5f, false, "localPosition.y"));
        baseLayer.AddState("Dead", Clip("Dead", 2f, false, "localScale.x", 1f, 0f));
        baseLayer.AddState("Angry", null);
        idle.AddTransition("Hit", 0.2f).When(AnimatorConditionMode.If, "hit");
        // Greater is strict: mood 2 stays in Idle and mood 3 goes to Angry, a state with no clip.
        idle.AddTransition("Angry").When(AnimatorConditionMode.Greater, "mood", 2f);
        var back = hit.AddTransition("Idle");
        back.hasExitTime = true;
        // Exit time is in clip lengths, so 1 means the end of Hit, 0.5 s in.
        back.exitTime = 1f;
        baseLayer.AddAnyStateTransition("Dead").When(AnimatorConditionMode.If, "die");

        AnimatorControllerLayer upper = ctl.AddLayer("Upper");
        upper.defaultWeight = 0f;
        upper.AddState("Raise", Clip("Raise", 1f, true, "localPosition.z", 0f, 4f));
        return ctl;
    }

    public static Animator Make(out GameObject go)
    {
        go = new GameObject("fish");
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = Controller();
        return a;
    }
}
