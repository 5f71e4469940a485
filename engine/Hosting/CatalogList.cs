using System.Reflection;

namespace Engine;

/// <summary>
/// What an <see cref="AssemblyCatalog"/> finds in a fixed set of assemblies, written down when the
/// code is built, so a host made from it looks at no class by reflection. Classes are numbered:
/// the list holds their names and, for each number, the class itself (a typeof, loaded only when
/// first asked for: loading all of them is most of what reflection over them costs), which of
/// them each concrete class can be assigned to, and the start-up hooks as delegates, already in
/// the order they run.
/// </summary>
public sealed class CatalogList
{
    internal CatalogList(Assembly[] assemblies, Func<int, Type?> type, string[] names, int[] concrete, int[][] above,
        string[] actionNames, int[] actions, int[] providers, Hook[] hooks, int[] optimisedIn, string[] problems)
    {
        this.assemblies = assemblies;
        this.type = type;
        this.names = names;
        this.concrete = concrete;
        this.above = above;
        this.actionNames = actionNames;
        this.actions = actions;
        this.providers = providers;
        this.hooks = hooks;
        this.optimisedIn = optimisedIn;
        this.problems = problems;
    }

    /// <summary>The assemblies, the engine's first.</summary>
    internal Assembly[] assemblies { get; }

    /// <summary>The class of a number; null for one this build does not hold (a class the compiler made, trimmed away).</summary>
    internal Func<int, Type?> type { get; }

    /// <summary>The short and the full name of each class designer data can name, two by two: those classes are numbered first, in the list's order.</summary>
    internal string[] names { get; }

    /// <summary>The nameable classes that can be made (neither abstract nor generic), in the list's order.</summary>
    internal int[] concrete { get; }

    /// <summary>For each of <see cref="concrete"/>, the other nameable classes it can be assigned to, ascending.</summary>
    internal int[][] above { get; }

    /// <summary>The state-machine action classes, the first of each short name, with those names.</summary>
    internal string[] actionNames { get; }

    internal int[] actions { get; }

    internal int[] providers { get; }

    /// <summary>The start-up hooks by order and then full name.</summary>
    internal Hook[] hooks { get; }

    /// <summary>The classes declaring methods to compile optimised at once; the methods are found when first asked for.</summary>
    internal int[] optimisedIn { get; }

    internal string[] problems { get; }

    internal int nameableCount => names.Length / 2;

    internal readonly record struct Hook(RuntimeInitializeStage stage, int order, string key, Action run);
}
