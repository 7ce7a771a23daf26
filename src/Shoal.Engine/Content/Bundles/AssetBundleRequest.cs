namespace Shoal.Engine;

/// <summary>An asynchronous asset load from a bundle; it completes on the main thread.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    /// <summary>The first asset loaded (null when none).</summary>
    public EngineObject? asset => allAssets.Length > 0 ? allAssets[0] : null;

    /// <summary>Every asset loaded, in the bundle's order.</summary>
    public EngineObject[] allAssets { get; internal set; } = Array.Empty<EngineObject>();
}
