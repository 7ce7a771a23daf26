/*
 * Converts between the manifest's JSON and its bundle records. Write emits the records in the
 * order given and checks nothing, so callers must pass dependencies first. Read enforces that
 * order in a single pass, using the set of names already seen, and then hands the records to
 * AssetBundleManifest. ManifestLoader uses Read to produce the manifest asset.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// The manifest's stored form: {"format": 1, "bundles": [{"name", "hash", "direct": [...], "dependencies": [...]}]}
/// with the bundles in dependency order and "dependencies" the complete list.
/// </summary>
internal static class ManifestCodec
{
    public const int Format = 1;

    public static byte[] Write(IReadOnlyList<AssetBundleManifest.ManifestBundle> bundles)
    {
        var ms = new MemoryStream();
        // The writer's block must close before the stream is used below, because disposing it
        // flushes the buffered JSON; otherwise the newline could land ahead of it.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartArray("bundles");
            foreach (var b in bundles)
            {
                w.WriteStartObject();
                w.WriteString("name", b.Name);
                w.WriteString("hash", b.Hash);
                WriteList(w, "direct", b.Direct);
                WriteList(w, "dependencies", b.All);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    private static void WriteList(Utf8JsonWriter w, string key, string[] items)
    {
        w.WriteStartArray(key);
        foreach (string s in items) w.WriteStringValue(s);
        w.WriteEndArray();
    }

    public static AssetBundleManifest Read(ReadOnlyMemory<byte> data, string where)
    {
        using JsonDocument doc = ContentJson.Parse(data, where);
        JsonElement root = doc.RootElement;
        ContentJson.CheckFormat(root, Format, where);
        if (!root.TryGetProperty("bundles", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: a manifest needs a \"bundles\" array");
        var bundles = new List<AssetBundleManifest.ManifestBundle>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonElement b in list.EnumerateArray())
        {
            // Text also checks that the entry is an object, so it must run before Names, whose
            // TryGetProperty call throws on other JSON types.
            string name = Text(b, "name", where);
            string hash = Text(b, "hash", where);
            string[] direct = Names(b, "direct", where);
            string[] all = Names(b, "dependencies", where);
            // Names join the set only after their own checks, so a bundle may depend only on
            // earlier entries. With A listed before B, B may need A, but A needing B, or A needing
            // itself, is refused; this also rules out cycles.
            foreach (string d in all)
                if (!seen.Contains(d))
                    throw new ContentException($"{where}: bundle {name} depends on {d}, which is not listed before it");
            // Each direct dependency must appear in the full list too, so the order check above
            // covers it as well.
            foreach (string d in direct)
                if (!all.Contains(d)) throw new ContentException($"{where}: bundle {name}: direct dependency {d} is missing from its full list");
            // A repeated name is caught here with a clear message; the manifest's dictionary is
            // keyed by name and would throw on it.
            if (!seen.Add(name)) throw new ContentException($"{where}: bundle {name} is listed twice");
            bundles.Add(new AssetBundleManifest.ManifestBundle(name, hash, direct, all));
        }
        return new AssetBundleManifest(bundles);
    }

    private static string Text(JsonElement o, string key, string where)
        => o.ValueKind == JsonValueKind.Object && o.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0
            ? v.GetString()!
            : throw new ContentException($"{where}: every bundle needs a \"{key}\" text");

    /// <summary>
    /// A missing key means no dependencies and gives an empty array, but a null inside the array is
    /// an error.
    /// </summary>
    private static string[] Names(JsonElement o, string key, string where)
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return Array.Empty<string>();
        if (v.ValueKind != JsonValueKind.Array) throw new ContentException($"{where}: \"{key}\" must be an array of bundle names");
        return v.EnumerateArray().Select(e => e.GetString() ?? throw new ContentException($"{where}: \"{key}\" must hold texts")).ToArray();
    }
}
