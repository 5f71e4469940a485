namespace QorvPackage.Sample;

/// <summary>The sample's option menu: its back button returns the flow.</summary>
public class SampleMenuOption : MenuWithTween<SampleMenuOption>
{
    public const string BackEvent = "BACK";

    public void OnButtonBack() => FsmEntity.currentFsm?.SendEvent(BackEvent);
}
