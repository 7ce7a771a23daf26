using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>
    /// Unloads a loaded bundle (with its assets when thorough) and forgets its record and state; true when it
    /// is gone or was never known, false while it loads, failed, or has requests waiting. The game never calls it:
    /// loaded bundles stay for the process.
    /// </summary>
    public static bool UnloadAssetBundleInternal(string abName, bool thorough)
    {
        if (!m_LoadedAssetBundles.TryGetValue(abName, out MyAssetBundleInfo? info)) return true;
        if (!m_LoadingStateDic.TryGetValue(abName, out int state) || state != LOADED || m_LoadRequests.ContainsKey(abName)) return false;
        info.m_AssetBundle?.Unload(thorough);
        info.m_AssetBundle = null;
        m_LoadingStateDic.Remove(abName);
        m_LoadedAssetBundles.Remove(abName);
        return true;
    }
}
