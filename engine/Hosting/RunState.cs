using System.Runtime.CompilerServices;
using System.Threading;

namespace Engine;

/// <summary>
/// The state of one run, owned by its host: the values of every <see cref="RunLocal{T}"/>, the
/// assemblies of its code and its clocks (read so often that they are a field of their own).
/// Before any host, and after the last one shut down, code sees a detached run of its own; its
/// subsystems register on its first use.
/// </summary>
internal sealed class RunState
{
    private static int s_slotCount;

    /// <summary>The run the engine's static API reads: the stepping host's, the newest host's, or a detached one.</summary>
    internal static RunState current = new(null);

    internal object?[] slots = new object?[Math.Max(64, Volatile.Read(ref s_slotCount))];
    internal Time.Clock clock = Time.Clock.Start();
    private readonly AssemblyCatalog? _catalog;
    private bool _registered;

    internal RunState(AssemblyCatalog? catalog) => _catalog = catalog;

    /// <summary>The assemblies of the run's code; a detached run has the default list.</summary>
    internal AssemblyCatalog catalog => _catalog ?? AssemblyCatalog.Loaded;

    /// <summary>Whether anything of the run was made yet (a detached run nobody touched holds nothing).</summary>
    internal bool used => _registered;

    internal static int AllocateSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    /// <summary>Makes a run the current one.</summary>
    internal static void Enter(RunState run) => current = run;

    /// <summary>The current run is over: what runs next sees a fresh detached one.</summary>
    internal static void Leave() => current = new RunState(null);

    /// <summary>Runs the subsystem registration of the run's assemblies, once; a host calls it as it starts.</summary>
    internal void Register()
    {
        if (_registered) return;
        _registered = true;
        StartupHooks.Run(catalog, RuntimeInitializeStage.SubsystemRegistration);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    internal RunBox<T> CreateSlot<T>(int slot, Func<T> create)
    {
        // Code without a host still gets a working run: loaders, decoders and frame work registered.
        if (!_registered)
        {
            Register();
            if (slot < slots.Length && slots[slot] is RunBox<T> made) return made;
        }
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
