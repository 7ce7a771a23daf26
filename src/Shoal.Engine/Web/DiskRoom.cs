namespace Shoal.Engine;

/// <summary>Whether a write of a given size leaves the disk its reserve; downloads ask before they write and as they grow.</summary>
public static class DiskRoom
{
    /// <summary>Bytes a write must leave free on its disk.</summary>
    public static long ReserveBytes { get; set; } = 64L << 20;

    /// <summary>A download of unknown length asks again after each this many bytes.</summary>
    public const long CheckEveryBytes = 16L << 20;

    /// <summary>Null when bytes more fit beside the file at path with the reserve left; otherwise why not.</summary>
    public static string? Refusal(string path, long bytes)
    {
        long free;
        try
        {
            string full = Path.GetFullPath(path);
            string? root = Path.GetPathRoot(full);
            if (string.IsNullOrEmpty(root)) return null;
            string dir = Path.GetDirectoryName(full) ?? root;
            // The drive of the deepest existing folder: a mount point below the root has its own room.
            while (!Directory.Exists(dir) && Path.GetDirectoryName(dir) is string up) dir = up;
            free = new DriveInfo(dir).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A disk that cannot be asked is left to the write itself, which reports its own failure.
            return null;
        }
        if (free - bytes >= ReserveBytes) return null;
        return "Not enough free space: " + bytes + " bytes to write, " + free + " free, " + ReserveBytes + " kept in reserve";
    }
}
