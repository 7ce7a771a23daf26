namespace Shoal.Engine;

/// <summary>How a sprite renderer lays its sprite over its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine-slice stretched to size.</summary>
    Sliced,
    /// <summary>Tiled to size.</summary>
    Tiled,
}

/// <summary>Draws a sprite as a tinted, optionally flipped quad in the object's XY plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2 _size = Vector2.one;

    /// <summary>Creates the renderer with the shared sprite material.</summary>
    public SpriteRenderer() => sharedMaterial = Material.defaultSpriteMaterial;

    /// <summary>The sprite to draw.</summary>
    public Sprite? sprite;
    /// <summary>Tint multiplied with the sprite.</summary>
    public Color color = Color.white;
    /// <summary>Mirror along X about the pivot.</summary>
    public bool flipX;
    /// <summary>Mirror along Y about the pivot.</summary>
    public bool flipY;
    /// <summary>How the sprite fills its size.</summary>
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>The size in local units for sliced and tiled modes (the sprite's own size in simple mode).</summary>
    public Vector2 size
    {
        get => drawMode == SpriteDrawMode.Simple && sprite != null ? (Vector2)sprite.bounds.size : _size;
        set => _size = value;
    }

    /// <summary>The drawn quad's box, flips applied.</summary>
    public override Bounds localBounds
    {
        get
        {
            if (sprite == null) return default;
            Bounds b = sprite.bounds;
            if (drawMode != SpriteDrawMode.Simple)
            {
                // Sized modes keep the pivot where it sits within the rect.
                Vector2 pivotN = new(sprite.pivot.x / Math.Max(1f, sprite.rect.width), sprite.pivot.y / Math.Max(1f, sprite.rect.height));
                b = new Bounds(new Vector3((0.5f - pivotN.x) * _size.x, (0.5f - pivotN.y) * _size.y, 0f), new Vector3(_size.x, _size.y, 0f));
            }
            Vector3 c = b.center;
            if (flipX) c.x = -c.x;
            if (flipY) c.y = -c.y;
            b.center = c;
            return b;
        }
    }
}
