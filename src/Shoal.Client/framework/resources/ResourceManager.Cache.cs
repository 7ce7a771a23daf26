using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>Bundle names (as the caller spelled them) whose assets were cached.</summary>
    public static readonly HashSet<string> m_abCacheNames = new(StringComparer.Ordinal);

    /// <summary>Cached assets under "bundle/asset", the bundle as the caller spelled it.</summary>
    public static readonly Dictionary<string, EngineObject> m_abCache = new(StringComparer.Ordinal);

    public static string GetCacheKey(string abName) => abName + "/";

    public static string GetCacheKey(string abName, string assetName) => string.Concat(abName, "/", assetName);

    /// <summary>The cached asset, or null.</summary>
    public static EngineObject? GetCacheAsset(string abName, string assetName)
        => m_abCache.TryGetValue(GetCacheKey(abName, assetName), out EngineObject? a) ? a : null;

    /// <summary>Loads and keeps every asset of a bundle for instant answers; the function is called with no arguments after.</summary>
    public void CacheAssets(string abName, Action? func) => Cache(abName, func, false);

    /// <summary>As CacheAssets, with the bundle's dependencies.</summary>
    public void CacheAudio(string abName, Action? func) => Cache(abName, func, true);

    private void Cache(string abName, Action? func, bool setDependency)
    {
        if (!G_LoadByAB || m_abCacheNames.Contains(abName))
        {
            Guard(func, "CacheAssets");
            return;
        }
        _GetObjects(abName, AllAssetNames, objs =>
        {
            // A bundle that failed leaves the cache as it was; the script still hears back.
            if (objs != null)
            {
                foreach (EngineObject a in objs) m_abCache[GetCacheKey(abName, a.name)] = a;
                m_abCacheNames.Add(abName);
            }
            Guard(func, "CacheAssets");
        }, null, setDependency);
    }

    /// <summary>Drops the cached assets of a bundle; its name stays known, so caching it again answers at once.</summary>
    public void ClearAssetsCache(string abName)
    {
        if (!m_abCacheNames.Contains(abName)) return;
        string prefix = GetCacheKey(abName);
        var keys = new List<string>();
        foreach (string k in m_abCache.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal)) keys.Add(k);
        foreach (string k in keys) m_abCache.Remove(k);
        m_abCache.Remove(abName);
        Debug.Log("ResourceManager.ClearAssetsCache: " + abName + " cleared, collecting");
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
