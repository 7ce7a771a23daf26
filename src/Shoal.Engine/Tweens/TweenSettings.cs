namespace Shoal.Engine;

/// <summary>Fluent settings of a tween; each returns the tween so settings chain after the factory call.</summary>
public static class TweenSettings
{
    /// <summary>Follows a standard ease; overshoot is the back overshoot or elastic amplitude, period the elastic period.</summary>
    public static T WithEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot, float period = 0f) where T : Tween
    {
        tween.EaseKind = ease;
        tween.EaseOvershoot = overshoot;
        tween.EasePeriod = period;
        tween.EaseCurve = null;
        tween.EaseFunction = null;
        return tween;
    }

    /// <summary>Follows a curve read over 0..1.</summary>
    public static T WithEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.EaseCurve = curve;
        tween.EaseFunction = null;
        return tween;
    }

    /// <summary>Follows a function of 0..1 (its ends are pinned to 0 and 1).</summary>
    public static T WithEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        tween.EaseFunction = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Runs the given number of loops (-1 for ever) of the given kind.</summary>
    public static T Repeat<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart) where T : Tween
    {
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopKind = mode;
        return tween;
    }

    /// <summary>Waits the given seconds before the first loop; the start value is taken when the wait ends.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.HasStarted) tween.DelaySeconds = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Reads the duration given at creation as a speed (units, or degrees, per second).</summary>
    public static T BySpeed<T>(this T tween, bool bySpeed = true) where T : Tween
    {
        if (!tween.HasStarted) tween.BySpeedFlag = bySpeed;
        return tween;
    }

    /// <summary>Runs on unscaled time, unaffected by the game's time scale.</summary>
    public static T Unscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IgnoresTimeScale = unscaled;
        return tween;
    }

    /// <summary>Keeps the tween after it completes (it is killed automatically otherwise).</summary>
    public static T KeepWhenDone<T>(this T tween, bool keep = true) where T : Tween
    {
        tween.AutoKill = !keep;
        return tween;
    }

    /// <summary>Labels the tween.</summary>
    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Ties the tween to an object for the per-object controls and the destroyed-object stop.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Creates the tween paused.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }

    /// <summary>Called once, when the tween first runs after its delay.</summary>
    public static T WhenStarted<T>(this T tween, Action? action) where T : Tween
    {
        tween.StartedHandler = action;
        return tween;
    }

    /// <summary>Called every time the tween renders a new value.</summary>
    public static T WhenUpdated<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdatedHandler = action;
        return tween;
    }

    /// <summary>Called each time a loop ends.</summary>
    public static T WhenLoopDone<T>(this T tween, Action? action) where T : Tween
    {
        tween.LoopDoneHandler = action;
        return tween;
    }

    /// <summary>Called when the tween reaches its end.</summary>
    public static T WhenDone<T>(this T tween, Action? action) where T : Tween
    {
        tween.DoneHandler = action;
        return tween;
    }

    /// <summary>Called when the tween is killed (also after an automatic kill on completion).</summary>
    public static T WhenKilled<T>(this T tween, Action? action) where T : Tween
    {
        tween.KilledHandler = action;
        return tween;
    }

    /// <summary>Called when a tween playing backwards reaches its start.</summary>
    public static T WhenRewound<T>(this T tween, Action? action) where T : Tween
    {
        tween.RewoundHandler = action;
        return tween;
    }
}
