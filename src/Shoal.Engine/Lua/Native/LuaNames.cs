namespace Shoal.Engine.Lua.Native;

/// <summary>Process-wide numbers for member and field names, so each state can keep the Lua strings anchored by number.</summary>
internal static class LuaNames
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Texts = new() { string.Empty };
    private static readonly object Gate = new();

    public static int Id(string name)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Texts.Count;
            Texts.Add(name);
            Ids[name] = id;
            return id;
        }
    }

    public static string Text(int id)
    {
        lock (Gate) return Texts[id];
    }
}
