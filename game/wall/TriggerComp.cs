using Engine;

namespace QorvPackage.Talvor;

/// <summary>An obstacle's trigger zone: whatever enters it is passed to the receiver; the zone's layers decide what can.</summary>
public class TriggerComp : Behaviour
{
    public GameObject? _triggerReciever;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_triggerReciever.IsAlive()) return;
        _triggerReciever!.GetComponent<ITriggerReciever>()?.GetTrigger(this, other);
    }
}
