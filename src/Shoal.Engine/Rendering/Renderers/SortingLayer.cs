namespace Shoal.Engine;

/// <summary>Named sorting layers for 2D renderers; "Default" (id 0) always exists and later layers draw on top.</summary>
public static class SortingLayer
{
    private static readonly List<string> Names = new() { "Default" };

    /// <summary>Adds a layer above the existing ones (or returns the id of an existing name).</summary>
    public static int Define(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Names)
        {
            int i = Names.IndexOf(name);
            if (i >= 0) return i;
            Names.Add(name);
            return Names.Count - 1;
        }
    }

    /// <summary>The id of a layer name; unknown names give 0 (Default).</summary>
    public static int NameToID(string name)
    {
        lock (Names) { int i = Names.IndexOf(name); return i < 0 ? 0 : i; }
    }

    /// <summary>The name of a layer id; unknown ids give "".</summary>
    public static string IDToName(int id)
    {
        lock (Names) return (uint)id < (uint)Names.Count ? Names[id] : string.Empty;
    }

    /// <summary>The drawing order of a layer (its place in the list).</summary>
    public static int GetLayerValueFromID(int id) => id;

    /// <summary>The drawing order of a layer name.</summary>
    public static int GetLayerValueFromName(string name) => NameToID(name);
}
