/*
 * Finds, adds and configures the SkeletonGraphic on a game object through a shared instance
 * without state of its own, so what Setup stores lives on the graphic.
 */
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The panel manager's way to the skeletal UI graphic: the stand-in <see cref="SkeletonGraphic"/>.</summary>
public sealed class SkeletonUi : ISkeletonUi
{
    /// <summary>The one instance.</summary>
    public static readonly SkeletonUi Instance = new();

    private SkeletonUi() { }

    /// <inheritdoc/>
    public bool HasGraphic(GameObject go, out bool hasData)
    {
        SkeletonGraphic? g = go.GetComponent<SkeletonGraphic>();
        hasData = g?.skeletonDataAsset != null;
        return g != null;
    }

    /// <inheritdoc/>
    public void AddGraphic(GameObject go) => go.AddComponent<SkeletonGraphic>();

    /// <inheritdoc/>
    public bool Setup(GameObject go, EngineObject? material, EngineObject? skeletonData, string animation, bool loop)
    {
        SkeletonGraphic? g = go.GetComponent<SkeletonGraphic>();
        SkeletonDataAsset? data = SkeletonDataAsset.From(skeletonData);
        // All three inputs are checked before the first write, so a refused call leaves the
        // graphic's earlier settings intact.
        if (g == null || data == null || material is not Material mat) return false;
        g.material = mat;
        g.skeletonDataAsset = data;
        g.startingAnimation = animation ?? string.Empty;
        g.startingLoop = loop;
        g.timeScale = 1f;
        // Passing true forces the rebuild; with false, an already valid graphic would return early
        // and keep its old texture and frame.
        g.Initialize(true);
        return g.IsValid;
    }
}
