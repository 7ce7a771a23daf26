/*
 * Scans a string once and emits one StyledChar for each code point it keeps. At each '<' Parse
 * asks TryTag, which either applies the tag to the running style and lets Parse skip it, or leaves
 * the '<' to be added as text. Open colours and sizes are stacks whose last entry applies, while
 * bold and italic are counters, so tags of different kinds may close in any order. The stacks are
 * static and emptied at the start of Parse, so two calls must not overlap. Text calls Parse first
 * and then TextLayout.Measure, which fills in the advance left at zero here.
 */
namespace Shoal.Engine;

/// <summary>
/// Turns a text into styled code points. With rich text on it understands &lt;color=#rrggbb&gt; (also #rgb,
/// #rrggbbaa and a few colour names), &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt; with their closing tags; anything
/// else, and a closing tag with nothing open, stays as written.
/// </summary>
internal static class RichText
{
    /// <summary>
    /// Innermost open colour last. A tag that is not closed holds to the end of the text and goes
    /// with the next Parse.
    /// </summary>
    private static readonly List<Color32> Colors = new();
    private static readonly List<float> Sizes = new();

    public static void Parse(string text, bool rich, float size, FontStyle style, List<StyledChar> into)
    {
        into.Clear();
        Colors.Clear();
        Sizes.Clear();
        // Counted, not flagged: after two opening bold tags and one closing one the text is still
        // bold.
        int bold = 0, italic = 0;
        bool baseBold = style is FontStyle.Bold or FontStyle.BoldAndItalic, baseItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, ref bold, ref italic, out int end))
            {
                // The loop's own increment then steps past the '>'.
                i = end;
                continue;
            }
            int cp = c;
            // A surrogate pair takes two chars of the string but gives one entry; an unpaired half
            // goes through with its own value.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(c, text[i + 1]);
                i++;
            }
            // Dropping carriage returns makes CR LF a single line break, since layout breaks on
            // the line feed alone.
            if (cp == '\r') continue;
            // Tags only add to the base style, so a closing bold tag cannot make a bold text
            // normal.
            bool b = baseBold || bold > 0, it = baseItalic || italic > 0;
            into.Add(new StyledChar
            {
                codepoint = cp,
                size = Sizes.Count > 0 ? Sizes[^1] : size,
                style = b ? (it ? FontStyle.BoldAndItalic : FontStyle.Bold) : it ? FontStyle.Italic : FontStyle.Normal,
                tagged = Colors.Count > 0,
                color = Colors.Count > 0 ? Colors[^1] : default,
            });
        }
    }

    /// <summary>Reads a tag starting at '&lt;'; applies it and gives the index of its '&gt;' when it is one we know.</summary>
    private static bool TryTag(string text, int start, ref int bold, ref int italic, out int end)
    {
        // The tag runs to the nearest '>'. A stray '<' ahead of a real tag takes in that tag's
        // text too, matches no name and stays as written; the scan then meets the real tag by
        // itself.
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        ReadOnlySpan<char> tag = text.AsSpan(start + 1, end - start - 1);
        bool closing = tag.Length > 0 && tag[0] == '/';
        if (closing) tag = tag[1..];
        int eq = tag.IndexOf('=');
        ReadOnlySpan<char> name = eq >= 0 ? tag[..eq] : tag;
        ReadOnlySpan<char> value = eq >= 0 ? Unquote(tag[(eq + 1)..]) : ReadOnlySpan<char>.Empty;
        if (closing)
        {
            if (eq >= 0) return false;
            if (name.SequenceEqual("color")) return Pop(Colors);
            if (name.SequenceEqual("size")) return Pop(Sizes);
            if (name.SequenceEqual("b")) return Close(ref bold);
            if (name.SequenceEqual("i")) return Close(ref italic);
            return false;
        }
        // Names must match exactly, case included. A value that cannot be read falls through to
        // the final false, so the whole tag shows as text.
        if (name.SequenceEqual("color") && eq >= 0 && TryColor(value, out Color32 col))
        {
            Colors.Add(col);
            return true;
        }
        // The invariant culture reads 12.5 the same on every machine; zero and negative sizes are
        // refused.
        if (name.SequenceEqual("size") && eq >= 0 && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float s) && s > 0f)
        {
            Sizes.Add(s);
            return true;
        }
        if (eq < 0 && name.SequenceEqual("b")) { bold++; return true; }
        if (eq < 0 && name.SequenceEqual("i")) { italic++; return true; }
        return false;
    }

    private static bool Close(ref int open)
    {
        if (open == 0) return false;
        open--;
        return true;
    }

    /// <summary>
    /// Failing on an empty stack is what keeps an unmatched closing tag in the text.
    /// </summary>
    private static bool Pop<T>(List<T> stack)
    {
        if (stack.Count == 0) return false;
        stack.RemoveAt(stack.Count - 1);
        return true;
    }

    /// <summary>
    /// Strips one matching pair of quotes. The length test stops a lone quote from serving as both
    /// ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>Reads #rgb, #rgba, #rrggbb, #rrggbbaa or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> v, out Color32 color)
    {
        color = default;
        if (v.Length > 1 && v[0] == '#')
        {
            ReadOnlySpan<char> h = v[1..];
            if (!uint.TryParse(h, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out uint x)) return false;
            // The digit count picks the layout, with alpha last or 255 when absent. For #f80, x is
            // 0xF80 and the three shifts bring F, 8 and 0 to the low digit, giving 255, 136, 0.
            switch (h.Length)
            {
                case 3: color = new Color32(Nib(x >> 8), Nib(x >> 4), Nib(x), 255); return true;
                case 4: color = new Color32(Nib(x >> 12), Nib(x >> 8), Nib(x >> 4), Nib(x)); return true;
                case 6: color = new Color32((byte)(x >> 16), (byte)(x >> 8), (byte)x, 255); return true;
                case 8: color = new Color32((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x); return true;
                default: return false;
            }
        }
        (bool ok, Color32 named) = v switch
        {
            "black" => (true, new Color32(0, 0, 0, 255)),
            "white" => (true, new Color32(255, 255, 255, 255)),
            "red" => (true, new Color32(255, 0, 0, 255)),
            "green" => (true, new Color32(0, 128, 0, 255)),
            "lime" => (true, new Color32(0, 255, 0, 255)),
            "blue" => (true, new Color32(0, 0, 255, 255)),
            "yellow" => (true, new Color32(255, 255, 0, 255)),
            "cyan" or "aqua" => (true, new Color32(0, 255, 255, 255)),
            "magenta" or "fuchsia" => (true, new Color32(255, 0, 255, 255)),
            "orange" => (true, new Color32(255, 165, 0, 255)),
            "purple" => (true, new Color32(128, 0, 128, 255)),
            "brown" => (true, new Color32(165, 42, 42, 255)),
            "grey" or "gray" => (true, new Color32(128, 128, 128, 255)),
            _ => (false, default),
        };
        color = named;
        return ok;
    }

    /// <summary>
    /// Keeps the lowest hex digit and doubles it, as 17 is 0x11: 8 becomes 0x88 (136) and F becomes
    /// 255.
    /// </summary>
    private static byte Nib(uint x) => (byte)((x & 0xF) * 17);
}
