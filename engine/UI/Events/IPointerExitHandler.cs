/*
 * Implemented by components told of pointer exit, through ExecuteEvents.pointerExitHandler.
 */
namespace Engine;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
