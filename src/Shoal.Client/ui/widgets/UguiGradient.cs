using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>A two-colour gradient on its graphic's mesh: top edges in <see cref="topColor"/>, bottom edges in <see cref="bottomColor"/>.</summary>
public sealed class UguiGradient : Behaviour, IMeshModifier
{
    public Color32 topColor = new(255, 255, 255, 255);
    public Color32 bottomColor = new(0, 0, 0, 255);

    /// <inheritdoc/>
    public void ModifyMesh(UIMeshView mesh)
    {
        // Six corners a quad: the 1st, 2nd and 6th are its top, the 3rd, 4th and 5th its bottom.
        Span<UIVertex> v = mesh.vertices;
        for (int i = 0; i + 5 < v.Length; i += 6)
        {
            v[i].color = v[i + 1].color = v[i + 5].color = topColor;
            v[i + 2].color = v[i + 3].color = v[i + 4].color = bottomColor;
        }
        Span<UIGlyphQuad> g = mesh.glyphs;
        for (int i = 0; i < g.Length; i++)
        {
            g[i].color = topColor;
            g[i].bottomColor = bottomColor;
        }
    }
}
