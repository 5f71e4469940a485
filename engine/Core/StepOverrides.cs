using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type.</summary>
internal static class StepOverrides
{
    [Flags]
    internal enum Steps { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Steps> s_cache = new();
    // What a subclass inherits from each class: its private steps do not count there. A class's
    // answer is built from its own declarations and its base's answer, so each class's methods are
    // looked at once however many subclasses there are (asking a class for a method by name looks
    // at every base's methods again).
    private static readonly ConcurrentDictionary<Type, Steps> s_inherited = new();

    private static readonly string[] s_names = ["Update", "LateUpdate", "FixedUpdate"];
    private static readonly Steps[] s_steps = [Steps.Update, Steps.LateUpdate, Steps.FixedUpdate];

    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static Steps Of(Type type) => s_cache.GetOrAdd(type, static t => Find(t, withPrivate: true));

    private static Steps Inherited(Type type) => s_inherited.GetOrAdd(type, static t => Find(t, withPrivate: false));

    /// <summary>
    /// For each step, the most derived parameterless method of that name the class sees (its own
    /// private one included when <paramref name="withPrivate"/>): the step counts when that method
    /// overrides the behaviour's own.
    /// </summary>
    private static Steps Find(Type type, bool withPrivate)
    {
        if (type == typeof(Behaviour) || type.BaseType is not { } baseType || !typeof(Behaviour).IsAssignableFrom(type)) return Steps.None;
        Steps fromBase = Inherited(baseType);
        Steps steps = Steps.None;
        for (int i = 0; i < s_names.Length; i++)
        {
            MethodInfo? m = type.GetMethod(s_names[i], Declared, Type.EmptyTypes);
            if (m is null || (m.IsPrivate && !withPrivate)) steps |= fromBase & s_steps[i];
            else if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) steps |= s_steps[i];
        }
        return steps;
    }
}
