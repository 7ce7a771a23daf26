namespace Shoal.Engine;

/// <summary>The loaders of the kinds whose asset types the engine has.</summary>
internal static class BuiltInAssetLoaders
{
    public static void RegisterAll()
    {
        AssetLoaders.Register(AssetKinds.Text, new TextAssetLoader());
        AssetLoaders.Register(AssetKinds.Font, new FontLoader());
        AssetLoaders.Register(AssetKinds.Template, new TemplateLoader());
        AssetLoaders.Register(AssetKinds.Scene, new SceneTemplateLoader());
        AssetLoaders.Register(AssetKinds.Manifest, new ManifestLoader());
    }
}
