namespace Shoal.Engine;

/// <summary>Something a canvas draws in its rectangle: a colour, a material, and whether pointers can hit it.</summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;
    private float _fadeFrom, _fadeTo, _fadeTime, _fadeDuration;
    private bool _fadeUnscaled, _fading;

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool raycastTarget = true;
    /// <summary>The material drawn with; null uses the default UI program.</summary>
    public Material? material;

    /// <summary>Tint of the graphic.</summary>
    public Color color
    {
        get => _color;
        set { _color = value; version++; }
    }

    /// <summary>Alpha multiplied in by an alpha cross-fade (1 when none ran).</summary>
    public float fadeAlpha { get; private set; } = 1f;

    /// <summary>Bumped on every visible change; the backend compares it.</summary>
    public int version { get; protected set; }

    /// <summary>The transform as a rectangle.</summary>
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The nearest canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t != null; t = t.parent)
            {
                Canvas? c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Drawing order inside the canvas as of the last ray cast or draw pass.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>Extra hit test after the rectangle test (alpha tests, shapes); true by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera) => true;

    /// <summary>The texture drawn (null: untextured).</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Writes the graphic's shape in local space for drawing; the default fills the rectangle with the colour.</summary>
    protected internal virtual void OnPopulateMesh(UIMeshBuilder mesh)
    {
        mesh.SetTexture(mainTexture);
        mesh.AddQuad(rectTransform.rect, new Rect(0f, 0f, 1f, 1f), color);
    }

    /// <summary>Sizes the rectangle to the graphic's natural size (images with sprites).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Marks the graphic changed so it is drawn anew.</summary>
    public void SetVerticesDirty() => version++;

    /// <summary>Fades the alpha multiplier to a value over a duration.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        if (duration <= 0f)
        {
            fadeAlpha = alpha;
            _fading = false;
            version++;
            return;
        }
        _fadeFrom = fadeAlpha;
        _fadeTo = alpha;
        _fadeTime = 0f;
        _fadeDuration = duration;
        _fadeUnscaled = ignoreTimeScale;
        if (!_fading) UIService.Of(World.Current).AddFader(this);
        _fading = true;
    }

    /// <summary>Advances a running fade; false once it has finished.</summary>
    internal bool StepFade()
    {
        if (!_fading || !this.Exists()) return false;
        _fadeTime += _fadeUnscaled ? Time.unscaledDeltaTime : Time.deltaTime;
        float k = Mathf.Clamp01(_fadeTime / _fadeDuration);
        fadeAlpha = Mathf.Lerp(_fadeFrom, _fadeTo, k);
        version++;
        if (k >= 1f) _fading = false;
        return _fading;
    }
}
