/*
 * Keeps one PointerEventData per pointer id across frames and drives it through a press, drag and
 * release cycle. Update, which works just for the instance in _current, feeds touches and mouse
 * buttons to the same helpers: CastUnder finds the top object, EnterExit tracks hover, and Press,
 * Drag and Release send the handler calls. Press records the targets and start position that the
 * other two depend on, and Release clears them. The order of these calls within a frame is part of
 * the behaviour handlers see.
 */
namespace Shoal.Engine;

/// <summary>
/// Routes mouse and touch input to UI handlers each frame: ray casts under every pointer, enter and exit, down,
/// up, click (released over the pressed object with no drag begun), begin drag past the threshold, drag, end drag,
/// drop, scroll and selection. Mouse buttons are pointers -1, -2 and -3; touches use their finger ids.
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>
    /// The system enabled last takes over; the others return early from Update.
    /// </summary>
    private static EventSystem? _current;
    private static readonly Comparison<RaycastResult> TopFirst = Compare;
    /// <summary>
    /// Entries outlive the frame because deltas, hover and drags are worked out from what the last
    /// frame stored.
    /// </summary>
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Scratch list for CastUnder, emptied after use so it holds no objects between casts.
    /// </summary>
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// One instance shared by the select, deselect and update-selected calls, so its content
    /// changes with the next selection.
    /// </summary>
    private readonly BaseEventData _baseData = new();
    private GameObject? _selected;

    /// <summary>The event system in use.</summary>
    public static EventSystem? current => _current.Exists() ? _current : null;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds within which a second click on the same object counts as a double click.</summary>
    public float multiClickTime { get; set; } = 0.3f;

    /// <summary>The selected object, or null.</summary>
    public GameObject? currentSelectedGameObject => _selected.Exists() ? _selected : null;

    protected internal override void OnEnable() => _current = this;

    protected internal override void OnDisable()
    {
        // A system that has already been replaced must not clear its successor.
        if (_current == this) _current = null;
    }

    /// <summary>True when the pointer (default: the mouse) is over a UI object.</summary>
    public bool IsPointerOverGameObject(int pointerId = -1)
        => _pointers.TryGetValue(pointerId, out PointerEventData? d) && d.pointerEnter.Exists();

    /// <summary>Selects an object, sending deselect and select.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        // Makes repeated selection harmless: a control may select itself in OnPointerDown, and
        // Press then selects the same object again without a second round of events.
        if (go == _selected) return;
        GameObject? old = _selected;
        // Stored before the handlers run, so OnDeselect already sees the new object as the current
        // selection.
        _selected = go;
        _baseData.selectedObject = go;
        ExecuteEvents.Execute<IDeselectHandler, BaseEventData>(old, _baseData, static (h, e) => h.OnDeselect(e));
        ExecuteEvents.Execute<ISelectHandler, BaseEventData>(go, _baseData, static (h, e) => h.OnSelect(e));
    }

    /// <summary>Every ray-cast hit under a screen position, top first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        IReadOnlyList<BaseRaycaster> casters = BaseRaycaster.all;
        // The list is live; an index loop survives a ray caster being enabled during a cast, where
        // foreach would throw.
        for (int i = 0; i < casters.Count; i++)
        {
            BaseRaycaster rc = casters[i];
            if (rc.isActiveAndEnabled) rc.Raycast(data, results);
        }
        results.Sort(TopFirst);
    }

    /// <summary>
    /// Negative puts a first. Operands are swapped for priorities, order and depth so that higher
    /// values lead (depth 5 comes before 3), while distance is compared directly so that the nearer
    /// hit leads. Ray caster priorities count just between different modules.
    /// </summary>
    private static int Compare(RaycastResult a, RaycastResult b)
    {
        if (a.module != b.module && a.module != null && b.module != null)
        {
            int c = b.module.renderOrderPriority.CompareTo(a.module.renderOrderPriority);
            if (c != 0) return c;
            c = b.module.sortOrderPriority.CompareTo(a.module.sortOrderPriority);
            if (c != 0) return c;
        }
        int s = b.sortingOrder.CompareTo(a.sortingOrder);
        if (s != 0) return s;
        int d = b.depth.CompareTo(a.depth);
        if (d != 0) return d;
        return a.distance.CompareTo(b.distance);
    }

    protected internal override void Update()
    {
        if (_current != this) return;
        // Simulated touch shuts out the mouse branch below, otherwise one click would be handled
        // twice. Real touches and a mouse can both be processed in a frame.
        if (Input.touchCount > 0 || Input.simulateTouchWithMouse) ProcessTouches();
        if (!Input.simulateTouchWithMouse && Input.mousePresent) ProcessMouse();
        // Runs last, so it reaches the object selected by this frame's input.
        if (_selected.Exists()) ExecuteEvents.Execute<IUpdateSelectedHandler, BaseEventData>(_selected, _baseData, static (h, e) => h.OnUpdateSelected(e));
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out PointerEventData? d))
        {
            // Touch ids fall to the default and act as the left button, which lets controls that
            // test for Left accept fingers.
            d = new PointerEventData { pointerId = id, button = id switch { -2 => PointerEventData.InputButton.Right, -3 => PointerEventData.InputButton.Middle, _ => PointerEventData.InputButton.Left } };
            _pointers[id] = d;
        }
        return d;
    }

    private GameObject? CastUnder(PointerEventData d)
    {
        RaycastAll(d, _hits);
        // Stays at the default when nothing valid is hit, which also wipes the ray cast left from
        // the previous frame.
        RaycastResult top = default;
        foreach (RaycastResult r in _hits)
            if (r.isValid) { top = r; break; }
        d.pointerCurrentRaycast = top;
        _hits.Clear();
        return top.gameObject;
    }

    private void ProcessMouse()
    {
        Vector2 pos = new(Input.mousePosition.x, Input.mousePosition.y);
        // The left pointer also carries hover and scroll, and its single ray cast serves all three
        // buttons.
        PointerEventData left = Pointer(-1);
        // The delta needs the previous position, so it is taken before the position is
        // overwritten.
        left.delta = pos - left.position;
        left.position = pos;
        left.scrollDelta = Input.mouseScrollDelta;
        GameObject? hit = CastUnder(left);
        // Hover follows the pointer whatever the buttons do, and comes before a press in the same frame.
        EnterExit(left, hit);
        for (int b = 0; b < 3; b++)
        {
            PointerEventData d = b == 0 ? left : Pointer(-1 - b);
            if (b > 0)
            {
                d.delta = pos - d.position;
                d.position = pos;
                d.pointerCurrentRaycast = left.pointerCurrentRaycast;
            }
            if (Input.GetMouseButtonDown(b)) Press(d, hit);
            // Also runs in the frame the button goes up, so the final movement reaches the drag
            // target before Release. Press, drag and release can all happen in one frame.
            if (Input.GetMouseButton(b) || Input.GetMouseButtonUp(b)) Drag(d);
            if (Input.GetMouseButtonUp(b)) Release(d, hit);
        }
        if (left.scrollDelta.sqrMagnitude > 0f && hit != null)
            ExecuteEvents.ExecuteHierarchy<IScrollHandler, PointerEventData>(hit, left, static (h, e) => h.OnScroll(e));
    }

    private void ProcessTouches()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            PointerEventData d = Pointer(t.fingerId);
            // A new touch may reuse a finger id whose stored position belongs to an earlier touch;
            // the difference would be a false jump.
            d.delta = t.phase == TouchPhase.Began ? Vector2.zero : t.position - d.position;
            d.position = t.position;
            GameObject? hit = CastUnder(d);
            if (t.phase == TouchPhase.Began)
            {
                EnterExit(d, hit);
                Press(d, hit);
            }
            else if (t.phase is TouchPhase.Moved or TouchPhase.Stationary)
            {
                Drag(d);
                EnterExit(d, hit);
            }
            else
            {
                Drag(d);
                Release(d, hit);
                // A lifted finger hovers over nothing, so everything it had entered is exited,
                // after the release calls.
                EnterExit(d, null);
            }
        }
    }

    private void Press(PointerEventData d, GameObject? hit)
    {
        d.Reset();
        d.eligibleForClick = true;
        d.delta = Vector2.zero;
        d.dragging = false;
        // Drag measures the threshold from here, and controls take their camera from the ray cast
        // stored below.
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        // Pressing outside the selected object clears the selection before the pointer-down call,
        // so that a handler can still select something new.
        if (_selected.Exists() && ExecuteEvents.GetEventHandler<ISelectHandler>(hit) != _selected) SetSelectedGameObject(null);

        // Falls back to the click handler when nothing takes pointer-down, so that an object
        // handling just clicks is still remembered for Release.
        GameObject? pressed = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler, PointerEventData>(hit, d, static (h, e) => h.OnPointerDown(e))
                              ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        if (pressed != null && pressed == d.pointerPress && now - d.clickTime < multiClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        d.pointerPress = pressed;
        d.rawPointerPress = hit;
        // May differ from the pressed object, as when a button sits inside a draggable parent.
        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) ExecuteEvents.Execute<IInitializePotentialDragHandler, PointerEventData>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
        GameObject? sel = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (sel != null) SetSelectedGameObject(sel);
    }

    private void Drag(PointerEventData d)
    {
        // Press makes the pointer eligible and a begun drag sets dragging; with neither, no press
        // is in progress.
        if (d.pointerDrag == null || !d.eligibleForClick && !d.dragging) return;
        // Compares squares to avoid a root: with a threshold of 10, a move of (6, 8) gives 100 and
        // starts the drag.
        if (!d.dragging && (d.position - d.pressPosition).sqrMagnitude >= pixelDragThreshold * pixelDragThreshold)
        {
            ExecuteEvents.Execute<IBeginDragHandler, PointerEventData>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
            // A drag that has begun is never a click.
            d.eligibleForClick = false;
            // When another object takes the drag, the pressed one gets its pointer-up now and is
            // forgotten, so Release sends it no second one. An object that is both, such as a
            // slider, stays pressed.
            if (d.pointerPress != d.pointerDrag && d.pointerPress != null)
            {
                ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.pointerPress = null;
                d.rawPointerPress = null;
            }
        }
        // Also runs in the frame the drag begins; a still pointer sends nothing. The target is
        // checked again because a handler may have destroyed it.
        if (d.dragging && d.delta.sqrMagnitude > 0f && d.pointerDrag.Exists())
            ExecuteEvents.Execute<IDragHandler, PointerEventData>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    private void Release(PointerEventData d, GameObject? hit)
    {
        // Sent wherever the pointer is released, so a control does not stay pressed after the
        // pointer slides off it.
        if (d.pointerPress != null) ExecuteEvents.Execute<IPointerUpHandler, PointerEventData>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
        GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // A click needs the release to be over the same handler as the press. A begun drag has
        // cleared eligibility and goes to the drop branch instead.
        if (d.pointerPress != null && d.pointerPress == clickHandler && d.eligibleForClick)
            ExecuteEvents.Execute<IPointerClickHandler, PointerEventData>(d.pointerPress, d, static (h, e) => h.OnPointerClick(e));
        else if (d.pointerDrag != null && d.dragging)
            ExecuteEvents.ExecuteHierarchy<IDropHandler, PointerEventData>(hit, d, static (h, e) => h.OnDrop(e));
        d.eligibleForClick = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        // End drag follows drop, and dragging and pointerDrag are still set while its handler
        // runs.
        if (d.dragging && d.pointerDrag.Exists()) ExecuteEvents.Execute<IEndDragHandler, PointerEventData>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerDrag = null;
    }

    private static void EnterExit(PointerEventData d, GameObject? newEnter)
    {
        // With no new target, or the old one gone, there is no path to compare, so the hovered
        // list tells whom to exit.
        if (newEnter == null || !d.pointerEnter.Exists())
        {
            for (int i = d.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(d.hovered[i], d, static (h, e) => h.OnPointerExit(e));
            d.hovered.Clear();
            if (newEnter == null)
            {
                d.pointerEnter = null;
                return;
            }
        }
        if (d.pointerEnter == newEnter) return;
        // Ancestors shared by both objects get neither call: moving from Panel/A to Panel/B exits
        // A and enters B, while Panel stays hovered.
        Transform? common = CommonRoot(d.pointerEnter, newEnter);
        if (d.pointerEnter.Exists())
        {
            for (Transform? t = d.pointerEnter!.transform; t != null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute<IPointerExitHandler, PointerEventData>(t.gameObject, d, static (h, e) => h.OnPointerExit(e));
                d.hovered.Remove(t.gameObject);
            }
        }
        d.pointerEnter = newEnter;
        // Starts at the new object and climbs, stopping below the shared ancestor, or at the root
        // if there is none.
        for (Transform? t = newEnter.transform; t != null && t != common; t = t.parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler, PointerEventData>(t.gameObject, d, static (h, e) => h.OnPointerEnter(e));
            d.hovered.Add(t.gameObject);
        }
    }

    /// <summary>
    /// Climbs from a and tests each ancestor against b's whole chain, so the first match is the
    /// nearest one. An object counts as its own ancestor: moving from a child to its parent returns
    /// the parent, and just the child is exited.
    /// </summary>
    private static Transform? CommonRoot(GameObject? a, GameObject? b)
    {
        if (!a.Exists() || !b.Exists()) return null;
        for (Transform? ta = a!.transform; ta != null; ta = ta.parent)
            for (Transform? tb = b!.transform; tb != null; tb = tb.parent)
                if (ta == tb) return ta;
        return null;
    }
}
