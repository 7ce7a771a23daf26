/*
 * Turns the sprite list beside a texture into one small JSON asset per sprite, each holding a
 * reference to the texture and its cut-out values. Read checks each entry against the PNG's size,
 * fills in defaults through Floats, and writes the stored form through Write. The first bad entry
 * throws, so the caller gets the whole list or nothing.
 */
using System.Text.Json;

namespace Shoal.Engine.Packing;

/// <summary>
/// Sprites cut from a texture, from "name.sprites.json" beside "name.png": {"format": 1, "sprites": [{"name",
/// "rect": [x, y, w, h] (pixels, from the bottom left), "pivot": [0..1, 0..1], "pixelsPerUnit", "border": [l, b, r, t]}]}.
/// A sprite without "rect" covers the whole texture. Each becomes a "sprite" asset referring to the texture.
/// </summary>
internal static class SpriteSheet
{
    public static IEnumerable<PackedAsset> Read(string texture, string bundle, string where, byte[] json, PngInfo png)
    {
        using JsonDocument doc = ContentJson.Parse(json, where);
        JsonElement root = doc.RootElement;
        // Also guarantees an object at the top, so the property lookup below is valid.
        ContentJson.CheckFormat(root, 1, where);
        if (!root.TryGetProperty("sprites", out JsonElement sprites) || sprites.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{where}: needs a \"sprites\" array");
        var list = new List<PackedAsset>();
        // Ordinal comparison: "Idle" and "idle" are two different sprites.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonElement s in sprites.EnumerateArray())
        {
            string name = s.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new ContentException($"{where}: every sprite needs a \"name\"");
            if (!names.Add(name)) throw new ContentException($"{where}: sprite {name} is given twice");
            // The default is the full texture, and it passes through the same bounds check as a
            // given rectangle.
            float[] rect = Floats(s, "rect", new float[] { 0, 0, png.Width, png.Height }, 4, $"{where} sprite {name}");
            // Edges may touch the border but not cross it. In a 64x32 texture, [48, 0, 16, 32]
            // passes because 48 + 16 = 64, while [50, 0, 16, 32] fails with 66. A zero width or
            // height is refused.
            if (rect[0] < 0 || rect[1] < 0 || rect[2] <= 0 || rect[3] <= 0 || rect[0] + rect[2] > png.Width || rect[1] + rect[3] > png.Height)
                throw new ContentException($"{where}: sprite {name} rectangle [{string.Join(", ", rect)}] is outside the {png.Width}x{png.Height} texture");
            float[] pivot = Floats(s, "pivot", new[] { 0.5f, 0.5f }, 2, $"{where} sprite {name}");
            float[] border = Floats(s, "border", new float[4], 4, $"{where} sprite {name}");
            // A missing, non-numeric, zero or negative value becomes 100 without an error, unlike
            // the array members, which throw when malformed.
            float ppu = s.TryGetProperty("pixelsPerUnit", out JsonElement p) && p.ValueKind == JsonValueKind.Number && p.GetSingle() > 0 ? p.GetSingle() : 100f;
            var ms = new MemoryStream();
            // Disposing the writer flushes it, so the stream may be read only after this block.
            using (var w = new Utf8JsonWriter(ms))
            {
                w.WriteStartObject();
                w.WriteStartObject("texture");
                // The JSON names the texture without a bundle; the reference list of the asset
                // below carries the bundle as well.
                w.WriteString("asset", texture);
                w.WriteEndObject();
                Write(w, "rect", rect);
                Write(w, "pivot", pivot);
                w.WriteNumber("pixelsPerUnit", ppu);
                Write(w, "border", border);
                w.WriteEndObject();
            }
            list.Add(new PackedAsset(name, AssetKinds.Sprite, ms.ToArray(), new[] { new AssetRef(bundle, texture) }, where));
        }
        return list;
    }

    /// <summary>
    /// The fallback applies only when the key is absent. A key that is present but null, of the
    /// wrong length or holding a non-number throws, so callers may index the result up to count -
    /// 1.
    /// </summary>
    private static float[] Floats(JsonElement o, string key, float[] fallback, int count, string where)
    {
        if (!o.TryGetProperty(key, out JsonElement v)) return fallback;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new ContentException($"{where}: \"{key}\" must be {count} numbers");
        return v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    private static void Write(Utf8JsonWriter w, string key, float[] values)
    {
        w.WriteStartArray(key);
        foreach (float f in values) w.WriteNumberValue(f);
        w.WriteEndArray();
    }
}
