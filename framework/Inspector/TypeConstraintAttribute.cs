namespace QorvPackage;

/// <summary>Tells the designers' inspector to offer only objects of this type for the field. No run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TypeConstraintAttribute : Attribute
{
    public Type type;

    public TypeConstraintAttribute(Type type) => this.type = type;

    public Type Type => type;
}
