namespace Shoal.Engine;

/// <summary>A corner of a UI triangle in screen pixels (origin bottom left), with its texture point and colour.</summary>
public struct UIVertex
{
    /// <summary>Screen position in pixels.</summary>
    public Vector2 position;
    /// <summary>Texture coordinate, 0..1 from the bottom left of the texture.</summary>
    public Vector2 uv;
    /// <summary>Colour multiplied into the texture.</summary>
    public Color32 color;
}

/// <summary>
/// One character to draw: the backend finds its glyph in the font's atlas and places it from the pen point along
/// the two screen axes of the text's local space (so scaled and turned texts draw right).
/// </summary>
public struct UIGlyphQuad
{
    /// <summary>The Unicode code point.</summary>
    public int codepoint;
    /// <summary>Font size in local units.</summary>
    public float size;
    /// <summary>Face style.</summary>
    public FontStyle style;
    /// <summary>Colour of the glyph (of its top edge when <see cref="bottomColor"/> differs).</summary>
    public Color32 color;
    /// <summary>Colour of the glyph's bottom edge; the same as <see cref="color"/> unless a mesh modifier sets it.</summary>
    public Color32 bottomColor;
    /// <summary>Screen position of the pen point on the baseline.</summary>
    public Vector2 origin;
    /// <summary>Screen movement for one local unit to the right.</summary>
    public Vector2 axisX;
    /// <summary>Screen movement for one local unit up.</summary>
    public Vector2 axisY;
}

/// <summary>A run of triangles or glyphs that draw with one texture (or font), material and clip rectangle.</summary>
public struct UIBatch
{
    /// <summary>True for a run of glyphs, false for triangles.</summary>
    public bool isText;
    /// <summary>The texture of a triangle run; null draws untextured (white).</summary>
    public Texture? texture;
    /// <summary>The font of a glyph run; null is the host's default font.</summary>
    public Font? font;
    /// <summary>The material, or null for the default UI program.</summary>
    public Material? material;
    /// <summary>Whether <see cref="clip"/> applies.</summary>
    public bool clipped;
    /// <summary>Screen rectangle outside which nothing is drawn (masks).</summary>
    public Rect clip;
    /// <summary>First vertex (triangles) or glyph index.</summary>
    public int first;
    /// <summary>Number of vertices (a multiple of three) or glyphs.</summary>
    public int count;
}
