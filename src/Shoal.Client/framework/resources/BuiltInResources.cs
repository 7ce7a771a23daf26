using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The built-in content folder shipped with the application: the packed bundles and their manifest. An asset is
/// named by its resource path ("UI/Tips/tip_frame": asset tip_frame of the bundle its folders name); the bundle is
/// opened from the folder on first use, after the bundles the folder's manifest says it needs.
/// </summary>
public static class BuiltInResources
{
    private static string? _folder;
    private static string? _manifestFolder;
    private static AssetBundleManifest? _manifest;

    /// <summary>The folder; by default the platform's folder of the application's content.</summary>
    public static string Folder
    {
        get => _folder ?? Path.Combine(Application.streamingAssetsPath, Util.GetPlatformName()) + Path.DirectorySeparatorChar;
        set => _folder = value;
    }

    /// <summary>Forgets a chosen folder and the manifest read from it.</summary>
    public static void Reset()
    {
        _folder = null;
        _manifestFolder = null;
        _manifest = null;
    }

    /// <summary>The asset of that type at the resource path, or null when there is none (a refused path is logged).</summary>
    public static T? Load<T>(string path) where T : EngineObject => Load(path, typeof(T)) as T;

    /// <summary>The object template at the resource path, or null.</summary>
    public static GameObject? LoadTemplate(string path) => Load<GameObject>(path);

    /// <summary>The asset whose type fits at the resource path, or null.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        if (!ResourcePaths.CheckRelative(path, "BuiltInResources.Load")) return null;
        int slash = path.LastIndexOf('/');
        if (slash < 0) return null; // every built-in asset lies in a folder, which names its bundle
        AssetBundle? bundle = Open(BundleNames.BundleOfFolder(path[..slash]));
        return bundle?.LoadAsset(path[(slash + 1)..], type);
    }

    /// <summary>Every asset whose type fits in a folder of the built-in content ("UI/Tips"), in stored order.</summary>
    public static EngineObject[] LoadAll(string folder, Type type)
    {
        string f = folder.TrimEnd('/');
        if (!ResourcePaths.CheckRelative(f, "BuiltInResources.LoadAll")) return Array.Empty<EngineObject>();
        return Open(BundleNames.BundleOfFolder(f))?.LoadAllAssets(type) ?? Array.Empty<EngineObject>();
    }

    /// <summary>Loads during a coming frame, on the main thread.</summary>
    public static BuiltInResourceRequest LoadAsync(string path, Type type)
    {
        var op = new BuiltInResourceRequest();
        MainThread.Post(() =>
        {
            try
            {
                op.asset = Load(path, type);
            }
            finally
            {
                op.Complete();
            }
        });
        return op;
    }

    /// <summary>The bundle, opened from the folder (its dependencies first) unless it is open already; null when absent.</summary>
    internal static AssetBundle? Open(string bundleName)
    {
        AssetBundle? open = AssetBundle.FindLoaded(bundleName);
        if (open != null) return open;
        string folder = Folder;
        AssetBundleManifest? manifest = ManifestOf(folder);
        if (manifest != null)
            foreach (string dep in manifest.GetAllDependencies(bundleName))
                if (AssetBundle.FindLoaded(dep) == null) OpenFile(folder, dep);
        return OpenFile(folder, bundleName);
    }

    private static AssetBundle? OpenFile(string folder, string bundleName)
    {
        string path = Path.Combine(folder, BundleNames.FileNameOf(bundleName));
        if (!File.Exists(path)) return null;
        return bundleName.Contains("prefab.fish", StringComparison.Ordinal)
            ? AssetBundle.LoadFromArchive(path, AppConst.installPwd)
            : AssetBundle.LoadFromFile(path);
    }

    private static AssetBundleManifest? ManifestOf(string folder)
    {
        // A manifest read in an earlier world was unloaded with that world's bundles.
        if (_manifestFolder == folder && _manifest.Exists()) return _manifest;
        _manifestFolder = folder;
        _manifest = null;
        string name = Util.ManifestName;
        AssetBundle? bundle = AssetBundle.FindLoaded(name);
        if (bundle == null)
        {
            string path = Path.Combine(folder, name);
            if (!File.Exists(path)) return null;
            bundle = AssetBundle.LoadFromFile(path);
        }
        _manifest = bundle?.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        return _manifest;
    }
}
