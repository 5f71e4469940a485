using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps a behaviour type overrides, found once per type.</summary>
internal static class StepOverrides
{
    [Flags]
    internal enum Steps { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    private static readonly ConcurrentDictionary<Type, Steps> s_cache = new();

    public static Steps Of(Type type) => s_cache.GetOrAdd(type, Find);

    private static Steps Find(Type type)
    {
        Steps steps = Steps.None;
        if (Overrides(type, "Update")) steps |= Steps.Update;
        if (Overrides(type, "LateUpdate")) steps |= Steps.LateUpdate;
        if (Overrides(type, "FixedUpdate")) steps |= Steps.FixedUpdate;
        return steps;
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
