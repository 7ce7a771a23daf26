using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at a base size into a texture, grown to every character asked for: a frame
/// that needs characters the atlas lacks rebuilds it once with all of them. Without a font file it is the window
/// library's built-in font (printable ASCII only).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales them.</summary>
    public const int BaseSize = 48;

    private readonly TrueTypeFile? _file;
    private readonly SortedSet<int> _wanted = new();
    private readonly Dictionary<int, int> _index = new();
    private Raylib_cs.Font _font;
    private bool _loaded;
    private int _ascentAtBase;

    public FontAtlas(TrueTypeFile? file)
    {
        _file = file;
        if (file != null) return;
        _font = RL.GetFontDefault();
        IndexGlyphs();
    }

    /// <summary>The atlas texture's GPU id.</summary>
    public uint TextureId => _font.Texture.Id;

    public int Width => _font.Texture.Width;
    public int Height => _font.Texture.Height;

    /// <summary>Makes sure every character of the glyph run is in the atlas (rebuilding it once when some are missing).</summary>
    public void Prepare(ReadOnlySpan<UIGlyphQuad> glyphs)
    {
        if (_file == null) return;
        bool missing = !_loaded;
        foreach (ref readonly UIGlyphQuad g in glyphs)
            if (!_index.ContainsKey(g.codepoint) && _wanted.Add(g.codepoint)) missing = true;
        if (missing) Rebuild();
    }

    /// <summary>
    /// Where a glyph's picture lies: local offsets from the pen point (x right, y up, at the given size) and its
    /// atlas rectangle in texture coordinates (v down from the top row). False for characters it cannot draw.
    /// </summary>
    public bool TryPlace(int codepoint, float size, out Rect local, out Rect uv)
    {
        local = uv = default;
        if (!_index.TryGetValue(codepoint, out int i) || _font.Texture.Id == 0) return false;
        GlyphInfo g = _font.Glyphs[i];
        Rectangle rec = _font.Recs[i];
        if (rec.Width <= 0f || rec.Height <= 0f) return false;
        float pad = _font.GlyphPadding, k = size / Math.Max(1, _font.BaseSize);
        // The library measures a glyph's top from the line's top, which lies one ascent above the baseline.
        float ascent = _file != null ? _ascentAtBase : 0.8f * _font.BaseSize;
        float left = (g.OffsetX - pad) * k, top = (ascent - g.OffsetY + pad) * k;
        float w = (rec.Width + 2f * pad) * k, h = (rec.Height + 2f * pad) * k;
        local = new Rect(left, top - h, w, h);
        float tw = Math.Max(1, _font.Texture.Width), th = Math.Max(1, _font.Texture.Height);
        uv = Rect.MinMaxRect((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th);
        return true;
    }

    private void Rebuild()
    {
        if (_loaded) RL.UnloadFont(_font);
        _wanted.Add('?');
        int[] codepoints = _wanted.ToArray();
        _font = RL.LoadFontFromMemory(".ttf", _file!.Data, BaseSize, codepoints, codepoints.Length);
        _loaded = true;
        _ascentAtBase = (int)(_file.Ascender * _file.Scale(BaseSize));
        if (_font.Texture.Id != 0) RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        else Debug.LogError("FontAtlas.Rebuild: the window library could not rasterise the font");
        IndexGlyphs();
    }

    private void IndexGlyphs()
    {
        _index.Clear();
        for (int i = 0; i < _font.GlyphCount; i++) _index[_font.Glyphs[i].Value] = i;
    }

    public void Dispose()
    {
        if (_loaded) RL.UnloadFont(_font);
        _loaded = false;
        _font = default;
    }
}
