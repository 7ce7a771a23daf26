using ICSharpCode.SharpZipLib.Zip;

namespace Shoal.Engine;

/// <summary>Unpacks archives into a folder, refusing (before anything is written) any entry whose name would leave it.</summary>
public static class SafeZip
{
    /// <summary>
    /// Extracts every entry of the archive under the folder (folders included); a bad entry name, damage or a wrong
    /// password throws a ContentException naming the archive and the fault. Returns the number of files written.
    /// </summary>
    public static int ExtractAll(Stream archive, string folder, string? password, string source)
    {
        try
        {
            using var zip = new ZipFile(archive, leaveOpen: true);
            if (password != null) zip.Password = password;
            var plan = new List<(ZipEntry Entry, string Path)>();
            foreach (ZipEntry e in zip) plan.Add((e, ArchivePaths.Resolve(folder, e.Name, source)));
            int files = 0;
            foreach (var (e, path) in plan)
            {
                if (e.IsDirectory)
                {
                    Directory.CreateDirectory(path);
                    continue;
                }
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                using Stream input = zip.GetInputStream(e);
                using FileStream output = File.Create(path);
                input.CopyTo(output);
                files++;
            }
            return files;
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is ZipException or InvalidDataException or System.Security.Cryptography.CryptographicException)
        {
            throw new ContentException($"Archive {source}: cannot be read ({e.Message})", e);
        }
    }
}
