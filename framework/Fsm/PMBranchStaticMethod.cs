using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// Calls a static operation that returns an int and sends the event paired with the first
/// entry of <see cref="compareTo"/> equal to the result; nothing when none is equal.
/// </summary>
public class PMBranchStaticMethod : PMCallStaticMethod
{
    public int[] compareTo = [];
    public EventSlot[] sendEvent = [];

    public override void Reset()
    {
        base.Reset();
        // Declared int so that the signature check accepts an int result; never written.
        storeResult = new TypedSlot(typeof(int));
        compareTo = [];
        sendEvent = [];
    }

    protected override void Handle(object? result)
    {
        int value = result is int i ? i : 0;
        for (int k = 0; k < compareTo.Length; k++)
        {
            if (compareTo[k] != value) continue;
            if (k < sendEvent.Length && !sendEvent[k].IsNone) Machine.SendEvent(sendEvent[k].Name);
            return;
        }
    }
}
