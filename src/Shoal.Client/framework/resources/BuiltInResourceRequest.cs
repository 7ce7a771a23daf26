using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>A load from the built-in content folder; completes on the main thread.</summary>
public sealed class BuiltInResourceRequest : AsyncOperation
{
    /// <summary>The asset once done; null when there was none.</summary>
    public EngineObject? asset { get; internal set; }
}
