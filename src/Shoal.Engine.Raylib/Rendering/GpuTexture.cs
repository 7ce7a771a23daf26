using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>An engine texture on the GPU: an uploaded image, or the colour and depth targets of a render texture.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Raylib_cs.Texture2D _image;
    private RenderTexture2D _target;

    private GpuTexture(Texture owner) => Owner = new WeakReference<Texture>(owner);

    public WeakReference<Texture> Owner { get; }
    public int UpdateCount { get; private set; } = -1;

    /// <summary>The texture id to sample.</summary>
    public uint Id => _target.Id != 0 ? _target.Texture.Id : _image.Id;

    /// <summary>The render target, for drawing into (zero id for an image).</summary>
    public RenderTexture2D Target => _target;

    public static GpuTexture For(Texture t) => new(t);

    /// <summary>Brings the GPU copy up to date with the engine texture.</summary>
    public void Refresh(Texture t)
    {
        if (UpdateCount == t.updateCount) return;
        UpdateCount = t.updateCount;
        switch (t)
        {
            case Texture2D image:
                Upload(image);
                Apply(_image, t);
                break;
            case RenderTexture rt:
                if (_target.Id == 0 || _target.Texture.Width != rt.width || _target.Texture.Height != rt.height)
                {
                    if (_target.Id != 0) RL.UnloadRenderTexture(_target);
                    _target = rt.width > 0 && rt.height > 0 ? RL.LoadRenderTexture(rt.width, rt.height) : default;
                }
                if (_target.Id != 0) Apply(_target.Texture, t);
                break;
        }
    }

    private void Upload(Texture2D t)
    {
        ReadOnlySpan<Color32> pixels = t.PixelSpan;
        if (t.width <= 0 || t.height <= 0 || pixels.Length < t.width * t.height) return;
        fixed (Color32* p = pixels)
        {
            if (_image.Id != 0 && _image.Width == t.width && _image.Height == t.height)
            {
                // Rows go up bottom first, as GL's texture rows do, so the engine's UVs sample as they are.
                RL.UpdateTexture(_image, p);
            }
            else
            {
                if (_image.Id != 0) RL.UnloadTexture(_image);
                var img = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                _image = RL.LoadTextureFromImage(img);
            }
        }
        if (t.mipmapCount > 1 && t.filterMode == FilterMode.Trilinear) RL.GenTextureMipmaps(ref _image);
    }

    private static void Apply(Raylib_cs.Texture2D gpu, Texture t)
    {
        if (gpu.Id == 0) return;
        RL.SetTextureFilter(gpu, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(gpu, t.wrapModeU switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
    }

    public void Dispose()
    {
        if (_image.Id != 0) RL.UnloadTexture(_image);
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _image = default;
        _target = default;
    }
}
