namespace Shoal.Engine;

/// <summary>How a particle colour is given.</summary>
public enum MinMaxGradientMode
{
    /// <summary>One colour.</summary>
    Color,
    /// <summary>A random blend between two colours.</summary>
    TwoColors,
    /// <summary>A gradient.</summary>
    Gradient,
    /// <summary>A random blend between two gradients.</summary>
    TwoGradients,
}

/// <summary>A particle colour given as a colour, a pick between two colours, a gradient or a pick between two gradients.</summary>
[Serializable]
public struct MinMaxGradient
{
    /// <summary>Which form is used.</summary>
    public MinMaxGradientMode mode;
    /// <summary>The colour in Color mode.</summary>
    public Color color;
    /// <summary>The first colour in TwoColors mode.</summary>
    public Color colorMin;
    /// <summary>The second colour in TwoColors mode.</summary>
    public Color colorMax;
    /// <summary>The gradient in Gradient mode, the second in TwoGradients mode.</summary>
    public Gradient? gradient;
    /// <summary>The first gradient in TwoGradients mode.</summary>
    public Gradient? gradientMin;

    /// <summary>One colour.</summary>
    public MinMaxGradient(Color color)
    {
        this = default;
        mode = MinMaxGradientMode.Color;
        this.color = color;
    }

    /// <summary>A random blend between two colours.</summary>
    public MinMaxGradient(Color min, Color max)
    {
        this = default;
        mode = MinMaxGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    /// <summary>A gradient.</summary>
    public MinMaxGradient(Gradient gradient)
    {
        this = default;
        mode = MinMaxGradientMode.Gradient;
        this.gradient = gradient;
    }

    /// <summary>A random blend between two gradients.</summary>
    public MinMaxGradient(Gradient min, Gradient max)
    {
        this = default;
        mode = MinMaxGradientMode.TwoGradients;
        gradientMin = min;
        gradient = max;
    }

    /// <summary>A colour.</summary>
    public static implicit operator MinMaxGradient(Color color) => new(color);

    /// <summary>A gradient.</summary>
    public static implicit operator MinMaxGradient(Gradient gradient) => new(gradient);

    /// <summary>The colour at a time 0..1 with a random pick 0..1.</summary>
    public readonly Color Evaluate(float time, float pick = 1f) => mode switch
    {
        MinMaxGradientMode.Color => color,
        MinMaxGradientMode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, pick),
        MinMaxGradientMode.Gradient => gradient?.Evaluate(time) ?? Color.white,
        _ => Color.LerpUnclamped(gradientMin?.Evaluate(time) ?? Color.white, gradient?.Evaluate(time) ?? Color.white, pick),
    };
}
