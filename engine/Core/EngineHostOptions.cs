using System.Reflection;

namespace Engine;

/// <summary>How a host is set up: where content and the player's data live, and which start-up hooks run.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The folder holding scenes, resources and bundles.</summary>
    public string ContentRoot { get; init; } = "content";

    /// <summary>The per-user data folder; null for the platform's default.</summary>
    public string? DataDirectory { get; init; }

    public bool RunStartupHooks { get; init; } = true;

    /// <summary>Where start-up hooks are looked for; null for every loaded assembly.</summary>
    public IReadOnlyList<Assembly>? StartupAssemblies { get; init; }
}
