namespace Engine.Fsm;

/// <summary>An event slot: the name of an event, or none.</summary>
public sealed class FsmEvent
{
    public const string Finished = "FINISHED";

    public readonly string Name;

    public FsmEvent(string name) => Name = name ?? "";

    public bool IsNone => Name.Length == 0;

    public override string ToString() => Name;

    public static implicit operator FsmEvent(string name) => new(name);
}
