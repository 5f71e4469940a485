/*
 * Pairs an event name with the name of its target state; both are fixed at construction.
 */
namespace Engine.Fsm;

/// <summary>An event leading to a state.</summary>
public sealed class FsmTransition
{
    public FsmTransition(string eventName, string toState)
    {
        EventName = eventName;
        ToState = toState;
    }

    public string EventName { get; }
    public string ToState { get; }

    public override string ToString() => $"{EventName} -> {ToState}";
}
