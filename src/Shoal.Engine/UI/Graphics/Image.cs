namespace Shoal.Engine;

/// <summary>A sprite drawn in a rectangle: plain, nine-sliced, tiled or filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>How the sprite fills the rectangle.</summary>
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    /// <summary>The shape a filled image grows in.</summary>
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    private Sprite? _sprite;
    private float _fillAmount = 1f;

    /// <summary>How the sprite fills the rectangle.</summary>
    public Type type = Type.Simple;
    /// <summary>The shape of filling.</summary>
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where filling starts (method-specific index).</summary>
    public int fillOrigin;
    /// <summary>Direction of radial filling.</summary>
    public bool fillClockwise = true;
    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Draw the centre of a sliced sprite.</summary>
    public bool fillCenter = true;
    /// <summary>Pixels with alpha below this do not catch pointers (0: the whole rectangle does).</summary>
    public float alphaHitTestMinimumThreshold;

    /// <summary>The sprite drawn.</summary>
    public Sprite? sprite
    {
        get => _sprite;
        set { _sprite = value; SetVerticesDirty(); }
    }

    /// <summary>A sprite drawn in place of <see cref="sprite"/> when set.</summary>
    public Sprite? overrideSprite { get; set; }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? activeSprite => overrideSprite ?? _sprite;

    /// <summary>Share of a filled image shown, 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set { _fillAmount = Mathf.Clamp01(value); SetVerticesDirty(); }
    }

    /// <inheritdoc/>
    public override Texture? mainTexture => activeSprite?.texture;

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float pixelsPerUnit => activeSprite is { } s ? s.pixelsPerUnit / (canvas?.referencePixelsPerUnit ?? 100f) : 1f;

    /// <inheritdoc/>
    protected internal override void OnPopulateMesh(UIMeshBuilder mesh) => ImageGeometry.Write(this, mesh);

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        Sprite? s = activeSprite;
        if (s == null) return;
        float ppu = s.pixelsPerUnit / (canvas?.referencePixelsPerUnit ?? 100f);
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width / ppu, s.rect.height / ppu);
        SetVerticesDirty();
    }

    /// <inheritdoc/>
    public override bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (alphaHitTestMinimumThreshold <= 0f) return true;
        Sprite? s = activeSprite;
        if (s == null || s.texture is not Texture2D tex) return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, eventCamera, out Vector2 local)) return false;
        Rect r = rectTransform.rect;
        float u = (local.x - r.x) / MathF.Max(r.width, 1E-6f), v = (local.y - r.y) / MathF.Max(r.height, 1E-6f);
        int px = (int)(s.rect.x + u * s.rect.width), py = (int)(s.rect.y + v * s.rect.height);
        return tex.GetPixel(px, py).a >= alphaHitTestMinimumThreshold;
    }
}
