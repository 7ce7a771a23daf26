namespace Shoal.Engine;

/// <summary>A way from one state (or from any state) to another, with its conditions and cross-fade.</summary>
[Serializable]
public sealed class AnimatorStateTransition
{
    /// <summary>Name of the state it leads to.</summary>
    public string destination = string.Empty;
    /// <summary>True when it waits for the source state to reach exitTime.</summary>
    public bool hasExitTime;
    /// <summary>Normalised time of the source state at which it may leave.</summary>
    public float exitTime = 1f;
    /// <summary>Length of the cross-fade.</summary>
    public float duration;
    /// <summary>True when duration is in seconds; otherwise it is a fraction of the source state's length.</summary>
    public bool hasFixedDuration = true;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float offset;
    /// <summary>For transitions from any state: whether it may lead to the state already playing.</summary>
    public bool canTransitionToSelf;
    /// <summary>Every condition must pass.</summary>
    public List<AnimatorCondition> conditions = new();

    /// <summary>An empty transition.</summary>
    public AnimatorStateTransition() { }

    /// <summary>A transition to a state.</summary>
    public AnimatorStateTransition(string destination, float duration = 0f)
    {
        this.destination = destination;
        this.duration = duration;
    }

    /// <summary>Adds a condition and returns the transition.</summary>
    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }
}
