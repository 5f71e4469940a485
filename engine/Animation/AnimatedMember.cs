using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A float field or property of a component, or one axis of a vector or colour member
/// ("anchoredPosition.x", "color.a"). The accessors are compiled once per type and member,
/// so writing a value each frame neither reflects nor boxes.
/// </summary>
internal sealed class AnimatedMember : AnimatedProperty
{
    private static readonly ConcurrentDictionary<(Type, string), Accessors?> s_accessors = new();

    private readonly Component _target;
    private readonly Accessors _access;

    private AnimatedMember(Component target, Accessors access)
    {
        _target = target;
        _access = access;
    }

    public override float Read() => _target ? _access.get(_target) : 0f;

    public override void Write(float value)
    {
        if (_target) _access.set(_target, value);
    }

    /// <summary>The member of that path on the component, or null when it has none that can be animated.</summary>
    public static AnimatedProperty? Bind(Component target, string propertyPath)
    {
        // Without a code generator compiled expressions are interpreted, slowly and allocating on every
        // write: a build compiled ahead of time binds the members it knows plainly.
        if (!RuntimeFeature.IsDynamicCodeSupported && AnimatedPlainMember.Bind(target, propertyPath) is { } plain) return plain;
        return BindCompiled(target, propertyPath);
    }

    /// <summary>The member bound by a compiled accessor of its type (the way of a runtime that generates code).</summary>
    internal static AnimatedMember? BindCompiled(Component target, string propertyPath)
    {
        Accessors? a = s_accessors.GetOrAdd((target.GetType(), propertyPath), static key => Compile(key.Item1, key.Item2));
        return a is null ? null : new AnimatedMember(target, a);
    }

    private sealed record Accessors(Func<Component, float> get, Action<Component, float> set);

    private static Accessors? Compile(Type type, string path)
    {
        string[] parts = path.Split('.');
        if (parts.Length is < 1 or > 2) return null;
        MemberInfo? member = FindMember(type, parts[0]);
        if (member is null) return null;
        Type memberType = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

        ParameterExpression component = Expression.Parameter(typeof(Component), "c");
        ParameterExpression value = Expression.Parameter(typeof(float), "v");
        Expression typed = Expression.Convert(component, type);
        MemberExpression access = Expression.MakeMemberAccess(typed, member);

        if (parts.Length == 1)
        {
            if (memberType != typeof(float)) return null;
            return new Accessors(
                Expression.Lambda<Func<Component, float>>(access, component).Compile(),
                Expression.Lambda<Action<Component, float>>(Expression.Assign(access, value), component, value).Compile());
        }

        string? axis = AxisField(memberType, parts[1]);
        if (axis is null) return null;
        // Structs are copied out, changed in one axis and written back whole.
        ParameterExpression copy = Expression.Variable(memberType, "copy");
        Expression setter = Expression.Block(new[] { copy },
            Expression.Assign(copy, access),
            Expression.Assign(Expression.Field(copy, axis), value),
            Expression.Assign(Expression.MakeMemberAccess(typed, member), copy));
        return new Accessors(
            Expression.Lambda<Func<Component, float>>(Expression.Field(access, axis), component).Compile(),
            Expression.Lambda<Action<Component, float>>(setter, component, value).Compile());
    }

    internal static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        FieldInfo? field = type.GetField(name, flags);
        if (field is not null && !field.IsInitOnly && !field.IsLiteral) return field;
        PropertyInfo? prop = type.GetProperty(name, flags);
        if (prop is not null && prop.CanRead && prop.CanWrite && prop.GetIndexParameters().Length == 0
            && prop.GetSetMethod() is not null && prop.GetGetMethod() is not null) return prop;
        return null;
    }

    internal static string? AxisField(Type memberType, string axis)
    {
        if (memberType == typeof(Vector2)) return axis switch { "x" => "X", "y" => "Y", _ => null };
        if (memberType == typeof(Vector3)) return axis switch { "x" => "X", "y" => "Y", "z" => "Z", _ => null };
        if (memberType == typeof(Color)) return axis is "r" or "g" or "b" or "a" ? axis : null;
        return null;
    }
}
