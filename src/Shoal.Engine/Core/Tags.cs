namespace Shoal.Engine;

/// <summary>The defined tags. Built-in ones exist from the start; the game may define more.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    private static readonly HashSet<string> Defined = new(StringComparer.Ordinal)
    {
        Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController",
    };

    /// <summary>Defines a tag.</summary>
    public static void Define(string tag)
    {
        if (string.IsNullOrEmpty(tag)) throw new ArgumentException("tag must not be empty");
        lock (Defined) Defined.Add(tag);
    }

    /// <summary>True when the tag is defined.</summary>
    public static bool IsDefined(string tag)
    {
        lock (Defined) return tag != null && Defined.Contains(tag);
    }
}
