using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>An engine texture on the GPU: an uploaded image, or the colour and depth targets of a render texture.</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private Raylib_cs.Texture2D _image;
    private RenderTexture2D _target;
    private RenderTextureFormat _targetFormat;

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
                if (_target.Id == 0 || _target.Texture.Width != rt.width || _target.Texture.Height != rt.height || _targetFormat != rt.format)
                {
                    // Making a target binds and then unbinds its framebuffer: the target being drawn into comes back.
                    uint bound = Rlgl.GetActiveFramebuffer();
                    if (_target.Id != 0) RL.UnloadRenderTexture(_target);
                    _target = rt.width > 0 && rt.height > 0 ? LoadTarget(rt) : default;
                    _targetFormat = rt.format;
                    if (bound != 0) Rlgl.EnableFramebuffer(bound);
                }
                if (_target.Id != 0) Apply(_target.Texture, t);
                break;
        }
    }

    /// <summary>
    /// A colour target of the texture's format: float formats get half-float (or full-float) colour, the packed
    /// 11-11-10 format half floats too; the others 8 bits per channel. A depth buffer is attached when asked for.
    /// </summary>
    private static RenderTexture2D LoadTarget(RenderTexture rt)
    {
        PixelFormat colour = rt.format switch
        {
            RenderTextureFormat.ARGBHalf or RenderTextureFormat.RHalf or RenderTextureFormat.RGB111110Float or RenderTextureFormat.DefaultHDR
                => PixelFormat.UncompressedR16G16B16A16,
            RenderTextureFormat.ARGBFloat or RenderTextureFormat.RFloat => PixelFormat.UncompressedR32G32B32A32,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        if (colour == PixelFormat.UncompressedR8G8B8A8) return RL.LoadRenderTexture(rt.width, rt.height);
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Raylib_cs.Texture2D { Id = Rlgl.LoadTexture(null, rt.width, rt.height, colour, 1), Width = rt.width, Height = rt.height, Mipmaps = 1, Format = colour };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (rt.depth > 0)
        {
            target.Depth = new Raylib_cs.Texture2D { Id = Rlgl.LoadTextureDepth(rt.width, rt.height, true), Width = rt.width, Height = rt.height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        // A driver without float colour targets: fall back to 8 bits so the draws still land somewhere.
        RL.UnloadRenderTexture(target);
        return RL.LoadRenderTexture(rt.width, rt.height);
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
