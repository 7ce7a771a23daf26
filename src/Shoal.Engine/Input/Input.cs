namespace Shoal.Engine;

/// <summary>
/// Input as of this frame: keys, mouse and touches. The host (or a test) feeds raw device state through
/// <see cref="Feed"/>; the world polls it once at the start of each frame and derives the down/up edges and phases.
/// No edge fed between two frames is lost: a key or button pressed and released before a frame saw it shows as
/// down in that frame and up in the next, and a finger that touched and left likewise begins, then ends.
/// </summary>
public static class Input
{
    /// <summary>Changes of one key kept for later frames at most; past that the oldest press and release are dropped.</summary>
    internal const int MaxPendingChanges = 8;

    private static readonly HashSet<KeyCode> Held = new(), Down = new(), Up = new();
    // RawHeld is what the coming frame sees; Fed is the latest state fed, ahead of it while changes wait in Pending.
    private static readonly HashSet<KeyCode> RawHeld = new(), Fed = new();
    private static readonly List<(KeyCode Key, bool Held)> Pending = new();
    private static readonly HashSet<KeyCode> Changed = new();
    private static readonly HashSet<int> EndedUnseen = new();
    private static readonly List<Touch> Touches = new();
    private static readonly Dictionary<int, Vector2> RawTouches = new();
    private static readonly Dictionary<int, Vector2> PrevTouches = new();
    private static readonly Dictionary<int, Vector2> TouchStart = new();
    private static readonly Dictionary<int, Vector2> NowTouches = new();
    private static readonly System.Text.StringBuilder RawText = new();
    private static Vector2 _rawMouse;
    private static Vector2 _rawScroll;
    private static Vector2 _prevMouse;

    /// <summary>When set, a held left mouse button also appears as touch 0.</summary>
    public static bool simulateTouchWithMouse { get; set; }

    /// <summary>Mouse position in screen pixels, origin bottom left.</summary>
    public static Vector3 mousePosition { get; private set; }
    /// <summary>Mouse movement since the last frame.</summary>
    public static Vector2 mouseDelta { get; private set; }
    /// <summary>Wheel movement in this frame.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }
    /// <summary>Text typed in this frame.</summary>
    public static string inputString { get; private set; } = string.Empty;
    /// <summary>True while any key or button is held.</summary>
    public static bool anyKey => Held.Count > 0;
    /// <summary>True when any key or button went down this frame.</summary>
    public static bool anyKeyDown => Down.Count > 0;
    /// <summary>True when a mouse is present.</summary>
    public static bool mousePresent { get; set; } = true;
    /// <summary>True on devices with a touch screen (or when the mouse presents as touch).</summary>
    public static bool touchSupported => simulateTouchWithMouse || RawTouches.Count > 0 || Touches.Count > 0;
    /// <summary>Number of touches this frame.</summary>
    public static int touchCount => Touches.Count;
    /// <summary>Whether more than one touch is handled.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>The touches of this frame.</summary>
    public static Touch[] touches => Touches.ToArray();

