using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Where the panel manager gets its object templates: the resource manager's loads by bundle and asset name. The
/// callback runs on the main thread, at once or frames later; an empty array (or null) means the load failed.
/// </summary>
public interface IViewTemplates
{
    /// <summary>Loads the named assets of a bundle, dependencies included; results in the order of the names.</summary>
    void LoadPrefab(string bundleName, string[] assetNames, Action<EngineObject[]?> done);

    /// <summary>Loads the named assets of a bundle without its dependencies; names not found are left out.</summary>
    void GetObjects(string bundleName, string[] assetNames, Action<EngineObject[]?> done);
}
