using System.Reflection;

namespace Engine;

/// <summary>Finds the classes designer data names by short name ("$type": "PrefQorvPackage").</summary>
public static class TypeRegistry
{
    private static readonly object s_lock = new();
    private static Dictionary<string, List<Type>>? s_byName;
    private static int s_assemblyCount;

    public static Type? Resolve(string name, Type baseType)
    {
        List<Type>? candidates = Candidates(name);
        if (candidates is null) return null;
        Type? found = null;
        foreach (Type t in candidates)
        {
            if (!baseType.IsAssignableFrom(t)) continue;
            if (found is not null && found != t)
                throw new AssetFormatException($"type name '{name}' is ambiguous: {found.FullName} and {t.FullName}");
            found = t;
        }
        return found;
    }

    /// <summary>Every concrete class deriving from <paramref name="baseType"/> in the loaded game assemblies.</summary>
    public static IEnumerable<Type> ConcreteSubclassesOf(Type baseType)
    {
        EnsureScanned();
        // Each type is listed under its short and its full name: give it once.
        var seen = new HashSet<Type>();
        foreach (List<Type> list in s_byName!.Values)
            foreach (Type t in list)
                if (!t.IsAbstract && !t.IsGenericTypeDefinition && baseType.IsAssignableFrom(t) && t != baseType && seen.Add(t)) yield return t;
    }

    private static List<Type>? Candidates(string name)
    {
        EnsureScanned();
        if (s_byName!.TryGetValue(name, out List<Type>? list)) return list;
        return null;
    }

    private static void EnsureScanned()
    {
        Assembly[] all = AppDomain.CurrentDomain.GetAssemblies();
        lock (s_lock)
        {
            if (s_byName is not null && all.Length == s_assemblyCount) return;
            var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
            foreach (Assembly a in all)
            {
                if (a.IsDynamic || StartupHooks.IsFrameworkAssembly(a)) continue;
                foreach (Type t in StartupHooks.SafeTypes(a))
                {
                    if (t.IsNested && !t.IsNestedPublic) continue;
                    Add(map, t.Name, t);
                    if (t.FullName is not null) Add(map, t.FullName, t);
                }
            }
            s_byName = map;
            s_assemblyCount = all.Length;
        }
    }

    private static void Add(Dictionary<string, List<Type>> map, string key, Type t)
    {
        int tick = key.IndexOf('`');
        if (tick >= 0) return;
        if (!map.TryGetValue(key, out List<Type>? list)) map[key] = list = new List<Type>(1);
        if (!list.Contains(t)) list.Add(t);
    }
}