    /// <summary>One touch of this frame.</summary>
    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)Touches.Count) throw new ArgumentOutOfRangeException(nameof(index), "Input.GetTouch: index out of bounds");
        return Touches[index];
    }

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => Held.Contains(key);
    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => Down.Contains(key);
    /// <summary>True in the frame the key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => Up.Contains(key);
    /// <summary>True while mouse button 0, 1 or 2 is held.</summary>
    public static bool GetMouseButton(int button) => Held.Contains(MouseKey(button));
    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool GetMouseButtonDown(int button) => Down.Contains(MouseKey(button));
    /// <summary>True in the frame the mouse button went up.</summary>
    public static bool GetMouseButtonUp(int button) => Up.Contains(MouseKey(button));

    private static KeyCode MouseKey(int button) => button switch
    {
        0 => KeyCode.Mouse0,
        1 => KeyCode.Mouse1,
        2 => KeyCode.Mouse2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), "mouse button must be 0, 1 or 2"),
    };

    /// <summary>Raw device state, written by the host or a test between frames.</summary>
    public static class Feed
    {
        /// <summary>The pointer moved to a screen position (origin bottom left).</summary>
        public static void MousePosition(float x, float y) => _rawMouse = new Vector2(x, y);
        /// <summary>A mouse button is now held or released.</summary>
        public static void MouseButton(int button, bool held) => Key(MouseKey(button), held);
        /// <summary>A key is now held or released; each change is kept until a frame has seen it.</summary>
        public static void Key(KeyCode key, bool held)
        {
            if (!(held ? Fed.Add(key) : Fed.Remove(key))) return;
            Pending.Add((key, held));
            if (Pending.Count(p => p.Key == key) > MaxPendingChanges)
            {
                // A key chattering faster than the frames: the oldest press and release go, so the rest keeps its order.
                for (int removed = 0, i = 0; removed < 2 && i < Pending.Count;)
                {
                    if (Pending[i].Key == key) { Pending.RemoveAt(i); removed++; }
                    else i++;
                }
            }
        }
        /// <summary>The wheel moved.</summary>
        public static void Scroll(float dx, float dy) => _rawScroll += new Vector2(dx, dy);
        /// <summary>Characters were typed.</summary>
        public static void Text(char c) => RawText.Append(c);
        /// <summary>A finger touches (or moves) at a screen position.</summary>
        public static void TouchAt(int fingerId, float x, float y)
        {
            RawTouches[fingerId] = new Vector2(x, y);
            EndedUnseen.Remove(fingerId);
        }
        /// <summary>A finger left the screen; one that no frame has seen yet stays for the next frame, then ends.</summary>
        public static void TouchUp(int fingerId)
        {
            if (!RawTouches.ContainsKey(fingerId)) return;
            if (PrevTouches.ContainsKey(fingerId)) RawTouches.Remove(fingerId);
            else EndedUnseen.Add(fingerId);
        }
    }

    // The first waiting change of each key becomes the frame's state; later ones wait for later frames.
    private static void TakePendingChanges()
    {
        if (Pending.Count == 0) return;
        Changed.Clear();
        int kept = 0;
        for (int i = 0; i < Pending.Count; i++)
        {
            (KeyCode key, bool held) = Pending[i];
            if (Changed.Add(key))
            {
                if (held) RawHeld.Add(key);
                else RawHeld.Remove(key);
            }
            else Pending[kept++] = Pending[i];
        }
        Pending.RemoveRange(kept, Pending.Count - kept);
    }

    /// <summary>Derives this frame's edges and phases from the raw state.</summary>
    internal static void Poll()
    {
        TakePendingChanges();
        Down.Clear();
        Up.Clear();
        foreach (KeyCode k in RawHeld)
            if (!Held.Contains(k)) Down.Add(k);
        foreach (KeyCode k in Held)
            if (!RawHeld.Contains(k)) Up.Add(k);
        Held.Clear();
        Held.UnionWith(RawHeld);

        mousePosition = new Vector3(_rawMouse.x, _rawMouse.y, 0f);
        mouseDelta = _rawMouse - _prevMouse;
        _prevMouse = _rawMouse;
        mouseScrollDelta = _rawScroll;
        _rawScroll = Vector2.zero;
        inputString = RawText.Length == 0 ? string.Empty : RawText.ToString();
        RawText.Clear();

        PollTouches();
    }

    private static void PollTouches()
    {
        Touches.Clear();
        // Current fingers, with the held left button as finger 0 when asked.
        Dictionary<int, Vector2> now = NowTouches;
        now.Clear();
        foreach (var (id, pos) in RawTouches) now[id] = pos;
        if (simulateTouchWithMouse && RawHeld.Contains(KeyCode.Mouse0) && !now.ContainsKey(0)) now[0] = _rawMouse;
        float dt = World.HasCurrent ? Time.unscaledDeltaTime : 0f;
        foreach (var (id, pos) in now)
        {
            TouchPhase phase;
            Vector2 delta = Vector2.zero;
            if (!PrevTouches.TryGetValue(id, out Vector2 prev))
            {
                phase = TouchPhase.Began;
                TouchStart[id] = pos;
            }
            else
            {
                delta = pos - prev;
                phase = delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            Touches.Add(new Touch { fingerId = id, position = pos, rawPosition = TouchStart[id], deltaPosition = delta, deltaTime = dt, tapCount = 1, phase = phase });
        }
        foreach (var (id, prev) in PrevTouches)
        {
            if (now.ContainsKey(id)) continue;
            Vector2 last = id == 0 && simulateTouchWithMouse && !RawTouches.ContainsKey(0) ? _rawMouse : prev;
            Touches.Add(new Touch { fingerId = id, position = last, rawPosition = TouchStart.GetValueOrDefault(id), deltaPosition = last - prev, deltaTime = dt, tapCount = 1, phase = TouchPhase.Ended });
            TouchStart.Remove(id);
        }
        Touches.Sort(static (a, b) => a.fingerId.CompareTo(b.fingerId));
        PrevTouches.Clear();
        foreach (var (id, pos) in now) PrevTouches[id] = pos;
        // Fingers that left before their first frame have now begun; they end in the next.
        foreach (int id in EndedUnseen) RawTouches.Remove(id);
        EndedUnseen.Clear();
    }

    /// <summary>Forgets all state (a new world).</summary>
    internal static void Reset()
    {
        Held.Clear(); Down.Clear(); Up.Clear(); RawHeld.Clear(); Fed.Clear(); Pending.Clear(); EndedUnseen.Clear();
        Touches.Clear(); RawTouches.Clear(); PrevTouches.Clear(); TouchStart.Clear(); NowTouches.Clear();
        RawText.Clear();
        _rawMouse = _rawScroll = _prevMouse = Vector2.zero;
        mousePosition = Vector3.zero;
        mouseDelta = mouseScrollDelta = Vector2.zero;
        inputString = string.Empty;
        simulateTouchWithMouse = false;
    }
}
