namespace Engine.Fsm;

/// <summary>Sends its event on the frame after the state was entered, then finishes.</summary>
public sealed class EventNextFrame : StateAction
{
    public EventSlot sendEvent = new("");

    private int _enterFrame;

    public override void Reset() => sendEvent = new EventSlot("");

    public override void OnEnter() => _enterFrame = Machine.Clock.FrameCount;

    public override void OnUpdate()
    {
        // A state entered earlier in this frame waits for the next one.
        if (Machine.Clock.FrameCount <= _enterFrame) return;
        Finish();
        Machine.SendEvent(sendEvent.Name);
    }

    public override string? ErrorCheck() => sendEvent.IsNone ? "no event to send" : null;
}
