/*
 * Builds int lists, int arrays and dictionaries keyed by string or int for script callers, passing
 * requested sizes through ScriptCeilings.Within before the memory is allocated.
 */
namespace Shoal.Client.Framework;

/// <summary>Typed native collections for the scripts.</summary>
public static class CollectionHelper
{
    /// <summary>
    /// Zero skips the ceiling check and gives an empty list; other values, negatives included, go
    /// through Within first.
    /// </summary>
    public static List<int> NewListInt(int capacity)
        => capacity != 0 ? new List<int>(ScriptCeilings.Within(capacity, ScriptCeilings.MaxElements, "NewListInt: the capacity")) : new List<int>();

    public static int[] NewArrayInt(int size) => new int[ScriptCeilings.Within(size, ScriptCeilings.MaxElements, "NewArrayInt: the size")];

    public static Dictionary<string, string> NewString2Dictionary() => new();

    public static Dictionary<string, int> NewString2IntDictionary() => new();

    public static Dictionary<int, int> NewInt2Dictionary() => new();

    public static Dictionary<int, string> NewInt2StringDictionary() => new();
}
