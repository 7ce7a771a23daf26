using System.Text.Json;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Skeleton data for the skeletal UI graphic. There is no skeletal-animation runtime here: the data is kept as its
/// JSON text with the names of its animations and the first frame of its atlas (a pixel rectangle), which is all the
/// stand-in graphic shows. It is read from a text asset whose JSON has a "skeleton" object.
/// </summary>
public sealed class SkeletonDataAsset : EngineObject
{
    /// <summary>The skeleton file's text.</summary>
    public string json { get; }
    /// <summary>The animation names the file lists.</summary>
    public IReadOnlyList<string> animations { get; }
    /// <summary>The first frame of the atlas in pixels from its bottom left; empty: the whole atlas.</summary>
    public Rect firstFrame { get; }

    private SkeletonDataAsset(string json, List<string> animations, Rect firstFrame)
    {
        this.json = json;
        this.animations = animations;
        this.firstFrame = firstFrame;
    }

    /// <summary>The skeleton data an asset holds: itself, or a text asset with skeleton JSON; none otherwise.</summary>
    public static SkeletonDataAsset? From(EngineObject? asset)
    {
        if (asset is SkeletonDataAsset data) return data;
        if (asset is not TextAsset text) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text.text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("skeleton", out _)) return null;
            var names = new List<string>();
            if (root.TryGetProperty("animations", out JsonElement anims) && anims.ValueKind == JsonValueKind.Object)
                foreach (JsonProperty p in anims.EnumerateObject()) names.Add(p.Name);
            Rect frame = default;
            if (root.TryGetProperty("frames", out JsonElement frames) && frames.ValueKind == JsonValueKind.Array && frames.GetArrayLength() > 0
                && frames[0] is { ValueKind: JsonValueKind.Array } f && f.GetArrayLength() == 4)
                frame = new Rect(f[0].GetSingle(), f[1].GetSingle(), f[2].GetSingle(), f[3].GetSingle());
            return new SkeletonDataAsset(text.text, names, frame) { name = text.name };
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
