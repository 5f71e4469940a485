namespace Engine.Fsm;

/// <summary>A state of a running machine with its own action objects.</summary>
public sealed class FsmState
{
    internal FsmState(string name, StateAction[] actions, FsmTransition[] transitions)
    {
        Name = name;
        Actions = actions;
        Transitions = transitions;
    }

    public string Name { get; }
    public IReadOnlyList<StateAction> Actions { get; }
    /// <summary>The state's transitions in their order.</summary>
    public IReadOnlyList<FsmTransition> Transitions { get; }

    public bool HasTransition(string eventName) => FindTransition(eventName) != null;

    public FsmTransition? FindTransition(string eventName)
    {
        for (int i = 0; i < Transitions.Count; i++)
            if (Transitions[i].EventName == eventName) return Transitions[i];
        return null;
    }

    public override string ToString() => Name;
}
