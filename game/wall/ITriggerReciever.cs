using Engine;

namespace QorvPackage.Talvor;

/// <summary>An obstacle that starts when something enters its trigger zone.</summary>
public interface ITriggerReciever
{
    void GetTrigger(TriggerComp trigger, Collider other);
}
