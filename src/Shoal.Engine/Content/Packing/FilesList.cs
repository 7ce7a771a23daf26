using System.Text;

namespace Shoal.Engine.Packing;

/// <summary>"files.txt": one line per file of the data folder, "relative/name|md5", in name order.</summary>
public static class FilesList
{
    /// <summary>The list file's name.</summary>
    public const string FileName = "files.txt";

    /// <summary>The text of the list.</summary>
    public static string Write(IEnumerable<(string Name, string Hash)> files)
    {
        var sb = new StringBuilder();
        foreach (var (name, hash) in files.OrderBy(f => f.Name, StringComparer.Ordinal)) sb.Append(name).Append('|').Append(hash).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a list; a malformed line throws a ContentException naming `where` and the line.</summary>
    public static List<(string Name, string Hash)> Read(string text, string where)
    {
        var list = new List<(string, string)>();
        int n = 0;
        foreach (string raw in text.Split('\n'))
        {
            n++;
            string line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int bar = line.IndexOf('|');
            if (bar <= 0 || bar == line.Length - 1) throw new ContentException($"{where} line {n}: expected name|hash");
            list.Add((line[..bar], line[(bar + 1)..]));
        }
        return list;
    }
}
