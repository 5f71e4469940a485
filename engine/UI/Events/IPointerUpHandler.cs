/*
 * Implemented by components that take releases, delivered through ExecuteEvents.pointerUpHandler.
 */
namespace Engine;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
