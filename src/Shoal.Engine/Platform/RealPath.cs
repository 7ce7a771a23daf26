namespace Shoal.Engine;

/// <summary>
/// Paths as the file system will follow them: every symbolic link on the way resolved to its final target. A
/// confinement test must compare these, or a link inside an allowed folder leads out of it.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    private static StringComparison Comparison => OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full path with each existing link among its parts resolved; parts that do not exist yet stay as given.</summary>
    /// <exception cref="IOException">A loop of links, or more than 40 of them.</exception>
    public static string Resolve(string path) => Resolve(Path.GetFullPath(path), 0);

    private static string Resolve(string full, int hops)
    {
        string root = Path.GetPathRoot(full) ?? string.Empty;
        string[] parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            var info = new FileInfo(next);
            if (info.LinkTarget == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinks) throw new IOException("too many symbolic links in " + full);
            string target = Path.GetFullPath(info.LinkTarget, current);
            string rest = string.Join(Path.DirectorySeparatorChar, parts, i + 1, parts.Length - i - 1);
            return Resolve(rest.Length == 0 ? target : Path.Combine(target, rest), hops);
        }
        return current;
    }

    /// <summary>Whether a resolved path lies strictly inside a resolved folder.</summary>
    public static bool IsUnder(string resolvedPath, string resolvedFolder)
    {
        if (string.IsNullOrEmpty(resolvedPath) || string.IsNullOrEmpty(resolvedFolder)) return false;
        string folder = Path.TrimEndingDirectorySeparator(resolvedFolder) + Path.DirectorySeparatorChar;
        return resolvedPath.StartsWith(folder, Comparison);
    }

    /// <summary>Whether two resolved paths name the same place.</summary>
    public static bool Same(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), Comparison);

    /// <summary>Resolves a path, or null when it cannot be (a bad name, a loop of links, no access).</summary>
    public static string? TryResolve(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return Resolve(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
