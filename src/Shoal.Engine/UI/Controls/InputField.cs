namespace Shoal.Engine;

/// <summary>
/// A one- or multi-line text entry. While focused it takes the frame's typed characters (<see cref="Input.inputString"/>)
/// and the editing keys: backspace and delete, the arrows, Home and End, Return (ends the edit on single lines and
/// submit lines; a new line otherwise) and Escape (puts back the text the edit began with and ends it). The host
/// feeds printable characters only; a '\b' or '\n' in the typed string is taken as the key for that frame.
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler
{
    private string _text = string.Empty;
    private string _original = string.Empty;
    private ContentType _contentType;
    private int _caret;
    private bool _focused;

    /// <summary>The text graphic that shows what was typed.</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters kept; 0 means no limit.</summary>
    public int characterLimit;
    /// <summary>Character shown for each typed one in password fields.</summary>
    public char asteriskChar = '*';
    /// <summary>When set, typing changes nothing.</summary>
    public bool readOnly;
    /// <summary>Whether typed text is shown or masked.</summary>
    public InputType inputType;
    /// <summary>Which characters are accepted.</summary>
    public CharacterValidation characterValidation;
    /// <summary>Single line, or several.</summary>
    public LineType lineType;

    /// <summary>Called with the text after each change by typing or by <see cref="text"/>.</summary>
    public ActionEvent<string> onValueChanged { get; } = new();
    /// <summary>Called with the text when an edit ends (Return, Escape, losing the selection).</summary>
    public ActionEvent<string> onEndEdit { get; } = new();
    /// <summary>Called with the text when Return ends the edit.</summary>
    public ActionEvent<string> onSubmit { get; } = new();
    /// <summary>Optional filter: (text, position, char) gives the char to insert, or '\0' to refuse it.</summary>
    public Func<string, int, char, char>? onValidateInput { get; set; }

    /// <summary>A preset of input type, validation and line type.</summary>
    public ContentType contentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            ApplyContentType();
            UpdateLabel();
        }
    }

    /// <summary>The text; a new value is cut to the character limit and shown.</summary>
    public string text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>True while typing goes into this field.</summary>
    public bool isFocused => _focused;

    /// <summary>True for single-line fields.</summary>
    public bool multiLine => lineType != LineType.SingleLine;

    /// <summary>Where typing inserts, 0..text length.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Sets the text without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Starts an edit: typing goes here from the next frame.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || !isActiveAndEnabled) return;
        EventSystem? es = EventSystem.current;
        if (es != null && es.currentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        if (_focused) return;
        _focused = true;
        _original = _text;
        _caret = _text.Length;
    }

    /// <summary>Ends an edit and reports it through <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        onEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) ActivateInputField();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (_focused && isActiveAndEnabled) ProcessTyping();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabel();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        UpdateLabel();
        if (notify) onValueChanged.Invoke(_text);
    }

    private void ProcessTyping()
    {
        string typed = Input.inputString;
        bool typedBack = typed.Contains('\b'), typedReturn = typed.Contains('\n') || typed.Contains('\r');
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SetText(_original, notify: true);
            DeactivateInputField();
            return;
        }
        if (!typedBack && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        if (Input.GetKeyDown(KeyCode.Delete)) Delete();
        if (Input.GetKeyDown(KeyCode.LeftArrow)) caretPosition = _caret - 1;
        if (Input.GetKeyDown(KeyCode.RightArrow)) caretPosition = _caret + 1;
        if (Input.GetKeyDown(KeyCode.Home)) _caret = 0;
        if (Input.GetKeyDown(KeyCode.End)) _caret = _text.Length;
        if (!typedReturn && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && Return()) return;
        foreach (char c in typed)
        {
            if (!_focused) return;
            if (c == '\b') Backspace();
            else if (c is '\n' or '\r')
            {
                if (Return()) return;
            }
            else if (!char.IsControl(c) || c == '\t') Insert(c);
        }
    }

    /// <summary>Handles Return; true when it ended the edit.</summary>
    private bool Return()
    {
        if (lineType == LineType.MultiLineNewline)
        {
            Insert('\n');
            return false;
        }
        onSubmit.Invoke(_text);
        DeactivateInputField();
        return true;
    }

    private void Backspace()
    {
        if (readOnly || _caret == 0) return;
        int from = _caret - 1;
        if (from > 0 && char.IsLowSurrogate(_text[from]) && char.IsHighSurrogate(_text[from - 1])) from--;
        _text = _text.Remove(from, _caret - from);
        _caret = from;
        Changed();
    }

    private void Delete()
    {
        if (readOnly || _caret >= _text.Length) return;
        int n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
        _text = _text.Remove(_caret, n);
        Changed();
    }

    private void Insert(char c)
    {
        if (readOnly) return;
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        if (c == '\n' && lineType != LineType.MultiLineNewline) return;
        c = onValidateInput != null ? onValidateInput(_text, _caret, c) : Validate(_text, _caret, c);
        if (c == '\0') return;
        _text = _text.Insert(_caret, c.ToString());
        _caret++;
        Changed();
    }

    private void Changed()
    {
        UpdateLabel();
        onValueChanged.Invoke(_text);
    }

    /// <summary>Shows the text (masked for passwords) and the placeholder while empty.</summary>
    private void UpdateLabel()
    {
        if (textComponent.Exists())
            textComponent!.text = inputType == InputType.Password ? new string(asteriskChar, _text.Length) : _text;
        if (placeholder.Exists()) placeholder!.enabled = _text.Length == 0;
    }
}
