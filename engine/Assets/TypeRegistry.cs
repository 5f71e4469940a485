namespace Engine;

/// <summary>Finds the classes designer data names by short or full name ("$type": "PrefQorvPackage") among the host's assemblies.</summary>
public static class TypeRegistry
{
    public static Type? Resolve(string name, Type baseType)
    {
        List<Type>? candidates = AssemblyCatalog.Current.TypesNamed(name);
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

    /// <summary>
    /// Whether <see cref="Resolve"/> finds a class of that name, without loading the classes when
    /// the host's catalog was written at build time; it throws as <see cref="Resolve"/> does when
    /// the name is ambiguous.
    /// </summary>
    public static bool Names(string name, Type baseType)
    {
        int? count = AssemblyCatalog.Current.CountNamed(name, baseType);
        if (count is 0) return false;
        if (count is 1) return true;
        return Resolve(name, baseType) is not null;
    }

    /// <summary>Every concrete class deriving from <paramref name="baseType"/> in the host's assemblies, each once.</summary>
    public static IEnumerable<Type> ConcreteSubclassesOf(Type baseType) => AssemblyCatalog.Current.ConcreteSubclassesOf(baseType);
}
