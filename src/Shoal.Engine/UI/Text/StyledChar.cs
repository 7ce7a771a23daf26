namespace Shoal.Engine;

/// <summary>One code point of a text with the style its rich-text tags gave it.</summary>
internal struct StyledChar
{
    public int codepoint;
    public float size;
    public FontStyle style;
    /// <summary>Colour from a colour tag; used only when <see cref="tagged"/> is set.</summary>
    public Color32 color;
    public bool tagged;
    /// <summary>Pen advance, filled in by layout.</summary>
    public float advance;
}
