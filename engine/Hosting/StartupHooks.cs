using System.Reflection;

namespace Engine;

/// <summary>Runs the static start-up hooks of a host's assemblies.</summary>
internal static class StartupHooks
{
    internal static void Run(AssemblyCatalog catalog, RuntimeInitializeStage stage)
    {
        foreach (MethodInfo m in catalog.Hooks(stage))
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e); }
        }
    }
}
