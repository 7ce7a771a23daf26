namespace Shoal.Client.Framework;

/// <summary>Typed native collections for the scripts.</summary>
public static class CollectionHelper
{
    public static List<int> NewListInt(int capacity) => capacity != 0 ? new List<int>(capacity) : new List<int>();

    public static int[] NewArrayInt(int size) => new int[size];

    public static Dictionary<string, string> NewString2Dictionary() => new();

    public static Dictionary<string, int> NewString2IntDictionary() => new();

    public static Dictionary<int, int> NewInt2Dictionary() => new();

    public static Dictionary<int, string> NewInt2StringDictionary() => new();
}
