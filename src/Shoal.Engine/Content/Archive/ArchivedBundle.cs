using ICSharpCode.SharpZipLib.Zip;

namespace Shoal.Engine;

/// <summary>Reads the bundle images out of a password-protected archive (each entry holds one complete bundle file).</summary>
public static class ArchivedBundle
{
    private const int ChunkSize = 65536;

    /// <summary>
    /// The entries of the archive, in stored order, as (entry name, bytes). Damage, a wrong password or an entry
    /// name that would leave its folder throws a ContentException naming `source` and the fault.
    /// </summary>
    public static List<(string Entry, byte[] Image)> ReadImages(Stream archive, string password, string source)
    {
        var result = new List<(string, byte[])>();
        var buffer = new byte[ChunkSize];
        try
        {
            using var zip = new ZipFile(archive, leaveOpen: true) { Password = password };
            foreach (ZipEntry e in zip)
            {
                if (!ArchivePaths.IsSafeEntryName(e.Name))
                    throw new ContentException($"Archive {source}: entry '{e.Name}' would leave its folder");
                if (!e.IsFile) continue;
                using Stream s = zip.GetInputStream(e);
                var ms = new MemoryStream(e.Size > 0 && e.Size < int.MaxValue ? (int)e.Size : 0);
                int n;
                while ((n = s.Read(buffer, 0, buffer.Length)) > 0) ms.Write(buffer, 0, n);
                result.Add((e.Name, ms.ToArray()));
            }
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (e is ZipException or IOException or InvalidDataException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            throw new ContentException($"Archive {source}: cannot be read ({e.Message})", e);
        }
        return result;
    }

    /// <summary>Writes a single bundle image as an archive entry protected by the password (deterministic bytes).</summary>
    public static byte[] Write(string entryName, byte[] image, string password) => ArchiveWriter.Write(new[] { (entryName, image) }, password);
}
