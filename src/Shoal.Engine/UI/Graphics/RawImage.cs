namespace Shoal.Engine;

/// <summary>A texture drawn in a rectangle with a chosen part of it (UV rectangle).</summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    /// <summary>The texture drawn (a render texture works too).</summary>
    public Texture? texture
    {
        get => _texture;
        set { _texture = value; SetVerticesDirty(); }
    }

    /// <summary>The part of the texture shown, in 0..1 texture space.</summary>
    public Rect uvRect
    {
        get => _uvRect;
        set { _uvRect = value; SetVerticesDirty(); }
    }

    /// <inheritdoc/>
    public override Texture? mainTexture => _texture;

    /// <inheritdoc/>
    protected internal override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        mesh.SetTexture(_texture);
        mesh.AddQuad(rectTransform.rect, _uvRect, color);
    }

    /// <inheritdoc/>
    public override void SetNativeSize()
    {
        if (_texture == null) return;
        RectTransform rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
    }
}
