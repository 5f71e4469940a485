/*
 * Implemented by components that take drag starts, delivered through
 * ExecuteEvents.beginDragHandler.
 */
namespace Engine;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
