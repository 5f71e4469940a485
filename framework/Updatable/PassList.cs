namespace QorvPackage;

/// <summary>
/// Ordered list of components walked by index during a pass. A pass reads the length before
/// every call, so an entry added during the pass is reached in it; when an entry at or before
/// the one being called leaves, the cursor steps back with it so the entry that slides down is
/// still called (nobody misses a pass because somebody else left).
/// </summary>
internal sealed class PassList<T> where T : class
{
    private readonly List<T> _items = new();
    private int _cursor = -1;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Appends unless already present.</summary>
    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    /// <summary>Removes when present, keeping a running pass on the next entry.</summary>
    public void Remove(T item)
    {
        int at = _items.IndexOf(item);
        if (at < 0) return;
        _items.RemoveAt(at);
        if (at <= _cursor) _cursor--;
    }

    public void Clear()
    {
        _items.Clear();
        _cursor = -1;
    }

    /// <summary>Starts a pass; walk it with <see cref="Next"/> and close it with <see cref="EndPass"/>.</summary>
    public void BeginPass() => _cursor = -1;

    public bool Next(out T item)
    {
        _cursor++;
        if (_cursor < _items.Count)
        {
            item = _items[_cursor];
            return true;
        }
        item = null!;
        return false;
    }

    // The cursor must not stay inside the list: a removal outside a pass must not move it.
    public void EndPass() => _cursor = -1;
}
