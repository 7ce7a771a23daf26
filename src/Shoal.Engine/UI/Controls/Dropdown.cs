namespace Shoal.Engine;

/// <summary>
/// A control that shows one of its options and, on click, a list of them to choose from. The list is made from
/// <see cref="template"/> when one is set (its first toggle is copied per option), otherwise a plain list is built
/// below the control; it draws over the rest of the canvas, and a click outside it closes it.
/// </summary>
public sealed partial class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>The choices.</summary>
    public List<OptionData> options = new();
    /// <summary>Shows the chosen option's text.</summary>
    public Text? captionText;
    /// <summary>Shows the chosen option's image.</summary>
    public Image? captionImage;
    /// <summary>An inactive list to copy on show; null builds a plain one.</summary>
    public RectTransform? template;
    /// <summary>In the template's item: the option's text.</summary>
    public Text? itemText;
    /// <summary>In the template's item: the option's image.</summary>
    public Image? itemImage;
    /// <summary>Height of one item in a built list; 0 takes the control's own height.</summary>
    public float itemHeight;

    /// <summary>Called with the new index whenever it changes.</summary>
    public ActionEvent<int> onValueChanged { get; } = new();

    /// <summary>Index of the chosen option (clamped to the list).</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>True while the list is shown.</summary>
    public bool IsExpanded => _list.Exists();

    /// <summary>Sets the index without calling the listeners.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Adds options with these texts.</summary>
    public void AddOptions(List<string> texts)
    {
        foreach (string t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>Adds options with these images.</summary>
    public void AddOptions(List<Sprite> images)
    {
        foreach (Sprite s in images) options.Add(new OptionData(s));
        RefreshShownValue();
    }

    /// <summary>Adds these options.</summary>
    public void AddOptions(List<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    /// <summary>Removes every option.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        OptionData? o = _value >= 0 && _value < options.Count ? options[_value] : null;
        if (captionText.Exists()) captionText!.text = o?.text ?? string.Empty;
        if (captionImage.Exists())
        {
            captionImage!.sprite = o?.image;
            captionImage.enabled = o?.image != null;
        }
    }

    private void Set(int index, bool notify)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (clamped == _value && options.Count > 0) { RefreshShownValue(); return; }
        _value = clamped;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Shows the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled || !IsInteractable()) return;
        Canvas? root = FindRootCanvas();
        if (root == null) return;
        _blocker = MakeBlocker(root);
        _list = template.Exists() ? FromTemplate() : BuildList(root);
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list.Exists()) DestroyImmediate(_list!);
        if (_blocker.Exists()) DestroyImmediate(_blocker!);
        _list = _blocker = null;
    }

    protected internal override void Start() => RefreshShownValue();

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    private void Choose(int index)
    {
        Hide();
        value = index;
    }

    private Canvas? FindRootCanvas()
    {
        for (Transform? t = transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) return c.rootCanvas;
        return null;
    }
}
