using System.Reflection;

namespace Engine;

/// <summary>How a host is set up: what the program is called, where content and the player's data live, which code it runs.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The program's name: the window title and the name of its data and temporary folders.</summary>
    public string ProductName { get; init; } = "Game";

    /// <summary>The folder holding scenes, resources and bundles.</summary>
    public string ContentRoot { get; init; } = "content";

    /// <summary>The per-user data folder; null for the platform's default, named after the product.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Whether the hooks before and after the first scene run (subsystem registration always does).</summary>
    public bool RunStartupHooks { get; init; } = true;

    /// <summary>
    /// Whether content the boot loads anyway (mesh and image files) is read on worker threads from the
    /// moment the host is made: for the app, whose start-up loads most of it; tests leave it off.
    /// </summary>
    public bool ReadAhead { get; init; }

    /// <summary>
    /// Whether the methods compiled optimised from their first call (the per-frame loops) are
    /// compiled on a worker thread from the moment the host is made, so the first frame does not
    /// wait for them: for the app, whose first frame runs them all; tests leave it off.
    /// </summary>
    public bool CompileAhead { get; init; }

    /// <summary>
    /// The assemblies of the game's code: "$type" names, state-machine actions, callable
    /// operations and start-up hooks are found in these alone (the engine's own is always among
    /// them). Null for the project's assemblies of this process: the engine and all that build on it.
    /// </summary>
    public IReadOnlyList<Assembly>? Assemblies { get; init; }

    /// <summary>
    /// The same catalog written when the code was built (see <see cref="CatalogList"/>): when set, a
    /// host is made without looking at its classes, and <see cref="Assemblies"/> is not read.
    /// </summary>
    public CatalogList? Catalog { get; init; }
}
