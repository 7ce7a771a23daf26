using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Path and text helpers and a name search.</summary>
public static class Ext
{
    /// <summary>The path with "/" turned into the system's directory separator.</summary>
    public static string FormalPath(string path)
        => Path.DirectorySeparatorChar == '/' ? path : path.Replace('/', Path.DirectorySeparatorChar);

    /// <summary>The first object of the parent's subtree (itself first, inactive ones included) with exactly that name.</summary>
    public static GameObject? FindObject(GameObject? parent, string name)
    {
        if (!parent.Exists()) return null;
        if (parent!.name == name) return parent;
        Transform t = parent.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? hit = FindObject(t.GetChild(i).gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True for null, empty or white space only.</summary>
    public static bool IsNullOrWhiteSpace(string? text) => text == null || text.Trim().Length == 0;
}
