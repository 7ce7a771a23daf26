namespace Shoal.Engine;

/// <summary>
/// The UI of every enabled canvas as screen-space batches, in drawing order: canvases seen through a camera first
/// (by camera depth, then sorting order), overlay canvases after them (by sorting order); inside a canvas, in
/// hierarchy order. A nested canvas that overrides sorting is drawn as a canvas of its own. Neighbouring graphics
/// with the same texture, material and clip share a batch. Masks clip to the screen rectangle around their
/// rectangle; graphics outside their clip or the screen are left out. Building it allocates nothing once its
/// buffers have grown to the UI's size.
/// </summary>
public sealed partial class UIDrawList
{
    private UIVertex[] _vertices = new UIVertex[1024];
    private UIGlyphQuad[] _glyphs = new UIGlyphQuad[256];
    private UIBatch[] _batches = new UIBatch[64];
    private int _vertexCount, _glyphCount, _batchCount, _graphicCount;
    private readonly UIMeshBuilder _builder;
    private bool _clipped;
    private Rect _clip;

    /// <summary>Makes an empty list.</summary>
    public UIDrawList() => _builder = new UIMeshBuilder(this);

    /// <summary>Triangle corners, three per triangle.</summary>
    public ReadOnlySpan<UIVertex> vertices => _vertices.AsSpan(0, _vertexCount);
    /// <summary>Characters to draw.</summary>
    public ReadOnlySpan<UIGlyphQuad> glyphs => _glyphs.AsSpan(0, _glyphCount);
    /// <summary>Runs to draw, in order.</summary>
    public ReadOnlySpan<UIBatch> batches => _batches.AsSpan(0, _batchCount);
    /// <summary>Graphics written in the last build.</summary>
    public int graphicCount => _graphicCount;

    /// <summary>Rebuilds the list from the enabled canvases.</summary>
    public void Build() => Build(Canvas.all);

    /// <summary>Rebuilds the list from these canvases (disabled ones and non-root ones that do not override sorting are skipped).</summary>
    public void Build(IReadOnlyList<Canvas> canvases)
    {
        _vertexCount = _glyphCount = _batchCount = _graphicCount = 0;
        CollectUnits(canvases);
        for (int i = 0; i < _units.Count; i++) DrawUnit(_units[i].canvas);
    }

