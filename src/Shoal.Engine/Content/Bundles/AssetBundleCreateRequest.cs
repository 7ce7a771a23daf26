namespace Shoal.Engine;

/// <summary>An asynchronous bundle load; it completes on the main thread.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    /// <summary>The loaded bundle once done; null when the load failed (the error was logged).</summary>
    public AssetBundle? assetBundle { get; internal set; }
}
