namespace Shoal.Engine;

/// <summary>One visible character of a laid-out text, placed in the text's local space.</summary>
public struct TextGlyph
{
    /// <summary>The Unicode code point.</summary>
    public int codepoint;
    /// <summary>The pen point on the baseline where the glyph starts.</summary>
    public Vector2 position;
    /// <summary>Font size of this character (size tags change it).</summary>
    public float size;
    /// <summary>Face style of this character.</summary>
    public FontStyle style;
    /// <summary>How far the pen moved past it.</summary>
    public float advance;
    /// <summary>Colour from a colour tag, used when <see cref="tagged"/> is set; otherwise the text's colour applies.</summary>
    public Color32 color;
    /// <summary>True when a colour tag coloured this character.</summary>
    public bool tagged;
}
