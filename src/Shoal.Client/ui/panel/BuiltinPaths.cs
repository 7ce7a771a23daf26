namespace Shoal.Client.UI;

/// <summary>
/// Paths in the built-in resources folder made from bundle and asset names, which come from the scripts: the
/// folders of a bundle name are its "."-separated pieces but the last, each followed by "/". A name that would
/// reach outside the folder (a rooted path, a ".." piece, a drive or a backslash) gives no path.
/// </summary>
public static class BuiltinPaths
{
    /// <summary>The folder part of a bundle name ("ui.tips.assetbundle" gives "ui/tips/").</summary>
    public static string Folder(string bundleName)
    {
        string[] pieces = (bundleName ?? string.Empty).Split('.');
        return pieces.Length <= 1 ? string.Empty : string.Concat(pieces[..^1].Select(p => p + "/"));
    }

    /// <summary>The path of an asset of a bundle in the built-in folder, or null when it would leave the folder.</summary>
    public static string? AssetPath(string bundleName, string assetName)
    {
        string path = Folder(bundleName) + (assetName ?? string.Empty);
        return IsInside(path) ? path : null;
    }

    /// <summary>True when the relative path stays inside the folder it is read from.</summary>
    public static bool IsInside(string path)
    {
        if (string.IsNullOrEmpty(path) || path[0] == '/' || path.Contains('\\') || path.Contains(':') || path.Contains('\0')) return false;
        foreach (string part in path.Split('/'))
            if (part == "..") return false;
        return true;
    }
}
