namespace Shoal.Engine;

/// <summary>How a particle value is given.</summary>
public enum MinMaxMode
{
    /// <summary>One number.</summary>
    Constant,
    /// <summary>A random number between two.</summary>
    TwoConstants,
    /// <summary>A curve (times a multiplier).</summary>
    Curve,
    /// <summary>A random point between two curves.</summary>
    TwoCurves,
}

/// <summary>
/// A particle setting given as a constant, a random pick between two constants, a curve or a pick between two
/// curves. Start settings read their curves over the system's duration; over-lifetime settings over each particle's life.
/// </summary>
[Serializable]
public struct MinMaxCurve
{
    /// <summary>Which form is used.</summary>
    public MinMaxMode mode;
    /// <summary>The number in Constant mode.</summary>
    public float constant;
    /// <summary>The low end in TwoConstants mode.</summary>
    public float constantMin;
    /// <summary>The high end in TwoConstants mode.</summary>
    public float constantMax;
    /// <summary>The curve in Curve mode, the high curve in TwoCurves mode.</summary>
    public AnimationCurve? curve;
    /// <summary>The low curve in TwoCurves mode.</summary>
    public AnimationCurve? curveMin;
    /// <summary>Multiplies the curves.</summary>
    public float curveMultiplier;

    /// <summary>A constant.</summary>
    public MinMaxCurve(float constant)
    {
        this = default;
        mode = MinMaxMode.Constant;
        this.constant = constant;
        curveMultiplier = 1f;
    }

    /// <summary>A random pick between two constants.</summary>
    public MinMaxCurve(float min, float max)
    {
        this = default;
        mode = MinMaxMode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curveMultiplier = 1f;
    }

    /// <summary>A curve times a multiplier.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        this = default;
        mode = MinMaxMode.Curve;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    /// <summary>A random point between two curves, times a multiplier.</summary>
    public MinMaxCurve(float multiplier, AnimationCurve min, AnimationCurve max)
    {
        this = default;
        mode = MinMaxMode.TwoCurves;
        curveMin = min;
        curve = max;
        curveMultiplier = multiplier;
    }

    /// <summary>A constant from a number.</summary>
    public static implicit operator MinMaxCurve(float constant) => new(constant);

    /// <summary>The value at a time 0..1 with a random pick 0..1 between the two ends.</summary>
    public readonly float Evaluate(float time, float pick = 1f) => mode switch
    {
        MinMaxMode.Constant => constant,
        MinMaxMode.TwoConstants => constantMin + (constantMax - constantMin) * pick,
        MinMaxMode.Curve => (curve?.Evaluate(time) ?? 0f) * curveMultiplier,
        _ => Mathf.LerpUnclamped(curveMin?.Evaluate(time) ?? 0f, curve?.Evaluate(time) ?? 0f, pick) * curveMultiplier,
    };

    /// <summary>The largest value it can give (for sizing buffers and bounds).</summary>
    public readonly float Max => mode switch
    {
        MinMaxMode.Constant => constant,
        MinMaxMode.TwoConstants => MathF.Max(constantMin, constantMax),
        _ => MaxOf(curve) * curveMultiplier,
    };

    private static float MaxOf(AnimationCurve? c)
    {
        if (c == null || c.length == 0) return 0f;
        float m = float.MinValue;
        for (int i = 0; i < c.length; i++) m = MathF.Max(m, c[i].value);
        return m;
    }
}
