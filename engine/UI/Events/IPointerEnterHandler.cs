/*
 * Implemented by components told of pointer entry, through ExecuteEvents.pointerEnterHandler.
 */
namespace Engine;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
