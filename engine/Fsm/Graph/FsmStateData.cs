namespace Engine.Fsm;

/// <summary>One state of a graph: ordered actions and ordered transitions.</summary>
public sealed class FsmStateData
{
    public FsmStateData(string name) => Name = name;

    public string Name { get; }
    public List<FsmActionData> Actions { get; } = new();
    public List<FsmTransition> Transitions { get; } = new();
}
