namespace Shoal.Client.IOTool;

/// <summary>Reads and writes whole text files.</summary>
public static class FileTool
{
    /// <summary>Reads the whole file; creates it holding the default text when it does not exist. A failure is the caller's.</summary>
    public static bool ReadAWriteFile(string path, string defaultText, out string read)
    {
        read = string.Empty;
        if (File.Exists(path))
        {
            read = File.ReadAllText(path);
            return true;
        }
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, defaultText ?? string.Empty);
        read = defaultText ?? string.Empty;
        return true;
    }

    /// <summary>Writes the whole file (created or replaced) through a temporary file; false when writing failed.</summary>
    public static bool WriteFile(string path, string text)
    {
        try
        {
            string temp = path + ".tmp";
            File.WriteAllText(temp, text ?? string.Empty);
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
