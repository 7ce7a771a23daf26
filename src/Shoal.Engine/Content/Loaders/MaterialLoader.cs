/*
 * Builds a Material from its JSON: parse, check format and keys, find the shader, then apply each
 * optional section in turn. Members fetches a section as a list of properties, and Vector reads
 * fixed-length number arrays for both vectors and texture placement. Format faults stop the load
 * with a ContentException, while a texture that cannot be resolved only leaves its slot null, as
 * Resolve logs it and returns null.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// Materials: {"format": 1, "shader": name, "renderQueue": n, "keywords": [...], "colors": {"_Color": colour},
/// "floats": {...}, "vectors": {"_X": [x, y, z, w]}, "textures": {"_MainTex": {"asset": ..., "offset": [u, v],
/// "scale": [u, v]}}}. A shader name nobody registered is registered, so the backend sees the name the content gave.
/// </summary>
internal sealed class MaterialLoader : IAssetLoader
{
    /// <summary>
    /// Top-level keys are matched by exact case, so a misspelled section such as "Colors" is an
    /// error instead of being silently ignored. A new section must be added here as well as read in
    /// Load.
    /// </summary>
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "format", "shader", "renderQueue", "keywords", "colors", "floats", "vectors", "textures" };

    public Type AssetType => typeof(Material);

    public EngineObject Load(AssetLoadContext context)
    {
        string where = $"Material {context.Where}";
        using JsonDocument doc = ContentJson.Parse(context.Data, where);
        JsonElement r = doc.RootElement;
        ContentJson.CheckFormat(r, 1, where);
        foreach (JsonProperty p in r.EnumerateObject())
            if (!Keys.Contains(p.Name)) throw new ContentException($"{where}: unknown key \"{p.Name}\"");
        string shaderName = r.TryGetProperty("shader", out JsonElement s) && s.ValueKind == JsonValueKind.String ? s.GetString()! : throw new ContentException($"{where}: needs a \"shader\" name");
        // The shader must exist before any property is set, since the Material is constructed from
        // it.
        var m = new Material(Shader.Find(shaderName) ?? Shader.Register(shaderName));
        // Without this key the material keeps the queue it was constructed with; a fraction such
        // as 2000.5 is refused.
        if (r.TryGetProperty("renderQueue", out JsonElement q)) m.renderQueue = q.TryGetInt32(out int qi) ? qi : throw new ContentException($"{where}: \"renderQueue\" must be a whole number");
        if (r.TryGetProperty("keywords", out JsonElement kw)) m.shaderKeywords = kw.EnumerateArray().Select(k => k.GetString() ?? "").ToArray();
        foreach (JsonProperty c in Members(r, "colors", where)) m.SetColor(c.Name, ValueReader.ReadColor(c.Value, $"{where} colour {c.Name}"));
        foreach (JsonProperty f in Members(r, "floats", where))
            m.SetFloat(f.Name, f.Value.ValueKind == JsonValueKind.Number ? f.Value.GetSingle() : throw new ContentException($"{where}: float {f.Name} must be a number"));
        foreach (JsonProperty v in Members(r, "vectors", where)) m.SetVector(v.Name, Vector(v.Value, 4, $"{where} vector {v.Name}"));
        foreach (JsonProperty t in Members(r, "textures", where))
        {
            string at = $"{where} texture {t.Name}";
            // A null entry leaves the property untouched, so its offset and scale are not read
            // either.
            if (t.Value.ValueKind == JsonValueKind.Null) continue;
            if (!AssetRef.IsRef(t.Value)) throw new ContentException($"{at}: must be a texture reference {{\"asset\": ...}}");
            // When the texture is missing this sets null, and the offset and scale below are still
            // applied.
            m.SetTexture(t.Name, context.Resolve(AssetRef.FromJson(t.Value, context.Bundle.name, at), typeof(Texture)) as Texture);
            if (t.Value.TryGetProperty("offset", out JsonElement off)) { Vector4 o = Vector(off, 2, at + " offset"); m.SetTextureOffset(t.Name, new Vector2(o.x, o.y)); }
            if (t.Value.TryGetProperty("scale", out JsonElement sc)) { Vector4 o = Vector(sc, 2, at + " scale"); m.SetTextureScale(t.Name, new Vector2(o.x, o.y)); }
        }
        return m;
    }

    /// <summary>
    /// An absent section gives an empty list, so the loops in Load simply do nothing; a section of
    /// another JSON type is an error.
    /// </summary>
    private static IEnumerable<JsonProperty> Members(JsonElement r, string key, string where)
    {
        if (!r.TryGetProperty(key, out JsonElement o)) return Array.Empty<JsonProperty>();
        if (o.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: \"{key}\" must be an object of property names");
        return o.EnumerateObject().ToArray();
    }

    private static Vector4 Vector(JsonElement v, int n, string where)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
            throw new ContentException($"{where}: must be {n} numbers");
        // Four zeros are appended so that f[0] to f[3] exist for every n used here: [0.5, 2] with
        // n = 2 becomes (0.5, 2, 0, 0), while four numbers are kept as they are.
        float[] f = v.EnumerateArray().Select(e => e.GetSingle()).Concat(new float[4]).ToArray();
        return new Vector4(f[0], f[1], f[2], f[3]);
    }
}
