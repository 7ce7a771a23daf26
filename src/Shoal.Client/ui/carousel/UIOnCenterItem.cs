using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>Passes the drags on a carousel item to its ring, so dragging an item moves the whole ring.</summary>
public sealed class UIOnCenterItem : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UIOnCenter? root;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (root.Exists()) root!.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (root.Exists()) root!.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (root.Exists()) root!.OnEndDrag(eventData);
    }
}
