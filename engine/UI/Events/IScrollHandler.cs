/*
 * Implemented by components that take scrolling, delivered through ExecuteEvents.scrollHandler.
 */
namespace Engine;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
