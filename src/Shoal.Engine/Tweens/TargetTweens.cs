namespace Shoal.Engine;

/// <summary>The per-object tween controls as methods of the object (tweens on its game object count too).</summary>
public static class TargetTweens
{
    /// <summary>Pauses this object's tweens.</summary>
    public static int PauseTweens(this EngineObject target) => Tweening.Pause(target);
    /// <summary>Plays this object's tweens.</summary>
    public static int PlayTweens(this EngineObject target) => Tweening.Play(target);
    /// <summary>Plays this object's tweens forwards.</summary>
    public static int PlayTweensForward(this EngineObject target) => Tweening.PlayForward(target);
    /// <summary>Plays this object's tweens backwards.</summary>
    public static int PlayTweensBackward(this EngineObject target) => Tweening.PlayBackward(target);
    /// <summary>Restarts this object's tweens.</summary>
    public static int RestartTweens(this EngineObject target, bool includeDelay = true) => Tweening.Restart(target, includeDelay);
    /// <summary>Sends this object's tweens to a time, playing them when asked.</summary>
    public static int GoToTweens(this EngineObject target, float seconds, bool andPlay = false) => Tweening.GoTo(target, seconds, andPlay);
    /// <summary>Completes this object's tweens.</summary>
    public static int CompleteTweens(this EngineObject target) => Tweening.Complete(target);
    /// <summary>Kills this object's tweens, completing them first when asked.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) => Tweening.Kill(target, complete);
    /// <summary>True when this object has a live tween (a running one when onlyPlaying).</summary>
    public static bool IsTweening(this EngineObject target, bool onlyPlaying = false) => Tweening.IsTweening(target, onlyPlaying);
}
