using System.Numerics;

namespace Engine.Fsm;

/// <summary>
/// Type names of graph data: the built-in value names, "T[]" for arrays, and otherwise the
/// types that registered callables or known object kinds bring along (full or short name).
/// Type lookup only; nothing is called through it.
/// </summary>
public static class FsmTypes
{
    private static readonly Dictionary<string, Type> Builtin = new(StringComparer.Ordinal)
    {
        ["float"] = typeof(float),
        ["int"] = typeof(int),
        ["bool"] = typeof(bool),
        ["string"] = typeof(string),
        ["long"] = typeof(long),
        ["double"] = typeof(double),
        ["object"] = typeof(object),
        ["Vector2"] = typeof(Vector2),
        ["Vector3"] = typeof(Vector3),
        ["Vector4"] = typeof(Vector4),
        ["Quaternion"] = typeof(Quaternion),
        ["Color"] = typeof(Color),
        ["Rect"] = typeof(Rect),
    };

    private static readonly RunLocal<Dictionary<string, Type>> s_known = new(static () => new(StringComparer.Ordinal));

    /// <summary>Makes a type nameable in graph data by its full and its short name.</summary>
    public static void AddKnownType(Type type)
    {
        while (type.IsArray) type = type.GetElementType()!;
        if (type == typeof(void) || type.IsGenericParameter) return;
        Dictionary<string, Type> known = s_known.Value;
        if (type.FullName != null) known.TryAdd(type.FullName, type);
        known.TryAdd(type.Name, type);
    }

    /// <summary>Resolves a type name; null when unknown.</summary>
    public static Type? Resolve(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        name = name.Trim();
        if (name.EndsWith("[]", StringComparison.Ordinal))
            return Resolve(name[..^2])?.MakeArrayType();
        if (Builtin.TryGetValue(name, out var t)) return t;
        // The run's callables bring their types along when they register.
        _ = CallableRegistry.Shared;
        if (s_known.Value.TryGetValue(name, out t)) return t;
        // Object slots may name any kind of engine object (GameObject, a component class...).
        try { return TypeRegistry.Resolve(name, typeof(EngineObject)); }
        catch (AssetFormatException) { return null; }
    }

    /// <summary>The name graph data uses for a type.</summary>
    public static string NameOf(Type? type)
    {
        if (type == null) return "none";
        if (type.IsArray) return NameOf(type.GetElementType()) + "[]";
        foreach (var pair in Builtin)
            if (pair.Value == type) return pair.Key;
        return type.Name;
    }
}
