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
    // The samples' types are known to every run, since the menu folder holds their templates and a
    // search by menu class reads every template there; they act only in a run that asks for them.
    private static readonly string[] Names = { "Engine", "Engine.Device", "Platform", "Framework", "Game", "StageMaker", "Samples" };

    public static IReadOnlyList<Assembly> Load()
    {
        var loaded = new List<Assembly>();
        foreach (string name in Names)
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
