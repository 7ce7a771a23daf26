namespace Shoal.Engine.Lua;

/// <summary>
/// Finds script files for require, dofile and the host: in registered script bundles (bundle mode) and in search
/// folders. Names are relative ("ui/login.lua"); rooted names and ".." are refused, so no script reaches a file
/// outside the folders it was given.
/// </summary>
public class LuaFileLoader
{
    private readonly List<string> _folders = new();
    private readonly Dictionary<string, ILuaScriptBundle> _bundles = new(StringComparer.Ordinal);

    /// <summary>The process-wide loader new states use when given none.</summary>
    public static LuaFileLoader? Instance { get; set; }

    /// <summary>True when scripts come from registered bundles (the folders are still searched after them).</summary>
    public bool beZip { get; set; }

    /// <summary>The search folders, in search order.</summary>
    public IReadOnlyList<string> SearchPaths => _folders;

    /// <summary>Adds a search folder; a folder added twice is kept once.</summary>
    public void AddSearchPath(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        if (!_folders.Contains(full)) _folders.Add(full);
    }

    /// <summary>Removes a search folder.</summary>
    public void RemoveSearchPath(string folder) => _folders.Remove(Path.GetFullPath(folder));

    /// <summary>Registers a script bundle under its search name (see <see cref="BundleNameOf"/>).</summary>
    public void AddSearchBundle(string name, ILuaScriptBundle bundle)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(bundle);
        _bundles[name.ToLowerInvariant()] = bundle;
    }

    /// <summary>Forgets a bundle.</summary>
    public void RemoveSearchBundle(string name) => _bundles.Remove(name.ToLowerInvariant());

    /// <summary>Whether a bundle is registered under the name.</summary>
    public bool HasSearchBundle(string name) => _bundles.ContainsKey(name.ToLowerInvariant());

    /// <summary>The bytes of a script file, or null when no bundle or folder has it.</summary>
    public virtual byte[]? ReadFile(string fileName)
    {
        string? name = NormalizeScriptName(fileName);
        if (name is null) return null;
        if (beZip && _bundles.Count > 0)
        {
            byte[]? b = ReadFromBundle(name);
            if (b != null) return b;
        }
        return ReadFromFolders(name);
    }

    /// <summary>Whether a script file can be found.</summary>
    public bool HasFile(string fileName) => ReadFile(fileName) != null;

    private byte[]? ReadFromBundle(string name)
    {
        if (!_bundles.TryGetValue(BundleNameOf(name), out ILuaScriptBundle? bundle)) return null;
        int slash = name.LastIndexOf('/');
        try
        {
            return bundle.ReadScript(slash < 0 ? name : name[(slash + 1)..]);
        }
        catch (Exception e)
        {
            Debug.LogError($"LuaFileLoader.ReadFile: reading {name} from its bundle failed: {e.Message}");
            return null;
        }
    }

    private byte[]? ReadFromFolders(string name)
    {
        foreach (string folder in _folders)
        {
            string candidate = Path.Combine(folder, name);
            if (!File.Exists(candidate)) continue;
            // Normalised names cannot climb out, but a symbolic link must not lead out either: compare real paths.
            string? path = RealPath.TryResolve(candidate);
            string? root = RealPath.TryResolve(folder);
            if (path == null || root == null || !RealPath.IsUnder(path, root))
            {
                Debug.LogError($"LuaFileLoader.ReadFile: {name} leads out of its script folder and is not read");
                continue;
            }
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (IOException e)
            {
                Debug.LogError($"LuaFileLoader.ReadFile: cannot read {name}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Debug.LogError($"LuaFileLoader.ReadFile: cannot read {name}: {e.Message}");
            }
        }
        return null;
    }

    /// <summary>
    /// The relative form of a script name with "/" separators and a ".lua" ending; null for names that are
    /// empty, rooted or climb with "..".
    /// </summary>
    public static string? NormalizeScriptName(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName)) return null;
        string name = fileName.Replace('\\', '/');
        if (name.StartsWith('/') || name.Contains(':') || name.Contains('\0')) return null;
        string[] parts = name.Split('/');
        foreach (string p in parts)
            if (p.Length == 0 || p == "." || p == "..") return null;
        if (!name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) && !name.EndsWith(".bytes", StringComparison.OrdinalIgnoreCase)) name += ".lua";
        return name;
    }

    /// <summary>The search name of the bundle holding a script: "lua" plus its folders joined by "_", lower case ("ui/login.lua" gives "lua_ui").</summary>
    public static string BundleNameOf(string normalizedName)
    {
        int slash = normalizedName.LastIndexOf('/');
        if (slash < 0) return "lua";
        return ("lua_" + normalizedName[..slash].Replace('/', '_')).ToLowerInvariant();
    }
}
