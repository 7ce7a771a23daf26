namespace Shoal.Engine;

/// <summary>A colour key of a gradient (the alpha of the colour is ignored).</summary>
public struct GradientColorKey
{
    /// <summary>The colour.</summary>
    public Color color;
    /// <summary>Where on the gradient, 0..1.</summary>
    public float time;

    /// <summary>Creates a key.</summary>
    public GradientColorKey(Color color, float time) { this.color = color; this.time = time; }
}

/// <summary>An alpha key of a gradient.</summary>
public struct GradientAlphaKey
{
    /// <summary>The alpha.</summary>
    public float alpha;
    /// <summary>Where on the gradient, 0..1.</summary>
    public float time;

    /// <summary>Creates a key.</summary>
    public GradientAlphaKey(float alpha, float time) { this.alpha = alpha; this.time = time; }
}

/// <summary>How a gradient reads between keys.</summary>
public enum GradientMode
{
    /// <summary>Interpolates between neighbouring keys.</summary>
    Blend,
    /// <summary>Holds each key until the next one.</summary>
    Fixed,
}

/// <summary>Colour over 0..1, from separate colour and alpha keys.</summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = { new(Color.white, 0f), new(Color.white, 1f) };
    private GradientAlphaKey[] _alphaKeys = { new(1f, 0f), new(1f, 1f) };

    /// <summary>Blend or fixed.</summary>
    public GradientMode mode;

    /// <summary>A copy of the colour keys.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => SetKeys(value, _alphaKeys);
    }

    /// <summary>A copy of the alpha keys.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => SetKeys(_colorKeys, value);
    }

    /// <summary>Replaces both key sets (each sorted by time; an empty set reads as white or opaque).</summary>
    public void SetKeys(GradientColorKey[] colors, GradientAlphaKey[] alphas)
    {
        _colorKeys = colors is { Length: > 0 } ? (GradientColorKey[])colors.Clone() : new[] { new GradientColorKey(Color.white, 0f) };
        _alphaKeys = alphas is { Length: > 0 } ? (GradientAlphaKey[])alphas.Clone() : new[] { new GradientAlphaKey(1f, 0f) };
        Array.Sort(_colorKeys, static (a, b) => a.time.CompareTo(b.time));
        Array.Sort(_alphaKeys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>The colour at t (clamped to 0..1).</summary>
    public Color Evaluate(float t)
    {
        t = Mathf.Clamp01(t);
        Color c = EvaluateColor(t);
        c.a = EvaluateAlpha(t);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        GradientColorKey[] k = _colorKeys;
        if (t <= k[0].time) return k[0].color;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return k[i].color;
            float span = k[i].time - k[i - 1].time;
            float f = span > 0f ? (t - k[i - 1].time) / span : 1f;
            return Color.LerpUnclamped(k[i - 1].color, k[i].color, f);
        }
        return k[^1].color;
    }

    private float EvaluateAlpha(float t)
    {
        GradientAlphaKey[] k = _alphaKeys;
        if (t <= k[0].time) return k[0].alpha;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            if (mode == GradientMode.Fixed) return k[i].alpha;
            float span = k[i].time - k[i - 1].time;
            float f = span > 0f ? (t - k[i - 1].time) / span : 1f;
            return k[i - 1].alpha + (k[i].alpha - k[i - 1].alpha) * f;
        }
        return k[^1].alpha;
    }

    /// <summary>A deep copy.</summary>
    public Gradient Clone()
    {
        var g = new Gradient { mode = mode };
        g.SetKeys(_colorKeys, _alphaKeys);
        return g;
    }
}
