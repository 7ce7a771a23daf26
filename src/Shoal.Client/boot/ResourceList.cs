using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// A resource file list ("files.txt"): lines of a file name relative to the data folder, "|" and the hash of its
/// content, each name once. A name that is rooted or has a ".." part never names a file of the list.
/// </summary>
public sealed class ResourceList
{
    private readonly List<KeyValuePair<string, string>> _entries;
    private readonly Dictionary<string, string> _byName;

    private ResourceList(List<KeyValuePair<string, string>> entries)
    {
        _entries = entries;
        _byName = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> e in entries) _byName.TryAdd(e.Key, e.Value);
    }

    /// <summary>The list's file name.</summary>
    public const string FileName = "files.txt";

    /// <summary>The entries (name, hash) in list order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries => _entries;

    /// <summary>How many entries it has.</summary>
    public int Count => _entries.Count;

    /// <summary>The hash listed for a name, or null.</summary>
    public string? HashOf(string name) => _byName.TryGetValue(name, out string? h) ? h : null;

    /// <summary>Whether it lists the name.</summary>
    public bool Contains(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Reads a list that must be whole: it has at least one entry, every line that is not blank is a name, "|" and
    /// a hash, and no name comes twice; otherwise null and the reason (the first bad line), and nothing of it is used.
    /// A line whose name leaves the data folder (rooted, or with a ".." part) is no entry of any list: it is left
    /// out, and named in skipped, and the rest of the list stands.
    /// </summary>
    public static ResourceList? ParseStrict(string text, out string? error, List<string>? skipped = null)
    {
        error = null;
        var entries = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int n = 0;
        foreach (string raw in text.Split('\n'))
        {
            n++;
            string line = raw.TrimEnd('\r');
            if (line.Trim().Length == 0) continue;
            string[] f = line.Split('|');
            if (f.Length != 2 || f[0].Length == 0 || f[1].Trim().Length == 0)
            {
                error = "line " + n + " is not \"name|hash\"";
                return null;
            }
            if (!ResourcePaths.IsSafeRelative(f[0]))
            {
                skipped?.Add("line " + n + " names a file outside the data folder");
                continue;
            }
            if (!seen.Add(f[0]))
            {
                error = "line " + n + " names " + f[0] + " a second time";
                return null;
            }
            entries.Add(new(f[0], f[1].Trim()));
        }
        // An empty answer would leave no file fetchable: it is as unusable as a page that is no list.
        if (entries.Count == 0)
        {
            error = "the list has no entry";
            return null;
        }
        return new ResourceList(entries);
    }

    /// <summary>The list's text: one "name|hash" line for each entry, in order.</summary>
    public string ToText() => string.Concat(_entries.Select(e => e.Key + "|" + e.Value + "\n"));

    /// <summary>
    /// Reads a list leniently, as every reader of an installed list does: lines of exactly two fields whose name
    /// stays inside the data folder, the first of a repeated name; other lines are left out.
    /// </summary>
    public static ResourceList ParseLenient(string text)
    {
        var entries = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string raw in text.Split('\n'))
        {
            string[] f = raw.TrimEnd('\r').Split('|');
            if (f.Length != 2 || !ResourcePaths.IsSafeRelative(f[0]) || !seen.Add(f[0])) continue;
            entries.Add(new(f[0], f[1].Trim()));
        }
        return new ResourceList(entries);
    }

    /// <summary>The lenient list of a file; an empty list when it is missing or unreadable (logged).</summary>
    public static ResourceList ReadFile(string path, string caller)
    {
        try
        {
            return File.Exists(path) ? ParseLenient(File.ReadAllText(path)) : new ResourceList(new());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(caller + ": cannot read " + path + ": " + e.Message);
            return new ResourceList(new());
        }
    }
}
