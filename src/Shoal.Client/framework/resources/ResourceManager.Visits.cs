using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>The record of a bundle; a new record without a bundle is made when there is none.</summary>
    public MyAssetBundleInfo GetFromAssetBundleObj(string abName) => RecordOf(abName);

    private static MyAssetBundleInfo RecordOf(string abName)
    {
        if (!m_LoadedAssetBundles.TryGetValue(abName, out MyAssetBundleInfo? info))
        {
            info = new MyAssetBundleInfo(null);
            m_LoadedAssetBundles[abName] = info;
        }
        return info;
    }

    /// <summary>The record when it and a record of every cached dependency exist; null otherwise.</summary>
    public MyAssetBundleInfo? GetLoadedAssetBundle(string abName)
    {
        if (!m_LoadedAssetBundles.TryGetValue(abName, out MyAssetBundleInfo? info) || info == null) return null;
        if (!m_Dependencies.TryGetValue(abName, out string[]? deps)) return info;
        foreach (string d in deps)
            if (!m_LoadedAssetBundles.ContainsKey(d)) return null;
        return info;
    }

    /// <summary>
    /// The visit: counts the bundle, starts its loader unless one runs or it is loaded, visits its dependencies
    /// (once the manifest is known) and waits until they and the bundle have settled.
    /// </summary>
    public IEnumerator DoStartLoadingState(string abName, Dictionary<string, bool> checkList, Type type, bool isDependency, bool setDependency)
    {
        MyAssetBundleInfo info = RecordOf(abName);
        info.m_ReferencedCount++;
        info.m_fTimestamp = Time.realtimeSinceStartup;
        if (checkList.ContainsKey(abName)) yield break;
        checkList[abName] = true;

        if (!m_LoadingStateDic.TryGetValue(abName, out int state) || state is UNLOAD or LOADERR)
        {
            m_LoadingStateDic[abName] = LOADING;
            StartCoroutine(OnLoadAssetBundle(abName, checkList, type, isDependency, setDependency));
        }

        if (m_AssetBundleManifest == null)
        {
            yield return null;
        }
        else
        {
            if (!m_Dependencies.TryGetValue(abName, out string[]? deps))
            {
                deps = m_AssetBundleManifest.GetAllDependencies(abName);
                m_Dependencies[abName] = deps;
            }
            if (deps.Length > 0)
            {
                var waitList = new List<string>(deps.Length);
                foreach (string d in deps)
                {
                    if (!checkList.ContainsKey(d)) waitList.Add(d);
                    StartCoroutine(DoStartLoadingState(d, checkList, type, false, setDependency));
                }
                yield return StartCoroutine(DoCheckLoadingListState(waitList));
            }
        }

        if (m_LoadingStateDic.TryGetValue(abName, out state) && state == LOADING)
            yield return StartCoroutine(DoCheckLoadingState(abName));
    }

    /// <summary>Waits, checking at once and then once a frame, until the bundle is loaded or failed.</summary>
    public IEnumerator DoCheckLoadingState(string abName)
    {
        while (!Settled(abName)) yield return null;
    }

    /// <summary>Waits, at least one frame, until every bundle of the list is loaded or failed.</summary>
    public IEnumerator DoCheckLoadingListState(List<string> abNames)
    {
        while (true)
        {
            bool all = true;
            foreach (string n in abNames)
                if (!Settled(n)) all = false;
            yield return null;
            if (all) yield break;
        }
    }

    private static bool Settled(string abName) => m_LoadingStateDic.TryGetValue(abName, out int s) && s is LOADED or LOADERR;
}
