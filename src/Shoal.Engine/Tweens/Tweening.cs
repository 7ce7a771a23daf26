namespace Shoal.Engine;

/// <summary>
/// Making tweens of any value, sequences and delayed calls, and the controls over all tweens of an object.
/// Tweens join the current world's tween engine and start moving in its next tween phase.
/// </summary>
public static class Tweening
{
    /// <summary>The ease of new tweens.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens are killed when they complete.</summary>
    public static bool DefaultAutoKill { get; set; } = true;

    /// <summary>The current world's tween engine.</summary>
    public static TweenEngine Engine => TweenEngine.Of(World.Current);

    /// <summary>Seeds the random numbers shakes use, so a shake can be repeated.</summary>
    public static void SeedRandom(int seed) => TweenRandom.Seed(seed);

    internal static T Start<T>(T tween) where T : Tween
    {
        Engine.Add(tween);
        return tween;
    }

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
        => Start(new ValueTween<float>(getter, setter, end, duration, target));

    /// <summary>Tweens a Vector2 through a getter and a setter (UI anchored positions and sizes).</summary>
    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
        => Start(new ValueTween<Vector2>(getter, setter, end, duration, target));

    /// <summary>Tweens a Vector3 through a getter and a setter.</summary>
    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
        => Start(new ValueTween<Vector3>(getter, setter, end, duration, target));

    /// <summary>Tweens a Vector4 through a getter and a setter.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration, object? target = null)
        => Start(new ValueTween<Vector4>(getter, setter, end, duration, target));

    /// <summary>Tweens a colour through a getter and a setter (materials, UI graphics).</summary>
    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
        => Start(new ValueTween<Color>(getter, setter, end, duration, target));

    /// <summary>Tweens only the alpha of a colour reached through a getter and a setter; the other channels are left as they are.</summary>
    public static ValueTween<float> FadeTo(Func<Color> getter, Action<Color> setter, float alpha, float duration, object? target = null)
        => Start(new ValueTween<float>(() => getter().a, a => { Color c = getter(); c.a = a; setter(c); }, alpha, duration, target));

    /// <summary>Tweens a rotation through a getter and a setter.</summary>
    public static TurnTween TurnTo(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration, object? target = null)
        => Start(new TurnTween(getter, setter, null, Vector3.zero, end, TurnMode.Shortest, duration, target));

    /// <summary>Punches a Vector3 reached through a getter and a setter.</summary>
    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, object? target = null)
        => Start(new PunchTween(getter, setter, punch, duration, vibrato, elasticity, target));

    /// <summary>Shakes a Vector3 reached through a getter and a setter.</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true, object? target = null)
        => Start(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, fadeOut, target));

    /// <summary>A new, empty sequence; it starts once built, in the next tween phase.</summary>
    public static TweenSequence Sequence() => Start(new TweenSequence());

    /// <summary>Calls an action after the given seconds (a sequence holding one callback).</summary>
    public static TweenSequence After(float seconds, Action action) => Sequence().CallAt(MathF.Max(0f, seconds), action);

    // ---- controls over the tweens of an object ----

    /// <summary>Pauses the object's tweens.</summary>
    public static int Pause(object target) => Engine.ForTarget(target, static t => t.Pause());

    /// <summary>Plays the object's tweens in the direction each had.</summary>
    public static int Play(object target) => Engine.ForTarget(target, static t => t.Play());

    /// <summary>Plays the object's tweens forwards.</summary>
    public static int PlayForward(object target) => Engine.ForTarget(target, static t => t.PlayForward());

    /// <summary>Plays the object's tweens backwards.</summary>
    public static int PlayBackward(object target) => Engine.ForTarget(target, static t => t.PlayBackward());

    /// <summary>Restarts the object's tweens.</summary>
    public static int Restart(object target, bool includeDelay = true)
        => includeDelay ? Engine.ForTarget(target, static t => t.Restart(true)) : Engine.ForTarget(target, static t => t.Restart(false));

    /// <summary>Sends the object's tweens to a time (and plays them when asked).</summary>
    public static int GoTo(object target, float seconds, bool andPlay = false) => Engine.ForTarget(target, t => t.GoTo(seconds, andPlay));

    /// <summary>Completes the object's tweens.</summary>
    public static int Complete(object target) => Engine.ForTarget(target, static t => t.Complete());

    /// <summary>Kills the object's tweens, completing them first when asked.</summary>
    public static int Kill(object target, bool complete = false)
        => complete ? Engine.ForTarget(target, static t => t.Kill(true)) : Engine.ForTarget(target, static t => t.Kill(false));

    /// <summary>True when the object has a live tween (a running one when onlyPlaying).</summary>
    public static bool IsTweening(object target, bool onlyPlaying = false) => World.HasCurrent && Engine.Has(target, onlyPlaying);

    /// <summary>Kills every tween of the world (or those with the id).</summary>
    public static int KillAll(bool complete = false, object? id = null)
        => complete ? Engine.ForAll(id, static t => t.Kill(true)) : Engine.ForAll(id, static t => t.Kill(false));

    /// <summary>Pauses every tween (or those with the id).</summary>
    public static int PauseAll(object? id = null) => Engine.ForAll(id, static t => t.Pause());

    /// <summary>Plays every tween (or those with the id).</summary>
    public static int PlayAll(object? id = null) => Engine.ForAll(id, static t => t.Play());
}
