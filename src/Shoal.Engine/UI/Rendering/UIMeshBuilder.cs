namespace Shoal.Engine;

/// <summary>
/// What a graphic writes its shape into: triangles and glyphs in its local space, which the builder maps to the
/// screen, fades with the canvas groups above and gathers into batches.
/// </summary>
public sealed class UIMeshBuilder
{
    private readonly UIDrawList _list;
    private Vector2 _origin, _axisX, _axisY;
    private float _alpha = 1f;
    private Color _tint = Color.white;
    private Texture? _texture;
    private Font? _font;
    private Material? _material;

    internal UIMeshBuilder(UIDrawList list) => _list = list;

    /// <summary>Opacity multiplied into every colour written (canvas groups, fades); the state tint multiplies too.</summary>
    public float alpha => _alpha;

    internal void Begin(Vector2 origin, Vector2 axisX, Vector2 axisY, float alpha, Color tint, Material? material)
    {
        _tint = tint;
        _origin = origin;
        _axisX = axisX;
        _axisY = axisY;
        _alpha = alpha;
        _material = material;
        _texture = null;
        _font = null;
    }

    /// <summary>The texture the next triangles sample; null draws them untextured.</summary>
    public void SetTexture(Texture? texture) => _texture = texture;

    /// <summary>The font the next glyphs use; null is the host's default font.</summary>
    public void SetFont(Font? font) => _font = font;

    /// <summary>Maps a local point to the screen.</summary>
    public Vector2 ToScreen(Vector2 local) => _origin + _axisX * local.x + _axisY * local.y;

    /// <summary>Adds a triangle given in local space.</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color color)
    {
        Color32 c32 = Fade(color);
        _list.AddTriangle(_texture, _material,
            new UIVertex { position = ToScreen(a), uv = uvA, color = c32 },
            new UIVertex { position = ToScreen(b), uv = uvB, color = c32 },
            new UIVertex { position = ToScreen(c), uv = uvC, color = c32 });
    }

    /// <summary>Adds an axis-aligned local rectangle showing a part of the texture.</summary>
    public void AddQuad(Rect local, Rect uv, Color color)
    {
        if (local.width == 0f || local.height == 0f) return;
        Color32 c32 = Fade(color);
        Vector2 p0 = ToScreen(new Vector2(local.xMin, local.yMin)), p2 = ToScreen(new Vector2(local.xMax, local.yMax));
        Vector2 p1 = ToScreen(new Vector2(local.xMin, local.yMax)), p3 = ToScreen(new Vector2(local.xMax, local.yMin));
        var v0 = new UIVertex { position = p0, uv = new Vector2(uv.xMin, uv.yMin), color = c32 };
        var v1 = new UIVertex { position = p1, uv = new Vector2(uv.xMin, uv.yMax), color = c32 };
        var v2 = new UIVertex { position = p2, uv = new Vector2(uv.xMax, uv.yMax), color = c32 };
        var v3 = new UIVertex { position = p3, uv = new Vector2(uv.xMax, uv.yMin), color = c32 };
        // Top-left, top-right, bottom-right, then bottom-right, bottom-left, top-left: the order mesh modifiers expect.
        _list.AddTriangle(_texture, _material, v1, v2, v3);
        _list.AddTriangle(_texture, _material, v3, v0, v1);
    }

    /// <summary>Adds a quad of four local corners (in order around it) with their texture points and colours.</summary>
    public void AddQuad(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        UIVertex sa = Mapped(a), sb = Mapped(b), sc = Mapped(c), sd = Mapped(d);
        _list.AddTriangle(_texture, _material, sa, sb, sc);
        _list.AddTriangle(_texture, _material, sc, sd, sa);
    }

    private UIVertex Mapped(in UIVertex local) => new() { position = ToScreen(local.position), uv = local.uv, color = Fade(local.color) };

    /// <summary>Adds a laid-out character in the given colour.</summary>
    public void AddGlyph(in TextGlyph g, Color color)
    {
        _list.AddGlyph(_font, _material, new UIGlyphQuad
        {
            codepoint = g.codepoint, size = g.size, style = g.style, color = Fade(color), bottomColor = Fade(color),
            origin = ToScreen(g.position), axisX = _axisX, axisY = _axisY,
        });
    }

    private Color32 Fade(Color c)
    {
        c *= _tint;
        c.a *= _alpha;
        return c;
    }
}
