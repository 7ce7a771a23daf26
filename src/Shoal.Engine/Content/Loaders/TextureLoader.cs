/*
 * Runs the PNG bytes through PngInfo, then decodes them into a new texture, failing with a
 * ContentException if decoding is refused.
 */
namespace Shoal.Engine;

/// <summary>PNG files become textures.</summary>
internal sealed class TextureLoader : IAssetLoader
{
    public Type AssetType => typeof(Texture2D);

    public EngineObject Load(AssetLoadContext context)
    {
        // The result is not used; the call comes before any texture is created.
        PngInfo.Read(context.Data.Span, $"Texture {context.Where}");
        var t = new Texture2D(2, 2, TextureFormat.RGBA32, false);
        if (!t.LoadImage(context.Data.ToArray())) throw new ContentException($"Texture {context.Where}: the PNG data cannot be decoded");
        return t;
    }
}
