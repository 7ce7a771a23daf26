using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Draws every canvas over the finished 3D picture, once a frame after the cameras: the engine's draw list (canvases
/// in order, batches by texture) goes out as screen-space triangles and glyph quads, masks as scissor rectangles.
/// While it lives, text layout uses the real measures of the font files.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int TrianglesPerChunk = 1024;
    private const int GlyphsPerChunk = 1024;

    private readonly GpuCache _gpu;
    private readonly UIDrawList _list = new();
    private readonly TrueTypeMetrics _metrics = new();
    private readonly Dictionary<Font, FontAtlas> _atlases = new(ReferenceEqualityComparer.Instance);
    private readonly IFontMetrics _previous;
    private readonly UiPrograms _programs = new();
    private FontAtlas? _builtin;

    public UiRenderer(GpuCache gpu)
    {
        _gpu = gpu;
        _previous = FontMetrics.Current;
        FontMetrics.Current = _metrics;
    }

    /// <summary>The draw list of the last frame (for captures and checks).</summary>
    public UIDrawList List => _list;

    /// <summary>Builds the frame's draw list and draws it; call after every camera has drawn.</summary>
    public void Draw()
    {
        if (!World.HasCurrent) return;
        _list.Build();
        ReadOnlySpan<UIBatch> batches = _list.batches;
        DrawCounts.Draw(batches.Length);
        if (batches.Length == 0) return;
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Our screen space: origin bottom left, y up, so engine points and scissor rectangles go in as they are.
        Rlgl.Ortho(0, w, 0, h, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        try
        {
            bool scissor = false;
            foreach (ref readonly UIBatch b in batches)
            {
                if (b.clipped || scissor)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (b.clipped)
                    {
                        Rlgl.EnableScissorTest();
                        Rlgl.Scissor((int)MathF.Floor(b.clip.x), (int)MathF.Floor(b.clip.y), (int)MathF.Ceiling(b.clip.width), (int)MathF.Ceiling(b.clip.height));
                    }
                    else Rlgl.DisableScissorTest();
                    scissor = b.clipped;
                }
                if (b.isText) DrawGlyphs(b);
                else DrawTriangles(b);
            }
            Rlgl.DrawRenderBatchActive();
            if (scissor) Rlgl.DisableScissorTest();
        }
        finally
        {
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
        }
    }

    private void DrawTriangles(in UIBatch b)
    {
        uint tex = _gpu.TextureId(b.texture);
        ReadOnlySpan<UIVertex> v = _list.vertices.Slice(b.first, b.count);
        bool own = b.material != null && _programs.Begin(b.material);
        for (int start = 0; start < v.Length; start += TrianglesPerChunk * 3)
        {
            int n = Math.Min(TrianglesPerChunk * 3, v.Length - start);
            BeginRun(DrawMode.Triangles, tex);
            for (int i = start; i < start + n; i++)
            {
                UIVertex x = v[i];
                Rlgl.Color4ub(x.color.r, x.color.g, x.color.b, x.color.a);
                Rlgl.TexCoord2f(x.uv.x, x.uv.y);
                Rlgl.Vertex2f(x.position.x, x.position.y);
            }
            Rlgl.End();
        }
        if (own)
        {
            Rlgl.DrawRenderBatchActive();
            UiPrograms.End();
        }
    }

    private void DrawGlyphs(in UIBatch b)
    {
        ReadOnlySpan<UIGlyphQuad> glyphs = _list.glyphs.Slice(b.first, b.count);
        FontAtlas atlas = AtlasFor(b.font);
        atlas.Prepare(glyphs);
        if (atlas.TextureId == 0) return;
        for (int start = 0; start < glyphs.Length; start += GlyphsPerChunk)
        {
            int n = Math.Min(GlyphsPerChunk, glyphs.Length - start);
            BeginRun(DrawMode.Quads, atlas.TextureId);
            for (int i = start; i < start + n; i++)
            {
                UIGlyphQuad q = glyphs[i];
                if (!atlas.TryPlace(q.codepoint, q.size, out Rect l, out Rect uv)) continue;
                // Top corners in the glyph's colour, bottom ones in its bottom colour (gradients).
                Rlgl.Color4ub(q.color.r, q.color.g, q.color.b, q.color.a);
                Corner(q, l.xMin, l.yMax, uv.xMin, uv.yMin);
                Rlgl.Color4ub(q.bottomColor.r, q.bottomColor.g, q.bottomColor.b, q.bottomColor.a);
                Corner(q, l.xMin, l.yMin, uv.xMin, uv.yMax);
                Corner(q, l.xMax, l.yMin, uv.xMax, uv.yMax);
                Rlgl.Color4ub(q.color.r, q.color.g, q.color.b, q.color.a);
                Corner(q, l.xMax, l.yMax, uv.xMax, uv.yMin);
            }
            Rlgl.End();
        }
    }

    // Each run starts on an empty batch: the window library gives a draw its texture only when set after Begin on a
    // draw without vertices, and a draw it opens for a new texture keeps a stale mode (triangles drawn as quads).
    private static void BeginRun(DrawMode mode, uint texture)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    private static void Corner(in UIGlyphQuad q, float dx, float dy, float u, float v)
    {
        Vector2 p = q.origin + q.axisX * dx + q.axisY * dy;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.x, p.y);
    }

    private FontAtlas AtlasFor(Font? font)
    {
        font ??= Text.defaultFont;
        if (font == null || _metrics.FileOf(font) is not { } file) return _builtin ??= new FontAtlas(null);
        if (!_atlases.TryGetValue(font, out FontAtlas? atlas))
        {
            atlas = new FontAtlas(file);
            _atlases[font] = atlas;
        }
        return atlas;
    }

    public void Dispose()
    {
        _programs.Dispose();
        foreach (FontAtlas a in _atlases.Values) a.Dispose();
        _atlases.Clear();
        if (FontMetrics.Current == _metrics) FontMetrics.Current = _previous;
    }
}
