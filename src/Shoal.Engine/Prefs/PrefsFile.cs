using System.Globalization;
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>
/// The preferences file: a JSON object of keys to {"t": kind, "v": value}. Reading never throws: a damaged file is
/// logged and read as empty, and a damaged entry is dropped with a warning naming its key, the rest kept. Writing
/// goes through a temporary file renamed over the old one, so a crash mid-write leaves either the old file or the new one.
/// </summary>
internal static class PrefsFile
{
    public static Dictionary<string, PrefsValue> Read(string path) => Read(path, out _);

    /// <summary>As <see cref="Read(string)"/>; dropped tells whether entries were left out, so the file wants rewriting.</summary>
    public static Dictionary<string, PrefsValue> Read(string path, out bool dropped)
    {
        dropped = false;
        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return values;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("PlayerPrefs: cannot read the preferences file, starting empty: " + e.Message);
            return values;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    values[p.Name] = ReadValue(p.Value);
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
                {
                    // One bad entry must not cost the others: it is dropped, and the caller rewrites the file without it.
                    Debug.LogWarning("PlayerPrefs: the entry '" + Printable(p.Name) + "' of the preferences file is damaged and is dropped: " + e.Message);
                    values.Remove(p.Name);
                    dropped = true;
                }
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            Debug.LogError("PlayerPrefs: the preferences file is damaged, starting empty: " + e.Message);
            values.Clear();
        }
        return values;
    }

    // Keys are echoed in warnings: short and printable.
    private static string Printable(string key)
    {
        string t = new(key.Where(c => !char.IsControl(c)).Take(64).ToArray());
        return t.Length < key.Length ? t + "..." : t;
    }

    private static PrefsValue ReadValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatException("the entry is not an object");
        if (!e.TryGetProperty("t", out JsonElement t) || t.ValueKind != JsonValueKind.String) throw new FormatException("the entry has no \"t\" kind");
        if (!e.TryGetProperty("v", out JsonElement v)) throw new FormatException("the entry has no \"v\" value");
        string kind = t.GetString()!;
        return kind switch
        {
            "s" => PrefsValue.Of(v.GetString() ?? string.Empty),
            "i" => PrefsValue.Of(v.GetInt32()),
            "f" => PrefsValue.Of(float.Parse(v.GetString() ?? "0", NumberStyles.Float, CultureInfo.InvariantCulture)),
            _ => throw new FormatException("unknown value kind '" + kind + "'"),
        };
    }

    public static void Write(string path, Dictionary<string, PrefsValue> values)
    {
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (KeyValuePair<string, PrefsValue> kv in values.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    w.WriteStartObject(kv.Key);
                    switch (kv.Value.Kind)
                    {
                        case PrefsKind.String:
                            w.WriteString("t", "s");
                            w.WriteString("v", kv.Value.Text);
                            break;
                        case PrefsKind.Int:
                            w.WriteString("t", "i");
                            w.WriteNumber("v", kv.Value.Int);
                            break;
                        default:
                            // Floats as round-trip text: JSON numbers cannot carry NaN or infinities.
                            w.WriteString("t", "f");
                            w.WriteString("v", kv.Value.Float.ToString("R", CultureInfo.InvariantCulture));
                            break;
                    }
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            stream.Flush(true);
        }
        File.Move(temp, path, true);
    }
}
