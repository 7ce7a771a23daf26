using System.Text;

namespace Shoal.Client.Framework;

/// <summary>The forbidden-word list (grouped by first character), the matches of the last check, and the random-name list.</summary>
public class FilterHelper
{
    public static readonly FilterHelper Instance = new();

    private readonly Dictionary<string, List<string>> _filterFileDict = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _fitelCach = new();
    private readonly Dictionary<int, string> _nameLibrary = new();

    /// <summary>Adds the non-empty lines of a word file, each to the list of its first character.</summary>
    public void ReadToDict(string fileText)
    {
        foreach (string line in fileText.Split('\n'))
        {
            if (line.Length == 0) continue;
            string first = line[..1];
            if (!_filterFileDict.TryGetValue(first, out List<string>? list)) _filterFileDict[first] = list = new List<string>();
            list.Add(line);
        }
    }

    /// <summary>Stores every non-empty line after the first under its line number.</summary>
    public void ReadToNameLibrary(string fileText)
    {
        string[] lines = fileText.Split('\n');
        for (int k = 1; k < lines.Length; k++)
            if (lines[k].Length > 0) _nameLibrary.TryAdd(k, lines[k]);
    }

    /// <summary>A name drawn from 1 to the number of stored names; empty when the draw hits a gap or there are none.</summary>
    public string RandomNameToNameLibrary()
    {
        if (_nameLibrary.Count == 0) return string.Empty;
        int k = RandomSource.Range(1, _nameLibrary.Count + 1);
        return _nameLibrary.TryGetValue(k, out string? name) ? name : string.Empty;
    }

    /// <summary>True when the lower-cased, blank-free input holds a forbidden word; the matches are kept for Filter.</summary>
    public bool IsFilter(string? input)
    {
        if (string.IsNullOrEmpty(input)) return false;
        _fitelCach.Clear();
        string s = FiterSpace(input.ToLowerInvariant());
        for (int i = 0; i < s.Length; i++)
        {
            if (!_filterFileDict.TryGetValue(s[i].ToString(), out List<string>? list)) continue;
            string? hit = Match(s, i, list);
            if (!string.IsNullOrEmpty(hit)) _fitelCach[i] = hit;
        }
        return _fitelCach.Count > 0;
    }

    /// <summary>The first word of the list (in file order) found at the position.</summary>
    public static string? Match(string input, int position, List<string> list)
    {
        foreach (string raw in list)
        {
            string word = raw.Contains('\r') ? raw[..^1] : raw;
            if (input.Length - position < word.Length) continue;
            if (string.CompareOrdinal(input, position, word, 0, word.Length) == 0) return word;
        }
        return null;
    }

    public static string FiterSpace(string text) => text.Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The blank-free input with the words found by the last check masked by "*".</summary>
    public string Filter(string input)
    {
        var c = new StringBuilder(FiterSpace(input));
        foreach (KeyValuePair<int, string> hit in _fitelCach)
            for (int j = hit.Key; j < hit.Key + hit.Value.Length && j < c.Length; j++) c[j] = '*';
        return c.ToString();
    }

    /// <summary>Forgets both lists and the matches (tests).</summary>
    internal void Clear()
    {
        _filterFileDict.Clear();
        _fitelCach.Clear();
        _nameLibrary.Clear();
    }
}
