namespace Shoal.Engine;

/// <summary>The base of images the backend samples: size, filtering, wrapping, and a change counter.</summary>
public abstract class Texture : EngineObject
{
    private TextureWrapMode _wrapU;
    private TextureWrapMode _wrapV;
    private FilterMode _filterMode = FilterMode.Bilinear;

    /// <summary>Width in pixels.</summary>
    public abstract int width { get; set; }
    /// <summary>Height in pixels.</summary>
    public abstract int height { get; set; }

    /// <summary>How texels are filtered.</summary>
    public FilterMode filterMode { get => _filterMode; set { _filterMode = value; MarkChanged(); } }

    /// <summary>Wrapping in both directions (reads the horizontal one).</summary>
    public TextureWrapMode wrapMode { get => _wrapU; set { _wrapU = value; _wrapV = value; MarkChanged(); } }
    /// <summary>Horizontal wrapping.</summary>
    public TextureWrapMode wrapModeU { get => _wrapU; set { _wrapU = value; MarkChanged(); } }
    /// <summary>Vertical wrapping.</summary>
    public TextureWrapMode wrapModeV { get => _wrapV; set { _wrapV = value; MarkChanged(); } }

    /// <summary>Anisotropic filtering level.</summary>
    public int anisoLevel { get; set; } = 1;
    /// <summary>Mip level bias.</summary>
    public float mipMapBias { get; set; }

    /// <summary>Size of one texel in UV units.</summary>
    public Vector2 texelSize => new(width > 0 ? 1f / width : 0f, height > 0 ? 1f / height : 0f);

    /// <summary>Bumped whenever the pixels or sampling change, so the backend re-uploads.</summary>
    public int updateCount { get; private set; }

    /// <summary>The backend's own data for this texture (its GPU handle); the engine never reads it.</summary>
    internal object? BackendData;

    /// <summary>Marks the texture changed for the backend.</summary>
    protected void MarkChanged() => updateCount++;
}
