namespace Shoal.Engine;

/// <summary>
/// What the drawing device can do, as the backend reports it at start-up. Headless the answers describe a
/// capable desktop device, so code that branches on them takes its normal path in tests.
/// </summary>
public static class GraphicsCapabilities
{
    private static readonly HashSet<RenderTextureFormat> Unsupported = new();

    /// <summary>Name of the graphics interface ("OpenGL 3.3", "Null" headless).</summary>
    public static string graphicsDeviceType { get; set; } = "Null";
    /// <summary>Whether the interface is OpenGL ES 2.0 (which lacks most float targets).</summary>
    public static bool isOpenGLES2 { get; set; }
    /// <summary>Whether render textures work at all.</summary>
    public static bool supportsRenderTextures { get; set; } = true;
    /// <summary>Whether depth render textures work.</summary>
    public static bool supportsDepthRenderTextures { get; set; } = true;
    /// <summary>Whether instanced drawing works.</summary>
    public static bool supportsInstancing { get; set; } = true;
    /// <summary>Whether the depth buffer runs from 1 near to 0 far.</summary>
    public static bool usesReversedZBuffer { get; set; }
    /// <summary>Shader level the device reaches (30 = shader model 3 and its float targets).</summary>
    public static int graphicsShaderLevel { get; set; } = 30;
    /// <summary>Whether the device is a handheld one (phone, tablet).</summary>
    public static bool isHandheld { get; set; }
    /// <summary>Whether the device has a gyroscope.</summary>
    public static bool supportsGyroscope { get; set; }
    /// <summary>Whether the device can vibrate.</summary>
    public static bool supportsVibration { get; set; }
    /// <summary>Largest texture side in pixels.</summary>
    public static int maxTextureSize { get; set; } = 8192;

    /// <summary>Whether render textures of a format work.</summary>
    public static bool SupportsRenderTextureFormat(RenderTextureFormat format)
    {
        lock (Unsupported) return supportsRenderTextures && !Unsupported.Contains(format);
    }

    /// <summary>The backend marks a format as (un)supported.</summary>
    public static void SetRenderTextureFormatSupport(RenderTextureFormat format, bool supported)
    {
        lock (Unsupported)
        {
            if (supported) Unsupported.Remove(format);
            else Unsupported.Add(format);
        }
    }
}
