using System.Reflection;

namespace Engine.Fsm;

/// <summary>
/// Action classes by short class name, found among the loaded assemblies as the concrete
/// subclasses of <see cref="StateAction"/>. Graph data names actions this way.
/// </summary>
public static class FsmActionTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static bool _listening;

    /// <summary>The action class of that short name; null when there is none.</summary>
    public static Type? Find(string shortName)
    {
        if (string.IsNullOrEmpty(shortName)) return null;
        lock (Gate)
            if (ByName.TryGetValue(shortName, out var known)) return known;
        ScanLoaded();
        lock (Gate) return ByName.TryGetValue(shortName, out var t) ? t : null;
    }

    /// <summary>Adds an action class explicitly (for classes outside the scanned assemblies).</summary>
    public static void Register(Type actionType)
    {
        if (!IsAction(actionType)) throw new ArgumentException($"{actionType} is not a concrete state-machine action", nameof(actionType));
        lock (Gate) ByName[actionType.Name] = actionType;
    }

    private static void ScanLoaded()
    {
        lock (Gate)
        {
            if (!_listening)
            {
                _listening = true;
                AppDomain.CurrentDomain.AssemblyLoad += (_, e) => Scan(e.LoadedAssembly);
            }
        }
        foreach (var a in AssemblyScan.Loaded()) Scan(a);
    }

    private static void Scan(Assembly assembly)
    {
        if (!AssemblyScan.IsOwn(assembly)) return;
        lock (Gate)
        {
            if (!Scanned.Add(assembly)) return;
            foreach (var t in AssemblyScan.TypesOf(assembly))
            {
                if (!IsAction(t)) continue;
                if (!ByName.TryAdd(t.Name, t) && ByName[t.Name] != t)
                    Debug.LogError($"Two state-machine action classes are named {t.Name}: {ByName[t.Name].FullName} and {t.FullName}; the first is used");
            }
        }
    }

    private static bool IsAction(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && typeof(StateAction).IsAssignableFrom(t)
        && t.GetConstructor(Type.EmptyTypes) != null;
}
