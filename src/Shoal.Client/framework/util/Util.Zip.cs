using ICSharpCode.SharpZipLib.Zip;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>
    /// Extracts a zip archive under the output folder on a new background thread and returns at once. The callbacks
    /// run on that thread: onSuccess after a whole extraction, onFail with a message, onCompleted last in every case.
    /// Entries whose path would leave the output folder are refused (nothing is made for them) and fail the extraction.
    /// </summary>
    public static void ExtractZip(string zipPath, string outPath, Action? onSuccess, Action<string>? onFail, Action? onCompleted)
    {
        var thread = new Thread(() => RunExtraction(zipPath, outPath, onSuccess, onFail, onCompleted))
        {
            IsBackground = true,
            Name = "ExtractZip",
        };
        thread.Start();
    }

    private static void RunExtraction(string zipPath, string outPath, Action? onSuccess, Action<string>? onFail, Action? onCompleted)
    {
        string? failure = null;
        try
        {
            Extract(zipPath, outPath);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }
        if (failure == null)
        {
            // A failing success callback is the caller's fault, not a failed extraction: log it, do not call onFail.
            Guard(onSuccess, "onSuccess");
        }
        else if (onFail != null)
        {
            try
            {
                onFail(failure);
            }
            catch (Exception e)
            {
                Debug.LogError("Util.ExtractZip: onFail failed: " + e.Message);
            }
        }
        Guard(onCompleted, "onCompleted");
    }

    private static void Guard(Action? callback, string what)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Debug.LogError("Util.ExtractZip: " + what + " failed: " + e.Message);
        }
    }

    private static void Extract(string zipPath, string outPath)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(outPath));
        string rootWithSep = root + Path.DirectorySeparatorChar;
        StringComparison cmp = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        int refused = 0;
        using var zip = new ZipFile(zipPath);
        Directory.CreateDirectory(root);
        foreach (ZipEntry entry in zip)
        {
            string name = entry.Name.Replace('\\', '/');
            string full = Path.GetFullPath(Path.Combine(root, name));
            bool inside = !Path.IsPathRooted(name) && (full.StartsWith(rootWithSep, cmp) || (entry.IsDirectory && string.Equals(full, root, cmp)));
            if (!inside)
            {
                refused++;
                Debug.LogError("Util.ExtractZip: refused the entry '" + entry.Name + "', whose path leaves the output folder");
                continue;
            }
            if (entry.IsDirectory)
            {
                Directory.CreateDirectory(full);
                continue;
            }
            if (!entry.IsFile) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using Stream input = zip.GetInputStream(entry);
            using FileStream output = File.Create(full);
            input.CopyTo(output);
        }
        if (refused > 0) throw new InvalidDataException(refused + " entries of the archive leave the output folder");
    }
}
