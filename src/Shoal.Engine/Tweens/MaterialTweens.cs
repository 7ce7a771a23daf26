namespace Shoal.Engine;

/// <summary>Tweens of a material's colours and floats (the material is the target: destroying it stops them).</summary>
public static class MaterialTweens
{
    /// <summary>Tweens the main colour ("_Color").</summary>
    public static ValueTween<Color> ColorTo(this Material m, Color end, float duration)
        => Tweening.Start(new ValueTween<Color>(() => m.color, c => m.color = c, end, duration, m));

    /// <summary>Tweens a named colour property.</summary>
    public static ValueTween<Color> ColorTo(this Material m, string property, Color end, float duration)
    {
        int id = ShaderIds.Of(property);
        return Tweening.Start(new ValueTween<Color>(() => m.GetColor(id), c => m.SetColor(id, c), end, duration, m));
    }

    /// <summary>Tweens the alpha of the main colour, or of a named colour property.</summary>
    public static ValueTween<float> FadeTo(this Material m, float alpha, float duration, string property = "_Color")
    {
        int id = ShaderIds.Of(property);
        return Tweening.Start(new ValueTween<float>(() => m.GetColor(id).a, a =>
        {
            Color c = m.GetColor(id);
            c.a = a;
            m.SetColor(id, c);
        }, alpha, duration, m));
    }

    /// <summary>Tweens a float property.</summary>
    public static ValueTween<float> FloatTo(this Material m, string property, float end, float duration)
    {
        int id = ShaderIds.Of(property);
        return Tweening.Start(new ValueTween<float>(() => m.GetFloat(id), v => m.SetFloat(id, v), end, duration, m));
    }

    /// <summary>Tweens the main texture offset.</summary>
    public static ValueTween<Vector2> OffsetTo(this Material m, Vector2 end, float duration)
        => Tweening.Start(new ValueTween<Vector2>(() => m.mainTextureOffset, v => m.mainTextureOffset = v, end, duration, m));
}
