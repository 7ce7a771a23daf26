namespace Shoal.Engine;

/// <summary>
/// A readable image of RGBA32 pixels. Pixel (0, 0) is the bottom-left one and rows run upwards, as screen and
/// UV space do; images are flipped when read from or written to files (which store the top row first).
/// </summary>
public sealed partial class Texture2D : Texture
{
    private int _width;
    private int _height;
    private Color32[] _pixels;
    private static Texture2D? _white, _black, _gray;

    /// <summary>Decoder for image kinds other than PNG (JPEG...), filled by the backend; null headless.</summary>
    public static Func<byte[], DecodedImage?>? imageDecoder { get; set; }

    /// <summary>Creates an RGBA32 texture with mipmaps.</summary>
    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, true) { }

    /// <summary>Creates a texture of a format (pixels are held as RGBA32 whatever the format).</summary>
    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain) : this(width, height, textureFormat, mipChain, false) { }

    /// <summary>Creates a texture, stating whether its colours are linear.</summary>
    public Texture2D(int width, int height, TextureFormat textureFormat, bool mipChain, bool linear)
    {
        if (width < 0 || height < 0) throw new ArgumentException($"Texture2D: invalid size {width}x{height}");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        format = textureFormat;
        mipmapCount = mipChain ? MipCount(width, height) : 1;
        this.linear = linear;
    }

    /// <summary>Width in pixels (set it through Reinitialize).</summary>
    public override int width { get => _width; set => Reinitialize(value, _height); }
    /// <summary>Height in pixels (set it through Reinitialize).</summary>
    public override int height { get => _height; set => Reinitialize(_width, value); }

    /// <summary>The format asked for at creation.</summary>
    public TextureFormat format { get; private set; }
    /// <summary>Number of mip levels the backend should build.</summary>
    public int mipmapCount { get; private set; }
    /// <summary>Whether colours are linear rather than sRGB.</summary>
    public bool linear { get; }
    /// <summary>False once Apply was asked to drop the readable copy; reads still work here but say so.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>The pixels, bottom row first, for the backend to upload; do not keep the span.</summary>
    public ReadOnlySpan<Color32> PixelSpan => _pixels;

    /// <summary>A 4x4 white texture shared by every caller.</summary>
    public static Texture2D whiteTexture => _white ??= Solid("white", new Color32(255, 255, 255, 255));
    /// <summary>A 4x4 black texture shared by every caller.</summary>
    public static Texture2D blackTexture => _black ??= Solid("black", new Color32(0, 0, 0, 255));
    /// <summary>A 4x4 grey texture shared by every caller.</summary>
    public static Texture2D grayTexture => _gray ??= Solid("gray", new Color32(128, 128, 128, 255));

    private static Texture2D Solid(string n, Color32 c)
    {
        var t = new Texture2D(4, 4, TextureFormat.RGBA32, false) { name = n };
        Array.Fill(t._pixels, c);
        t.Apply();
        return t;
    }

    private static int MipCount(int w, int h)
    {
        int n = 1, s = Math.Max(w, h);
        while (s > 1) { s >>= 1; n++; }
        return n;
    }

    /// <summary>Changes the size; the pixels are cleared.</summary>
    public bool Reinitialize(int newWidth, int newHeight)
    {
        if (newWidth < 0 || newHeight < 0) return false;
        _width = newWidth;
        _height = newHeight;
        _pixels = new Color32[newWidth * newHeight];
        if (mipmapCount > 1) mipmapCount = MipCount(newWidth, newHeight);
        MarkChanged();
        return true;
    }

    /// <summary>Changes the size and format; the pixels are cleared.</summary>
    public bool Reinitialize(int newWidth, int newHeight, TextureFormat newFormat, bool hasMipMap)
    {
        format = newFormat;
        mipmapCount = hasMipMap ? 2 : 1;
        return Reinitialize(newWidth, newHeight);
    }

    /// <summary>Older name of Reinitialize.</summary>
    public bool Resize(int newWidth, int newHeight) => Reinitialize(newWidth, newHeight);

    /// <summary>The pixel at (x, y), clamped to the edges.</summary>
    public Color GetPixel(int x, int y) => GetPixel32(x, y);

    /// <summary>The pixel at (x, y) as bytes, clamped to the edges.</summary>
    public Color32 GetPixel32(int x, int y)
    {
        if (_width == 0 || _height == 0) return default;
        x = Math.Clamp(x, 0, _width - 1);
        y = Math.Clamp(y, 0, _height - 1);
        return _pixels[y * _width + x];
    }

    /// <summary>Sets the pixel at (x, y); outside the texture nothing happens.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)_width || (uint)y >= (uint)_height) return;
        _pixels[y * _width + x] = color;
    }

    /// <summary>Bilinear sample at UV (u, v), clamped.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (_width == 0 || _height == 0) return Color.clear;
        float fx = u * _width - 0.5f, fy = v * _height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = Color.LerpUnclamped(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        Color b = Color.LerpUnclamped(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.LerpUnclamped(a, b, ty);
    }

    /// <summary>Every pixel, bottom row first.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, _width, _height);

    /// <summary>A block of pixels, bottom row first.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight, "GetPixels");
        var r = new Color[blockWidth * blockHeight];
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                r[j * blockWidth + i] = _pixels[(y + j) * _width + x + i];
        return r;
    }

    /// <summary>Every pixel as bytes, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Sets every pixel, bottom row first.</summary>
    public void SetPixels(Color[] colors) => SetPixels(0, 0, _width, _height, colors);

    /// <summary>Sets a block of pixels, bottom row first.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight, "SetPixels");
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException("SetPixels: too few colours for the block");
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                _pixels[(y + j) * _width + x + i] = colors[j * blockWidth + i];
    }

    /// <summary>Sets every pixel from bytes, bottom row first.</summary>
    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length < _pixels.Length) throw new ArgumentException("SetPixels32: too few colours for the texture");
        Array.Copy(colors, _pixels, _pixels.Length);
    }

    private void CheckBlock(int x, int y, int w, int h, string method)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > _width || y + h > _height)
            throw new ArgumentException($"{method}: block {x},{y} {w}x{h} lies outside the {_width}x{_height} texture");
    }

    /// <summary>Publishes pixel changes to the backend.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        if (makeNoLongerReadable) isReadable = false;
        MarkChanged();
    }

    /// <summary>Replaces size and pixels with a decoded image (PNG here, others through <see cref="imageDecoder"/>).</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        if (data == null || data.Length == 0) return false;
        DecodedImage? img = PngDecoder.IsPng(data) ? PngDecoder.Decode(data) : imageDecoder?.Invoke(data);
        if (img == null) return false;
        _width = img.Width;
        _height = img.Height;
        _pixels = img.Pixels;
        format = TextureFormat.RGBA32;
        if (mipmapCount > 1) mipmapCount = MipCount(_width, _height);
        Apply(true, markNonReadable);
        return true;
    }

    /// <summary>The pixels as an 8-bit RGBA PNG file.</summary>
    public byte[] EncodeToPNG() => PngEncoder.Encode(_width, _height, _pixels);

    /// <summary>Replaces the pixels with raw RGBA32 bytes, bottom row first.</summary>
    public void LoadRawTextureData(byte[] data)
    {
        if (data.Length < _pixels.Length * 4) throw new ArgumentException("LoadRawTextureData: not enough data for the texture size");
        for (int i = 0; i < _pixels.Length; i++)
            _pixels[i] = new Color32(data[i * 4], data[i * 4 + 1], data[i * 4 + 2], data[i * 4 + 3]);
    }

    /// <summary>The pixels as raw RGBA32 bytes, bottom row first.</summary>
    public byte[] GetRawTextureData()
    {
        var r = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Color32 c = _pixels[i];
            r[i * 4] = c.r; r[i * 4 + 1] = c.g; r[i * 4 + 2] = c.b; r[i * 4 + 3] = c.a;
        }
        return r;
    }

    /// <summary>Instantiate of a texture copies its pixels and sampling.</summary>
    protected internal override EngineObject CloneAsset()
    {
        var t = new Texture2D(_width, _height, format, mipmapCount > 1, linear) { name = name, filterMode = filterMode, wrapModeU = wrapModeU, wrapModeV = wrapModeV, anisoLevel = anisoLevel };
        Array.Copy(_pixels, t._pixels, _pixels.Length);
        t.Apply();
        return t;
    }
}
