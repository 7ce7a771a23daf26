using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The fixed capability record of the desktop GL context the window opens: OpenGL 3.3 core gives render textures,
/// depth targets, half and full float colour targets and instancing; an older context (a driver without 3.3) gets
/// none of the float targets and no shader level 30, so code that needs them takes its plain path.
/// </summary>
internal static class DesktopGlCapabilities
{
    private static readonly RenderTextureFormat[] FloatFormats =
    {
        RenderTextureFormat.ARGBHalf, RenderTextureFormat.ARGBFloat, RenderTextureFormat.RHalf,
        RenderTextureFormat.RFloat, RenderTextureFormat.RGB111110Float, RenderTextureFormat.DefaultHDR,
    };

    /// <summary>True when the context runs our GLSL 330 programs.</summary>
    public static bool HasGl33 { get; private set; }

    public static void Apply()
    {
        GlVersion v = Rlgl.GetVersion();
        HasGl33 = v is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        Apply(HasGl33, v == GlVersion.OpenGlEs20, v.ToString());
    }

    /// <summary>Writes the record for a context (tests give it without a window).</summary>
    public static void Apply(bool gl33, bool es2, string name)
    {
        GraphicsCapabilities.graphicsDeviceType = name;
        GraphicsCapabilities.isOpenGLES2 = es2;
        GraphicsCapabilities.supportsRenderTextures = true;
        GraphicsCapabilities.supportsDepthRenderTextures = gl33;
        GraphicsCapabilities.supportsInstancing = gl33;
        GraphicsCapabilities.usesReversedZBuffer = false;
        GraphicsCapabilities.graphicsShaderLevel = gl33 ? 30 : 20;
        GraphicsCapabilities.isHandheld = false;
        GraphicsCapabilities.supportsGyroscope = false;
        GraphicsCapabilities.supportsVibration = false;
        GraphicsCapabilities.SetRenderTextureFormatSupport(RenderTextureFormat.Depth, gl33);
        foreach (RenderTextureFormat f in FloatFormats) GraphicsCapabilities.SetRenderTextureFormatSupport(f, gl33);
    }
}
