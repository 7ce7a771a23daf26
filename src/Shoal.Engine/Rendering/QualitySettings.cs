namespace Shoal.Engine;

/// <summary>Which shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>No shadows.</summary>
    Disable,
    /// <summary>Hard shadows only.</summary>
    HardOnly,
    /// <summary>Hard and soft shadows.</summary>
    All,
}

/// <summary>How colours are stored and blended.</summary>
public enum ColorSpace
{
    /// <summary>Not known yet.</summary>
    Uninitialized = -1,
    /// <summary>sRGB maths.</summary>
    Gamma = 0,
    /// <summary>Linear maths.</summary>
    Linear = 1,
}

/// <summary>Drawing quality the backend honours.</summary>
public static class QualitySettings
{
    /// <summary>Which shadows are drawn.</summary>
    public static ShadowQuality shadows { get; set; } = ShadowQuality.All;
    /// <summary>How far shadows reach.</summary>
    public static float shadowDistance { get; set; } = 40f;
    /// <summary>Multisample count for the screen (0 or 1 = none).</summary>
    public static int antiAliasing { get; set; }
    /// <summary>Colour space of the drawing.</summary>
    public static ColorSpace activeColorSpace { get; set; } = ColorSpace.Gamma;
    /// <summary>Most per-pixel lights on one object.</summary>
    public static int pixelLightCount { get; set; } = 4;
    /// <summary>Frames per display refresh to wait (0 = no vertical sync).</summary>
    public static int vSyncCount { get; set; } = 1;
    /// <summary>Mip levels dropped from every texture (0 = full size).</summary>
    public static int masterTextureLimit { get; set; }
    /// <summary>Level-of-detail distance multiplier.</summary>
    public static float lodBias { get; set; } = 1f;
}
