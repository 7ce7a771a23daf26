using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The click-catching mask: a UI image tagged "ClickMask". While raised it catches the pointer; the next click on
/// it lowers it and tells the listener that raised it.
/// </summary>
public class MaskTriggerListener : EventTrigger
{
    /// <summary>The tag of the mask's object.</summary>
    public const string Tag = "ClickMask";

    /// <summary>The image on the mask's own object.</summary>
    public Image? maskImage;

    /// <summary>The listener that raised the mask last.</summary>
    public EventTriggerListener? ActiveListener { get; set; }

    static MaskTriggerListener() => Tags.Define(Tag);

    /// <summary>The mask component on the object, added when it has none; null for a missing object.</summary>
    public static MaskTriggerListener? Get(GameObject? go)
    {
        if (!go.Exists()) return null;
        return go!.GetComponent<MaskTriggerListener>() ?? go.AddComponent<MaskTriggerListener>();
    }

    /// <summary>Raises the mask for a listener: its image catches the pointer from now on.</summary>
    public void ActiveMask(EventTriggerListener target)
    {
        ActiveListener = target;
        maskImage ??= GetComponent<Image>();
        if (maskImage.Exists()) maskImage!.raycastTarget = true;
    }

    protected override void Start() => maskImage = GetComponent<Image>();

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (maskImage.Exists()) maskImage!.raycastTarget = false;
        EventTriggerListener? l = ActiveListener;
        if (l.Exists() && l!.onCancleMask != null) l.onCancleMask(l.gameObject);
    }
}
