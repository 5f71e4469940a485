namespace Platform;

/// <summary>
/// One node of the realtime database. Its path was checked when the reference was made (keys of
/// letters, digits, "_" and "-" only), and values are checked when written: true/false, whole
/// numbers (stored as 64-bit integers), finite numbers (stored as doubles), texts and maps of
/// valid keys. An invalid path or value is refused at once with <see cref="ArgumentException"/>.
/// </summary>
public sealed class DatabaseReference
{
    private readonly RealtimeDatabase _database;
    private readonly string _path;

    internal DatabaseReference(RealtimeDatabase database, string path)
    {
        _database = database;
        _path = path;
    }

    /// <summary>The full path, "/" for the root.</summary>
    public string Path => _path.Length == 0 ? "/" : _path;

    /// <summary>The last key of the path; null for the root.</summary>
    public string? Key => DatabasePath.Key(_path);

    public RealtimeDatabase Database => _database;

    /// <summary>The node at <paramref name="path"/> below this one ("key" or "key/key").</summary>
    public DatabaseReference Child(string path) => new(_database, DatabasePath.Combine(_path, path));

    /// <summary>Reads the node once; <paramref name="done"/> hears the value found, none, or a fault.</summary>
    public void GetValueOnce(Action<DataSnapshot> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        _database.Read(_path, done);
    }

    /// <summary>Replaces the node's value (none, or an empty map, removes it); <paramref name="done"/> hears whether it was stored.</summary>
    public void SetValue(object? value, Action<bool>? done = null)
    {
        var leaves = new List<DatabaseValues.Leaf>();
        DatabaseValues.Flatten(_path, value, leaves);
        _database.Write([(_path, leaves)], done);
    }

    public void RemoveValue(Action<bool>? done = null) => SetValue(null, done);

    /// <summary>
    /// Writes several nodes below this one in one request: each key is a path from here, each value
    /// replaces that node. Either every write is stored or none is; paths that overlap (one inside
    /// another) are refused.
    /// </summary>
    public void UpdateChildren(IEnumerable<KeyValuePair<string, object?>> updates, Action<bool>? done = null)
    {
        ArgumentNullException.ThrowIfNull(updates);
        var writes = new List<(string path, List<DatabaseValues.Leaf> leaves)>();
        foreach (KeyValuePair<string, object?> update in updates)
        {
            string path = DatabasePath.Combine(_path, update.Key ?? throw new ArgumentException("an update without a path"));
            foreach ((string other, _) in writes)
                if (DatabasePath.Contains(other, path) || DatabasePath.Contains(path, other))
                    throw new ArgumentException($"the update paths '{other}' and '{path}' overlap");
            var leaves = new List<DatabaseValues.Leaf>();
            DatabaseValues.Flatten(path, update.Value, leaves);
            writes.Add((path, leaves));
        }
        if (writes.Count == 0) throw new ArgumentException("an update needs at least one path", nameof(updates));
        _database.Write(writes, done);
    }

    /// <summary>
    /// Raised, on the main thread, when a child of this node that was there before holds another
    /// value after a write of this run; the snapshot carries the child's key and new value.
    /// </summary>
    public event Action<DataSnapshot>? ChildChanged
    {
        add => _database.AddListener(_path, value);
        remove => _database.RemoveListener(_path, value);
    }

    public override string ToString() => Path;
}
