namespace Shoal.Engine;

/// <summary>Checks on names of archive entries, so that no entry can point outside the folder it is unpacked into.</summary>
public static class ArchivePaths
{
    /// <summary>True for a relative name without ".." parts, drive letters or a leading separator.</summary>
    public static bool IsSafeEntryName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || name.Contains(':')) return false;
        if (name[0] is '/' or '\\') return false;
        foreach (string part in name.Split('/', '\\'))
            if (part == "..") return false;
        return true;
    }

    /// <summary>The full path of an entry under a folder; throws a ContentException naming the archive when it would leave it.</summary>
    public static string Resolve(string folder, string entryName, string archive)
    {
        string root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        string full = IsSafeEntryName(entryName) ? Path.GetFullPath(Path.Combine(root, entryName.Replace('\\', '/'))) : "";
        if (full.Length == 0 || !full.StartsWith(root, StringComparison.Ordinal))
            throw new ContentException($"Archive {archive}: entry '{entryName}' would leave the folder {folder}");
        return full;
    }
}
