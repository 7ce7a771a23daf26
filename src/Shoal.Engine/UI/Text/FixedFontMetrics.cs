namespace Shoal.Engine;

/// <summary>
/// Font-independent measures for headless runs, so layout is the same on every machine: wide characters (CJK
/// ideographs, kana, Hangul, full-width forms) advance 1 em, tabs 2 em, everything else half an em; the ascent is
/// 0.8 em and lines are 1.2 em apart.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    /// <summary>The one instance.</summary>
    public static readonly FixedFontMetrics Instance = new();

    private FixedFontMetrics() { }

    /// <inheritdoc/>
    public float GetAdvance(Font? font, int codepoint, float size)
    {
        if (codepoint == '\t') return 2f * size;
        return IsWide(codepoint) ? size : 0.5f * size;
    }

    /// <inheritdoc/>
    public float GetAscent(Font? font, float size) => 0.8f * size;

    /// <inheritdoc/>
    public float GetLineHeight(Font? font, float size) => 1.2f * size;

    /// <summary>True for characters that take a full em cell in East Asian text.</summary>
    public static bool IsWide(int cp) =>
        cp is >= 0x1100 and <= 0x115F
            or >= 0x2E80 and <= 0x303E
            or >= 0x3041 and <= 0x33FF
            or >= 0x3400 and <= 0x4DBF
            or >= 0x4E00 and <= 0x9FFF
            or >= 0xA000 and <= 0xA4CF
            or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F
            or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6
            or >= 0x20000 and <= 0x3FFFD;
}
