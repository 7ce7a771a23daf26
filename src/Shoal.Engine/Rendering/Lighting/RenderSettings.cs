namespace Shoal.Engine;

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>From the start distance to the end distance.</summary>
    Linear = 1,
    /// <summary>exp(-density × distance).</summary>
    Exponential = 2,
    /// <summary>exp(-(density × distance)²).</summary>
    ExponentialSquared = 3,
}

/// <summary>Where ambient light comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the skybox.</summary>
    Skybox = 0,
    /// <summary>Sky, equator and ground colours.</summary>
    Trilight = 1,
    /// <summary>One flat colour.</summary>
    Flat = 3,
}

/// <summary>Scene-wide lighting: ambient light, fog and the skybox, as the backend's shaders read them.</summary>
public static class RenderSettings
{
    /// <summary>Flat ambient colour (the sky colour of trilight).</summary>
    public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }
    /// <summary>Where ambient light comes from.</summary>
    public static AmbientMode ambientMode { get; set; } = AmbientMode.Skybox;
    /// <summary>Ambient multiplier.</summary>
    public static float ambientIntensity { get; set; } = 1f;
    /// <summary>Ambient from above.</summary>
    public static Color ambientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f, 1f);
    /// <summary>Ambient from the sides.</summary>
    public static Color ambientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f, 1f);
    /// <summary>Ambient from below.</summary>
    public static Color ambientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f, 1f);
    /// <summary>Whether fog is drawn.</summary>
    public static bool fog { get; set; }
    /// <summary>Fog colour.</summary>
    public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>How fog thickens.</summary>
    public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
    /// <summary>Density of exponential fog.</summary>
    public static float fogDensity { get; set; } = 0.01f;
    /// <summary>Where linear fog starts.</summary>
    public static float fogStartDistance { get; set; }
    /// <summary>Where linear fog is full.</summary>
    public static float fogEndDistance { get; set; } = 300f;
    /// <summary>The skybox material, or null.</summary>
    public static Material? skybox { get; set; }
    /// <summary>The sun for the skybox and directional shading, or null.</summary>
    public static Light? sun { get; set; }
    /// <summary>Reflection strength of the default reflection.</summary>
    public static float reflectionIntensity { get; set; } = 1f;

    /// <summary>Back to the defaults (a new scene without lighting data, or between tests).</summary>
    public static void Reset()
    {
        ambientMode = AmbientMode.Skybox;
        ambientIntensity = 1f;
        ambientSkyColor = new Color(0.212f, 0.227f, 0.259f, 1f);
        ambientEquatorColor = new Color(0.114f, 0.125f, 0.133f, 1f);
        ambientGroundColor = new Color(0.047f, 0.043f, 0.035f, 1f);
        fog = false;
        fogColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.01f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skybox = null;
        sun = null;
        reflectionIntensity = 1f;
    }
}
