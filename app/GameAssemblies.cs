using System.IO;
using System.Reflection;

namespace Talvor.App;

/// <summary>
/// Loads the layers above the engine up front: the runtime loads an assembly only when code first
/// touches one of its types, but start-up hooks and designer-data types are found by scanning.
/// </summary>
public static class GameAssemblies
{
    private static readonly string[] Names = { "Engine", "Platform", "Framework", "Game", "StageMaker", "Samples" };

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
