using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The panel manager's templates in a running client: the ones this client builds in code (the tips dialogs) when
/// every name asked for is one of them, else the resource manager's loads; without a resource manager, the
/// built-in folder.
/// </summary>
public sealed class ResourceViewTemplates : IViewTemplates
{
    /// <summary>The one instance.</summary>
    public static readonly ResourceViewTemplates Instance = new();

    private ResourceViewTemplates() { }

    private static ResourceManager? Resources => AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);

    /// <inheritdoc/>
    public void LoadPrefab(string bundleName, string[] assetNames, Action<EngineObject[]?> done)
    {
        if (CodeBuilt(bundleName, assetNames) is { } made) done(made);
        else if (Resources is { } rm) rm.LoadPrefab(bundleName, assetNames, done);
        else BuiltinViewTemplates.Instance.LoadPrefab(bundleName, assetNames, done);
    }

    /// <inheritdoc/>
    public void GetObjects(string bundleName, string[] assetNames, Action<EngineObject[]?> done)
    {
        if (CodeBuilt(bundleName, assetNames) is { } made) done(made);
        else if (Resources is { } rm) rm.GetObjects(bundleName, assetNames, done);
        else BuiltinViewTemplates.Instance.GetObjects(bundleName, assetNames, done);
    }

    private static EngineObject[]? CodeBuilt(string bundleName, string[] assetNames)
    {
        var found = new EngineObject[assetNames.Length];
        for (int i = 0; i < assetNames.Length; i++)
        {
            string? path = BuiltinPaths.AssetPath(bundleName, assetNames[i]);
            GameObject? t = path != null ? BuiltinViewTemplates.FindCodeBuilt(path) : null;
            if (t == null) return null;
            found[i] = t;
        }
        return found;
    }
}
