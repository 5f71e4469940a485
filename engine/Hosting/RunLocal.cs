using System.Threading;

namespace Engine;

/// <summary>
/// A static that belongs to the run, not to the process: each host keeps its own value, made on
/// first use, so a new host starts clean without anyone resetting it. Declare one per piece of
/// state (or one per service holding a small state class) and read it through <see cref="Value"/>.
/// </summary>
/// <example>
/// private static readonly RunLocal&lt;int&gt; s_depth = new();
/// public static ref QorvAction&lt;bool&gt; OnGamePause => ref s_onGamePause.Value;
/// </example>
public sealed class RunLocal<T>
{
    private static readonly Func<T> s_default = static () => default!;
    private readonly int _slot;
    private readonly Func<T> _create;

    /// <param name="create">Makes the value of a new run; omitted, the run starts with default(T).</param>
    public RunLocal(Func<T>? create = null)
    {
        _create = create ?? s_default;
        _slot = RunSlots.Allocate();
    }

    /// <summary>The current run's value, by reference so value types (events, counters) change in place.</summary>
    public ref T Value
    {
        get
        {
            RunSlots slots = RunSlots.Current;
            object? box = slots.Get(_slot);
            if (box is RunBox<T> typed) return ref typed.value;
            return ref slots.Create(_slot, _create).value;
        }
    }
}

/// <summary>The holder of one run-local value inside the host's slot array.</summary>
internal sealed class RunBox<T>
{
    public T value = default!;
}

/// <summary>The run-local values of one host (or of the detached state used before any host exists).</summary>
internal sealed class RunSlots
{
    private static int s_count;
    private object?[] _items = new object?[Math.Max(64, Volatile.Read(ref s_count))];

    /// <summary>The values code sees while no host is current (a library used outside a run).</summary>
    internal static readonly RunSlots Detached = new();

    internal static RunSlots Current => EngineHost.Current?.RunSlots ?? Detached;

    internal static int Allocate() => Interlocked.Increment(ref s_count) - 1;

    internal object? Get(int slot) => slot < _items.Length ? _items[slot] : null;

    internal RunBox<T> Create<T>(int slot, Func<T> create)
    {
        if (slot >= _items.Length) Array.Resize(ref _items, Math.Max(slot + 1, _items.Length * 2));
        var box = new RunBox<T>();
        _items[slot] = box;
        // The factory may read other run-locals (or this one): the box is in place first.
        box.value = create();
        return box;
    }
}
