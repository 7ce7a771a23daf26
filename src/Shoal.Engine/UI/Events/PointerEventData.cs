namespace Shoal.Engine;

/// <summary>One pointer's state as the event system delivers it: ids -1, -2, -3 for the mouse buttons, 0 and up for touches.</summary>
public class PointerEventData : BaseEventData
{
    /// <summary>Which button a pointer event is about.</summary>
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    /// <summary>The pointer's id.</summary>
    public int pointerId { get; set; }
    /// <summary>The button (touches are Left).</summary>
    public InputButton button { get; set; }
    /// <summary>Current screen position (origin bottom left).</summary>
    public Vector2 position { get; set; }
    /// <summary>Movement since the previous event.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the press began.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>Wheel movement.</summary>
    public Vector2 scrollDelta { get; set; }
    /// <summary>Real time of the last click.</summary>
    public float clickTime { get; set; }
    /// <summary>Clicks counted in a row.</summary>
    public int clickCount { get; set; }
    /// <summary>The object under the pointer.</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object first hit by the press (before handler lookup).</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>The ray-cast result under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; set; }
    /// <summary>The ray-cast result at the press.</summary>
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>True while a drag runs.</summary>
    public bool dragging { get; set; }
    /// <summary>True while the button or finger is down.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>Whether this event was used up by a handler.</summary>
    public bool used { get; private set; }
    /// <summary>The objects the pointer is inside, outermost first.</summary>
    public List<GameObject> hovered { get; } = new();

    /// <summary>Marks the event used.</summary>
    public void Use() => used = true;
    /// <summary>Clears the used flag before delivery.</summary>
    public void Reset() => used = false;

    /// <summary>True while the pointer moved since the last frame.</summary>
    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

    public override string ToString() => $"pointer {pointerId} {button} at {position}";
}
