namespace Shoal.Engine;

/// <summary>A state of a controller layer: a clip played at a speed, looping or not, and the ways out.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The state's name.</summary>
    public string name = string.Empty;
    /// <summary>A free tag.</summary>
    public string tag = string.Empty;
    /// <summary>The clip played (a state without one lasts one second and animates nothing).</summary>
    public AnimationClip? motion;
    /// <summary>Playback speed.</summary>
    public float speed = 1f;
    /// <summary>A float parameter multiplying the speed, when set.</summary>
    public string speedParameter = string.Empty;
    /// <summary>Loop override: null follows the clip's own loop flag.</summary>
    public bool? loop;
    /// <summary>Transitions out, tried in order.</summary>
    public List<AnimatorStateTransition> transitions = new();

    /// <summary>An empty state.</summary>
    public AnimatorState() { }

    /// <summary>A state playing a clip.</summary>
    public AnimatorState(string name, AnimationClip? motion = null)
    {
        this.name = name;
        this.motion = motion;
    }

    /// <summary>True when the state repeats its clip.</summary>
    public bool Loops => loop ?? motion?.isLooping ?? false;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float ClipLength => motion == null ? 1f : motion.length;

    /// <summary>Adds a transition and returns it.</summary>
    public AnimatorStateTransition AddTransition(string destination, float duration = 0f)
    {
        var t = new AnimatorStateTransition(destination, duration);
        transitions.Add(t);
        return t;
    }
}
