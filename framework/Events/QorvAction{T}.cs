namespace QorvPackage;

/// <summary>
/// Multicast event with one argument. A value type: owners keep it as a member and hand it out by
/// reference, because a copy keeps its own handler list from the moment it was copied.
/// </summary>
public struct QorvAction<T>
{
    private HandlerList<Action<T>> _onAction;

    /// <summary>Adds a handler unless an equal one is there; removes an equal one when present.</summary>
    public event Action<T> Listener
    {
        add => _onAction.Add(value);
        remove => _onAction.Remove(value);
    }

    public void RemoveAllListener() => _onAction.Clear();

    /// <summary>Calls every handler in subscription order; a handler that throws ends the raise.</summary>
    public readonly void Raise(T arg)
    {
        var handlers = _onAction.Items;
        if (handlers is null) return;
        for (int i = 0; i < handlers.Length; i++)
            handlers[i](arg);
    }
}
