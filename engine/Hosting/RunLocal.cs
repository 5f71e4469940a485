using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A static that belongs to the run, not to the process: each host keeps its own value, made on
/// first use, so a new host starts clean without anyone resetting it. Declare one per piece of
/// state (or one per service holding a small state class) and read it through <see cref="Value"/>.
/// The values of a run that ended stay readable until the next host starts.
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
        _slot = RunState.AllocateSlot();
    }

    /// <summary>The current run's value, by reference so value types (events, counters) change in place.</summary>
    public ref T Value
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            object?[] items = RunState.current.slots;
            if ((uint)_slot < (uint)items.Length && items[_slot] is { } box)
                // Each slot only ever holds this run-local's box.
                return ref Unsafe.As<RunBox<T>>(box).value;
            return ref RunState.current.CreateSlot(_slot, _create).value;
        }
    }
}
