namespace QorvPackage;

/// <summary>Sends an event to the top flow layer, as a screen button would.</summary>
public class TuaFsmEvent : TutorialAction
{
    public string eventName = "";

    public override void Next(Action<bool> callback)
    {
        if (!string.IsNullOrEmpty(eventName)) FsmEntity.currentFsm?.SendEvent(eventName);
        callback(true);
    }

    public override void Close() { }
}
