/*
 * Implemented by components told of deselection; plain BaseEventData is enough here.
 */
namespace Engine;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
