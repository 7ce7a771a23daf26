namespace Shoal.Engine;

/// <summary>An image decoded to RGBA32 pixels, rows from the bottom up as textures hold them.</summary>
public sealed record DecodedImage(int Width, int Height, Color32[] Pixels);
