namespace Shoal.Engine;

/// <summary>
/// A texture the backend draws into: a camera's target, a blit destination. The engine keeps its description;
/// the backend makes the GPU target on Create (or first use) and frees it on Release.
/// </summary>
public sealed partial class RenderTexture : Texture
{
    private int _width;
    private int _height;

    /// <summary>Creates a render texture description; nothing is made until Create or first use.</summary>
    public RenderTexture(int width, int height, int depth) : this(width, height, depth, RenderTextureFormat.Default) { }

    /// <summary>Creates a render texture of a format.</summary>
    public RenderTexture(int width, int height, int depth, RenderTextureFormat format)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"RenderTexture: invalid size {width}x{height}");
        _width = width;
        _height = height;
        this.depth = depth;
        this.format = format;
    }

    /// <summary>Width in pixels; changing it releases the target.</summary>
    public override int width { get => _width; set { if (value != _width) { _width = value; Release(); } } }
    /// <summary>Height in pixels; changing it releases the target.</summary>
    public override int height { get => _height; set { if (value != _height) { _height = value; Release(); } } }

    /// <summary>Depth buffer bits: 0, 16 or 24.</summary>
    public int depth { get; set; }
    /// <summary>The colour format.</summary>
    public RenderTextureFormat format { get; set; }
    /// <summary>Multisample count (1 = none).</summary>
    public int antiAliasing { get; set; } = 1;
    /// <summary>Whether the target has mip levels.</summary>
    public bool useMipMap { get; set; }
    /// <summary>Whether mip levels are rebuilt after drawing.</summary>
    public bool autoGenerateMips { get; set; } = true;

    /// <summary>True while the target exists (after Create, until Release).</summary>
    public bool isCreated { get; private set; }

    /// <summary>True for textures handed out by GetTemporary.</summary>
    public bool isTemporary { get; internal set; }

    internal bool InTemporaryUse;
    internal int ReleasedFrame;

    /// <summary>The target the backend draws into when a camera has none (null is the screen).</summary>
    public static RenderTexture? active { get; set; }

    /// <summary>Makes the target now; true when it exists.</summary>
    public bool Create()
    {
        if (!isCreated) { isCreated = true; MarkChanged(); }
        return true;
    }

    /// <summary>True while the target exists.</summary>
    public bool IsCreated() => isCreated;

    /// <summary>Frees the target; it is made again on next use.</summary>
    public void Release()
    {
        if (!isCreated) return;
        isCreated = false;
        MarkChanged();
    }

    /// <summary>Hints that the contents need not be kept.</summary>
    public void DiscardContents() { }

    /// <summary>A render texture from the pool, made when none of that size and format is free.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer = 0, RenderTextureFormat format = RenderTextureFormat.Default, int antiAliasing = 1)
        => RenderTexturePool.Get(width, height, depthBuffer, format, antiAliasing);

    /// <summary>A render texture from the pool with a colour read/write mode (kept on the texture).</summary>
    public static RenderTexture GetTemporary(int width, int height, int depthBuffer, RenderTextureFormat format, RenderTextureReadWrite readWrite, int antiAliasing = 1)
    {
        RenderTexture rt = RenderTexturePool.Get(width, height, depthBuffer, format, antiAliasing);
        rt.readWrite = readWrite;
        return rt;
    }

    /// <summary>Whether colours are linear or sRGB.</summary>
    public RenderTextureReadWrite readWrite { get; set; }

    /// <summary>Gives a temporary render texture back to the pool.</summary>
    public static void ReleaseTemporary(RenderTexture? temp) => RenderTexturePool.Give(temp);

    /// <summary>Frees every pooled texture nobody holds (scene switches, low memory, tests).</summary>
    public static void ReleaseUnusedTemporaries() => RenderTexturePool.Clear();

    /// <summary>Instantiate of a render texture makes a new target of the same description.</summary>
    protected internal override EngineObject CloneAsset()
        => new RenderTexture(_width, _height, depth, format) { name = name, antiAliasing = antiAliasing, useMipMap = useMipMap, filterMode = filterMode, wrapMode = wrapMode };
}
