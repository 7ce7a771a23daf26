using System.Runtime.CompilerServices;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Real glyph measures for text layout in the window, read from each font file (a text without a font uses
/// <see cref="Text.defaultFont"/>). Texts with no font file at all keep the fixed measures.
/// </summary>
internal sealed class TrueTypeMetrics : IFontMetrics
{
    private readonly ConditionalWeakTable<Font, TrueTypeFile?> _files = new();

    /// <summary>The parsed file of a font (the default one for null), or null when there is none or it is unreadable.</summary>
    public TrueTypeFile? FileOf(Font? font)
    {
        font ??= Text.defaultFont;
        if (font == null) return null;
        if (_files.TryGetValue(font, out TrueTypeFile? file)) return file;
        try
        {
            file = TrueTypeFile.Read(font.Data);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            Debug.LogError($"TrueTypeMetrics: the font {font.name} cannot be read ({e.Message}); its texts keep the fixed measures");
            file = null;
        }
        _files.AddOrUpdate(font, file);
        return file;
    }

    public float GetAdvance(Font? font, int codepoint, float size)
    {
        TrueTypeFile? f = FileOf(font);
        return f == null ? FixedFontMetrics.Instance.GetAdvance(font, codepoint, size) : f.Advance(codepoint) * f.Scale(size);
    }

    public float GetAscent(Font? font, float size)
    {
        TrueTypeFile? f = FileOf(font);
        return f == null ? FixedFontMetrics.Instance.GetAscent(font, size) : f.Ascender * f.Scale(size);
    }

    public float GetLineHeight(Font? font, float size)
    {
        TrueTypeFile? f = FileOf(font);
        return f == null ? FixedFontMetrics.Instance.GetLineHeight(font, size) : (f.Ascender - f.Descender + f.LineGap) * f.Scale(size);
    }
}
