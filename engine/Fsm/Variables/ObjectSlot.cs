namespace Engine.Fsm;

/// <summary>An object reference; <see cref="ObjectType"/> is the declared type of what it holds.</summary>
public sealed class ObjectSlot : NamedVariable
{
    public object? Value;
    public Type ObjectType = typeof(object);

    public ObjectSlot() { }
    public ObjectSlot(object? value) => Value = value;

    public override FsmVariableType VariableType => FsmVariableType.Object;
    public override Type ValueType => ObjectType;
    public override object? RawValue { get => Value; set => Value = value; }
}
