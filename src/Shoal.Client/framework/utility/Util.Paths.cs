using System.Net.NetworkInformation;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>General helpers shared by native code and the scripts.</summary>
public static partial class Util
{
    private static string? _dataPath;
    private static string? _relativePath;
    private static Version? _appVersion;

    /// <summary>The platform name, used as a folder name and as the name of the bundle manifest.</summary>
    public static string GetPlatformName() => Application.platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => AppConst.OS_MAC,
        RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => AppConst.OS_WINDOWS,
        RuntimePlatform.IPhonePlayer => AppConst.OS_IOS,
        RuntimePlatform.Android => AppConst.OS_ANDROID,
        RuntimePlatform.LinuxPlayer => AppConst.OS_LINUX,
        RuntimePlatform p => p.ToString(),
    };

    /// <summary>The folder of downloaded resources (cached on first use).</summary>
    public static string DataPath
    {
        get
        {
            if (_dataPath != null) return _dataPath;
            string path;
            if (Application.isEditor) path = Application.streamingAssetsPath + "/Android/";
            else if (Application.isMobilePlatform) path = Application.persistentDataPath + "/" + AppConst.AppName.ToLowerInvariant() + "/" + GetPlatformName() + "/";
            else path = Application.streamingAssetsPath + "/" + GetPlatformName() + "/";
            _dataPath = Ext.FormalPath(path);
            return _dataPath;
        }
    }

    /// <summary>The data folder as an address (cached on first use).</summary>
    public static string RelativePath
    {
        get
        {
            if (_relativePath != null) return _relativePath;
            if (Application.isEditor) _relativePath = Application.platform == RuntimePlatform.OSXEditor ? DataPath : "file://" + DataPath;
            else if (Application.isMobilePlatform) _relativePath = "file:///" + DataPath;
            else _relativePath = "file://" + Application.streamingAssetsPath + "/" + GetPlatformName() + "/";
            return _relativePath;
        }
    }

    public static string TempDir => Path.Combine(Application.persistentDataPath, "Temp");

    public static string ManifestName => GetPlatformName();

    /// <summary>
    /// The packaged, read-only content folder. On a desktop it is the folder the packed content is read from, with a
    /// platform folder in it per platform ("Linux/files.txt" beneath it on Linux).
    /// </summary>
    public static string AppContentPath()
    {
        return Application.platform switch
        {
            RuntimePlatform.IPhonePlayer => Application.dataPath + "/Raw/IOS/",
            RuntimePlatform.Android => "jar:file://" + Application.dataPath + "!/assets/Android/",
            _ => Application.streamingAssetsPath.TrimEnd('/', Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar,
        };
    }

    public static bool NetAvailable => NetworkInterface.GetIsNetworkAvailable();

    // A desktop reaches the network over its local area network, which is what this flag reports.
    public static bool IsWifi => NetAvailable;

    public static bool Is64Bit => IntPtr.Size == 8;

    /// <summary>The editor's check of the resource folders: 0 fine (always outside the editor), -1 no resources, -2 no bindings.</summary>
    public static int CheckRuntimeFile()
    {
        if (!Application.isEditor || !ResourceManager.G_LoadByAB) return 0;
        string data = DataPath;
        if (!Directory.Exists(data) || Directory.GetFiles(data).Length == 0 || !File.Exists(Path.Combine(data, "files.txt"))) return -1;
        string bindings = Ext.FormalPath(AppConst.FrameworkRoot() + "/Bindings/Generated/");
        if (!Directory.Exists(bindings) || Directory.GetFiles(bindings).Length == 0) return -2;
        return 0;
    }

    /// <summary>The application's version (cached).</summary>
    public static Version AppVersion => _appVersion ??= ParseVersion(Application.version) ?? new Version(0, 0, 0);

    public static Version DataVersion
    {
        get => ReadVersionFile("DataVersion");
        set => WriteVersionFile("DataVersion", value);
    }

    public static Version ResourceVersion
    {
        get => ReadVersionFile("ResourceVersion");
        set => WriteVersionFile("ResourceVersion", value);
    }

    /// <summary>-1, 0 or 1 as a is lower, equal or higher; 0 (and a logged error) when either text is not a version.</summary>
    public static int CompareVersion(string a, string b)
    {
        if (TryCompareVersion(a, b, out int result)) return result;
        Debug.LogError("Util.CompareVersion: '" + a + "' or '" + b + "' is not a version text; they count as equal");
        return 0;
    }

    /// <summary>Compares two version texts; false when either does not parse, for callers that can act on it.</summary>
    public static bool TryCompareVersion(string? a, string? b, out int result)
    {
        Version? va = ParseVersion(a);
        Version? vb = ParseVersion(b);
        result = 0;
        if (va == null || vb == null) return false;
        result = Math.Sign(va.CompareTo(vb));
        return true;
    }

    private static Version? ParseVersion(string? text) => Version.TryParse(text, out Version? v) ? v : null;

    private static Version ReadVersionFile(string name)
    {
        string path = DataPath + name;
        if (!File.Exists(path)) return new Version(0, 0, 0);
        return ParseVersion(File.ReadAllText(path).Trim()) ?? new Version(0, 0, 0);
    }

    private static void WriteVersionFile(string name, Version value)
    {
        try
        {
            string path = DataPath + name;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, value.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NullReferenceException)
        {
            // The version files are a hint for the next update check; a failed write only repeats that check.
        }
    }

    /// <summary>Puts the data folder somewhere else (a writable download folder); null returns to the platform's own.</summary>
    public static void UseDataFolder(string? folder)
    {
        _dataPath = folder == null ? null : Ext.FormalPath(folder.EndsWith('/') ? folder : folder + "/");
        _relativePath = folder == null ? null : "file://" + _dataPath;
    }

    /// <summary>Drops the cached folders and version (tests, or a changed install).</summary>
    internal static void ResetCaches()
    {
        _dataPath = null;
        _relativePath = null;
        _appVersion = null;
        m_fishCamera = null;
    }
}
