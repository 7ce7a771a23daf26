namespace Shoal.Engine;

/// <summary>Tweens of UI graphics, canvas groups and rectangles.</summary>
public static class UiTweens
{
    /// <summary>Tweens a graphic's colour.</summary>
    public static ValueTween<Color> ColorTo(this Graphic g, Color end, float duration)
        => Tweening.Start(new ValueTween<Color>(() => g.color, c => g.color = c, end, duration, g));

    /// <summary>Tweens a graphic's alpha, leaving its colour.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration)
        => Tweening.Start(new ValueTween<float>(() => g.color.a, a =>
        {
            Color c = g.color;
            c.a = a;
            g.color = c;
        }, alpha, duration, g));

    /// <summary>Tweens a canvas group's alpha.</summary>
    public static ValueTween<float> FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tweening.Start(new ValueTween<float>(() => group.alpha, a => group.alpha = a, alpha, duration, group));

    /// <summary>Moves a rectangle's anchored position.</summary>
    public static ValueTween<Vector2> AnchorTo(this RectTransform rt, Vector2 end, float duration)
        => Tweening.Start(new ValueTween<Vector2>(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration, rt));

    /// <summary>Moves a rectangle's anchored position with its z.</summary>
    public static ValueTween<Vector3> AnchorTo(this RectTransform rt, Vector3 end, float duration)
        => Tweening.Start(new ValueTween<Vector3>(() => rt.anchoredPosition3D, v => rt.anchoredPosition3D = v, end, duration, rt));

    /// <summary>Resizes a rectangle (its size beyond the anchors).</summary>
    public static ValueTween<Vector2> SizeTo(this RectTransform rt, Vector2 end, float duration)
        => Tweening.Start(new ValueTween<Vector2>(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration, rt));
}
