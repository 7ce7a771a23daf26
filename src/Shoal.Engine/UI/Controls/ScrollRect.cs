/*
 * Moves the content's anchored position inside a view in response to drags, the wheel, springs and
 * inertia. The pointer handlers place the content directly, while LateUpdate springs it back, lets
 * it glide, measures the drag's speed and reports changes. ContentBounds expresses the content in
 * the view's local space; CalculateOffset and the normalised positions build on it. Positions are
 * written through SetContent, which keeps a disabled axis still.
 */
namespace Shoal.Engine;

/// <summary>
/// A view that moves its content by dragging and the wheel, with elastic or clamped edges and inertia. Time is
/// real time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>What happens at the content's edges.</summary>
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }

    public RectTransform? content;
    /// <summary>The visible area; this object's rectangle when null.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic edge takes to spring back.</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public ActionEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Content speed in units per second.</summary>
    public Vector2 velocity { get; set; }

    private bool _dragging;
    /// <summary>
    /// The first is in the view's local space, the other two are anchored positions; _prevPosition
    /// is the one last seen by LateUpdate.
    /// </summary>
    private Vector2 _pointerStart, _contentStart, _prevPosition;
    private Camera? _pressCamera;
    /// <summary>
    /// Reused by each ContentBounds call to avoid allocating an array every frame.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    private RectTransform View => viewport ?? (RectTransform)transform;

    /// <summary>The content position as 0..1 on both axes (0 = left / bottom).</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.x; verticalNormalizedPosition = value.y; }
    }

    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    /// <summary>Stops any movement from inertia or springs.</summary>
    public void StopMovement() => velocity = Vector2.zero;

    /// <summary>
    /// Takes the box around the content's four corners in view space, so scaled or rotated content
    /// is measured as it appears. The content must not be null; callers check first.
    /// </summary>
    private (Vector2 Min, Vector2 Max) ContentBounds()
    {
        RectTransform view = View;
        Vector3[] corners = _corners;
        content!.GetWorldCorners(corners);
        Matrix4x4 toView = view.worldToLocalMatrix;
        Vector3 mn = toView.MultiplyPoint3x4(corners[0]), mx = mn;
        for (int i = 1; i < 4; i++)
        {
            Vector3 p = toView.MultiplyPoint3x4(corners[i]);
            mn = Vector3.Min(mn, p);
            mx = Vector3.Max(mx, p);
        }
        Rect vr = view.rect;
        Vector2 min = new(mn.x, mn.y), max = new(mx.x, mx.y);
        // Content smaller than the view behaves as if it were exactly as large, around its pivot.
        for (int a = 0; a < 2; a++)
        {
            float size = max[a] - min[a], viewSize = a == 0 ? vr.width : vr.height;
            if (size >= viewSize) continue;
            float excess = viewSize - size;
            // The pivot decides which side is padded. For content 40 high in a view of 100, a
            // pivot y of 1 puts all 60 below, so the content rests at the top.
            float pivot = content.pivot[a];
            min[a] -= excess * pivot;
            max[a] += excess * (1f - pivot);
        }
        return (min, max);
    }

    /// <summary>
    /// The correction that brings the content back to the view's edge after a move by delta, or
    /// zero if no gap would show. With the view at 0..100 and content at -50..150, a delta of 70
    /// puts the minimum at 20, so the offset is -20.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.zero;
        if (movementType == MovementType.Unrestricted || content == null) return offset;
        var (min, max) = ContentBounds();
        Rect vr = View.rect;
        if (horizontal)
        {
            min.x += delta.x; max.x += delta.x;
            // The bounds are at least as large as the view, so a gap can open on one side only and
            // the else loses nothing.
            if (min.x > vr.xMin) offset.x = vr.xMin - min.x;
            else if (max.x < vr.xMax) offset.x = vr.xMax - max.x;
        }
        if (vertical)
        {
            min.y += delta.y; max.y += delta.y;
            if (max.y < vr.yMax) offset.y = vr.yMax - max.y;
            else if (min.y > vr.yMin) offset.y = vr.yMin - min.y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var (min, max) = ContentBounds();
        Rect vr = View.rect;
        float viewMin = axis == 0 ? vr.xMin : vr.yMin, viewSize = axis == 0 ? vr.width : vr.height;
        float size = max[axis] - min[axis];
        // With nothing to scroll the division below would be by about zero, so the answer is just
        // 0 or 1, by which side the content is shifted to.
        if (size <= viewSize + 1E-4f) return viewMin > min[axis] ? 1f : 0f;
        // The hidden part before the view over all that is hidden: view 0..100 and content
        // -50..150 give 50 / 100 = 0.5.
        return (viewMin - min[axis]) / (size - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        var (min, max) = ContentBounds();
        Rect vr = View.rect;
        float viewMin = axis == 0 ? vr.xMin : vr.yMin, viewSize = axis == 0 ? vr.width : vr.height;
        float size = max[axis] - min[axis];
        // The inverse of GetNormalized. In the same example a value of 0.25 asks for a minimum of
        // -25, a move of +25. Values outside 0..1 are not clamped here.
        float newMin = viewMin - value * (size - viewSize);
        float delta = newMin - min[axis];
        if (MathF.Abs(delta) < 1E-4f) return;
        Vector2 ap = content.anchoredPosition;
        ap[axis] += delta;
        SetContent(ap);
    }

    private void SetContent(Vector2 pos)
    {
        if (content == null) return;
        Vector2 cur = content.anchoredPosition;
        if (!horizontal) pos.x = cur.x;
        if (!vertical) pos.y = cur.y;
        if (pos != cur) content.anchoredPosition = pos;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Pressing stops a gliding content at once, before the press has become a drag.
        if (eventData.button == PointerEventData.InputButton.Left) velocity = Vector2.zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || content == null) return;
        // Kept for the whole drag, so that OnDrag converts the pointer with the same camera as the
        // start point.
        _pressCamera = eventData.pointerPressRaycast.module is GraphicRaycaster gr ? gr.GetComponent<Canvas>()?.eventCamera : null;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, _pressCamera, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(View, eventData.position, _pressCamera, out Vector2 local)) return;
        // Measured from where the drag began rather than added up step by step, so the content
        // returns with the pointer after passing an edge.
        Vector2 pos = _contentStart + (local - _pointerStart);
        Vector2 offset = CalculateOffset(pos - content.anchoredPosition);
        // Puts the content exactly on the edge; for elastic movement the lines below then let it
        // past by a reduced amount.
        pos += offset;
        if (movementType == MovementType.Elastic)
        {
            Rect vr = View.rect;
            if (offset.x != 0f) pos.x -= RubberDelta(offset.x, vr.width);
            if (offset.y != 0f) pos.y -= RubberDelta(offset.y, vr.height);
        }
        SetContent(pos);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null) return;
        Vector2 d = eventData.scrollDelta;
        // The wheel's y runs opposite to the content's: scrolling up moves the content down.
        d.y *= -1f;
        // A view that scrolls on one axis also takes the other wheel axis when that one is
        // stronger.
        if (vertical && !horizontal && MathF.Abs(d.x) > MathF.Abs(d.y)) d.y = d.x;
        if (horizontal && !vertical && MathF.Abs(d.y) > MathF.Abs(d.x)) d.x = d.y;
        Vector2 pos = content.anchoredPosition + d * scrollSensitivity;
        // Only clamped movement stops at the edge here; elastic content may go past it and is
        // pulled back by LateUpdate.
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContent(pos);
    }

    /// <summary>
    /// Dampens the overstretch so that it nears the view's size without reaching it: 100 past the
    /// edge of a 100 wide view gives (1 - 1 / 1.55) * 100, about 35. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1E-4f) + 1f)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        // No time has passed, so nothing can move, and the drag speed below would divide by zero.
        if (dt <= 0f) return;
        // A zero delta asks how far the content lies outside its limits now.
        Vector2 offset = CalculateOffset(Vector2.zero);
        if (!_dragging && (offset != Vector2.zero || velocity != Vector2.zero))
        {
            Vector2 pos = content.anchoredPosition;
            Vector2 v = velocity;
            for (int a = 0; a < 2; a++)
            {
                // Chosen per axis: one can spring back while the other still glides.
                if (movementType == MovementType.Elastic && offset[a] != 0f)
                {
                    float speed = v[a];
                    // The target is the edge itself. The speed is carried between frames, so a
                    // glide past the edge turns smoothly into the spring.
                    pos[a] = Mathf.SmoothDamp(pos[a], pos[a] + offset[a], ref speed, elasticity, float.PositiveInfinity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    v[a] = speed;
                }
                else if (inertia)
                {
                    // The power makes the decay independent of the frame rate: at 0.135, a speed
                    // of 1000 is about 135 after one second, however many frames that took. Below
                    // 1 unit per second it stops.
                    v[a] *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v[a]) < 1f) v[a] = 0f;
                    pos[a] += v[a] * dt;
                }
                else v[a] = 0f;
            }
            velocity = v;
            if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContent(pos);
        }
        if (_dragging && inertia)
        {
            // Needs the previous frame's position, so this must run before _prevPosition is
            // updated. The blend evens out jerky input, at 0.02 s taking 20% of the new speed, and
            // the result is the glide's speed after release.
            Vector2 newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, newVelocity, dt * 10f);
        }
        if (content.anchoredPosition != _prevPosition)
        {
            // Stored before the listeners run, so a move made by a listener is reported in the
            // next frame. Comparing positions also catches moves made by other code.
            _prevPosition = content.anchoredPosition;
            onValueChanged.Invoke(normalizedPosition);
        }
    }
}
