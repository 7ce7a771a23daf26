using ICSharpCode.SharpZipLib.Zip;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>
    /// Extracts a zip archive under the output folder on a new background thread and returns at once. The archive
    /// must lie in the data folders and the output folder in the writable ones. The callbacks run on the main
    /// thread, in the frame after the extraction ends (they may be script functions, and the Lua state is main-thread
    /// only): onSuccess after a whole extraction, onFail with a message, onCompleted last in every case. Entries whose
    /// path would leave the output folder, or land on a file the client trusts, are refused (nothing is made for them)
    /// and fail the extraction.
    /// </summary>
    public static void ExtractZip(string zipPath, string outPath, Action? onSuccess, Action<string>? onFail, Action? onCompleted)
    {
        string? zip = DataPathGuard.CheckRead(zipPath, "Util.ExtractZip");
        string? root = zip == null ? null : DataPathGuard.CheckWriteFolder(outPath, "Util.ExtractZip");
        if (zip == null || root == null)
        {
            MainThread.Post(() => Finish("the archive or the output folder is outside the data folders", onSuccess, onFail, onCompleted));
            return;
        }
        var thread = new Thread(() => RunExtraction(zip, root, onSuccess, onFail, onCompleted))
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
        MainThread.Post(() => Finish(failure, onSuccess, onFail, onCompleted));
    }

    private static void Finish(string? failure, Action? onSuccess, Action<string>? onFail, Action? onCompleted)
    {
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

    private static void Extract(string zipPath, string root)
    {
        int refused = 0;
        using var zip = new ZipFile(zipPath);
        Directory.CreateDirectory(root);
        foreach (ZipEntry entry in zip)
        {
            string name = entry.Name.Replace('\\', '/');
            string? full = Path.IsPathRooted(name) ? null : RealPath.TryResolve(Path.Combine(root, name));
            bool inside = full != null && (RealPath.IsUnder(full, root) || (entry.IsDirectory && RealPath.Same(full, root)));
            if (!inside)
            {
                refused++;
                Debug.LogError("Util.ExtractZip: refused the entry '" + entry.Name + "', whose path leaves the output folder");
                continue;
            }
            if (DataPathGuard.IsTrusted(full!))
            {
                refused++;
                Debug.LogError("Util.ExtractZip: refused the entry '" + entry.Name + "', a file the client trusts");
                continue;
            }
            if (entry.IsDirectory)
            {
                Directory.CreateDirectory(full!);
                continue;
            }
            if (!entry.IsFile) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full!)!);
            using Stream input = zip.GetInputStream(entry);
            using FileStream output = File.Create(full!);
            input.CopyTo(output);
        }
        if (refused > 0) throw new InvalidDataException(refused + " entries of the archive leave the output folder or would replace files the client trusts");
    }
}
