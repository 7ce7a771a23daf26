/*
 * Lists the UI types scripts may use and, for each, which members they can read, call or set.
 * Register calls RegisterUi after the core components and before the tweens. Controls go through
 * the Component helper, which turns constructors off, while enums, event records and listener
 * lists are registered directly. Controls expose their events for reading, and the ActionEvent
 * entries at the end supply the listener methods scripts call on such lists.
 */
namespace Shoal.Engine.Lua;

/// <summary>The UI controls, graphics and canvases.</summary>
public static partial class EngineBindings
{
    private static void RegisterUi(LuaRegistry registry)
    {
        // Only holds what can be read or called; the layout values a script may change, such as
        // anchors, pivot and sizeDelta, have to be in Writable.
        Component<RectTransform>(registry, o => o.Only("rect", "GetLocalCorners", "GetWorldCorners", "SetInsetAndSizeFromParentEdge", "SetSizeWithCurrentAnchors",
                "ForceUpdateRectTransforms")
            .Writable("anchorMin", "anchorMax", "anchoredPosition", "anchoredPosition3D", "offsetMin", "offsetMax", "pivot", "sizeDelta"));
        Component<Canvas>(registry, o => o.Only("isRootCanvas", "rootCanvas", "rectTransform", "pixelRect", "effectiveSortingOrder")
            .Writable("renderMode", "overrideSorting", "sortingOrder", "sortingLayerName", "worldCamera", "planeDistance", "scaleFactor", "referencePixelsPerUnit"));
        // With an empty Only, the settable names are the whole list: this type has no read-only
        // member or method to offer.
        Component<CanvasGroup>(registry, o => o.Only().Writable("alpha", "interactable", "blocksRaycasts", "ignoreParentGroups"));
        Component<CanvasScaler>(registry, o => o.Only().Writable("uiScaleMode", "referenceResolution", "screenMatchMode", "matchWidthOrHeight", "scaleFactor"));
        // Registered beside the canvases because Canvas.renderMode is settable and scripts need
        // its values by name.
        registry.Register<RenderMode>();
        // color, material and raycastTarget are named in this entry alone; the lists for Image,
        // RawImage and Text leave them out.
        Component<Graphic>(registry, o => o.Only("canvas", "rectTransform", "mainTexture", "CrossFadeAlpha", "SetNativeSize")
            .Writable("color", "material", "raycastTarget")
            .AddExtensions(typeof(UiTweens)).Only("ColorTo", "FadeTo"));
        Component<Image>(registry, o => o.Only("activeSprite", "pixelsPerUnit")
            .Writable("sprite", "overrideSprite", "type", "preserveAspect", "fillCenter", "fillMethod", "fillAmount", "fillClockwise", "fillOrigin",
                "alphaHitTestMinimumThreshold"));
        // These two enums go with the type and fillMethod settings of Image.
        registry.Register<Image.Type>();
        registry.Register<Image.FillMethod>();
        Component<RawImage>(registry, o => o.Only().Writable("texture", "uvRect"));
        Component<Text>(registry, o => o.Only("preferredWidth", "preferredHeight", "minWidth", "minHeight", "lineCount")
            .Writable("text", "font", "fontSize", "fontStyle", "alignment", "lineSpacing", "supportRichText", "horizontalOverflow", "verticalOverflow"));
        // The four enums from here on name the values for the alignment, fontStyle,
        // horizontalOverflow and verticalOverflow settings of Text.
        registry.Register<TextAnchor>();
        registry.Register<FontStyle>();
        registry.Register<HorizontalWrapMode>();
        registry.Register<VerticalWrapMode>();
        Component<Mask>(registry, o => o.Only("rectTransform").Writable("showMaskGraphic"));
        // The pointer handlers belong to the event system; scripts press controls through their listeners.
        Component<Selectable>(registry, o => o.Only("IsInteractable")
            .Writable("interactable", "targetGraphic", "normalColor", "highlightedColor", "pressedColor", "selectedColor", "disabledColor"));
        // onClick is in Only, not Writable, so scripts add listeners to the button's list but
        // cannot replace the list. The value events of the controls below follow the same rule.
        Component<Button>(registry, o => o.Only("onClick"));
        Component<Toggle>(registry, o => o.Only("onValueChanged", "SetIsOnWithoutNotify").Writable("isOn", "group", "graphic"));
        Component<ToggleGroup>(registry, o => o.Only("AnyTogglesOn", "SetAllTogglesOff").Writable("allowSwitchOff"));
        // value is settable, and SetValueWithoutNotify is offered beside it for a script that
        // wants to change the slider without the notification.
        Component<Slider>(registry, o => o.Only("onValueChanged", "SetValueWithoutNotify")
            .Writable("value", "normalizedValue", "minValue", "maxValue", "wholeNumbers", "direction", "fillRect", "handleRect"));
        Component<Scrollbar>(registry, o => o.Only("onValueChanged", "SetValueWithoutNotify").Writable("value", "size", "numberOfSteps", "direction", "handleRect"));
        Component<ScrollRect>(registry, o => o.Only("onValueChanged", "StopMovement")
            .Writable("content", "viewport", "horizontal", "vertical", "movementType", "elasticity", "inertia", "decelerationRate", "scrollSensitivity",
                "velocity", "normalizedPosition", "horizontalNormalizedPosition", "verticalNormalizedPosition"));
        // onValidateInput is in Writable, unlike onValueChanged, onEndEdit and onSubmit: a script
        // assigns it as a single value, whereas it reads the other three and adds listeners to
        // them.
        Component<InputField>(registry, o => o.Only("onValueChanged", "onEndEdit", "onSubmit", "isFocused", "multiLine", "SetTextWithoutNotify",
                "ActivateInputField", "DeactivateInputField")
            .Writable("text", "textComponent", "placeholder", "characterLimit", "contentType", "inputType", "lineType", "characterValidation",
                "asteriskChar", "readOnly", "caretPosition", "onValidateInput"));
        Component<Dropdown>(registry, o => o.Only("onValueChanged", "AddOptions", "ClearOptions", "RefreshShownValue", "SetValueWithoutNotify", "Show", "Hide", "IsExpanded")
            .Writable("value", "options", "template", "captionText", "captionImage", "itemText", "itemImage", "itemHeight"));
        // The record of one pointer event, as the pointer listeners hand it on: read, never made or changed by scripts.
        registry.Register<PointerEventData>(o =>
        {
            o.Constructors = false;
            // nameof ties these four names to the class, so renaming one of the members in C# is
            // caught or carried along by the build, which the string lists cannot offer.
            o.Only(nameof(PointerEventData.button), nameof(PointerEventData.pointerId), nameof(PointerEventData.position), nameof(PointerEventData.delta));
        });
        registry.Register<PointerEventData.InputButton>();
        // A dropdown's option: its label text and picture, read and made by the scripts.
        registry.Register<Dropdown.OptionData>(o => o.Only("New").Writable("text", "image"));
        // Listener lists: scripts add Lua functions; the closed generic kinds get names of their own.
        string[] listeners = { "AddListener", "RemoveListener", "RemoveAllListeners", "Invoke", "listenerCount" };
        // The plain event keeps its default script name; the generic ones below set ScriptName.
        // All share the listeners array, so a name added there reaches each kind at once.
        registry.Register<ActionEvent>(o => { o.Constructors = false; o.Only(listeners); });
        // Type.Name is identical for every closed form of a generic class, so it could not tell
        // these five apart; the suffix does. An event with another argument type needs its own
        // line and its own suffix here.
        registry.Register<ActionEvent<bool>>(o => { o.ScriptName = "ActionEvent_bool"; o.Constructors = false; o.Only(listeners); });
        registry.Register<ActionEvent<int>>(o => { o.ScriptName = "ActionEvent_int"; o.Constructors = false; o.Only(listeners); });
        registry.Register<ActionEvent<float>>(o => { o.ScriptName = "ActionEvent_float"; o.Constructors = false; o.Only(listeners); });
        registry.Register<ActionEvent<string>>(o => { o.ScriptName = "ActionEvent_string"; o.Constructors = false; o.Only(listeners); });
        registry.Register<ActionEvent<Vector2>>(o => { o.ScriptName = "ActionEvent_Vector2"; o.Constructors = false; o.Only(listeners); });
    }
}
