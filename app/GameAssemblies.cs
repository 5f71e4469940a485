using System.IO;
using System.Reflection;

namespace Talvor.App;

/// <summary>
/// The assemblies of the game's code, handed to the host as its one list: start-up hooks,
/// designer-data types, state-machine actions and callable operations are found in these.
/// They are loaded up front, since the runtime loads an assembly only when code first touches it.
/// </summary>
public static class GameAssemblies
{
    private static readonly string[] Names = { "Engine", "Engine.Device", "Platform", "Framework", "Game", "StageMaker" };

    /// <summary>The sample application and the debug panels: only a run that asks for them carries them.</summary>
    public const string SampleAssembly = "Samples";

    public static IReadOnlyList<Assembly> Load(bool withSamples = false)
    {
        var loaded = new List<Assembly>();
        foreach (string name in withSamples ? [.. Names, SampleAssembly] : Names)
        {
            try { loaded.Add(Assembly.Load(new AssemblyName(name))); }
            catch (Exception e) when (e is FileNotFoundException or BadImageFormatException or FileLoadException)
            {
                Console.Error.WriteLine($"assembly '{name}' could not be loaded: {e.Message}");
            }
        }
        return loaded;
    }
}
