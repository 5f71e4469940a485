using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// A float member of a component, or one axis of a vector or colour member, bound without generated
/// code: a property through delegates made on its accessors for this one component, a field through
/// the typed accessors of <see cref="KnownFields"/>. Neither reflects nor boxes per write.
/// </summary>
internal sealed class AnimatedPlainMember : AnimatedProperty
{
    /// <summary>The float fields animation curves name, by declaring type and name.</summary>
    internal static readonly Dictionary<(Type, string), (Func<Component, float> get, Action<Component, float> set)> KnownFields = new()
    {
        [(typeof(CanvasGroup), nameof(CanvasGroup.alpha))] = (c => ((CanvasGroup)c).alpha, (c, v) => ((CanvasGroup)c).alpha = v),
    };

    private readonly Component _target;
    private readonly Func<float>? _get;
    private readonly Action<float>? _set;
    // A known field's own accessors, called with the target: no closure between (a line less a write).
    private readonly Func<Component, float>? _getField;
    private readonly Action<Component, float>? _setField;

    private AnimatedPlainMember(Component target, Func<float> get, Action<float> set)
    {
        _target = target;
        _get = get;
        _set = set;
    }

    private AnimatedPlainMember(Component target, Func<Component, float> get, Action<Component, float> set)
    {
        _target = target;
        _getField = get;
        _setField = set;
    }

    public override float Read() => !_target ? 0f : _getField is { } field ? field(_target) : _get!();

    public override void Write(float value)
    {
        if (!_target) return;
        if (_setField is { } field) field(_target, value);
        else _set!(value);
    }

    /// <summary>The member of that path bound plainly; null when it has none that can be animated, or none bound this way.</summary>
    public static AnimatedPlainMember? Bind(Component target, string propertyPath)
    {
        string[] parts = propertyPath.Split('.');
        if (parts.Length is < 1 or > 2) return null;
        MemberInfo? member = AnimatedMember.FindMember(target.GetType(), parts[0]);
        if (member is FieldInfo field)
        {
            if (parts.Length != 1 || field.FieldType != typeof(float)) return null;
            if (!KnownFields.TryGetValue((field.DeclaringType!, field.Name), out var known)) return null;
            return new AnimatedPlainMember(target, known.get, known.set);
        }
        if (member is not PropertyInfo property) return null;
        MethodInfo getter = property.GetGetMethod()!, setter = property.GetSetMethod()!;
        if (parts.Length == 1)
        {
            if (property.PropertyType != typeof(float)) return null;
            return new AnimatedPlainMember(target, getter.CreateDelegate<Func<float>>(target), setter.CreateDelegate<Action<float>>(target));
        }
        string? axis = AnimatedMember.AxisField(property.PropertyType, parts[1]);
        if (axis is null) return null;
        // Structs are read whole, changed in one axis and written back whole.
        if (property.PropertyType == typeof(Color))
        {
            var get = getter.CreateDelegate<Func<Color>>(target);
            var set = setter.CreateDelegate<Action<Color>>(target);
            return axis switch
            {
                "r" => new AnimatedPlainMember(target, () => get().r, v => { Color c = get(); c.r = v; set(c); }),
                "g" => new AnimatedPlainMember(target, () => get().g, v => { Color c = get(); c.g = v; set(c); }),
                "b" => new AnimatedPlainMember(target, () => get().b, v => { Color c = get(); c.b = v; set(c); }),
                _ => new AnimatedPlainMember(target, () => get().a, v => { Color c = get(); c.a = v; set(c); }),
            };
        }
        if (property.PropertyType == typeof(Vector2))
        {
            var get = getter.CreateDelegate<Func<Vector2>>(target);
            var set = setter.CreateDelegate<Action<Vector2>>(target);
            return axis == "X"
                ? new AnimatedPlainMember(target, () => get().X, v => { Vector2 c = get(); c.X = v; set(c); })
                : new AnimatedPlainMember(target, () => get().Y, v => { Vector2 c = get(); c.Y = v; set(c); });
        }
        {
            var get = getter.CreateDelegate<Func<Vector3>>(target);
            var set = setter.CreateDelegate<Action<Vector3>>(target);
            return axis switch
            {
                "X" => new AnimatedPlainMember(target, () => get().X, v => { Vector3 c = get(); c.X = v; set(c); }),
                "Y" => new AnimatedPlainMember(target, () => get().Y, v => { Vector3 c = get(); c.Y = v; set(c); }),
                _ => new AnimatedPlainMember(target, () => get().Z, v => { Vector3 c = get(); c.Z = v; set(c); }),
            };
        }
    }
}
