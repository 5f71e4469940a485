using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Threading;

namespace Engine;

/// <summary>
/// How copies carry the serialized fields of one type. Flat fields (values with no reference to copy
/// or remap) are assigned as they stand, by one compiled assignment once the type has been copied a
/// few times; the others are handed to the cloner one by one, to be copied or remapped.
/// </summary>
internal sealed class FieldCopyPlan
{
    // Compiling costs far more than a few reflected copies: only types copied again and again get it.
    private const int CompileAfter = 4;

    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> s_plans = new();

    private readonly Type _type;
    private readonly FieldInfo[] _flat;
    private Action<object, object>? _copyFlat;
    private int _copies;

    private FieldCopyPlan(Type type)
    {
        _type = type;
        All = SerializableFields.Of(type);
        _flat = Array.FindAll(All, f => IsFlat(f.FieldType));
        Deep = Array.FindAll(All, f => !IsFlat(f.FieldType));
    }

    public static FieldCopyPlan Of(Type type) => s_plans.GetOrAdd(type, static t => new FieldCopyPlan(t));

    /// <summary>Every serialized field, in declaration order.</summary>
    public FieldInfo[] All { get; }

    /// <summary>The fields whose values may hold references.</summary>
    public FieldInfo[] Deep { get; }

    /// <summary>
    /// Values of this type hold no reference to copy or remap: primitives, enums, strings, decimals and
    /// structs without references (a boxed struct is already a copy).
    /// </summary>
    public static bool IsFlat(Type type)
        => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || (type.IsValueType && !ObjectCloner.HasReferences(type));

    /// <summary>Assigns every flat field of <paramref name="from"/> to <paramref name="to"/>, both of the plan's type.</summary>
    public void CopyFlat(object from, object to)
    {
        if (_flat.Length == 0) return;
        Action<object, object>? compiled = _copyFlat;
        // A struct's box would be unboxed to a copy by the compiled form: structs keep the reflected way.
        if (compiled is null && !_type.IsValueType && Interlocked.Increment(ref _copies) >= CompileAfter)
            compiled = _copyFlat = Compile();
        if (compiled is not null)
        {
            compiled(from, to);
            return;
        }
        foreach (FieldInfo f in _flat) f.SetValue(to, f.GetValue(from));
    }

    // (from, to) => { var a = (T)from; var b = (T)to; b.f1 = a.f1; b.f2 = a.f2; ... }
    private Action<object, object> Compile()
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        ParameterExpression a = Expression.Variable(_type, "a");
        ParameterExpression b = Expression.Variable(_type, "b");
        var body = new List<Expression>(_flat.Length + 2)
        {
            Expression.Assign(a, Expression.Convert(from, _type)),
            Expression.Assign(b, Expression.Convert(to, _type)),
        };
        foreach (FieldInfo f in _flat)
            body.Add(Expression.Assign(Expression.Field(b, f), Expression.Field(a, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block([a, b], body), from, to).Compile();
    }
}
