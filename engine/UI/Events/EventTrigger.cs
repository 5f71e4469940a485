/*
 * Turns UI notices into calls on configurable entries, so an object can react without a handler
 * class of its own. ExecuteEvents finds this component through the handler interfaces and calls
 * the matching On method, which passes its own EventTriggerType to Execute. Execute then scans the
 * triggers list and invokes the callbacks whose eventID is equal. A subclass that overrides an On
 * method must call the base one, or the entries for that notice stay silent.
 */
namespace Engine;

/// <summary>
/// Calls its entries' listeners for the UI notices they name. Taking every notice, it also
/// takes the drags and clicks of its object (what lies behind it gets none).
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Pointer notices arrive here typed as BaseEventData, so a listener that needs the position or
    /// button must cast to PointerEventData.
    /// </summary>
    public sealed class TriggerEvent : UIEvent<BaseEventData?> { }

    /// <summary>One notice and what it calls.</summary>
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>
    /// Several entries may share an id; they run in list order. With entries PointerDown, Scroll,
    /// PointerDown, a press invokes the first and third. No match does nothing.
    /// </summary>
    private void Execute(EventTriggerType id, BaseEventData data)
    {
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == id) triggers[i].callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);
    public virtual void OnSelect(BaseEventData eventData) => Execute(EventTriggerType.Select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Execute(EventTriggerType.Deselect, eventData);
}
