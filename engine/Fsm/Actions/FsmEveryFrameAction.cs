namespace Engine.Fsm;

/// <summary>Base of the small actions that act on enter and, with <see cref="everyFrame"/>, again on every frame.</summary>
public abstract class FsmEveryFrameAction : StateAction
{
    public bool everyFrame;

    public override void Reset() => everyFrame = false;

    public sealed override void OnEnter()
    {
        Act();
        if (!everyFrame) Finish();
    }

    public sealed override void OnUpdate() => Act();

    protected abstract void Act();

    /// <summary>Sends the event unless it is none.</summary>
    protected void Send(EventSlot e)
    {
        if (!e.IsNone) Machine.SendEvent(e.Name);
    }

    protected static string? NeedsVariable(NamedVariable slot, string field) =>
        slot.UseVariable ? null : $"{field} must name a variable";
}
