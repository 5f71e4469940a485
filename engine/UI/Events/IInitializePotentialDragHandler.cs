/*
 * Implemented by components told of a possible drag, through
 * ExecuteEvents.initializePotentialDrag.
 */
namespace Engine;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
