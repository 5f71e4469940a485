using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// How copies carry the serialized fields of one type. Flat fields (values with no reference to copy
/// or remap) are assigned as they stand and engine-object fields are remapped into the copied tree,
/// by one compiled step once the type has been copied a few times; the other fields are handed to
/// the cloner one by one, to be copied or remapped as their values ask.
/// </summary>
internal sealed class FieldCopyPlan
{
    // Compiling costs far more than a few reflected copies: only types copied again and again get it.
    private const int CompileAfter = 32;

    private static readonly ConcurrentDictionary<Type, FieldCopyPlan> s_plans = new();

    private readonly Type _type;
    private readonly FieldInfo[] _flat;
    private readonly FieldInfo[] _links;
    private Action<object, object, Dictionary<EngineObject, EngineObject>>? _compiled;
    private int _copies;

    private FieldCopyPlan(Type type)
    {
        _type = type;
        All = SerializableFields.Of(type);
        _flat = Array.FindAll(All, f => IsFlat(f.FieldType));
        _links = Array.FindAll(All, f => IsLink(f.FieldType));
        Deep = Array.FindAll(All, f => !IsFlat(f.FieldType) && !IsLink(f.FieldType));
    }

    public static FieldCopyPlan Of(Type type) => s_plans.GetOrAdd(type, static t => new FieldCopyPlan(t));

    /// <summary>Every serialized field, in declaration order.</summary>
    public FieldInfo[] All { get; }

    /// <summary>The fields left to the cloner: neither flat nor engine-object fields.</summary>
    public FieldInfo[] Deep { get; }

    /// <summary>
    /// Values of this type hold no reference to copy or remap: primitives, enums, strings, decimals and
    /// structs without references (a boxed struct is already a copy).
    /// </summary>
    public static bool IsFlat(Type type)
        => type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || (type.IsValueType && !ObjectCloner.HasReferences(type));

    /// <summary>Values of this type are engine objects or null: they point into the copied tree or stay shared.</summary>
    public static bool IsLink(Type type) => typeof(EngineObject).IsAssignableFrom(type);

    /// <summary>The copy of <paramref name="value"/> in the copied tree, else the value itself.</summary>
    public static EngineObject? Remap(EngineObject? value, Dictionary<EngineObject, EngineObject> map)
        => value is not null && map.TryGetValue(value, out EngineObject? copy) ? copy : value;

    /// <summary>Carries every flat and engine-object field of <paramref name="from"/> to <paramref name="to"/>, both of the plan's type.</summary>
    public void CopyFlatAndLinks(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        if (_flat.Length == 0 && _links.Length == 0) return;
        var compiled = _compiled;
        // A struct's box would be unboxed to a copy by the compiled form: structs keep the reflected way.
        // So does every type where compiled expressions would only be interpreted (no code generator).
        if (compiled is null && !_type.IsValueType && RuntimeFeature.IsDynamicCodeSupported && Interlocked.Increment(ref _copies) == CompileAfter)
            compiled = _compiled = TryCompile();
        if (compiled is not null)
        {
            compiled(from, to, map);
            return;
        }
        foreach (FieldInfo f in _flat) f.SetValue(to, f.GetValue(from));
        foreach (FieldInfo f in _links) f.SetValue(to, Remap((EngineObject?)f.GetValue(from), map));
    }

    // A type the compiler cannot take keeps the reflected way; the copies are the same either way.
    private Action<object, object, Dictionary<EngineObject, EngineObject>>? TryCompile()
    {
        try
        {
            return Compile();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            Debug.LogWarning($"copies of {_type.Name} keep reflecting their fields: {e.Message}");
            return null;
        }
    }

    // (from, to, map) => { var a = (T)from; var b = (T)to; b.flat = a.flat; ... b.link = (L)Remap(a.link, map); ... }
    private Action<object, object, Dictionary<EngineObject, EngineObject>> Compile()
    {
        ParameterExpression from = Expression.Parameter(typeof(object), "from");
        ParameterExpression to = Expression.Parameter(typeof(object), "to");
        ParameterExpression map = Expression.Parameter(typeof(Dictionary<EngineObject, EngineObject>), "map");
        ParameterExpression a = Expression.Variable(_type, "a");
        ParameterExpression b = Expression.Variable(_type, "b");
        var body = new List<Expression>(_flat.Length + _links.Length + 2)
        {
            Expression.Assign(a, Expression.Convert(from, _type)),
            Expression.Assign(b, Expression.Convert(to, _type)),
        };
        foreach (FieldInfo f in _flat)
            body.Add(Expression.Assign(Expression.Field(b, f), Expression.Field(a, f)));
        MethodInfo remap = typeof(FieldCopyPlan).GetMethod(nameof(Remap))!;
        foreach (FieldInfo f in _links)
        {
            Expression value = Expression.Call(remap, Expression.Convert(Expression.Field(a, f), typeof(EngineObject)), map);
            body.Add(Expression.Assign(Expression.Field(b, f), Expression.Convert(value, f.FieldType)));
        }
        return Expression.Lambda<Action<object, object, Dictionary<EngineObject, EngineObject>>>(Expression.Block([a, b], body), from, to, map).Compile();
    }
}
