/*
 * Carries a used flag and forwards selection to the event system, if there is one.
 */
namespace Engine;

public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    public GameObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        // Ignored while another selection change is running, as inside select and deselect
        // handlers.
        set => eventSystem?.SetSelectedGameObject(value, this);
    }

    public void Use() => used = true;

    public void Reset() => used = false;
}
