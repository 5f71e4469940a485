namespace Engine;

/// <summary>Runs the static start-up hooks of a host's assemblies.</summary>
internal static class StartupHooks
{
    internal static void Run(AssemblyCatalog catalog, RuntimeInitializeStage stage)
    {
        foreach (Action hook in catalog.Hooks(stage))
        {
            // One hook failing leaves the others to run, as each sets up a subsystem of its own.
            try { hook(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
