/*
 * Implements the handler interfaces itself, so ExecuteEvents can find it among an object's
 * components and call the matching method, which passes its event id to Run. Run then invokes the
 * entries whose eventID matches, in list order. While enabled on an active object it counts as a
 * handler for these interfaces even with no entries, so ExecuteEvents.GetEventHandler stops here
 * and parents do not get the event.
 */
namespace Shoal.Engine;

/// <summary>
/// A component that takes every pointer and selection event on its object. It calls the callbacks of its
/// <see cref="triggers"/> entries for the event; subclasses override the event methods instead.
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>The events an entry can answer.</summary>
    public enum EventTriggerType
    {
        /// <summary>
        /// The values have a gap at 11, so they cannot serve as indexes into an array sized by the
        /// number of names.
        /// </summary>
        PointerEnter = 0, PointerExit = 1, PointerDown = 2, PointerUp = 3, PointerClick = 4, Drag = 5, Drop = 6,
        Scroll = 7, UpdateSelected = 8, Select = 9, Deselect = 10, InitializePotentialDrag = 12, BeginDrag = 13, EndDrag = 14,
    }

    /// <summary>One event and what to call on it.</summary>
    public sealed class Entry
    {
        /// <summary>
        /// Left unset, this is PointerEnter, the zero value.
        /// </summary>
        public EventTriggerType eventID;
        public ActionEvent<BaseEventData> callback { get; } = new();
    }

    /// <summary>The entries; empty unless code adds some.</summary>
    public List<Entry> triggers { get; } = new();

    private void Run(EventTriggerType id, BaseEventData data)
    {
        // Count is read again on each pass, so an entry that a callback appends is still reached
        // during the same event, where a foreach would throw. Removing an earlier or current entry
        // shifts the rest down and skips one.
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == id) triggers[i].callback.Invoke(data);
    }

    /// <summary>
    /// An override that does not call the base method silences the entries for that event.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Run(EventTriggerType.UpdateSelected, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);
}
