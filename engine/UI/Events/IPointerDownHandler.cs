/*
 * Implemented by components that take presses, delivered through ExecuteEvents.pointerDownHandler.
 */
namespace Engine;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
