namespace Shoal.Engine;

/// <summary>Font files become font assets holding their bytes for the backend.</summary>
internal sealed class FontLoader : IAssetLoader
{
    public Type AssetType => typeof(Font);

    public EngineObject Load(AssetLoadContext context)
    {
        byte[] data = context.Data.ToArray();
        if (!Font.LooksLikeFont(data)) throw new ContentException($"{context.Where}: not a TrueType or OpenType font");
        return new Font(data);
    }
}
