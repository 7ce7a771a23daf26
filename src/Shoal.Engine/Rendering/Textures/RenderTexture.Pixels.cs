namespace Shoal.Engine;

// Reading a render texture's pixels back. The backend reads its GPU target; headless, the engine keeps a CPU image
// of the target that blits from readable textures write, so that code which reads targets back can be tested.
public sealed partial class RenderTexture
{
    [NonSerialized] private Color32[]? _cpuImage;

    /// <summary>The backend's read of a target's pixels (RGBA, bottom row first); null headless.</summary>
    public static Func<RenderTexture, Color32[]?>? readbackHook { get; set; }

    /// <summary>The target's pixels, bottom row first: read from the backend, or the headless CPU image.</summary>
    internal Color32[] ReadTarget()
    {
        Func<RenderTexture, Color32[]?>? hook = readbackHook;
        if (hook != null)
        {
            try
            {
                Color32[]? read = hook(this);
                if (read != null && read.Length >= width * height) return read;
                Debug.LogError($"RenderTexture.ReadTarget: {name} could not be read back");
            }
            catch (Exception e)
            {
                Debug.LogError($"RenderTexture.ReadTarget: reading {name} failed: {e.Message}");
            }
            return new Color32[width * height];
        }
        return CpuImage;
    }

    private Color32[] CpuImage
    {
        get
        {
            if (_cpuImage == null || _cpuImage.Length != width * height) _cpuImage = new Color32[width * height];
            return _cpuImage;
        }
    }

    /// <summary>Headless blit: the source's pixels scaled (nearest) into the CPU image.</summary>
    internal void BlitOnCpu(Texture source)
    {
        Color32[] to = CpuImage;
        int sw = source.width, sh = source.height;
        if (sw <= 0 || sh <= 0) return;
        ReadOnlySpan<Color32> from = source switch
        {
            Texture2D t => t.PixelSpan,
            RenderTexture r => r.CpuImage,
            _ => default,
        };
        if (from.Length < sw * sh) return;
        int w = width, h = height;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Min(sh - 1, y * sh / h);
            for (int x = 0; x < w; x++)
                to[y * w + x] = from[sy * sw + Math.Min(sw - 1, x * sw / w)];
        }
    }
}
