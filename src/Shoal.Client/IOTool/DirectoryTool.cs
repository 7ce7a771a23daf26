namespace Shoal.Client.IOTool;

/// <summary>Deletes folder trees.</summary>
public static class DirectoryTool
{
    /// <summary>Deletes the folder and everything in it, read-only files too; a failure ends it silently.</summary>
    public static void DeleteDirectory(string targetDir)
    {
        try
        {
            if (string.IsNullOrEmpty(targetDir) || !Directory.Exists(targetDir)) return;
            // A link to a folder is removed as itself, never followed into what it points at.
            if (new DirectoryInfo(targetDir).LinkTarget != null)
            {
                Directory.Delete(targetDir);
                return;
            }
            foreach (string file in Directory.GetFiles(targetDir))
            {
                File.SetAttributes(file, FileAttributes.Normal);
                File.Delete(file);
            }
            foreach (string dir in Directory.GetDirectories(targetDir)) DeleteDirectory(dir);
            Directory.Delete(targetDir, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // What went stays gone; the rest is left for the next attempt.
        }
    }
}
