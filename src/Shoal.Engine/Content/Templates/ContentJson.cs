/*
 * Parses content JSON under one set of options and turns parser failures into ContentException
 * with the caller's "where" text. The string overload encodes to UTF-8 and uses the byte overload,
 * so both report errors alike. The caller owns the returned document: it must dispose it, and must
 * not use its elements afterwards.
 */
using System.Text.Json;

namespace Shoal.Engine;

/// <summary>Parsing of hand-written JSON content: comments and trailing commas allowed, errors naming the file and line.</summary>
internal static class ContentJson
{
    public static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 128 };

    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8, string where)
    {
        try
        {
            ReadOnlySpan<byte> s = utf8.Span;
            // The JSON parser rejects a UTF-8 byte order mark, which some editors write, so it is
            // cut off first.
            if (s.Length >= 3 && s[0] == 0xEF && s[1] == 0xBB && s[2] == 0xBF) utf8 = utf8[3..];
            return JsonDocument.Parse(utf8, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{where}: not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}): {FirstSentence(e.Message)}");
        }
    }

    public static JsonDocument Parse(string text, string where) => Parse(System.Text.Encoding.UTF8.GetBytes(text), where);

    /// <summary>Checks the optional "format" member of a content file's top object.</summary>
    public static void CheckFormat(JsonElement root, int supported, string where)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{where}: the top level must be a JSON object");
        // A file without "format" is accepted as it is.
        if (!root.TryGetProperty("format", out JsonElement f)) return;
        // The kind is tested first because TryGetInt32 throws on a non-number. The string "1" is
        // refused even where format 1 is supported.
        if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int v) || v != supported)
            throw new ContentException($"{where}: content format {f.GetRawText()}, this build reads format {supported}");
    }

    /// <summary>
    /// Cuts the message before " Path:"; a message without that text is kept whole.
    /// </summary>
    private static string FirstSentence(string m)
    {
        int i = m.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? m[..i] : m;
    }
}
