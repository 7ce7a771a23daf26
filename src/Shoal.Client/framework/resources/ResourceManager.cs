using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The store the game loads its content from: asset bundles listed by a manifest (or, with the switch off, the
/// built-in content folder), requests merged per bundle, and a cache of assets the scripts asked to keep. Its
/// state is static and lives for the process; its timed routines run on this component.
/// </summary>
public partial class ResourceManager : Manager
{
    public const int UNLOAD = 0;
    public const int LOADING = 1;
    public const int LOADED = 2;
    public const int LOADERR = 3;

    /// <summary>True: assets come from asset bundles; false: from the built-in content folder. The facade sets it.</summary>
    public static bool G_LoadByAB = true;

    /// <summary>Kept for the scripts; nothing in the client reads it.</summary>
    public static bool G_LoadByABZip;

    /// <summary>First folder searched for bundle files, and the folder of the manifest file (set by Initialize).</summary>
    public static string m_BaseDownloadingURL = string.Empty;

    /// <summary>Every bundle the manifest lists, in its order.</summary>
    public static string[]? m_AllManifest;

    /// <summary>Short bundle name (after the last "/") to its index in <see cref="m_AllManifest"/>.</summary>
    public static Dictionary<string, int>? m_name2ManifestIndex;

    public static AssetBundleManifest? m_AssetBundleManifest;

    /// <summary>Per bundle, its complete dependency list as the manifest gives it; filled on first need.</summary>
    public static readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);

    public static readonly Dictionary<string, MyAssetBundleInfo> m_LoadedAssetBundles = new(StringComparer.Ordinal);

    /// <summary>The load state of every bundle a visit has reached.</summary>
    public static readonly Dictionary<string, int> m_LoadingStateDic = new(StringComparer.Ordinal);

    /// <summary>The one read buffer of archive reads.</summary>
    public static readonly byte[] zipbuffer = new byte[65536];

    /// <summary>
    /// Asks for every asset of a bundle when passed, as this very array, for the asset names. It must be an array of
    /// its own (not the shared empty array), since it is recognised by identity.
    /// </summary>
#pragma warning disable CA1825 // recognised by identity, so it must not be the shared empty array
    public readonly string[] AllAssetNames = new string[0];
#pragma warning restore CA1825

    protected override void Awake()
    {
        EngineExtend.BuiltinTemplateLoader ??= BuiltInResources.LoadTemplate;
        // The store outlives a restart of the game manager, but not the world whose bundles it records.
        World.Current.GetService(static _ => new StoreScope());
    }

    /// <summary>Forgets the store when its world ends, as the world unloads the bundles the store records.</summary>
    private sealed class StoreScope : IDisposable
    {
        public void Dispose() => ResetStore();
    }

    protected override void OnDestroy()
    {
        // The routines of this component stop with it; bundles they were loading would stay LOADING for ever and
        // block every later request, so they count as failed, and their waiting requests are answered as such.
        foreach (string name in m_LoadingStateDic.Keys.ToArray())
            if (m_LoadingStateDic[name] == LOADING) m_LoadingStateDic[name] = LOADERR;
        foreach (var pending in m_LoadRequests.ToArray())
        {
            m_LoadRequests.Remove(pending.Key);
            Dispatch(pending.Key, pending.Value, null);
        }
    }

    /// <summary>
    /// Reads the bundle manifest (named like the platform) and calls the completion once it is loaded. When the
    /// manifest cannot be loaded, the start ends: the failure is logged and the application quits.
    /// </summary>
    public void Initialize(string manifestName, Action? initOK) => Initialize(manifestName, initOK, null);

    /// <summary>As Initialize; when the manifest cannot be loaded, onFailed gets the reason instead of the quit.</summary>
    public void Initialize(string manifestName, Action? initOK, Action<string>? onFailed)
    {
        m_BaseDownloadingURL = Util.RelativePath;
        if (!G_LoadByAB)
        {
            Guard(initOK, "Initialize");
            return;
        }
        if (!ResourcePaths.CheckRelative(manifestName, "ResourceManager.Initialize"))
        {
            FailStart(manifestName, "the manifest name is not a plain name", onFailed);
            return;
        }
        LoadAsset<AssetBundleManifest>(manifestName, new[] { AssetBundleManifest.AssetName }, objs =>
        {
            if (objs == null || objs.Length == 0 || objs[0] is not AssetBundleManifest manifest)
            {
                FailStart(manifestName, objs == null ? "its bundle could not be loaded" : "its bundle holds no " + AssetBundleManifest.AssetName, onFailed);
                return;
            }
            SetManifest(manifest);
            Guard(initOK, "Initialize");
        }, null, true);
    }

    internal static void SetManifest(AssetBundleManifest manifest)
    {
        m_AssetBundleManifest = manifest;
        m_AllManifest = manifest.GetAllAssetBundles();
        m_name2ManifestIndex = new Dictionary<string, int>(m_AllManifest.Length, StringComparer.Ordinal);
        for (int i = 0; i < m_AllManifest.Length; i++)
        {
            string entry = m_AllManifest[i];
            m_name2ManifestIndex[entry[(entry.LastIndexOf('/') + 1)..]] = i;
        }
    }

    private static void FailStart(string manifestName, string reason, Action<string>? onFailed)
    {
        string text = "ResourceManager.Initialize: the bundle manifest " + manifestName + " cannot be loaded from "
            + ResourcePaths.StripFileScheme(m_BaseDownloadingURL) + " (" + reason + "); the start ends here";
        Debug.LogError(text);
        if (onFailed != null)
        {
            try
            {
                onFailed(text);
            }
            catch (Exception e)
            {
                Debug.LogError("ResourceManager.Initialize: the failure callback failed: " + e);
            }
            return;
        }
        Application.Quit(1);
    }

    /// <summary>Forgets every bundle record, state, request and cached asset (tests, or a new content build).</summary>
    internal static void ResetStore()
    {
        m_BaseDownloadingURL = string.Empty;
        m_AllManifest = null;
        m_name2ManifestIndex = null;
        m_AssetBundleManifest = null;
        m_Dependencies.Clear();
        m_LoadedAssetBundles.Clear();
        m_LoadingStateDic.Clear();
        m_LoadRequests.Clear();
        m_abCacheNames.Clear();
        m_abCache.Clear();
        G_LoadByAB = true;
        G_LoadByABZip = false;
    }

    private static void Guard(Action? call, string where)
    {
        if (call == null) return;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogError("ResourceManager." + where + ": a callback failed: " + e);
        }
    }
}
