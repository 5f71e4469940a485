using Engine;

namespace QorvPackage;

/// <summary>
/// The back key's answer on a tutorial step menu (its back control set to invoke the back event):
/// sends an event to the running tutorial's state machine, for instance to skip the tutorial.
/// </summary>
public class TuBackEvent : Behaviour, IMenuManagerEventHandler
{
    public string eventName = "SKIP";

    public void OnBackEvent()
    {
        if (TutorialManager.Existing is { } runner && runner.IsInTutorial() && !string.IsNullOrEmpty(eventName))
            TutorialEntity.currentFsm?.SendEvent(eventName);
    }
}
