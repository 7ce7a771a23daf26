namespace Shoal.Engine;

/// <summary>
/// Glyph measures that text layout needs, in canvas units at a given font size. The window backend supplies the
/// real ones from the font file; headless runs use <see cref="FixedFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after the code point.</summary>
    float GetAdvance(Font? font, int codepoint, float size);

    /// <summary>Distance from the top of a line to its baseline.</summary>
    float GetAscent(Font? font, float size);

    /// <summary>Distance between the baselines of two lines at line spacing 1.</summary>
    float GetLineHeight(Font? font, float size);
}

/// <summary>The metrics text layout uses now.</summary>
public static class FontMetrics
{
    private static IFontMetrics _current = FixedFontMetrics.Instance;

    /// <summary>The metrics in use; setting null goes back to the fixed ones. Texts lay out again on change.</summary>
    public static IFontMetrics Current
    {
        get => _current;
        set
        {
            _current = value ?? FixedFontMetrics.Instance;
            version++;
        }
    }

    /// <summary>Bumped when the metrics change (a new source, or new glyphs measured), so texts lay out again.</summary>
    public static int version { get; private set; }

    /// <summary>Tells texts that measures changed (a backend that learnt real advances calls this).</summary>
    public static void MarkChanged() => version++;
}
