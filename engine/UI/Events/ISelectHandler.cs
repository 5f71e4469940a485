/*
 * Implemented by components told of selection; plain BaseEventData is enough here.
 */
namespace Engine;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
