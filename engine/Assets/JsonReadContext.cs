namespace Engine;

/// <summary>
/// State of one read of designer data: its source and the field being read, both named in every
/// error, and the references to resolve once its tree exists.
/// </summary>
public sealed class JsonReadContext
{
    private readonly List<(Step[] field, Action<GameObject> resolve)> _deferred = new();
    // Not unwound when a read fails, so the error raised further out still names the failing field.
    private readonly List<Step> _field = new();

    /// <summary>A field name, or (name null) an index into a list; texts are made only for errors.</summary>
    private readonly record struct Step(string? Name, int Index);

    public JsonReadContext(string sourceName) => SourceName = sourceName;

    /// <summary>The file (or description) being read, named in every error.</summary>
    public string SourceName { get; }

    /// <summary>Where in the file the reader is, as "layers[0].states[2].name"; empty at the top.</summary>
    public string FieldPath
    {
        get
        {
            if (_field.Count == 0) return "";
            var text = new System.Text.StringBuilder();
            foreach (Step step in _field)
            {
                if (step.Name is null) text.Append('[').Append(step.Index).Append(']');
                else text.Append(text.Length > 0 ? "." : "").Append(step.Name.Length == 0 ? "\"\"" : step.Name);
            }
            return text.ToString();
        }
    }

    /// <summary>Steps into a named field (or object, or component) until the matching <see cref="Leave"/>.</summary>
    public void Enter(string name) => _field.Add(new Step(name, 0));

    /// <summary>Steps into an element of a list.</summary>
    public void EnterIndex(int index) => _field.Add(new Step(null, index));

    public void Leave() => _field.RemoveAt(_field.Count - 1);

    /// <summary>Queues work to run once the whole object tree exists (references inside the tree); its errors name the field it came from.</summary>
    public void Defer(Action<GameObject> resolve) => _deferred.Add((_field.ToArray(), resolve));

    /// <summary>How many resolutions wait so far (a reader can tell whether a value it read left any).</summary>
    internal int deferredCount => _deferred.Count;

    internal void ResolveDeferred(GameObject root)
    {
        Step[] here = _field.ToArray();
        foreach ((Step[] field, Action<GameObject> resolve) in _deferred)
        {
            _field.Clear();
            _field.AddRange(field);
            resolve(root);
        }
        _deferred.Clear();
        _field.Clear();
        _field.AddRange(here);
    }

    /// <summary>A format error naming the file and, when inside one, the field.</summary>
    public Exception Error(string message, Exception? inner = null)
    {
        string field = FieldPath;
        return new AssetFormatException(field.Length == 0 ? $"{SourceName}: {message}" : $"{SourceName}: {field}: {message}", inner);
    }
}
