using System.Reflection;

namespace Engine.Fsm;

/// <summary>
/// The application's own assemblies, for the look-ups of types by name (action classes,
/// callable providers). Referenced assemblies are loaded once so that a look-up does not
/// depend on which code happened to run first.
/// </summary>
internal static class AssemblyScan
{
    private static readonly object Gate = new();
    private static bool _referencesLoaded;

    public static Assembly[] Loaded()
    {
        lock (Gate)
        {
            if (!_referencesLoaded)
            {
                _referencesLoaded = true;
                LoadReferences();
            }
        }
        return AppDomain.CurrentDomain.GetAssemblies().Where(IsOwn).ToArray();
    }

    public static bool IsOwn(Assembly a)
    {
        if (a.IsDynamic) return false;
        var name = a.GetName().Name ?? "";
        return !(name.StartsWith("System", StringComparison.Ordinal)
                 || name.StartsWith("Microsoft", StringComparison.Ordinal)
                 || name.StartsWith("xunit", StringComparison.Ordinal)
                 || name == "netstandard" || name == "mscorlib" || name == "testhost"
                 || name.StartsWith("Raylib", StringComparison.Ordinal));
    }

    public static IEnumerable<Type> TypesOf(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null)!; }
    }

    private static void LoadReferences()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(IsOwn));
        while (pending.Count > 0)
        {
            var a = pending.Dequeue();
            if (!seen.Add(a.FullName ?? "")) continue;
            foreach (var reference in a.GetReferencedAssemblies())
            {
                var name = reference.Name ?? "";
                if (seen.Contains(reference.FullName) || name.StartsWith("System", StringComparison.Ordinal)
                    || name.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                try
                {
                    var loaded = Assembly.Load(reference);
                    if (IsOwn(loaded)) pending.Enqueue(loaded);
                }
                catch (Exception)
                {
                    // A reference that cannot be loaded holds nothing we can name.
                }
            }
        }
    }
}
