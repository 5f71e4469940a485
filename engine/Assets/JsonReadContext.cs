namespace Engine;

/// <summary>State of one read of designer data: its source for messages and the references to resolve in its tree.</summary>
public sealed class JsonReadContext
{
    private readonly List<Action<GameObject>> _deferred = new();

    public JsonReadContext(string sourceName) => SourceName = sourceName;

    /// <summary>The file (or description) being read, named in every error.</summary>
    public string SourceName { get; }

    /// <summary>Queues work to run once the whole object tree exists (references inside the tree).</summary>
    public void Defer(Action<GameObject> resolve) => _deferred.Add(resolve);

    /// <summary>How many resolutions wait so far (a reader can tell whether a value it read left any).</summary>
    internal int deferredCount => _deferred.Count;

    internal void ResolveDeferred(GameObject root)
    {
        foreach (Action<GameObject> a in _deferred) a(root);
        _deferred.Clear();
    }

    public Exception Error(string message) => new AssetFormatException($"{SourceName}: {message}");
}
