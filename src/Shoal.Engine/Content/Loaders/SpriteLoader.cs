/*
 * Builds a Sprite from JSON by resolving its texture first and then reading the numbers that place
 * the sprite on it. The texture, rect, pivot and border are required; only the pixel density has a
 * default.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>Sprites ({"texture": ref, "rect", "pivot", "pixelsPerUnit", "border"}) become sprites of their texture.</summary>
internal sealed class SpriteLoader : IAssetLoader
{
    public Type AssetType => typeof(Sprite);

    public EngineObject Load(AssetLoadContext context)
    {
        string where = $"Sprite {context.Where}";
        using JsonDocument doc = ContentJson.Parse(context.Data, where);
        JsonElement r = doc.RootElement;
        if (!r.TryGetProperty("texture", out JsonElement tref) || !AssetRef.IsRef(tref)) throw new ContentException($"{where}: needs a \"texture\" reference");
        // Resolve logs a missing texture and returns null, which a material tolerates. A sprite is
        // created from its texture, so here null ends the load.
        var texture = context.Resolve(AssetRef.FromJson(tref, context.Bundle.name, where), typeof(Texture2D)) as Texture2D
            ?? throw new ContentException($"{where}: its texture could not be loaded");
        float[] rect = Floats(r, "rect", 4, where);
        float[] pivot = Floats(r, "pivot", 2, where);
        float[] border = Floats(r, "border", 4, where);
        // An absent value means 100 pixels per unit, so a 200 pixel wide rect spans 2 units.
        float ppu = r.TryGetProperty("pixelsPerUnit", out JsonElement p) ? p.GetSingle() : 100f;
        return Sprite.Create(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]), ppu, 0, SpriteMeshType.FullRect,
            new Vector4(border[0], border[1], border[2], border[3]));
    }

    /// <summary>
    /// The exact length is checked here, which lets Load index the result without further tests.
    /// </summary>
    private static float[] Floats(JsonElement o, string key, int n, string where)
    {
        if (!o.TryGetProperty(key, out JsonElement v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n)
            throw new ContentException($"{where}: \"{key}\" must be {n} numbers");
        return v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }
}
