namespace Shoal.Engine;

/// <summary>Interns shader property names as small ids, shared by every sheet.</summary>
internal static class ShaderIds
{
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();
    // Texture id → its "_ST" id, so that a texture offset set every frame (scrolling wheels, water) builds no name.
    private static readonly Dictionary<int, int> ScaleOffsetIds = new();

    public static readonly int Color = Of("_Color");
    public static readonly int MainTex = Of("_MainTex");

    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (ByName)
        {
            if (ByName.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            ByName[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (ByName) return (uint)id < (uint)Names.Count ? Names[id] : string.Empty;
    }

    /// <summary>The id of a texture's scale/offset vector ("_MainTex" → "_MainTex_ST").</summary>
    public static int ScaleOffsetOf(int textureId)
    {
        lock (ByName)
            if (ScaleOffsetIds.TryGetValue(textureId, out int known)) return known;
        int id = Of(NameOf(textureId) + "_ST");
        lock (ByName) ScaleOffsetIds[textureId] = id;
        return id;
    }
}
