/*
 * Maps a pointer position along a track to a value in a range, and shows the value through the
 * anchors of a fill and a handle, either of which may be absent. Pointer input runs from
 * SetFromPointer through normalizedValue to Set, which clamps, rounds, redraws and then notifies.
 * Unlike a control that waits for a drag, it jumps to the pointer on press.
 */
namespace Shoal.Engine;

/// <summary>A value between a minimum and a maximum set by dragging along the control.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>The rectangle stretched to show the value.</summary>
    public RectTransform? fillRect;
    /// <summary>The handle moved to the value.</summary>
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    /// <summary>Round values to whole numbers.</summary>
    public bool wholeNumbers;

    /// <summary>Called with the new value whenever it changes.</summary>
    public ActionEvent<float> onValueChanged { get; } = new();

    /// <summary>
    /// Brings the stored value into the new range silently: raising the minimum from 0 to 0.5 turns
    /// 0.2 into 0.5 without calling the listeners.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, false); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, false); } }

    /// <summary>The value, clamped to the range.</summary>
    public float value
    {
        // Rounding here too covers a fraction stored before wholeNumbers was switched on.
        get => wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        // Equal bounds leave no range to divide by, so the position reads as 0.
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Ordering the bounds first lets a range whose minimum exceeds its maximum clamp
        // correctly.
        float clamped = Mathf.Clamp(v, MathF.Min(_min, _max), MathF.Max(_min, _max));
        if (wholeNumbers) clamped = MathF.Round(clamped);
        bool changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(clamped);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect.Exists())
        {
            Vector2 amin = Vector2.zero, amax = Vector2.one;
            // The fill grows from the end where the value starts: n = 0.3 spans 0 to 0.3, or 0.7
            // to 1 when reversed.
            if (Reversed) amin[Axis] = 1f - n;
            else amax[Axis] = n;
            fillRect!.anchorMin = amin;
            fillRect.anchorMax = amax;
        }
        if (handleRect.Exists())
        {
            Vector2 amin = Vector2.zero, amax = Vector2.one;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at one point, so the handle's length along the axis comes from its
            // sizeDelta and not from the track.
            amin[Axis] = amax[Axis] = at;
            handleRect!.anchorMin = amin;
            handleRect.anchorMax = amax;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base goes first, so the control is selected and tinted as pressed before listeners
        // hear of the new value.
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData e)
    {
        // The track is the handle's parent, else the fill's parent, else this control's own
        // rectangle; the anchors set in UpdateVisuals are relative to those parents.
        RectTransform area = handleRect != null && handleRect.parent is RectTransform hp ? hp : fillRect != null && fillRect.parent is RectTransform fp ? fp : (RectTransform)transform;
        Camera? cam = e.pointerPressRaycast.module is GraphicRaycaster gr ? gr.GetComponent<Canvas>()?.eventCamera : null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.position, cam, out Vector2 local)) return;
        Rect r = area.rect;
        // Subtracting the rectangle's corner makes the position independent of the pivot: with x =
        // -100 and width 200, local 50 gives 0.75, or 0.25 reversed. The tiny floor avoids
        // dividing by zero on a collapsed track.
        float t = Axis == 0 ? (local.x - r.x) / MathF.Max(r.width, 1E-6f) : (local.y - r.y) / MathF.Max(r.height, 1E-6f);
        t = Mathf.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
