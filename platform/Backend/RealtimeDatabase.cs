using Engine;

namespace Platform;

/// <summary>
/// The backend's realtime database: JSON-like values by path, kept in the services file under the
/// endpoint the game points it at. Reads and writes complete on the store's thread and answer on
/// the main thread in the next frame; a multi-path update is all or nothing. Listeners hear the
/// changes this run makes. Offline, every request fails.
/// </summary>
public sealed class RealtimeDatabase
{
    private static readonly RunLocal<Dictionary<string, RealtimeDatabase>> s_instances = new(static () => new(StringComparer.Ordinal));

    private readonly Dictionary<string, List<Action<DataSnapshot>>> _listeners = new(StringComparer.Ordinal);

    private RealtimeDatabase(string endpoint) => Endpoint = endpoint;

    /// <summary>The database at <paramref name="endpoint"/> (the game's database address, a setting of the build).</summary>
    public static RealtimeDatabase GetInstance(string endpoint)
    {
        if (string.IsNullOrWhiteSpace(endpoint) || endpoint.Length > 512) throw new ArgumentException("a database endpoint is a non-empty text of at most 512 characters", nameof(endpoint));
        Dictionary<string, RealtimeDatabase> instances = s_instances.Value;
        if (!instances.TryGetValue(endpoint, out RealtimeDatabase? database))
            instances[endpoint] = database = new RealtimeDatabase(endpoint);
        return database;
    }

    public string Endpoint { get; }

    public DatabaseReference RootReference => new(this, "");

    /// <summary>The node at <paramref name="path"/>; an invalid path is refused with <see cref="ArgumentException"/>.</summary>
    public DatabaseReference GetReference(string path) => new(this, DatabasePath.Normalize(path));

    internal void Read(string path, Action<DataSnapshot> done)
    {
        string? key = DatabasePath.Key(path);
        if (!Reachability.IsReachable)
        {
            MainThreadDispatcher.Current.Post(() => done(DataSnapshot.Faulted(key, "network unreachable")));
            return;
        }
        ServiceStore.Current.Run($"database read of '{Shown(path)}'",
            store => new DataSnapshot(key, RealtimeStore.Read(store.Connection(), null, Endpoint, path)),
            DataSnapshot.Faulted(key, "the database could not be read"), done);
    }

    /// <summary>Writes every (path, value) pair in one transaction; <paramref name="done"/> hears whether all of it was stored.</summary>
    internal void Write(IReadOnlyList<(string path, List<DatabaseValues.Leaf> leaves)> writes, Action<bool>? done)
    {
        if (!Reachability.IsReachable)
        {
            if (done is not null) MainThreadDispatcher.Current.Post(() => done(false));
            return;
        }
        string[] watched = WatchedPaths(writes);
        ServiceStore.Current.Run($"database write of '{Shown(writes[0].path)}'" + (writes.Count > 1 ? $" and {writes.Count - 1} more" : ""),
            store =>
            {
                Microsoft.Data.Sqlite.SqliteConnection connection = store.Connection();
                using Microsoft.Data.Sqlite.SqliteTransaction transaction = connection.BeginTransaction();
                object?[] before = Array.ConvertAll(watched, p => RealtimeStore.Read(connection, transaction, Endpoint, p));
                foreach ((string path, List<DatabaseValues.Leaf> leaves) in writes)
                    RealtimeStore.Write(connection, transaction, Endpoint, path, leaves);
                object?[] after = Array.ConvertAll(watched, p => RealtimeStore.Read(connection, transaction, Endpoint, p));
                transaction.Commit();
                return (ok: true, changes: ChangedChildren(watched, before, after));
            },
            (ok: false, changes: new List<(string, DataSnapshot)>()),
            result =>
            {
                foreach ((string path, DataSnapshot child) in result.changes) Raise(path, child);
                done?.Invoke(result.ok);
            });
    }

    internal void AddListener(string path, Action<DataSnapshot>? listener)
    {
        if (listener is null) return;
        if (!_listeners.TryGetValue(path, out List<Action<DataSnapshot>>? list)) _listeners[path] = list = new List<Action<DataSnapshot>>();
        list.Add(listener);
    }

    internal void RemoveListener(string path, Action<DataSnapshot>? listener)
    {
        if (listener is null || !_listeners.TryGetValue(path, out List<Action<DataSnapshot>>? list)) return;
        list.Remove(listener);
        if (list.Count == 0) _listeners.Remove(path);
    }

    private void Raise(string path, DataSnapshot child)
    {
        if (!_listeners.TryGetValue(path, out List<Action<DataSnapshot>>? list)) return;
        foreach (Action<DataSnapshot> listener in list.ToArray())
        {
            try { listener(child); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>The listened nodes a write can change: those above, at or below a written path.</summary>
    private string[] WatchedPaths(IReadOnlyList<(string path, List<DatabaseValues.Leaf> leaves)> writes)
    {
        var watched = new List<string>();
        foreach (string listened in _listeners.Keys)
            foreach ((string path, _) in writes)
                if (DatabasePath.Contains(listened, path) || DatabasePath.Contains(path, listened))
                {
                    watched.Add(listened);
                    break;
                }
        return watched.ToArray();
    }

    /// <summary>Children that were there before and after and hold another value now.</summary>
    private static List<(string, DataSnapshot)> ChangedChildren(string[] watched, object?[] before, object?[] after)
    {
        var changes = new List<(string, DataSnapshot)>();
        for (int i = 0; i < watched.Length; i++)
        {
            if (before[i] is not Dictionary<string, object?> old || after[i] is not Dictionary<string, object?> now) continue;
            foreach (KeyValuePair<string, object?> child in now)
                if (old.TryGetValue(child.Key, out object? was) && !DatabaseValues.Same(was, child.Value))
                    changes.Add((watched[i], new DataSnapshot(child.Key, child.Value)));
        }
        return changes;
    }

    private static string Shown(string path) => path.Length == 0 ? "/" : path;
}
