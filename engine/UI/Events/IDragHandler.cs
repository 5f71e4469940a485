/*
 * Implemented by components that take drag movement, delivered through ExecuteEvents.dragHandler.
 */
namespace Engine;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
