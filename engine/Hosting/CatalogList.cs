using System.Reflection;

namespace Engine;

/// <summary>
/// What an <see cref="AssemblyCatalog"/> finds in a fixed set of assemblies, written down when the
/// code is built, so a host made from it looks at no class by reflection: the classes themselves
/// (not their names) and the start-up hooks as delegates, already in the order they run.
/// </summary>
public sealed class CatalogList
{
    internal CatalogList(Assembly[] assemblies, Type[] nameable, Type[] actions, Type[] providers, Hook[] hooks, Type[] optimisedIn, string[] problems)
    {
        this.assemblies = assemblies;
        this.nameable = nameable;
        this.actions = actions;
        this.providers = providers;
        this.hooks = hooks;
        this.optimisedIn = optimisedIn;
        this.problems = problems;
    }

    /// <summary>The assemblies, the engine's first.</summary>
    internal Assembly[] assemblies { get; }

    /// <summary>The classes designer data can name, in the list's order.</summary>
    internal Type[] nameable { get; }

    /// <summary>The state-machine action classes, the first of each short name.</summary>
    internal Type[] actions { get; }

    internal Type[] providers { get; }

    /// <summary>The start-up hooks by order and then full name.</summary>
    internal Hook[] hooks { get; }

    /// <summary>The classes declaring methods to compile optimised at once; the methods are found when first asked for.</summary>
    internal Type[] optimisedIn { get; }

    internal string[] problems { get; }

    internal readonly record struct Hook(RuntimeInitializeStage stage, int order, string key, Action run);
}
