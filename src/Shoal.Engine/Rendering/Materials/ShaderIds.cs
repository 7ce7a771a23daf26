namespace Shoal.Engine;

/// <summary>Interns shader property names as small ids, shared by every sheet.</summary>
internal static class ShaderIds
{
    private static readonly Dictionary<string, int> ByName = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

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

    // Texture id → its "_ST" id plus one (0: not yet known). Read without the lock: a texture's offset is read
    // and written many times a frame (rolling wheels, scrolling water), and the name would be built each time.
    private static int[] _scaleOffsets = new int[16];

    /// <summary>The id of a texture's scale/offset vector ("_MainTex" → "_MainTex_ST").</summary>
    public static int ScaleOffsetOf(int textureId)
    {
        int[] known = Volatile.Read(ref _scaleOffsets);
        if ((uint)textureId < (uint)known.Length && known[textureId] != 0) return known[textureId] - 1;
        lock (ByName)
        {
            // An id not yet handed out names nothing now but may name a texture later: it is not remembered.
            if ((uint)textureId >= (uint)Names.Count) return Of("_ST");
            int id = Of(Names[textureId] + "_ST");
            int[] now = _scaleOffsets;
            if (textureId >= now.Length) Array.Resize(ref now, Math.Max(textureId + 1, now.Length * 2));
            else now = (int[])now.Clone();
            now[textureId] = id + 1;
            Volatile.Write(ref _scaleOffsets, now);
            return id;
        }
    }
}
