namespace QorvPackage;

/// <summary>
/// Multicast event with four arguments. A value type: owners keep it as a member and hand it out by
/// reference, because a copy keeps its own handler list from the moment it was copied.
/// </summary>
public struct QorvAction<T1, T2, T3, T4>
{
    private HandlerList<Action<T1, T2, T3, T4>> _onAction;

    /// <summary>Adds a handler unless an equal one is there; removes an equal one when present.</summary>
    public event Action<T1, T2, T3, T4> Listener
    {
        add => _onAction.Add(value);
        remove => _onAction.Remove(value);
    }

    public void RemoveAllListener() => _onAction.Clear();

    /// <summary>Calls every handler in subscription order; a handler that throws ends the raise.</summary>
    public readonly void Raise(T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        var handlers = _onAction.Items;
        if (handlers is null) return;
        for (int i = 0; i < handlers.Length; i++)
            handlers[i](arg1, arg2, arg3, arg4);
    }
}
