using ICSharpCode.SharpZipLib.Zip;

namespace Shoal.Client.IOTool;

/// <summary>Unpacks zip archives into a folder.</summary>
public static class ZipHelper
{
    /// <summary>Bytes copied at a time.</summary>
    public const int ChunkBytes = 2048;

    /// <summary>
    /// Unpacks every file entry of the archive under the folder, in archive order, with the password (empty for
    /// none). Each entry's full path is resolved and tested first: one that would land outside the folder (a rooted
    /// name, a ".." part, a drive) makes nothing at all, not even its folders. An existing file is kept unless
    /// overWrite. A damaged archive, a wrong password or a failed write is passed on; files written before stay.
    /// </summary>
    public static void UnZip(string zipFile, string targetDirectory, string? password, bool overWrite = true)
    {
        string root = Path.GetFullPath(string.IsNullOrEmpty(targetDirectory) ? Directory.GetCurrentDirectory() : targetDirectory);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        using var zip = new ZipInputStream(File.OpenRead(zipFile));
        if (!string.IsNullOrEmpty(password)) zip.Password = password;
        byte[] buffer = new byte[ChunkBytes];
        ZipEntry? entry;
        while ((entry = zip.GetNextEntry()) != null)
        {
            string? target = Resolve(root, entry.Name);
            if (target == null) continue;
            if (entry.IsDirectory || target.EndsWith(Path.DirectorySeparatorChar))
            {
                Directory.CreateDirectory(target);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            if (File.Exists(target) && !overWrite) continue;
            using FileStream output = File.Create(target);
            int n;
            while ((n = zip.Read(buffer, 0, buffer.Length)) > 0) output.Write(buffer, 0, n);
        }
    }

    /// <summary>The full path of an entry under the root, or null when it would leave the root.</summary>
    public static string? Resolve(string root, string entryName)
    {
        if (string.IsNullOrEmpty(entryName)) return null;
        string name = entryName.Replace('\\', '/');
        if (name.StartsWith('/') || name.Contains(':') || name.Split('/').Any(p => p == "..")) return null;
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (name.EndsWith('/') && !full.EndsWith(Path.DirectorySeparatorChar)) full += Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
