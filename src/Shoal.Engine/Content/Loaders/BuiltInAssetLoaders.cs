/*
 * Fills the loader table with one instance per kind listed here. AssetLoaders calls this from its
 * static constructor, and each call goes back into Register, which works because the dictionary's
 * initializer has already run by then.
 */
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
        AssetLoaders.Register(AssetKinds.Mesh, new MeshLoader());
        AssetLoaders.Register(AssetKinds.Material, new MaterialLoader());
        AssetLoaders.Register(AssetKinds.Texture, new TextureLoader());
        AssetLoaders.Register(AssetKinds.Sprite, new SpriteLoader());
    }
}
