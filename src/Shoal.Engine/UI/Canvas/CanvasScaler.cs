namespace Shoal.Engine;

/// <summary>Sets its canvas's scale factor from the screen size against a reference resolution.</summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the scale is chosen.</summary>
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }

    /// <summary>How width and height are weighed.</summary>
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    /// <summary>The resolution the UI was laid out for.</summary>
    public Vector2 referenceResolution = new(1600f, 900f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    /// <summary>0 matches width, 1 matches height, between blends them in log space.</summary>
    public float matchWidthOrHeight;
    /// <summary>Scale in constant-pixel mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>The scale factor for a screen size.</summary>
    public float ComputeScale(float w, float h)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize || referenceResolution.x <= 0f || referenceResolution.y <= 0f) return scaleFactor;
        float sx = w / referenceResolution.x, sy = h / referenceResolution.y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(sx), MathF.Log2(sy), matchWidthOrHeight)),
        };
    }

    /// <summary>Applies the scale to the canvas on this object.</summary>
    internal void Apply()
    {
        Canvas? c = GetComponent<Canvas>();
        if (c == null || !c.isRootCanvas) return;
        c.scaleFactor = ComputeScale(Screen.width, Screen.height);
        // The rectangle follows at once, so code right after sees the scaled size.
        if (c.isActiveAndEnabled) c.UpdateRootLayout();
    }

    protected internal override void OnEnable() => Apply();
}
