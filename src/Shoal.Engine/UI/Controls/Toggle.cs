namespace Shoal.Engine;

/// <summary>An on/off control, optionally one of a group where one is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The graphic shown while on.</summary>
    public Graphic? graphic;

    /// <summary>Called with the new value whenever it changes.</summary>
    public ActionEvent<bool> onValueChanged { get; } = new();

    /// <summary>The group this toggle belongs to.</summary>
    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyOn(this);
        }
    }

    /// <summary>Whether the toggle is on.</summary>
    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.allowSwitchOff && _group.OnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        if (graphic.Exists()) graphic!.CrossFadeAlpha(value ? 1f : 0f, 0f, true);
        if (notify) onValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
