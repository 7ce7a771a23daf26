using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at a base size into a texture as texts first need them: a frame that draws
/// characters the atlas lacks rasterises only those and writes them into free room (<see cref="ShelfPacker"/>), so a
/// font of thousands of characters costs what its texts use, and a new character costs the same however many are
/// in already. A full atlas doubles, up to <see cref="MaxSize"/>; past that it starts empty again with the frame's
/// glyphs. Without a font file it is the window library's built-in font (printable ASCII only).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; drawing scales them.</summary>
    public const int BaseSize = 48;

    /// <summary>The first atlas's side, and the largest one's.</summary>
    public const int StartSize = 512, MaxSize = 4096;

    // Free pixels around each glyph, so scaled drawing never samples a neighbour.
    private const int Padding = 4;

    private readonly TrueTypeFile? _file;
    private readonly Dictionary<int, Placed> _placed = new();
    private readonly List<int> _missing = new();
    private readonly HashSet<int> _missingSet = new();
    private readonly ShelfPacker _packer = new(StartSize);
    private readonly int _baseSize, _pad;
    private readonly float _ascentAtBase;
    private byte[] _pixels = [];
    private RlTexture _texture;
    private bool _owned;

    /// <summary>Where a glyph's picture is in the atlas (pixels) and how it sits on the pen point (pixels at the base size).</summary>
    private readonly record struct Placed(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

    public FontAtlas(TrueTypeFile? file)
    {
        _file = file;
        if (file != null)
        {
            _baseSize = BaseSize;
            _pad = Padding;
            _ascentAtBase = (int)(file.Ascender * file.Scale(BaseSize));
            return;
        }
        Raylib_cs.Font font = RL.GetFontDefault();
        _texture = font.Texture;
        _baseSize = Math.Max(1, font.BaseSize);
        _pad = font.GlyphPadding;
        _ascentAtBase = 0.8f * _baseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Rectangle r = font.Recs[i];
            GlyphInfo g = font.Glyphs[i];
            _placed[g.Value] = new Placed((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, g.OffsetX, g.OffsetY);
        }
    }

    /// <summary>The atlas texture's GPU id (0 before the first glyph of a font file).</summary>
    public uint TextureId => _texture.Id;

    public int Width => _texture.Width;
    public int Height => _texture.Height;

    /// <summary>Glyphs in the atlas now.</summary>
    public int GlyphCount => _placed.Count;

    /// <summary>Makes sure every character of the glyph run is in the atlas, rasterising the ones it lacks.</summary>
    public void Prepare(ReadOnlySpan<UIGlyphQuad> glyphs)
    {
        if (_file == null) return;
        foreach (ref readonly UIGlyphQuad g in glyphs)
            if (!_placed.ContainsKey(g.codepoint) && _missingSet.Add(g.codepoint)) _missing.Add(g.codepoint);
        if (_missing.Count == 0) return;
        try
        {
            Add(_missing);
        }
        finally
        {
            _missing.Clear();
            _missingSet.Clear();
        }
    }

    /// <summary>
    /// Where a glyph's picture lies: local offsets from the pen point (x right, y up, at the given size) and its
    /// atlas rectangle in texture coordinates (v down from the top row). False for characters it cannot draw.
    /// </summary>
    public bool TryPlace(int codepoint, float size, out Rect local, out Rect uv)
    {
        local = uv = default;
        if (_texture.Id == 0 || !_placed.TryGetValue(codepoint, out Placed g) || g.Width <= 0 || g.Height <= 0) return false;
        float pad = _pad, k = size / _baseSize;
        // The library measures a glyph's top from the line's top, which lies one ascent above the baseline.
        float left = (g.OffsetX - pad) * k, top = (_ascentAtBase - g.OffsetY + pad) * k;
        float w = (g.Width + 2f * pad) * k, h = (g.Height + 2f * pad) * k;
        local = new Rect(left, top - h, w, h);
        float tw = Math.Max(1, _texture.Width), th = Math.Max(1, _texture.Height);
        uv = Rect.MinMaxRect((g.X - pad) / tw, (g.Y - pad) / th, (g.X + g.Width + pad) / tw, (g.Y + g.Height + pad) / th);
        return true;
    }

    private void Add(List<int> codepoints, bool restarted = false)
    {
        int[] wanted = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = _file!.Data)
        fixed (int* cps = wanted)
            glyphs = RL.LoadFontData(data, _file.Data.Length, BaseSize, cps, wanted.Length, FontType.Default);
        if (glyphs == null)
        {
            Debug.LogError("FontAtlas.Add: the window library could not rasterise the font");
            foreach (int cp in wanted) _placed[cp] = default;
            return;
        }
        // Draws already queued read the texture as it is; flush them before it changes.
        Rlgl.DrawRenderBatchActive();
        int top = int.MaxValue, bottom = 0;
        bool grown = _pixels.Length == 0, full = false;
        if (grown) Grow(StartSize);
        try
        {
            for (int i = 0; i < wanted.Length && !full; i++)
            {
                GlyphInfo g = glyphs[i];
                RlImage image = g.Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0)
                {
                    // Spaces and characters the font lacks: nothing to draw, and nothing to ask for again.
                    _placed[wanted[i]] = new Placed(0, 0, 0, 0, g.OffsetX, g.OffsetY);
                    continue;
                }
                int w = image.Width + 2 * _pad, h = image.Height + 2 * _pad, x, y;
                while (!_packer.TryPlace(w, h, out x, out y))
                {
                    if (_packer.Size >= MaxSize)
                    {
                        full = true;
                        break;
                    }
                    Grow(_packer.Size * 2);
                    grown = true;
                }
                if (full) break;
                Copy((byte*)image.Data, image.Width, image.Height, x + _pad, y + _pad);
                _placed[wanted[i]] = new Placed(x + _pad, y + _pad, image.Width, image.Height, g.OffsetX, g.OffsetY);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + h);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, wanted.Length);
        }
        if (full && !restarted)
        {
            // The largest atlas is full: it starts again empty with the glyphs asked for now; later texts bring back theirs.
            _placed.Clear();
            for (int i = 1; i < _pixels.Length; i += 2) _pixels[i] = 0;
            _packer.Clear();
            Add(codepoints, restarted: true);
            return;
        }
        // Even the emptied atlas could not take one frame's glyphs: the rest stay undrawn rather than asked for every frame.
        if (full) foreach (int cp in wanted) _placed.TryAdd(cp, default);
        Upload(grown || restarted, top, bottom);
    }

    // A bigger picture with the old one in its top-left corner; the packer's shelves go on across the new width.
    private void Grow(int size)
    {
        var pixels = new byte[size * size * 2];
        for (int i = 0; i < pixels.Length; i += 2) pixels[i] = 255;
        int old = _pixels.Length == 0 ? 0 : _packer.Size;
        for (int row = 0; row < old; row++) Array.Copy(_pixels, row * old * 2, pixels, row * size * 2, old * 2);
        _pixels = pixels;
        _packer.Grow(size);
    }

    // Glyph coverage becomes the alpha of white pixels, so texts take their colour from the vertices.
    private void Copy(byte* coverage, int width, int height, int x, int y)
    {
        int size = _packer.Size;
        for (int row = 0; row < height; row++)
        {
            int at = ((y + row) * size + x) * 2 + 1;
            for (int col = 0; col < width; col++) _pixels[at + col * 2] = coverage[row * width + col];
        }
    }

    private void Upload(bool whole, int top, int bottom)
    {
        int size = _packer.Size;
        fixed (byte* p = _pixels)
        {
            if (whole || _texture.Id == 0)
            {
                if (_owned) RL.UnloadTexture(_texture);
                var image = new RlImage { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                _texture = RL.LoadTextureFromImage(image);
                _owned = _texture.Id != 0;
                if (_owned) RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
                else Debug.LogError("FontAtlas.Upload: the glyph atlas texture could not be made");
                return;
            }
            // Only the rows the new glyphs took: one band of whole rows is one run of the picture's bytes.
            if (bottom > top) RL.UpdateTextureRec(_texture, new Rectangle(0, top, size, bottom - top), p + top * size * 2);
        }
    }

    public void Dispose()
    {
        if (_owned) RL.UnloadTexture(_texture);
        _owned = false;
        _texture = default;
        _placed.Clear();
        _pixels = [];
    }
}
