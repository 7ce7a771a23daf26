namespace Shoal.Engine;

/// <summary>
/// The base of interactive controls: interactable flag (with canvas groups), visual state from the pointer, and a
/// colour tint of its target graphic per state.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>The visual state of a control.</summary>
    public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

    private bool _interactable = true;
    private bool _pointerInside, _pointerDown, _selected;

    /// <summary>The graphic tinted by state.</summary>
    public Graphic? targetGraphic;
    /// <summary>Whether tints are applied.</summary>
    public bool tintStates = true;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.9607843f, 0.9607843f, 0.9607843f, 1f);
    public Color pressedColor = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    public Color selectedColor = new(0.9607843f, 0.9607843f, 0.9607843f, 1f);
    public Color disabledColor = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f);

    /// <summary>Whether the control takes input.</summary>
    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(); }
    }

    /// <summary>The current visual state.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True when interactable here and in every canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.Effective(transform).Interactable;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        _pointerDown = _pointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable()) EventSystem.current?.SetSelectedGameObject(gameObject);
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; ApplyState(); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; ApplyState(); }
    public virtual void OnSelect(BaseEventData eventData) { _selected = true; ApplyState(); }
    public virtual void OnDeselect(BaseEventData eventData) { _selected = false; ApplyState(); }

    /// <summary>Tints the target graphic for the current state.</summary>
    protected void ApplyState()
    {
        if (!tintStates || targetGraphic == null || !targetGraphic.Exists()) return;
        targetGraphic.color = currentSelectionState switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Selected => selectedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }
}