    private void DrawUnit(Canvas canvas)
    {
        Camera? cam = canvas.eventCamera;
        Transform t = canvas.transform;
        Transform? above = t.parent;
        float alpha = above == null ? 1f : CanvasGroup.Effective(above).Alpha;
        bool clipped = false;
        Rect clip = default;
        // A canvas nested under masks is still clipped by them.
        for (Transform? p = above; p != null; p = p.parent)
        {
            if (p is not RectTransform prt || !IsMask(p.gameObject)) continue;
            Rect r = ScreenBounds(prt, cam);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        int depth = 0;
        Walk(t, canvas, cam, alpha, clipped, clip, ref depth);
    }

    private void Walk(Transform t, Canvas unit, Camera? cam, float alpha, bool clipped, Rect clip, ref int depth)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        if (t != unit.transform && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
        Mask? mask = go.GetComponent<Mask>();
        bool masks = mask is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true };
        Graphic? g = go.GetComponent<Graphic>();
        if (g != null && g.enabled)
        {
            g.depth = depth++;
            if (!(mask is { enabled: true } && !mask.showMaskGraphic)) Emit(g, cam, alpha, clipped, clip);
        }
        if (masks && t is RectTransform rt)
        {
            Rect r = ScreenBounds(rt, cam);
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
            if (clip.width <= 0f || clip.height <= 0f) return;
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), unit, cam, alpha, clipped, clip, ref depth);
    }

    private void Emit(Graphic g, Camera? cam, float alpha, bool clipped, Rect clip)
    {
        Color tint = g.tintColor;
        float a = alpha * g.fadeAlpha;
        if (a <= 0f || g.color.a * tint.a <= 0f) return;
        Matrix4x4 m = g.transform.localToWorldMatrix;
        Vector2 o = Project(cam, m.MultiplyPoint3x4(Vector3.zero));
        Vector2 ax = Project(cam, m.MultiplyPoint3x4(Vector3.right)) - o;
        Vector2 ay = Project(cam, m.MultiplyPoint3x4(Vector3.up)) - o;
        Rect bounds = AffineBounds(g.rectTransform.rect, o, ax, ay);
        if (clipped && !bounds.Overlaps(clip)) return;
        if (!bounds.Overlaps(new Rect(0f, 0f, Screen.width, Screen.height))) return;
        _clipped = clipped;
        _clip = clip;
        _builder.Begin(o, ax, ay, a, tint, g.material);
        _graphicCount++;
        int firstVertex = _vertexCount, firstGlyph = _glyphCount;
        try
        {
            g.OnPopulateMesh(_builder);
        }
        catch (Exception e)
        {
            Debug.LogError($"UIDrawList: the graphic {g.name} failed to build its shape: {e.Message}");
        }
        ModifyMesh(g, firstVertex, firstGlyph);
    }

    private readonly List<IMeshModifier> _modifiers = new();

    // The modifiers on the graphic's object see exactly what it wrote (batches only count, so they stay whole).
    private void ModifyMesh(Graphic g, int firstVertex, int firstGlyph)
    {
        _modifiers.Clear();
        g.gameObject.GetComponents(_modifiers);
        foreach (IMeshModifier m in _modifiers)
        {
            if (m is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                m.ModifyMesh(new UIMeshView(_vertices.AsSpan(firstVertex, _vertexCount - firstVertex), _glyphs.AsSpan(firstGlyph, _glyphCount - firstGlyph)));
            }
            catch (Exception e)
            {
                Debug.LogError($"UIDrawList: a mesh modifier on {g.name} failed: {e.Message}");
            }
        }
    }

    private static bool IsMask(GameObject go) => go.GetComponent<Mask>() is { enabled: true } || go.GetComponent<RectMask2D>() is { enabled: true };

    private static Vector2 Project(Camera? cam, Vector3 world)
    {
        if (cam == null) return new Vector2(world.x, world.y);
        Vector3 s = cam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    private static Rect ScreenBounds(RectTransform rt, Camera? cam)
    {
        Matrix4x4 m = rt.localToWorldMatrix;
        Vector2 o = Project(cam, m.MultiplyPoint3x4(Vector3.zero));
        Vector2 ax = Project(cam, m.MultiplyPoint3x4(Vector3.right)) - o;
        Vector2 ay = Project(cam, m.MultiplyPoint3x4(Vector3.up)) - o;
        return AffineBounds(rt.rect, o, ax, ay);
    }

    private static Rect AffineBounds(Rect r, Vector2 o, Vector2 ax, Vector2 ay)
    {
        Vector2 a = o + ax * r.xMin + ay * r.yMin, b = o + ax * r.xMax + ay * r.yMin;
        Vector2 c = o + ax * r.xMin + ay * r.yMax, d = o + ax * r.xMax + ay * r.yMax;
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    internal void AddTriangle(Texture? texture, Material? material, in UIVertex a, in UIVertex b, in UIVertex c)
    {
        ref UIBatch batch = ref Batch(false, texture, null, material);
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        batch.count += 3;
    }

    internal void AddGlyph(Font? font, Material? material, in UIGlyphQuad q)
    {
        ref UIBatch batch = ref Batch(true, null, font, material);
        if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        _glyphs[_glyphCount++] = q;
        batch.count++;
    }

    private ref UIBatch Batch(bool text, Texture? texture, Font? font, Material? material)
    {
        if (_batchCount > 0)
        {
            ref UIBatch last = ref _batches[_batchCount - 1];
            if (last.isText == text && last.texture == texture && last.font == font && last.material == material
                && last.clipped == _clipped && (!_clipped || last.clip == _clip))
                return ref last;
        }
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount] = new UIBatch
        {
            isText = text, texture = texture, font = font, material = material, clipped = _clipped, clip = _clip,
            first = text ? _glyphCount : _vertexCount, count = 0,
        };
        return ref _batches[_batchCount++];
    }
}
