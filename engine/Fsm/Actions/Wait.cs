namespace Engine.Fsm;

/// <summary>Waits a number of seconds of game time (or real time), then finishes and sends its event.</summary>
public sealed class Wait : StateAction
{
    public FloatSlot time = new(1f);
    public EventSlot finishEvent = new("");
    /// <summary>Count real seconds, unaffected by the time scale.</summary>
    public bool realTime;

    private float _startTime;

    public override void Reset()
    {
        time = new FloatSlot(1f);
        finishEvent = new EventSlot("");
        realTime = false;
    }

    public override void OnEnter()
    {
        _startTime = Now;
        if (time.Value <= 0f) Done();
    }

    public override void OnUpdate()
    {
        if (Now - _startTime >= time.Value) Done();
    }

    private float Now => realTime ? Machine.Clock.RealTime : Machine.Clock.Time;

    private void Done()
    {
        Finish();
        if (!finishEvent.IsNone) Machine.SendEvent(finishEvent.Name);
    }
}
