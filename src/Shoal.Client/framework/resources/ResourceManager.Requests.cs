using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public partial class ResourceManager
{
    /// <summary>The pending requests per resolved bundle name, in arrival order, until their routine answers.</summary>
    public static readonly Dictionary<string, List<LoadAssetRequest>> m_LoadRequests = new(StringComparer.Ordinal);

    /// <summary>
    /// The one request operation: answered at once from the cache when every name is cached, otherwise merged
    /// with the other requests for the bundle (or sent to the built-in folder) and answered in a later frame. A
    /// request that cannot be served is still answered, with the failure shape.
    /// </summary>
    public void LoadAsset<T>(string abName, string[]? assetNames, Action<EngineObject[]?>? action, Action<EngineObject[]?>? luaFunc, bool setDependency)
        where T : EngineObject
        => LoadAsset(typeof(T), abName, assetNames, action, luaFunc, setDependency);

    private void LoadAsset(Type type, string abName, string[]? assetNames, Action<EngineObject[]?>? action, Action<EngineObject[]?>? luaFunc, bool setDependency)
    {
        if (assetNames != null && assetNames.Length > 0 && !string.IsNullOrEmpty(abName) && TryAnswerFromCache(abName, assetNames, action, luaFunc)) return;
        var request = new LoadAssetRequest
        {
            assetType = type,
            assetNames = assetNames ?? Array.Empty<string>(),
            luaFunc = luaFunc,
            setDependency = setDependency,
            sharpFunc = action,
        };
        if (string.IsNullOrEmpty(abName))
        {
            Debug.LogWarning("ResourceManager.LoadAsset: the bundle name is empty");
            AnswerLater(request);
            return;
        }

        string? name = G_LoadByAB ? ResolveBundleName(abName, false) : abName;
        if (name != null && Debug.ConsoleEnabled) Debug.Console.WriteLine(name);

        if (G_LoadByAB)
        {
            if (name == null)
            {
                AnswerLater(request);
                return;
            }
            if (m_LoadRequests.TryGetValue(name, out List<LoadAssetRequest>? pending))
            {
                pending.Add(request);
                return;
            }
            m_LoadRequests[name] = new List<LoadAssetRequest> { request };
            StartCoroutine(OnLoadAsset(name, request));
            return;
        }
        if (request.assetNames.Length == 0)
        {
            Answer(request, null, "LoadAsset");
            return;
        }
        StartCoroutine(OnLoadResource(abName, request));
    }

    private static bool TryAnswerFromCache(string abName, string[] names, Action<EngineObject[]?>? action, Action<EngineObject[]?>? luaFunc)
    {
        if (m_abCache.Count == 0) return false;
        EngineObject[]? found = null;
        for (int i = 0; i < names.Length; i++)
        {
            if (!m_abCache.TryGetValue(GetCacheKey(abName, names[i]), out EngineObject? asset)) return false;
            found ??= new EngineObject[names.Length];
            found[i] = asset;
        }
        Call(action, found, "LoadAsset");
        Call(luaFunc, found, "LoadAsset");
        return true;
    }

    /// <summary>
    /// Serves every request that arrives for the bundle while it loads, each with its own type, in arrival order.
    /// It serves in rounds: a round takes the requests waiting when it starts and reads each asset type once, and
    /// requests that arrive meanwhile wait for the next round, so a steady stream of takes (a pool filling during a
    /// battle) is still answered instead of lengthening the round for ever.
    /// </summary>
    private IEnumerator OnLoadAsset(string abName, LoadAssetRequest first)
    {
        yield return StartCoroutine(DoStartLoadingState(abName, new Dictionary<string, bool>(StringComparer.Ordinal), first.assetType, true, first.setDependency));
        while (m_LoadRequests.TryGetValue(abName, out List<LoadAssetRequest>? list) && list.Count > 0)
        {
            // The entry stays while the round runs (the bundle is not unloaded under it); newcomers join the next round.
            m_LoadRequests[abName] = new List<LoadAssetRequest>();
            AssetBundle? bundle = GetLoadedAssetBundle(abName)?.m_AssetBundle;
            List<EngineObject>?[] results = new List<EngineObject>?[0];
            if (bundle == null || !bundle.IsLoaded)
            {
                Debug.LogError("OnLoadAsset--->>>" + abName);
            }
            else
            {
                var served = new List<List<EngineObject>?>(list.Count);
                bool scene = abName.Split('.')[0] == "scene";
                EngineObject[]? everything = null;
                var byType = new Dictionary<Type, EngineObject[]>();
                for (int i = 0; i < list.Count; i++)
                {
                    LoadAssetRequest r = list[i];
                    var result = new List<EngineObject>();
                    served.Add(result);
                    if (ReferenceEquals(r.assetNames, AllAssetNames))
                    {
                        if (everything == null)
                        {
                            AssetBundleRequest all = bundle.LoadAllAssetsAsync();
                            yield return all;
                            everything = all.allAssets;
                        }
                        KeepOnePerName(everything, result);
                    }
                    else if (!scene)
                    {
                        if (!byType.TryGetValue(r.assetType, out EngineObject[]? typed))
                        {
                            AssetBundleRequest read = bundle.LoadAllAssetsAsync(r.assetType);
                            yield return read;
                            typed = read.allAssets;
                            byType[r.assetType] = typed;
                        }
                        foreach (string n in r.assetNames)
                            foreach (EngineObject a in typed)
                                if (a.name == n)
                                {
                                    result.Add(a);
                                    break;
                                }
                    }
                }
                results = served.ToArray();
            }
            Dispatch(abName, list, results);
        }
        m_LoadRequests.Remove(abName);
    }

    /// <summary>
    /// All assets of a bundle, one per name in the order met: any other kind beats a sprite, a sprite beats a
    /// texture; a replacement moves to the end. Otherwise the first met stays.
    /// </summary>
    internal static void KeepOnePerName(EngineObject[] assets, List<EngineObject> into)
    {
        var at = new Dictionary<string, EngineObject>(StringComparer.Ordinal);
        foreach (EngineObject a in assets)
        {
            if (!at.TryGetValue(a.name, out EngineObject? kept))
            {
                at[a.name] = a;
                into.Add(a);
                continue;
            }
            bool replace = (kept is Texture2D && a is not Texture2D) || (kept is Sprite && a is not Sprite && a is not Texture2D);
            if (!replace) continue;
            into.Remove(kept);
            into.Add(a);
            at[a.name] = a;
        }
    }

    private static void Dispatch(string abName, List<LoadAssetRequest> list, List<EngineObject>?[]? results)
    {
        for (int i = 0; i < list.Count; i++)
        {
            LoadAssetRequest r = list[i];
            List<EngineObject>? result = results != null && i < results.Length ? results[i] : null;
            if (result == null) Debug.LogError(" loadAssetRequestList --->>> " + (r.assetNames.Length > 0 ? r.assetNames[0] : string.Empty));
            Answer(r, result?.ToArray(), "OnLoadAsset " + abName);
        }
    }

    /// <summary>Calls the request's callbacks once with the result (null: failed) and lets go of them.</summary>
    private static void Answer(LoadAssetRequest r, EngineObject[]? result, string where)
    {
        Action<EngineObject[]?>? sharp = r.sharpFunc, lua = r.luaFunc;
        r.sharpFunc = null;
        r.luaFunc = null;
        Call(sharp, result, where);
        Call(lua, result, where);
    }

    private static void Call(Action<EngineObject[]?>? callback, EngineObject[]? result, string where)
    {
        if (callback == null) return;
        try
        {
            callback(result);
        }
        catch (Exception e)
        {
            Debug.LogError("ResourceManager." + where + ": a callback failed: " + e);
        }
    }

    /// <summary>Answers a request that cannot be served with the failure shape, in a later frame like any other answer.</summary>
    private void AnswerLater(LoadAssetRequest request)
    {
        if (isActiveAndEnabled)
        {
            StartCoroutine(AnswerNextFrame(request));
            return;
        }
        Answer(request, null, "LoadAsset");
    }

    private static IEnumerator AnswerNextFrame(LoadAssetRequest request)
    {
        yield return null;
        Answer(request, null, "LoadAsset");
    }
}
