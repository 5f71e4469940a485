namespace QorvPackage;

/// <summary>A button that sends a flow event to the state machine of the top flow layer.</summary>
public class OnButtonFsmEvent : OnButtonAction
{
    public string eventName = "";

    public override void ButtonAct()
    {
        if (!string.IsNullOrEmpty(eventName)) FsmEntity.currentFsm?.SendEvent(eventName);
    }
}
