using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The pointer listener any UI object can carry: one callback slot per gesture, fired with the listener's own
/// object. Only the left button (and every touch) counts; a press held longer than <see cref="pressJudgeTime"/>
/// seconds of real time is a long press whose release swallows the next click; while <see cref="clickLimit"/> is on
/// no click fires anywhere. A click with an empty click slot but a filled mask slot raises the click-catching mask.
/// </summary>
public class EventTriggerListener : EventTrigger
{
    /// <summary>A callback taking the listener's object.</summary>
    public delegate void VoidDelegate(GameObject go);
    /// <summary>A callback taking the listener's object and a screen vector.</summary>
    public delegate void VectorDelegate(GameObject go, Vector2 vector);
    /// <summary>A callback taking the listener's object and the pointer's event record.</summary>
    public delegate void DataDelegate(GameObject go, PointerEventData eventData);

    public VoidDelegate? onClick;
    public VoidDelegate? onPress;
    public VoidDelegate? onUnPress;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;
    public VectorDelegate? onDrag;
    public DataDelegate? onDrag2;
    public VoidDelegate? onDragEnd;
    public VectorDelegate? onDrop;
    public VectorDelegate? onUp2;
    public DataDelegate? onDragBegin;
    public DataDelegate? onDragEnd2;
    public VoidDelegate? onActiveMask;
    public VoidDelegate? onCancleMask;
    public bool isPressing;
    public bool isPressDown;
    public float pressStartTime;

    /// <summary>While true every click on every listener is ignored.</summary>
    public static bool clickLimit;
    /// <summary>Seconds of real time a press must exceed to be a long press.</summary>
    public static float pressJudgeTime = 0.5f;
    /// <summary>The click-catching mask, found on first use and kept.</summary>
    public static MaskTriggerListener? maskTrigger;

    static EventTriggerListener() => Tags.Define(MaskTriggerListener.Tag);

    /// <summary>The listener on the object, added when it has none; null for a missing object.</summary>
    public static EventTriggerListener? Get(GameObject? go)
    {
        if (!go.Exists()) return null;
        return go!.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();
    }

    /// <summary>The click-catching mask: the one kept, or the one on the active object tagged "ClickMask".</summary>
    public static MaskTriggerListener? GetClickMaskTrigger()
    {
        if (maskTrigger.Exists()) return maskTrigger;
        GameObject? go = GameObject.FindWithTag(MaskTriggerListener.Tag);
        if (go != null) maskTrigger = go.GetComponent<MaskTriggerListener>();
        return maskTrigger.Exists() ? maskTrigger : null;
    }

    private static bool Left(PointerEventData d) => d.button == PointerEventData.InputButton.Left;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        if (Left(eventData)) onEnter?.Invoke(gameObject);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        if (Left(eventData)) onExit?.Invoke(gameObject);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!Left(eventData)) return;
        onDown?.Invoke(gameObject);
        pressStartTime = Time.realtimeSinceStartup;
        isPressing = true;
        isPressDown = false;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!Left(eventData)) return;
        onUp?.Invoke(gameObject);
        onUp2?.Invoke(gameObject, eventData.position);
        bool longPress = isPressDown;
        isPressing = false;
        if (longPress) onUnPress?.Invoke(gameObject);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!Left(eventData) || !enabled || clickLimit) return;
        if (isPressDown)
        {
            // The click that ends a long press is swallowed.
            isPressDown = false;
            return;
        }
        if (onClick != null)
        {
            onClick(gameObject);
            return;
        }
        if (onActiveMask == null) return;
        MaskTriggerListener? mask = GetClickMaskTrigger();
        if (mask == null) return;
        mask.ActiveMask(this);
        onActiveMask(gameObject);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        if (Left(eventData)) onDragBegin?.Invoke(gameObject, eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (!Left(eventData)) return;
        onDrag?.Invoke(gameObject, eventData.delta);
        onDrag2?.Invoke(gameObject, eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (!Left(eventData)) return;
        onDragEnd?.Invoke(gameObject);
        onDragEnd2?.Invoke(gameObject, eventData);
    }

    public override void OnDrop(PointerEventData eventData)
    {
        if (Left(eventData)) onDrop?.Invoke(gameObject, eventData.position);
    }

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(gameObject);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(gameObject);

    protected override void Update()
    {
        if (!isPressing || isPressDown || Time.realtimeSinceStartup - pressStartTime <= pressJudgeTime) return;
        if (onPress == null) return;
        onPress(gameObject);
        isPressDown = true;
    }
}
