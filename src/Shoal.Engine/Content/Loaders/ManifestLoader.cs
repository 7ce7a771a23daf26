namespace Shoal.Engine;

/// <summary>The manifest asset of a platform's manifest bundle.</summary>
internal sealed class ManifestLoader : IAssetLoader
{
    public Type AssetType => typeof(AssetBundleManifest);

    public EngineObject Load(AssetLoadContext context) => ManifestCodec.Read(context.Data, $"Manifest {context.Where}");
}
