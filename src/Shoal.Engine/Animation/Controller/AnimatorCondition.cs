namespace Shoal.Engine;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,
    /// <summary>A bool is clear.</summary>
    IfNot,
    /// <summary>A number is above the threshold.</summary>
    Greater,
    /// <summary>A number is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs to pass.</summary>
[Serializable]
public sealed class AnimatorCondition
{
    /// <summary>The test.</summary>
    public AnimatorConditionMode mode;
    /// <summary>The parameter tested.</summary>
    public string parameter = string.Empty;
    /// <summary>The number compared with.</summary>
    public float threshold;

    /// <summary>An empty condition.</summary>
    public AnimatorCondition() { }

    /// <summary>A condition on a parameter.</summary>
    public AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        this.mode = mode;
        this.parameter = parameter;
        this.threshold = threshold;
    }
}
