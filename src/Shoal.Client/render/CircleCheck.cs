using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>A diagnostic writer: queued lines go, time-stamped, to one fixed file in the data folder.</summary>
public static class CircleCheck
{
    public static readonly List<string> strs = new();
    public static bool inWrite;

    /// <summary>The one file written: "SaveDir/circle.txt" under the persistent data folder.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, "SaveDir", "circle.txt");

    /// <summary>Queues the line and, unless a write is running, writes the queue out.</summary>
    public static void writeString(string line)
    {
        strs.Add(line ?? string.Empty);
        if (inWrite) return;
        inWrite = true;
        try
        {
            string path = FilePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using var writer = new StreamWriter(path, append: true);
            while (strs.Count > 0)
            {
                string s = strs[0];
                strs.RemoveAt(0);
                writer.Write(s);
                writer.Write("         ");
                writer.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH：mm：ss", CultureInfo.InvariantCulture));
            }
            writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("CircleCheck writeString: " + e.Message);
        }
        finally
        {
            // A failed write must not leave every later line queued for ever.
            inWrite = false;
        }
    }

    /// <summary>Writes a dependency header and then each line, in order.</summary>
    public static void writeStrs(IEnumerable<string> lines)
    {
        writeString("depend ------------- >>>>>>>>");
        foreach (string line in lines) writeString(line);
    }
}
