/*
 * Copies and deletes folder trees by recursion, lists files, prepares parent folders and hashes
 * file contents. Failures surface differently: CopyDirectory logs them and returns normally,
 * DeleteFiles returns false for I/O and access errors, and Md5File throws an IOException. A caller
 * that must know whether a copy succeeded has to check the destination itself.
 */
using System.Security.Cryptography;

namespace Shoal.Client.Framework;

/// <summary>File and folder helpers that log through <see cref="Loger"/>.</summary>
public static class IO
{
    public static void CopyDirectory(string source, string destination, string exclude)
    {
        Loger.Info(string.Format("CopyDir: {0} => {1}", source, destination));
        try
        {
            if (!Directory.Exists(source))
            {
                Loger.Warning("Directory Is Not Exist... " + source);
                return;
            }
            Directory.CreateDirectory(destination);
            foreach (string f in Directory.GetFiles(source))
            {
                string file = f.Replace('\\', '/');
                Loger.Info("copy: " + file);
                // Keeps the leading separator, which joins the name to the destination: source
                // "/a/b" and file "/a/b/c.txt" give "/c.txt". The source must therefore come
                // without a trailing separator.
                string relative = file[source.Length..];
                Loger.Info("destFile: " + destination + relative);
                File.Copy(file, destination + relative, true);
            }
            foreach (string dir in Directory.GetDirectories(source))
            {
                if (!string.IsNullOrEmpty(exclude) && dir.Contains(exclude, StringComparison.Ordinal)) continue;
                // Passes an empty exclude down, so the filter applies only to the direct
                // subfolders of the first call.
                CopyDirectory(dir, Path.Combine(destination, Path.GetFileName(dir)), string.Empty);
            }
        }
        catch (Exception e)
        {
            // Each recursive call catches its own errors: a failure abandons the rest of that
            // folder, while the caller goes on with the sibling folders.
            Loger.Error("IO.CopyDirectory: " + e.Message);
        }
    }

    /// <summary>Deletes a folder tree, keeping subfolders whose path holds "$" or "Boot" (which then fails the call).</summary>
    public static bool DeleteFiles(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Loger.Warning("Directory Is Not Exist...:" + folder);
            return false;
        }
        try
        {
            foreach (string f in Directory.GetFiles(folder)) File.Delete(f);
            foreach (string dir in Directory.GetDirectories(folder))
            {
                string name = Path.GetFileName(dir);
                if (dir.Contains('$', StringComparison.Ordinal) || dir.Contains("Boot", StringComparison.Ordinal)) continue;
                DeleteFiles(Path.Combine(folder, name));
            }
            // This delete is not recursive and throws while anything remains. A subfolder that was
            // kept or could not be removed therefore makes this call return false, although the
            // nested result is ignored above. Files deleted by then stay deleted.
            Directory.Delete(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public static void CreateFileDirectory(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        // A bare file name gives an empty directory and a root path gives null; neither needs a
        // folder made.
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public static string? ToUpTitle(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        return char.ToUpperInvariant(text[0]) + text[1..];
    }

    /// <summary>Every file path under the folder except ".meta" files, with "/" separators.</summary>
    public static List<string> GetFiles(string folder, bool recursive)
        => Directory.GetFiles(folder, "*", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly)
            .Where(f => !string.Equals(Path.GetExtension(f), ".meta", StringComparison.Ordinal))
            .Select(f => f.Replace('\\', '/'))
            .ToList();

    /// <summary>
    /// Hashes from the open stream, so the file is not loaded whole, and returns 32 lower-case hex
    /// digits. Failures are rethrown as IOException with the cause kept as the inner exception.
    /// </summary>
    public static string Md5File(string file)
    {
        try
        {
            using FileStream f = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(f));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }
}
