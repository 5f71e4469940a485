using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the static start-up hooks.</summary>
internal static class StartupHooks
{
    internal static IReadOnlyList<Assembly> LoadedAssemblies()
        => AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && !IsFrameworkAssembly(a)).ToArray();

    internal static bool IsFrameworkAssembly(Assembly a)
    {
        string n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n == "mscorlib" || n == "netstandard" || n.StartsWith("xunit", StringComparison.Ordinal)
            || n.StartsWith("Raylib", StringComparison.Ordinal) || n.StartsWith("SQLitePCL", StringComparison.Ordinal)
            || n.StartsWith("testhost", StringComparison.Ordinal);
    }

    internal static void Run(IEnumerable<Assembly> assemblies, RuntimeInitializeStage stage)
    {
        var hooks = new List<(int order, string key, MethodInfo method)>();
        foreach (Assembly a in assemblies)
        {
            foreach (Type t in SafeTypes(a))
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                RuntimeInitializeAttribute? attr = m.GetCustomAttribute<RuntimeInitializeAttribute>();
                if (attr is null || attr.Stage != stage) continue;
                if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                {
                    Debug.LogError($"start-up hook {t.FullName}.{m.Name} must be static and take no parameters");
                    continue;
                }
                hooks.Add((attr.Order, t.FullName + "." + m.Name, m));
            }
        }
        foreach ((_, _, MethodInfo m) in hooks.OrderBy(h => h.order).ThenBy(h => h.key, StringComparer.Ordinal))
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
    }

    internal static Type[] SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null).ToArray()!; }
    }
}
