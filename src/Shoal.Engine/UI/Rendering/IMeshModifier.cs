namespace Shoal.Engine;

/// <summary>
/// A component that changes the shape its graphic has just written, before it is drawn: colours, positions or
/// texture points of the graphic's triangles (two a quad, corners top-left, top-right, bottom-right, then
/// bottom-right, bottom-left, top-left) and its glyphs. Enabled modifiers on the graphic's object run in order.
/// </summary>
public interface IMeshModifier
{
    /// <summary>Changes the graphic's vertices and glyphs in place.</summary>
    void ModifyMesh(UIMeshView mesh);
}

/// <summary>The part of the draw list one graphic wrote: its triangle corners (three each) and its glyphs.</summary>
public readonly ref struct UIMeshView
{
    /// <summary>The graphic's triangle corners in screen space.</summary>
    public readonly Span<UIVertex> vertices;
    /// <summary>The graphic's glyphs.</summary>
    public readonly Span<UIGlyphQuad> glyphs;

    /// <summary>A view of the given spans.</summary>
    public UIMeshView(Span<UIVertex> vertices, Span<UIGlyphQuad> glyphs)
    {
        this.vertices = vertices;
        this.glyphs = glyphs;
    }
}
