namespace Engine.Fsm;

/// <summary>
/// Action classes by short class name: the concrete subclasses of <see cref="StateAction"/> in
/// the host's assemblies, and those registered by hand. Graph data names actions this way.
/// </summary>
public static class FsmActionTypes
{
    private static readonly RunLocal<Dictionary<string, Type>> s_registered = new(static () => new(StringComparer.Ordinal));

    /// <summary>The action class of that short name; null when there is none.</summary>
    public static Type? Find(string shortName)
    {
        if (string.IsNullOrEmpty(shortName)) return null;
        if (s_registered.Value.TryGetValue(shortName, out Type? registered)) return registered;
        return AssemblyCatalog.Current.ActionNamed(shortName);
    }

    /// <summary>Adds an action class explicitly (for classes outside the host's assemblies).</summary>
    public static void Register(Type actionType)
    {
        if (!IsAction(actionType)) throw new ArgumentException($"{actionType} is not a concrete state-machine action", nameof(actionType));
        s_registered.Value[actionType.Name] = actionType;
    }

    private static bool IsAction(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(StateAction).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) != null;
}
