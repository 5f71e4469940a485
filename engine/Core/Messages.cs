using Engine.Fsm;

namespace Engine;

/// <summary>
/// Calls by name on an object's components. Only operations registered in the allow-list of
/// callable operations are found; any other name counts as "no receiver".
/// </summary>
public static class Messages
{
    private static readonly Type[] NoArguments = Array.Empty<Type>();
    private static readonly object?[] NoValues = Array.Empty<object?>();

    /// <summary>Calls the operation on every component of the object that offers it; returns how many did.</summary>
    public static int Send(GameObject target, string methodName, object? argument = null, bool hasArgument = false)
    {
        int receivers = 0;
        Component[] components = target.components.ToArray();
        foreach (Component c in components)
        {
            if (c.isDestroyed) continue;
            if (c is Behaviour { enabled: false }) continue;
            Callable? call = Find(c.GetType(), methodName, argument, hasArgument);
            if (call is null) continue;
            receivers++;
            try { call.Invoke(c, hasArgument ? new[] { argument } : NoValues); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return receivers;
    }

    /// <summary>Sends down the object and every active descendant, in hierarchy order.</summary>
    public static int Broadcast(GameObject root, string methodName, object? argument = null, bool hasArgument = false)
    {
        if (!root.activeInHierarchy) return 0;
        int receivers = Send(root, methodName, argument, hasArgument);
        foreach (Transform child in root.transform.children.ToArray())
            receivers += Broadcast(child.gameObject, methodName, argument, hasArgument);
        return receivers;
    }

    private static Callable? Find(Type componentType, string name, object? argument, bool hasArgument)
    {
        CallableRegistry registry = CallableRegistry.Shared;
        if (!hasArgument) return registry.FindMethod(componentType, name, NoArguments);
        foreach (Callable c in registry.FindMethodsByName(componentType, name))
        {
            if (c.ParameterTypes.Count != 1) continue;
            Type p = c.ParameterTypes[0];
            if (argument is null ? !p.IsValueType : p.IsInstanceOfType(argument)) return c;
        }
        return null;
    }
}
