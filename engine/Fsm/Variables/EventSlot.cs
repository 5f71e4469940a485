namespace Engine.Fsm;

/// <summary>An event slot: the name of an event, or none.</summary>
public sealed class EventSlot
{
    public const string Finished = "FINISHED";

    public readonly string Name;

    public EventSlot(string name) => Name = name ?? "";

    public bool IsNone => Name.Length == 0;

    public override string ToString() => Name;

    public static implicit operator EventSlot(string name) => new(name);
}
