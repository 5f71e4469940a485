namespace Engine.Fsm;

/// <summary>
/// One operation that data may call by name: a class, a method name, the exact parameter
/// types and a compiled invoker. Nothing outside the registered set can be called by name.
/// </summary>
public sealed class Callable
{
    private readonly Func<object?, object?[], object?> _invoker;

    public Callable(Type declaringType, string name, bool isStatic, Type[] parameterTypes, Type returnType,
        Func<object?, object?[], object?> invoker)
    {
        DeclaringType = declaringType;
        Name = name;
        IsStatic = isStatic;
        ParameterTypes = parameterTypes;
        ReturnType = returnType;
        _invoker = invoker;
    }

    public Type DeclaringType { get; }
    public string Name { get; }
    public bool IsStatic { get; }
    public IReadOnlyList<Type> ParameterTypes { get; }
    /// <summary><c>typeof(void)</c> for an operation without a result.</summary>
    public Type ReturnType { get; }
    public bool HasReturn => ReturnType != typeof(void);

    /// <summary>Calls the operation. <paramref name="target"/> is ignored for static ones.</summary>
    public object? Invoke(object? target, object?[] args) => _invoker(IsStatic ? null : target, args);

    public bool Matches(IReadOnlyList<Type?> parameterTypes)
    {
        if (parameterTypes.Count != ParameterTypes.Count) return false;
        for (int i = 0; i < parameterTypes.Count; i++)
            if (parameterTypes[i] != ParameterTypes[i]) return false;
        return true;
    }

    public override string ToString() =>
        $"{DeclaringType.FullName}.{Name}({string.Join(", ", ParameterTypes.Select(FsmTypes.NameOf))})";
}
