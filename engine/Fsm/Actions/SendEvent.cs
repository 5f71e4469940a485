namespace Engine.Fsm;

/// <summary>Sends an event to its own machine, at once or after a delay in seconds (game or real time).</summary>
public sealed class SendEvent : StateAction
{
    public EventSlot sendEvent = new("");
    public FloatSlot delay = new(0f);
    public bool realTime;

    private float _startTime;

    public override void Reset()
    {
        sendEvent = new EventSlot("");
        delay = new FloatSlot(0f);
        realTime = false;
    }

    public override void OnEnter()
    {
        _startTime = Now;
        if (delay.Value <= 0f) Send();
    }

    public override void OnUpdate()
    {
        if (Now - _startTime >= delay.Value) Send();
    }

    public override string? ErrorCheck() => sendEvent.IsNone ? "no event to send" : null;

    private float Now => realTime ? Machine.Clock.RealTime : Machine.Clock.Time;

    private void Send()
    {
        Finish();
        Machine.SendEvent(sendEvent.Name);
    }
}
