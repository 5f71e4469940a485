using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which per-frame steps and trigger steps a behaviour type overrides, found once per type.</summary>
internal static class StepOverrides
{
    [Flags]
    internal enum Steps
    {
        None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4,
        TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
        Triggers = TriggerEnter | TriggerStay | TriggerExit,
    }

    private static readonly ConcurrentDictionary<Type, Steps> s_cache = new();
    // What a subclass inherits from each class: its private steps do not count there. A class's
    // answer is built from its own declarations and its base's answer, so each class's methods are
    // looked at once however many subclasses there are (asking a class for a method by name looks
    // at every base's methods again).
    private static readonly ConcurrentDictionary<Type, Steps> s_inherited = new();

    private static readonly string[] s_names = ["Update", "LateUpdate", "FixedUpdate"];
    private static readonly Steps[] s_steps = [Steps.Update, Steps.LateUpdate, Steps.FixedUpdate];

    // The trigger steps are called as the virtual methods they are: one counts when the method the
    // class's slot holds overrides the behaviour's own, whatever hides it by name.
    private static readonly string[] s_triggerNames = ["OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];
    private static readonly Steps[] s_triggerSteps = [Steps.TriggerEnter, Steps.TriggerStay, Steps.TriggerExit];
    private static readonly Type[] s_triggerParameters = [typeof(Collider)];
    // Should a build keep no description of the methods, every behaviour is taken to hear triggers.
    private static readonly bool s_triggersKnown = typeof(Behaviour).GetMethod("OnTriggerStay", Declared, s_triggerParameters) is not null;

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
        if (!s_triggersKnown) return steps | Steps.Triggers;
        for (int i = 0; i < s_triggerNames.Length; i++)
        {
            MethodInfo? m = type.GetMethod(s_triggerNames[i], Declared, s_triggerParameters);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) steps |= s_triggerSteps[i];
            else steps |= fromBase & s_triggerSteps[i];
        }
        return steps;
    }
}
