/*
 * Implemented by components that take clicks, delivered through ExecuteEvents.pointerClickHandler.
 */
namespace Engine;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
