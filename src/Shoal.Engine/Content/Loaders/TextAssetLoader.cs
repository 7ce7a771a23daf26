namespace Shoal.Engine;

/// <summary>Text files (script sources, tables, licences) become text assets holding their bytes.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(TextAsset);

    public EngineObject Load(AssetLoadContext context) => new TextAsset(context.Data.ToArray());
}
