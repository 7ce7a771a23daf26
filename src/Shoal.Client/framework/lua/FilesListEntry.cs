using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>One line of a data folder's "files.txt": a relative file name, "|", and the file's MD5.</summary>
public readonly record struct FilesListEntry(int Line, string Path, string Hash)
{
    /// <summary>The list's file name.</summary>
    public const string FileName = "files.txt";

    /// <summary>
    /// The lines of the list in a folder, in file order; lines without a name before "|" are left out. A missing
    /// or unreadable list gives none (an unreadable one is logged).
    /// </summary>
    public static List<FilesListEntry> Read(string folder, string caller)
    {
        var list = new List<FilesListEntry>();
        string path = System.IO.Path.Combine(folder, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return list;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(caller + ": cannot read " + FileName + ": " + e.Message);
            return list;
        }
        int n = 0;
        foreach (string raw in text.Split('\n'))
        {
            n++;
            string line = raw.TrimEnd('\r');
            int bar = line.IndexOf('|');
            if (bar <= 0) continue;
            int end = line.IndexOf('|', bar + 1);
            string hash = (end < 0 ? line[(bar + 1)..] : line[(bar + 1)..end]).Trim();
            list.Add(new FilesListEntry(n, line[..bar], hash));
        }
        return list;
    }

    /// <summary>
    /// The full path of the entry's file under the folder, or null when the name would leave it (a rooted name,
    /// "..", a drive or a backslash).
    /// </summary>
    public string? PathUnder(string folder)
    {
        string name = Path;
        if (name.Length == 0 || name[0] == '/' || name.Contains('\\') || name.Contains(':') || name.Any(char.IsControl)) return null;
        foreach (string part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return null;
        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, name));
        return Util.IsInside(full, folder) ? full : null;
    }

    /// <summary>Whether bytes are the file this entry lists (same MD5, in any letter case).</summary>
    public bool Matches(byte[] bytes) => Hash.Length > 0 && string.Equals(BundleNames.Md5Hex(bytes), Hash, StringComparison.OrdinalIgnoreCase);
}
