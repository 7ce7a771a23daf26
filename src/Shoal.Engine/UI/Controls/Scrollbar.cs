/*
 * Turns a drag on the handle into a position and shows that position through the handle's anchors.
 * Writes to the value go through Set, which clamps, moves the handle and then calls the listeners.
 * OnBeginDrag records where the handle was grabbed; OnDrag needs that offset to invert the mapping
 * UpdateVisuals applies. A press without a drag leaves the value alone.
 */
namespace Shoal.Engine;

/// <summary>A bar whose handle shows and sets a position 0..1; its size shows how much is visible.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>Which way the value grows.</summary>
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    private float _value;
    private float _size = 0.2f;
    /// <summary>
    /// Pointer minus handle centre, in the handle's own space; zero makes the handle centre itself
    /// on the pointer.
    /// </summary>
    private Vector2 _grabOffset;

    /// <summary>The handle rectangle, a child of the sliding area.</summary>
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    /// <summary>When above 1, values snap to this many steps.</summary>
    public int numberOfSteps;

    /// <summary>Called with the new value whenever it changes.</summary>
    public ActionEvent<float> onValueChanged { get; } = new();

    /// <summary>The position, 0..1.</summary>
    public float value
    {
        get
        {
            float v = _value;
            // Snaps on read and leaves _value as it was: with 5 steps, 0.6 * 4 = 2.4 rounds to 2
            // and reads as 0.5.
            if (numberOfSteps > 1) v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float size
    {
        get => _size;
        set { _size = Mathf.Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Old and new are both read snapped, so a move within one step calls no listener.
        float old = value;
        _value = Mathf.Clamp01(v);
        UpdateVisuals();
        if (notify && value != old) onValueChanged.Invoke(value);
    }

    private int Axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    private void UpdateVisuals()
    {
        if (!handleRect.Exists()) return;
        // The handle travels over 1 - size: value 0.5 with size 0.2 gives anchors 0.4 to 0.6.
        // Reversed, value 0.25 gives 0.6 to 0.8.
        float movement = value * (1f - _size);
        Vector2 amin = Vector2.zero, amax = Vector2.one;
        if (Reversed)
        {
            amin[Axis] = 1f - movement - _size;
            amax[Axis] = 1f - movement;
        }
        else
        {
            amin[Axis] = movement;
            amax[Axis] = movement + _size;
        }
        handleRect!.anchorMin = amin;
        handleRect.anchorMax = amax;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _grabOffset = Vector2.zero;
        if (handleRect.Exists() && RectTransformUtility.RectangleContainsScreenPoint(handleRect!, eventData.position, CameraOf(eventData))
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect!, eventData.position, CameraOf(eventData), out Vector2 local))
            _grabOffset = local - handleRect!.rect.center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable() || !handleRect.Exists() || handleRect!.parent is not RectTransform area) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, CameraOf(eventData), out Vector2 local)) return;
        Rect r = area.rect;
        // Half the anchored length (rect.size without sizeDelta) is taken off the wanted centre to
        // get the low edge. With width 200 and size 0.2, a centre at 100 gives 80, and 80 / 160 =
        // 0.5.
        Vector2 handleCorner = local - _grabOffset - r.position - (handleRect.rect.size - handleRect.sizeDelta) * 0.5f;
        float remaining = (Axis == 0 ? r.width : r.height) * (1f - _size);
        // A handle that fills the bar has no room to travel, and the division would give infinity
        // or NaN.
        if (remaining <= 0f) return;
        float v = (Axis == 0 ? handleCorner.x : handleCorner.y) / remaining;
        value = Reversed ? 1f - v : v;
    }

    /// <summary>
    /// Uses the press ray cast, so the camera stays the same when a drag passes over another
    /// canvas.
    /// </summary>
    private static Camera? CameraOf(PointerEventData e) => e.pointerPressRaycast.module is GraphicRaycaster gr ? gr.GetComponent<Canvas>()?.eventCamera : null;
}
