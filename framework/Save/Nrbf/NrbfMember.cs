using System.Reflection;

namespace QorvPackage;

/// <summary>One stored member of a record: its name in the stream and the field behind it.</summary>
internal sealed class NrbfMember(string name, FieldInfo field, NrbfShape shape)
{
    public string Name { get; } = name;
    public FieldInfo Field { get; } = field;
    public NrbfShape Shape { get; } = shape;
}
