namespace Shoal.Engine;

/// <summary>One key of an animation curve: a value at a time, with the slopes entering and leaving it.</summary>
public struct Keyframe
{
    /// <summary>Time of the key.</summary>
    public float time;
    /// <summary>Value at the key.</summary>
    public float value;
    /// <summary>Slope arriving at the key; infinity holds the previous value until the key (a step).</summary>
    public float inTangent;
    /// <summary>Slope leaving the key; infinity holds this value until the next key (a step).</summary>
    public float outTangent;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    /// <summary>A key with the given tangents.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public override readonly string ToString() => FormattableString.Invariant($"Key({time:F3}, {value:F3})");
}
