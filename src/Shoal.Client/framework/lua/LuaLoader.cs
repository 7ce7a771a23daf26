using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The client's script file loader: in bundle mode it reads the script bundles of the data folder, registered from
/// its "files.txt", before its search folders. A bundle is registered only when its bytes have the MD5 that
/// "files.txt" lists for it, and never from a path that leaves the data folder.
/// </summary>
public class LuaLoader : LuaFileLoader
{
    private const string Caller = "LuaLoader.AddAllLuaBundle";
    private ResourceManager? m_resMgr;

    /// <summary>Creates the loader in bundle mode and makes it the process-wide loader.</summary>
    public LuaLoader()
    {
        beZip = true;
        Instance = this;
    }

    /// <summary>The resource manager, looked up under its key on first use.</summary>
    public ResourceManager? resMgr
    {
        get
        {
            if (!m_resMgr.Exists()) m_resMgr = AppFacade.Instance.GetManager<ResourceManager>(ManagerName.Resource);
            return m_resMgr;
        }
    }

    /// <summary>The folder the script bundles and "files.txt" are read from.</summary>
    public string DataFolder => Util.DataPath;

    /// <inheritdoc/>
    public override byte[]? ReadFile(string fileName) => base.ReadFile(fileName);

    /// <summary>Registers the script bundles of the lines beginning with "appdata".</summary>
    public int AddAllLuaBundle() => AddAllLuaBundle("appdata");

    /// <summary>
    /// Registers the script bundle of every "files.txt" line beginning with the prefix, in file order, under the
    /// second piece of its path split at "/" and "." ("appdata/lua_logic.data" gives "lua_logic"). Missing or
    /// unreadable files are skipped; returns how many were registered.
    /// </summary>
    public int AddAllLuaBundle(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        string folder = DataFolder;
        int added = 0;
        foreach (FilesListEntry e in FilesListEntry.Read(folder, Caller))
        {
            if (!e.Path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            string? path = CheckedPath(folder, e, Caller);
            if (path == null) continue;
            string[] pieces = e.Path.Split('/', '.');
            if (pieces.Length < 2 || pieces[1].Length == 0) continue;
            if (RegisterFile(path, e, pieces[1], Caller)) added++;
        }
        return added;
    }

    /// <summary>
    /// Registers one bundle stored as "appdata/" + the MD5 of its lower-case name + ".data", under that name
    /// without ".assetbundle", when "files.txt" lists it with the file's MD5.
    /// </summary>
    public bool AddBundle(string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        string name = bundleName.ToLowerInvariant();
        string path = "appdata/" + Util.md5str(name) + AppConst.DataExtName;
        string folder = DataFolder;
        foreach (FilesListEntry e in FilesListEntry.Read(folder, "LuaLoader.AddBundle"))
            if (e.Path == path) return Register(folder, e, TrimSuffix(name), "LuaLoader.AddBundle");
        return false;
    }

    /// <summary>
    /// Registers the script bundles as the content packer lays them out: the bundles of the "Lua" folder tree
    /// ("lua.assetbundle", "lua.logic.assetbundle"), stored at the top of the data folder under the MD5 of their
    /// bundle name and found through the platform's manifest, each under its folders joined by "_" ("lua_logic").
    /// A search name that is already registered is left as it is. Returns how many were registered.
    /// </summary>
    public int AddContentLuaBundles()
    {
        string folder = DataFolder;
        string[] names = ScriptBundleNames(folder);
        if (names.Length == 0) return 0;
        var byPath = new Dictionary<string, FilesListEntry>(StringComparer.Ordinal);
        foreach (FilesListEntry e in FilesListEntry.Read(folder, "LuaLoader.AddContentLuaBundles")) byPath.TryAdd(e.Path, e);
        int added = 0;
        foreach (string bundle in names)
        {
            string search = TrimSuffix(bundle).Replace('.', '_');
            if (HasSearchBundle(search)) continue;
            if (!byPath.TryGetValue(BundleNames.FileNameOf(bundle), out FilesListEntry e)) continue;
            if (Register(folder, e, search, "LuaLoader.AddContentLuaBundles")) added++;
        }
        return added;
    }

    /// <summary>Whether a bundle name is one of the script bundles the packer makes from the "Lua" folder tree.</summary>
    public static bool IsScriptBundleName(string bundle)
        => bundle == "lua" + BundleNames.Suffix || (bundle.StartsWith("lua.", StringComparison.Ordinal) && bundle.EndsWith(BundleNames.Suffix, StringComparison.Ordinal));

    private static string? CheckedPath(string folder, FilesListEntry e, string caller)
    {
        string? path = e.PathUnder(folder);
        if (path == null) Debug.LogError($"{caller}: {FilesListEntry.FileName} line {e.Line} names a file outside the data folder; it is skipped");
        return path;
    }

    private bool Register(string folder, FilesListEntry e, string searchName, string caller)
    {
        string? path = CheckedPath(folder, e, caller);
        return path != null && RegisterFile(path, e, searchName, caller);
    }

    private bool RegisterFile(string path, FilesListEntry e, string searchName, string caller)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        // The hash is checked on the very bytes that are opened, so a file swapped after the check is never used.
        if (!e.Matches(bytes))
        {
            Debug.LogError($"{caller}: script bundle {e.Path} does not match the hash {FilesListEntry.FileName} lists for it; it is not registered");
            return false;
        }
        LuaScriptBundle? bundle = LuaScriptBundle.Open(bytes, path);
        if (bundle == null) return false;
        AddSearchBundle(searchName, bundle);
        return true;
    }

    private static string[] ScriptBundleNames(string folder)
    {
        string manifestName = Util.ManifestName;
        AssetBundle? manifestBundle = AssetBundle.FindLoaded(manifestName);
        bool opened = false;
        if (manifestBundle == null)
        {
            string path = Path.Combine(folder, manifestName);
            if (!File.Exists(path)) return Array.Empty<string>();
            manifestBundle = AssetBundle.LoadFromFile(path);
            if (manifestBundle == null) return Array.Empty<string>();
            opened = true;
        }
        try
        {
            AssetBundleManifest? manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
            return manifest?.GetAllAssetBundles().Where(IsScriptBundleName).ToArray() ?? Array.Empty<string>();
        }
        finally
        {
            // Opened only to read the names: the resource manager opens the manifest for itself.
            if (opened) manifestBundle.Unload(true);
        }
    }

    private static string TrimSuffix(string bundle)
        => bundle.EndsWith(BundleNames.Suffix, StringComparison.Ordinal) ? bundle[..^BundleNames.Suffix.Length] : bundle;
}
