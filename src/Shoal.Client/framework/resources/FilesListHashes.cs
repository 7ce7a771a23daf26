using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The hashes of a data folder's "files.txt" ("name|md5" lines) and the check of a fetched file against them, so
/// that a file that is damaged, cut short or not the one listed is never loaded.
/// </summary>
public static class FilesListHashes
{
    /// <summary>The list's file name.</summary>
    public const string FileName = "files.txt";

    /// <summary>
    /// The top-level entries of the list in a folder, in list order (name to hash). Lines with a folder part, an
    /// unsafe name, the version file or not exactly two fields are left out; no list gives an empty map.
    /// </summary>
    public static Dictionary<string, string> Read(string folder)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return map;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("FilesListHashes.Read: cannot read " + path + ": " + e.Message);
            return map;
        }
        foreach (string raw in text.Split('\n'))
        {
            string[] fields = raw.TrimEnd('\r').Split('|');
            if (fields.Length != 2 || fields[0] == "DataVersion" || !ResourcePaths.IsPlainFileName(fields[0])) continue;
            map[fields[0]] = fields[1].Trim();
        }
        return map;
    }

    /// <summary>The lower-case hexadecimal MD5 of a file's bytes.</summary>
    public static string HashOf(string path)
    {
        // Unbuffered: the hash reads in large blocks of its own.
        using FileStream f = new(path, FileMode.Open, FileAccess.Read, FileShare.Read, 0);
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(f));
    }

    /// <summary>
    /// Checks a file against the hash listed for its name; null when it matches, otherwise the reason (no list
    /// entry, a different hash, unreadable). Safe off the main thread.
    /// </summary>
    public static string? Check(string path, string fileName, IReadOnlyDictionary<string, string> hashes)
    {
        if (!hashes.TryGetValue(fileName, out string? want) || want.Length == 0) return fileName + " is not listed in " + FileName;
        try
        {
            string have = HashOf(path);
            return string.Equals(have, want, StringComparison.OrdinalIgnoreCase) ? null : fileName + " has hash " + have + ", " + FileName + " lists " + want;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return fileName + " cannot be read: " + e.Message;
        }
    }
}
