namespace Shoal.Engine;

/// <summary>
/// A text graphic: a string in a font and size, aligned in its rectangle, wrapped or running over, with rich
/// colour tags. Layout is done here with the current <see cref="FontMetrics"/>; the backend only draws the glyphs.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment;
    private float _lineSpacing = 1f;
    private bool _richText = true;
    private HorizontalWrapMode _horizontal;
    private VerticalWrapMode _vertical;

    private readonly List<StyledChar> _chars = new();
    private readonly List<TextGlyph> _glyphs = new();
    [NonSerialized] private bool _parsed;
    [NonSerialized] private bool _placed;
    [NonSerialized] private bool _hasPreferred;
    [NonSerialized] private Rect _placedRect;
    [NonSerialized] private int _metricsVersion = -1;
    [NonSerialized] private IFontMetrics? _metrics;
    [NonSerialized] private int _lineCount;
    [NonSerialized] private float _preferredWidth;
    [NonSerialized] private float _preferredHeight;
    [NonSerialized] private float _preferredForWidth = float.NaN;

    /// <summary>The string shown (null reads as empty).</summary>
    public string text { get => _text; set => Change(ref _text, value ?? string.Empty, reparse: true); }
    /// <summary>The font; null uses the host's default.</summary>
    public Font? font { get => _font; set { if (_font != value) { _font = value; Dirty(reparse: true); } } }
    /// <summary>Size in canvas units.</summary>
    public int fontSize { get => _fontSize; set => Change(ref _fontSize, Math.Max(0, value), reparse: true); }
    /// <summary>Face style of the whole text.</summary>
    public FontStyle fontStyle { get => _fontStyle; set => Change(ref _fontStyle, value, reparse: true); }
    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor alignment { get => _alignment; set => Change(ref _alignment, value, reparse: false); }
    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value, reparse: false); }
    /// <summary>Whether colour, size, bold and italic tags are read.</summary>
    public bool supportRichText { get => _richText; set => Change(ref _richText, value, reparse: true); }
    /// <summary>Wrapping at the right edge.</summary>
    public HorizontalWrapMode horizontalOverflow { get => _horizontal; set => Change(ref _horizontal, value, reparse: false); }
    /// <summary>Truncation at the bottom edge.</summary>
    public VerticalWrapMode verticalOverflow { get => _vertical; set => Change(ref _vertical, value, reparse: false); }

    /// <summary>The visible characters placed in local space, laid out when first asked for after a change.</summary>
    public IReadOnlyList<TextGlyph> glyphs
    {
        get
        {
            EnsurePlaced();
            return _glyphs;
        }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount
    {
        get
        {
            EnsurePlaced();
            return _lineCount;
        }
    }

    /// <inheritdoc/>
    public float minWidth => 0f;
    /// <inheritdoc/>
    public float minHeight => 0f;

    /// <summary>Width of the widest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            EnsurePreferred();
            return _preferredWidth;
        }
    }

    /// <summary>Height of all lines, wrapped at the current width when wrapping.</summary>
    public float preferredHeight
    {
        get
        {
            EnsurePreferred();
            float width = _horizontal == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity;
            if (!_preferredForWidth.Equals(width))
            {
                _preferredHeight = TextLayout.Extent(_chars, _font, _metrics!, _fontSize, width, _lineSpacing).y;
                _preferredForWidth = width;
            }
            return _preferredHeight;
        }
    }

    /// <inheritdoc/>
    public void CalculateLayout() { }

    /// <inheritdoc/>
    protected internal override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        EnsurePlaced();
        mesh.SetFont(_font);
        Color own = color;
        for (int i = 0; i < _glyphs.Count; i++)
        {
            TextGlyph g = _glyphs[i];
            Color c = own;
            if (g.tagged)
            {
                c = g.color;
                c.a *= own.a;
            }
            mesh.AddGlyph(g, c);
        }
    }

    private void Change<T>(ref T field, T value, bool reparse)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Dirty(reparse);
    }

    private void Dirty(bool reparse)
    {
        if (reparse) _parsed = false;
        _placed = false;
        _hasPreferred = false;
        _preferredForWidth = float.NaN;
        SetVerticesDirty();
    }

    private void EnsureParsed()
    {
        IFontMetrics m = FontMetrics.Current;
        if (_parsed && m == _metrics && _metricsVersion == FontMetrics.version) return;
        RichText.Parse(_text, _richText, _fontSize, _fontStyle, _chars);
        TextLayout.Measure(_chars, _font, m);
        _metrics = m;
        _metricsVersion = FontMetrics.version;
        _parsed = true;
        _placed = false;
        _hasPreferred = false;
        _preferredForWidth = float.NaN;
    }

    private void EnsurePreferred()
    {
        EnsureParsed();
        if (_hasPreferred) return;
        _preferredWidth = TextLayout.Extent(_chars, _font, _metrics!, _fontSize, float.PositiveInfinity, _lineSpacing).x;
        _hasPreferred = true;
    }

    private void EnsurePlaced()
    {
        EnsureParsed();
        Rect r = rectTransform.rect;
        if (_placed && r == _placedRect) return;
        _lineCount = TextLayout.Place(_chars, _font, _metrics!, _fontSize, r, _alignment, _horizontal, _vertical, _lineSpacing, _glyphs);
        _placedRect = r;
        _placed = true;
        SetVerticesDirty();
    }
}
