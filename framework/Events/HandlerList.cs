namespace QorvPackage;

/// <summary>
/// Copy-on-write list of handlers shared by the events and the observable cells.
/// The array is never changed once built, so a copy of the owner keeps calling the
/// handlers it saw when it was copied, and a raise in progress is not disturbed by
/// subscriptions made during it.
/// </summary>
internal struct HandlerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;

    /// <summary>The current handlers, or null when there are none.</summary>
    public readonly TDelegate[]? Items => _items;

    public readonly int Count => _items?.Length ?? 0;

    /// <summary>Appends the handler unless an equal one is already there; true when appended.</summary>
    public bool Add(TDelegate? handler)
    {
        if (handler is null) return false;
        var old = _items;
        if (old is null)
        {
            _items = [handler];
            return true;
        }
        if (IndexOf(old, handler) >= 0) return false;
        var grown = new TDelegate[old.Length + 1];
        Array.Copy(old, grown, old.Length);
        grown[old.Length] = handler;
        _items = grown;
        return true;
    }

    /// <summary>Removes the equal handler when present.</summary>
    public void Remove(TDelegate? handler)
    {
        if (handler is null) return;
        var old = _items;
        if (old is null) return;
        int at = IndexOf(old, handler);
        if (at < 0) return;
        if (old.Length == 1)
        {
            _items = null;
            return;
        }
        var shrunk = new TDelegate[old.Length - 1];
        Array.Copy(old, 0, shrunk, 0, at);
        Array.Copy(old, at + 1, shrunk, at, old.Length - at - 1);
        _items = shrunk;
    }

    public void Clear() => _items = null;

    // Delegate equality is target plus method, which is what identifies a handler.
    private static int IndexOf(TDelegate[] items, TDelegate handler)
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i].Equals(handler)) return i;
        return -1;
    }
}
