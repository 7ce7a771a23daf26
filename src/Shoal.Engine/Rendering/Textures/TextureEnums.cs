namespace Shoal.Engine;

/// <summary>How texels are sampled between their centres.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel.</summary>
    Point,
    /// <summary>Linear between texels.</summary>
    Bilinear,
    /// <summary>Linear between texels and mip levels.</summary>
    Trilinear,
}

/// <summary>What sampling does outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>Tiles the texture.</summary>
    Repeat,
    /// <summary>Clamps to the edge texels.</summary>
    Clamp,
    /// <summary>Tiles with every other copy mirrored.</summary>
    Mirror,
    /// <summary>Mirrors once, then clamps.</summary>
    MirrorOnce,
}

/// <summary>Pixel formats a texture may be created with; pixels are held as RGBA32 whatever the format.</summary>
public enum TextureFormat
{
    /// <summary>Alpha only.</summary>
    Alpha8 = 1,
    /// <summary>16-bit RGBA.</summary>
    ARGB4444 = 2,
    /// <summary>24-bit RGB.</summary>
    RGB24 = 3,
    /// <summary>32-bit RGBA.</summary>
    RGBA32 = 4,
    /// <summary>32-bit ARGB.</summary>
    ARGB32 = 5,
    /// <summary>16-bit RGB.</summary>
    RGB565 = 7,
    /// <summary>Single red channel.</summary>
    R8 = 63,
    /// <summary>16-bit RGBA, 4 bits per channel.</summary>
    RGBA4444 = 13,
    /// <summary>32-bit BGRA.</summary>
    BGRA32 = 14,
    /// <summary>Half floats.</summary>
    RGBAHalf = 17,
    /// <summary>Full floats.</summary>
    RGBAFloat = 20,
}

/// <summary>Formats of render textures.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel colour.</summary>
    ARGB32 = 0,
    /// <summary>Depth only.</summary>
    Depth = 1,
    /// <summary>Half floats per channel.</summary>
    ARGBHalf = 2,
    /// <summary>16-bit colour.</summary>
    RGB565 = 4,
    /// <summary>16-bit colour with alpha.</summary>
    ARGB4444 = 5,
    /// <summary>The platform's default colour format.</summary>
    Default = 7,
    /// <summary>The platform's default high-range format.</summary>
    DefaultHDR = 9,
    /// <summary>Single float channel.</summary>
    RFloat = 14,
    /// <summary>Single half-float channel.</summary>
    RHalf = 15,
    /// <summary>Single byte channel.</summary>
    R8 = 16,
    /// <summary>Full floats per channel.</summary>
    ARGBFloat = 11,
    /// <summary>Packed 11-11-10-bit float colour.</summary>
    RGB111110Float = 22,
}

/// <summary>Whether a render texture's colours are linear or sRGB.</summary>
public enum RenderTextureReadWrite
{
    /// <summary>As the project's colour space says.</summary>
    Default,
    /// <summary>Linear.</summary>
    Linear,
    /// <summary>sRGB.</summary>
    sRGB,
}
