namespace Shoal.Engine;

/// <summary>A world service that unloads every loaded bundle, assets included, when its world is disposed.</summary>
internal sealed class LoadedBundleScope : IDisposable
{
    public void Dispose() => AssetBundle.UnloadAllAssetBundles(true);
}
