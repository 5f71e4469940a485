using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Threading;
using Engine;

namespace Platform;

/// <summary>
/// Hands the results of the device services to the main thread. Work that finishes on a service's
/// own thread posts its completion here, and the frame loop delivers every completion at the start
/// of the next frame, before any behaviour runs; no service ever calls game code from another
/// thread. Each run has its own dispatcher, so results of an ended run never reach the next one.
/// </summary>
public sealed class MainThreadDispatcher
{
    /// <summary>How long a frame waits for background work started in earlier frames before it goes on without it.</summary>
    public const int WorkWaitMilliseconds = 2000;

    // Each run joins its frame loop when its dispatcher is first needed.
    private static readonly RunLocal<MainThreadDispatcher> s_current = new(static () =>
    {
        PlayerLoop.Add(LoopPhase.EarlyUpdate, PumpCurrent);
        return new MainThreadDispatcher();
    });

    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Timed> _timed = new();
    private readonly object _workGate = new();
    private int _workInFlight;
    // Posted and timed completions not delivered yet, counted after they are queued: a frame that
    // finds this and the work in flight at 0 has nothing to look at.
    private int _queued;

    /// <summary>The dispatcher of the current run.</summary>
    public static MainThreadDispatcher Current => s_current.Value;

    /// <summary>Completions waiting to be delivered (posted and timed).</summary>
    public int PendingCount => _posted.Count + _timed.Count;

    /// <summary>Queues <paramref name="action"/> for the next delivery; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
        Interlocked.Increment(ref _queued);
    }

    /// <summary>
    /// Queues <paramref name="action"/> for the first delivery at least <paramref name="realSeconds"/>
    /// of real time from now (the engine's real clock, which runs on while the game is paused).
    /// Main thread only.
    /// </summary>
    public void PostAfter(float realSeconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        double due = Time.realtimeSinceStartupAsDouble + Math.Max(0f, realSeconds);
        var entry = new Timed(due, action);
        // After every entry due no later: equal times keep the order they were posted in.
        int at = _timed.Count;
        while (at > 0 && _timed[at - 1].due > due) at--;
        _timed.Insert(at, entry);
        Interlocked.Increment(ref _queued);
    }

    /// <summary>
    /// Marks the start of work on another thread whose completion will come through
    /// <see cref="CompleteWork"/>. The next frame waits for it, so a result always arrives in the
    /// frame after its request, as on a quick network, and runs replay alike.
    /// </summary>
    internal void BeginWork() => Interlocked.Increment(ref _workInFlight);

    /// <summary>Posts the completion of work begun with <see cref="BeginWork"/>; called on the worker.</summary>
    internal void CompleteWork(Action completion)
    {
        _posted.Enqueue(completion);
        Interlocked.Increment(ref _queued);
        lock (_workGate)
        {
            _workInFlight--;
            Monitor.PulseAll(_workGate);
        }
    }

    /// <summary>Delivers what is due: posted completions in the order they came, then timed ones by due time.</summary>
    internal void Pump()
    {
        if ((Volatile.Read(ref _workInFlight) | Volatile.Read(ref _queued)) != 0) PumpQueued();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PumpQueued()
    {
        WaitForWork();
        int count = _posted.Count;
        for (int i = 0; i < count && _posted.TryDequeue(out Action? action); i++)
        {
            Interlocked.Decrement(ref _queued);
            Deliver(action);
        }
        double now = Time.realtimeSinceStartupAsDouble;
        // Entries added while delivering wait for the next frame.
        int due = 0;
        while (due < _timed.Count && _timed[due].due <= now) due++;
        for (int i = 0; i < due; i++)
        {
            Action action = _timed[0].action;
            _timed.RemoveAt(0);
            Interlocked.Decrement(ref _queued);
            Deliver(action);
        }
    }

    private static void PumpCurrent() => s_current.Value.Pump();

    private void WaitForWork()
    {
        if (Volatile.Read(ref _workInFlight) == 0) return;
        long deadline = Environment.TickCount64 + WorkWaitMilliseconds;
        lock (_workGate)
        {
            while (_workInFlight > 0)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    Debug.LogWarning($"device services: {_workInFlight} request(s) still running after {WorkWaitMilliseconds} ms; their results come later");
                    return;
                }
                Monitor.Wait(_workGate, (int)left);
            }
        }
    }

    private static void Deliver(Action action)
    {
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    private readonly record struct Timed(double due, Action action);
}
