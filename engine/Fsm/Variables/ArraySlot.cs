namespace Engine.Fsm;

/// <summary>
/// An array variable. Elements are kept as objects whatever the element type, so code that
/// passes the array to a typed parameter must copy it into an array of that element type.
/// </summary>
public sealed class ArraySlot : NamedVariable
{
    public Type ElementType = typeof(object);
    public object?[] Values = [];

    public override FsmVariableType VariableType => FsmVariableType.Array;
    public override Type ValueType => ElementType.MakeArrayType();

    public override object? RawValue
    {
        get => Values;
        set => Values = value switch
        {
            null => [],
            object?[] objects when objects.GetType() == typeof(object[]) => objects,
            Array array => CopyToObjects(array),
            _ => [value],
        };
    }

    public int Length => Values.Length;

    private static object?[] CopyToObjects(Array array)
    {
        var copy = new object?[array.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = array.GetValue(i);
        return copy;
    }
}
