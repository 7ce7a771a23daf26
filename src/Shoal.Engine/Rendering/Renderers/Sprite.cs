namespace Shoal.Engine;

/// <summary>
/// A rectangle of a texture drawn as a quad: its rect in texture pixels, a pivot in pixels from the rect's
/// bottom-left corner, and how many pixels make one world unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivotPixels, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        pivot = pivotPixels;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    /// <summary>Makes a sprite; pivot is normalised within the rect (0.5, 0.5 is the centre).</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0, SpriteMeshType meshType = SpriteMeshType.FullRect, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0f) throw new ArgumentException("Sprite.Create: pixels per unit must be positive");
        return new Sprite(texture, rect, new Vector2(pivot.x * rect.width, pivot.y * rect.height), pixelsPerUnit, border) { name = texture.name };
    }

    /// <summary>The texture the sprite shows part of.</summary>
    public Texture2D texture { get; }
    /// <summary>The part of the texture, in pixels.</summary>
    public Rect rect { get; }
    /// <summary>The pivot in pixels from the rect's bottom-left corner.</summary>
    public Vector2 pivot { get; }
    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }
    /// <summary>The rect actually used in the texture (the same rect: sprites are not packed).</summary>
    public Rect textureRect => rect;
    /// <summary>Offset of textureRect within rect (zero: sprites are not packed).</summary>
    public Vector2 textureRectOffset => Vector2.zero;
    /// <summary>Whether the sprite sits in a packed atlas.</summary>
    public bool packed => false;

    /// <summary>The rect in texture UV space (0..1).</summary>
    public Rect uvRect
    {
        get
        {
            float w = Math.Max(1, texture.width), h = Math.Max(1, texture.height);
            return new Rect(rect.x / w, rect.y / h, rect.width / w, rect.height / h);
        }
    }

    /// <summary>The quad's box in local units, placed around the pivot.</summary>
    public Bounds bounds
    {
        get
        {
            Vector2 size = rect.size / pixelsPerUnit;
            Vector2 centre = (rect.size * 0.5f - pivot) / pixelsPerUnit;
            return new Bounds(new Vector3(centre.x, centre.y, 0f), new Vector3(size.x, size.y, 0f));
        }
    }

    /// <summary>The quad's corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] vertices
    {
        get
        {
            Bounds b = bounds;
            Vector3 mn = b.min, mx = b.max;
            return new[] { new Vector2(mn.x, mn.y), new Vector2(mn.x, mx.y), new Vector2(mx.x, mx.y), new Vector2(mx.x, mn.y) };
        }
    }

    /// <summary>The corners' UVs, in the order of vertices.</summary>
    public Vector2[] uv
    {
        get
        {
            Rect r = uvRect;
            return new[] { new Vector2(r.xMin, r.yMin), new Vector2(r.xMin, r.yMax), new Vector2(r.xMax, r.yMax), new Vector2(r.xMax, r.yMin) };
        }
    }

    /// <summary>The quad's two triangles, clockwise seen from -Z (the side a default camera sees).</summary>
    public ushort[] triangles => new ushort[] { 0, 1, 2, 0, 2, 3 };

    /// <summary>Instantiate of a sprite makes another sprite over the same texture.</summary>
    protected internal override EngineObject CloneAsset() => new Sprite(texture, rect, pivot, pixelsPerUnit, border) { name = name };
}

/// <summary>How a sprite's mesh is built.</summary>
public enum SpriteMeshType
{
    /// <summary>One quad over the whole rect.</summary>
    FullRect,
    /// <summary>A tight outline (drawn as a quad here).</summary>
    Tight,
}
