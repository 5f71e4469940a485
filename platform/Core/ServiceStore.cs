using System.Collections.Concurrent;
using System.IO;
using System.Threading;
using Engine;
using Microsoft.Data.Sqlite;

namespace Platform;

/// <summary>
/// The one SQLite file of the device services in the data folder, and the thread that uses it.
/// Requests run there one at a time in the order they were made, so a read after a write sees
/// the write; each result goes back to the main thread through the run's dispatcher. Without a
/// data folder every request fails, and nothing is written anywhere else. A damaged file is set
/// aside and a new one started, and a file locked by another program answers at once (see
/// <see cref="StoreFile"/>), so no fault of the file disables the services for good or holds a frame.
/// </summary>
internal sealed class ServiceStore
{
    public const string FileName = "services.db";

    private static readonly RunLocal<ServiceStore> s_current = new(static () => new ServiceStore(Application.persistentDataPath));

    private readonly object _gate = new();
    // The requests not run yet, oldest first, and the thread that runs them: a thread of the
    // store's own sleeps between requests, where a pool worker woken for each one spins for a
    // while after it, taking turns from the game's thread on a busy or a single core.
    private readonly Queue<Action> _requests = new();
    private Thread? _thread;
    private bool _closing;
    private SqliteConnection? _connection;
    private readonly ConcurrentQueue<ServicesFileNotice> _notices = new();
    private bool _closed;

    private ServiceStore(string dataFolder)
    {
        DataFolder = dataFolder;
        // The run's end closes the file, so a new run (a restart) opens it afresh.
        Application.quitting += Close;
    }

    public static ServiceStore Current => s_current.Value;

    /// <summary>The data folder; empty when the device has none.</summary>
    public string DataFolder { get; }

    /// <summary>
    /// Runs <paramref name="work"/> on the store's thread and hands its result to
    /// <paramref name="done"/> on the main thread. A failure of the work (a damaged file, a full
    /// disk, no data folder) is logged and answered with <paramref name="failed"/>.
    /// </summary>
    public void Run<T>(string what, Func<ServiceStore, T> work, T failed, Action<T>? done)
    {
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Current;
        dispatcher.BeginWork();
        Queue(() =>
        {
            T result = failed;
            string? error = null;
            // Whatever happens, the request is answered; the thread never dies with an exception.
            try { result = work(this); }
            catch (SqliteException e) when (StoreFile.IsBusy(e)) { error = StoreFile.Locked().Message; }
            catch (SqliteException e) when (StoreFile.IsDamage(e)) { error = Discard(e.Message); }
            catch (Exception e) { error = e is StoreException ? e.Message : e.GetType().Name + ": " + e.Message; }
            dispatcher.CompleteWork(() =>
            {
                if (error is not null) Debug.LogWarning($"{what} failed: {error}");
                done?.Invoke(result);
            });
        });
    }

    private void Queue(Action request)
    {
        lock (_gate)
        {
            _requests.Enqueue(request);
            if (_thread is null)
            {
                _thread = new Thread(Serve) { IsBackground = true, Name = "services store" };
                _thread.Start();
            }
            else
            {
                Monitor.Pulse(_gate);
            }
        }
    }

    // The store's thread: each request in turn; it ends once the store is closed and nothing is left.
    private void Serve()
    {
        while (true)
        {
            Action request;
            lock (_gate)
            {
                while (_requests.Count == 0)
                {
                    // A request made after the close starts a thread again, to be answered.
                    if (_closing)
                    {
                        _thread = null;
                        return;
                    }
                    Monitor.Wait(_gate);
                }
                request = _requests.Dequeue();
            }
            // A request answers its own failures; anything past that ends the request, not the thread.
            try { request(); }
            catch (Exception) { }
        }
    }

    /// <summary>The open database; only on the store's thread.</summary>
    internal SqliteConnection Connection()
    {
        if (_connection is not null) return _connection;
        if (_closed) throw new StoreException("the services store was closed with its run");
        if (DataFolder.Length == 0) throw new StoreException("no data folder");
        Directory.CreateDirectory(DataFolder);
        // Not kept when opening fails (a lock held elsewhere): the next request tries again.
        _connection = StoreFile.Open(Path, _notices.Enqueue);
        return _connection;
    }

    /// <summary>The services file.</summary>
    public string Path => System.IO.Path.Combine(DataFolder, FileName);

    /// <summary>The notices of the file since the last call; main thread.</summary>
    internal IReadOnlyList<ServicesFileNotice> TakeNotices()
    {
        if (_notices.IsEmpty) return [];
        var taken = new List<ServicesFileNotice>();
        while (_notices.TryDequeue(out ServicesFileNotice notice)) taken.Add(notice);
        return taken;
    }

    /// <summary>A file found damaged in the middle of a request is closed and set aside; the next request starts a new one.</summary>
    private string Discard(string fault)
    {
        _connection?.Dispose();
        _connection = null;
        try
        {
            StoreFile.SetAside(Path, fault);
            _notices.Enqueue(ServicesFileNotice.StartedAnew);
            return $"the services file is damaged ({fault}); it was set aside and a new one is started";
        }
        catch (StoreException e)
        {
            return e.Message;
        }
    }

    private void Close()
    {
        // Not disposed: the close may still run after a wait that gave up.
        var closed = new ManualResetEventSlim();
        Queue(() =>
        {
            try
            {
                _closed = true;
                _connection?.Dispose();
                _connection = null;
            }
            finally
            {
                closed.Set();
            }
        });
        lock (_gate)
        {
            _closing = true;
            Monitor.Pulse(_gate);
        }
        closed.Wait(TimeSpan.FromSeconds(5));
    }
}
