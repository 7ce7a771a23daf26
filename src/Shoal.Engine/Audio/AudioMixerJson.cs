/*
 * Builds an AudioMixer from JSON text in two passes over one parsed document. The master object
 * and its nested children are walked first, depth first, each child being added under its parent
 * as it is met. The exposed list comes second, because its entries are looked up by path among the
 * groups that the walk created. Missing optional values keep the defaults of the mixer and its
 * groups, while a nameless group or an unresolved path stops the read.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// Reads a mixer from its JSON file shape:
/// { "name": "MainAudioMixer", "master": { "name": "Master", "volume": 1, "mute": false, "children": [ { "name": "MainMusicGroup" } ] },
///   "exposed": [ { "name": "MusicVolume", "group": "Master/MainMusicGroup" } ] }.
/// </summary>
public static class AudioMixerJson
{
    /// <summary>Reads a mixer; a file that does not fit raises a FormatException naming what is wrong.</summary>
    public static AudioMixer Read(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new FormatException("AudioMixerJson.Read: the mixer file is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new FormatException($"AudioMixerJson.Read: the mixer file is not valid ({e.Message})", e);
        }
        // The elements read the document's memory, so all reading stays inside this block; the
        // mixer keeps only strings and numbers taken from it.
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("AudioMixerJson.Read: the mixer file must hold an object");
            string name = Text(root, "name") ?? "AudioMixer";
            // Without a "master" property the default element has kind Undefined, so the mixer
            // gets a lone group called "Master".
            JsonElement master = root.TryGetProperty("master", out JsonElement m) ? m : default;
            var mixer = new AudioMixer(name, master.ValueKind == JsonValueKind.Object ? Text(master, "name") ?? "Master" : "Master");
            if (master.ValueKind == JsonValueKind.Object) ReadGroup(mixer, mixer.outputAudioMixerGroup, master);
            if (root.TryGetProperty("exposed", out JsonElement exposed) && exposed.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement e in exposed.EnumerateArray())
                {
                    string param = Text(e, "name") ?? throw new FormatException("AudioMixerJson.Read: an exposed parameter has no name");
                    string path = Text(e, "group") ?? throw new FormatException($"AudioMixerJson.Read: exposed parameter '{param}' names no group");
                    // Paths start with the master's own name: if that is "Main", its child "Music"
                    // is found as "Main/Music".
                    AudioMixerGroup g = mixer.FindGroup(path) ?? throw new FormatException($"AudioMixerJson.Read: exposed parameter '{param}' names a missing group '{path}'");
                    mixer.ExposeVolume(param, g);
                }
            }
            return mixer;
        }
    }

    private static void ReadGroup(AudioMixer mixer, AudioMixerGroup group, JsonElement e)
    {
        // The volume setter clamps to 0..1, so 1.5 is stored as 1; a value that is not a number
        // leaves the group at 1.
        if (e.TryGetProperty("volume", out JsonElement v) && v.ValueKind == JsonValueKind.Number) group.volume = v.GetSingle();
        if (e.TryGetProperty("mute", out JsonElement mu) && mu.ValueKind is JsonValueKind.True or JsonValueKind.False) group.mute = mu.GetBoolean();
        if (!e.TryGetProperty("children", out JsonElement kids)) return;
        if (kids.ValueKind != JsonValueKind.Array) throw new FormatException($"AudioMixerJson.Read: children of '{group.path}' must be a list");
        foreach (JsonElement k in kids.EnumerateArray())
        {
            // Text gives null for a child that is not an object, so such an entry stops here
            // before the recursive call asks it for properties.
            string childName = Text(k, "name") ?? throw new FormatException($"AudioMixerJson.Read: a group under '{group.path}' has no name");
            ReadGroup(mixer, mixer.AddGroup(childName, group), k);
        }
    }

    private static string? Text(JsonElement e, string key)
        => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
