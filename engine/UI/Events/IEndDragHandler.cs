/*
 * Implemented by components that take drag ends, delivered through ExecuteEvents.endDragHandler.
 */
namespace Engine;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
