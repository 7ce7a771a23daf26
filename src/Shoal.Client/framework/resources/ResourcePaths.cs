using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Checks on names that scripts and templates hand to the resource code before any path is built from them: a
/// name must stay inside the folder it is looked up in.
/// </summary>
public static class ResourcePaths
{
    /// <summary>
    /// True for a relative name of "/"-separated parts with no "..", "." or empty part, no backslash, no drive or
    /// scheme (":") and no control character.
    /// </summary>
    public static bool IsSafeRelative(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/') return false;
        foreach (char c in name)
            if (c == '\\' || c == ':' || char.IsControl(c)) return false;
        int start = 0;
        while (start <= name.Length)
        {
            int end = name.IndexOf('/', start);
            if (end < 0) end = name.Length;
            int len = end - start;
            if (len == 0 || (len == 1 && name[start] == '.') || (len == 2 && name[start] == '.' && name[start + 1] == '.')) return false;
            start = end + 1;
        }
        return true;
    }

    /// <summary>True for a plain file name: safe and without any folder part.</summary>
    public static bool IsPlainFileName(string? name) => IsSafeRelative(name) && !name!.Contains('/');

    /// <summary>Like <see cref="IsSafeRelative"/>, logging an error that names the caller and the refused name.</summary>
    public static bool CheckRelative(string? name, string caller)
    {
        if (IsSafeRelative(name)) return true;
        Debug.LogError(caller + ": the name '" + Printable(name) + "' would leave its folder (\"..\", a rooted name or a backslash) and is refused");
        return false;
    }

    /// <summary>The full path of a safe relative name under a root, or null (logged) when it would leave the root.</summary>
    public static string? Under(string root, string name, string caller)
    {
        if (!CheckRelative(name, caller)) return null;
        string full = Path.GetFullPath(Path.Combine(root, name));
        if (Util.IsInside(full, root)) return full;
        Debug.LogError(caller + ": the name '" + Printable(name) + "' leaves the folder it is looked up in and is refused");
        return null;
    }

    /// <summary>Removes every "file://" from an address so that it can be used as a file path.</summary>
    public static string StripFileScheme(string path) => path.Replace("file://", string.Empty, StringComparison.Ordinal);

    private static string Printable(string? name)
    {
        if (name == null) return "null";
        var chars = name.Length > 120 ? name[..120].ToCharArray() : name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
