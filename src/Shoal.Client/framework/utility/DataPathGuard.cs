using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Confines file paths that outside input names (the scripts, downloaded lists and archives) to the client's data
/// folders. Paths are compared after every symbolic link is resolved. Reads may reach the persistent data, the
/// resource data, the temporary and the packaged content folders; writes only the first three, and never a file
/// the client trusts: the file lists, the settings files, scripts and bundles, the cookie key and the preferences.
/// </summary>
public static class DataPathGuard
{
    /// <summary>Names of files the client trusts wherever they lie in the data folders.</summary>
    private static readonly HashSet<string> TrustedNames = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal)
    {
        FilesListEntry.FileName, "tempfiles.txt", AppSettings.FileName,
        SecretBox.KeyFileName, SecretBox.KeyFileName + ".tmp", PlayerPrefs.FileName, PlayerPrefs.FileName + ".tmp",
    };

    /// <summary>Endings of scripts and bundles.</summary>
    private static readonly string[] TrustedEndings = { ".lua", ".bytes", AppConst.DataExtName, ".assetbundle", ".manifest" };

    /// <summary>The folders reads may reach.</summary>
    public static IEnumerable<string> ReadRoots => WriteRoots.Append(Application.streamingAssetsPath);

    /// <summary>The folders writes may reach.</summary>
    public static IEnumerable<string> WriteRoots => new[] { Application.persistentDataPath, Util.DataPath, Application.temporaryCachePath };

    /// <summary>
    /// The real path of a file a caller may read, or null (logged) when it is outside the read folders, is the
    /// cookie key, or is a settings file (which holds the archive password that scripts never see).
    /// </summary>
    public static string? CheckRead(string? path, string caller)
    {
        string? real = Inside(path, ReadRoots);
        if (real == null) return Refuse(caller, "the path is outside the data folders");
        if (IsKeyFile(real)) return Refuse(caller, "the cookie key is not readable");
        if (string.Equals(Path.GetFileName(real), AppSettings.FileName, StringComparison.OrdinalIgnoreCase)) return Refuse(caller, "the settings files are not readable");
        return real;
    }

    /// <summary>The real path of a file a caller may write, or null (logged) when it is outside the write folders or trusted.</summary>
    public static string? CheckWrite(string? path, string caller)
    {
        string? real = Inside(path, WriteRoots);
        if (real == null) return Refuse(caller, "the path is outside the data folders");
        if (IsTrusted(real)) return Refuse(caller, "the file is one the client trusts (file lists, settings, scripts, bundles, keys, preferences)");
        return real;
    }

    /// <summary>The real path of a folder a caller may write into (extract into), or null (logged).</summary>
    public static string? CheckWriteFolder(string? path, string caller)
    {
        string? real = RealPath.TryResolve(path);
        if (real == null || !WriteRoots.Any(r => RealPath.TryResolve(r) is { } root && (RealPath.IsUnder(real, root) || RealPath.Same(real, root))))
            return Refuse(caller, "the folder is outside the data folders");
        if (IsTrusted(real)) return Refuse(caller, "the folder holds files the client trusts");
        return real;
    }

    /// <summary>Whether a resolved path is one of the files (or inside a folder of files) the client trusts.</summary>
    public static bool IsTrusted(string realPath)
    {
        string name = Path.GetFileName(Path.TrimEndingDirectorySeparator(realPath));
        if (TrustedNames.Contains(name)) return true;
        foreach (string ending in TrustedEndings)
            if (name.EndsWith(ending, StringComparison.OrdinalIgnoreCase)) return true;
        if (RealPath.TryResolve(Util.DataPath) is { } data)
        {
            // The script folder of the data folder, and the bundle manifest named after the platform.
            string scripts = Path.Combine(data, "Lua");
            if (RealPath.Same(realPath, scripts) || RealPath.IsUnder(realPath, scripts)) return true;
            if (RealPath.Same(realPath, Path.Combine(data, Util.ManifestName))) return true;
        }
        return false;
    }

    private static bool IsKeyFile(string realPath) =>
        RealPath.TryResolve(SecretBox.KeyPath) is { } key && RealPath.Same(realPath, key);

    private static string? Inside(string? path, IEnumerable<string> roots)
    {
        string? real = RealPath.TryResolve(path);
        if (real == null) return null;
        foreach (string r in roots)
            if (RealPath.TryResolve(r) is { } root && RealPath.IsUnder(real, root)) return real;
        return null;
    }

    private static string? Refuse(string caller, string why)
    {
        Debug.LogError(caller + ": " + why + "; refused");
        return null;
    }
}
