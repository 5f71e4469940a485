using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// The state of one run, owned by its host: the values of every <see cref="RunLocal{T}"/>, the
/// assemblies of its code and its clocks (read so often that they are a field of their own).
/// Before any host, and after the last one shut down, code sees a detached run of its own, made on first use.
/// </summary>
internal sealed class RunState
{
    private static int s_slotCount;

    private static RunState? s_current;

    /// <summary>The run the engine's static API reads: the stepping host's, the newest host's, or a detached one.</summary>
    internal static RunState current => s_current ?? StartDetached();

    internal object?[] slots = new object?[Math.Max(64, Volatile.Read(ref s_slotCount))];
    internal Time.Clock clock = Time.Clock.Start();
    private readonly AssemblyCatalog? _catalog;

    internal RunState(AssemblyCatalog? catalog) => _catalog = catalog;

    /// <summary>The assemblies of the run's code; a detached run has the default list.</summary>
    internal AssemblyCatalog catalog => _catalog ?? AssemblyCatalog.Loaded;

    internal static int AllocateSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    /// <summary>Whether a run is current (a host's, or a detached one already in use).</summary>
    internal static bool hasCurrent => s_current is not null;

    /// <summary>Makes a host's run the current one (the host registers its subsystems itself).</summary>
    internal static void Enter(RunState run) => s_current = run;

    /// <summary>The current run is over: the next use starts a detached one.</summary>
    internal static void Leave() => s_current = null;

    // Code that runs without a host still gets a working run: loaders, decoders and frame work registered.
    private static RunState StartDetached()
    {
        var run = new RunState(null);
        s_current = run;
        StartupHooks.Run(run.catalog, RuntimeInitializeStage.SubsystemRegistration);
        return run;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal RunBox<T> CreateSlot<T>(int slot, Func<T> create)
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        var box = new RunBox<T>();
        slots[slot] = box;
        // The factory may read other run-locals (or this one): the box is in place first.
        box.value = create();
        return box;
    }
}

/// <summary>The holder of one run-local value inside a run's slots.</summary>
internal sealed class RunBox<T>
{
    public T value = default!;
}
