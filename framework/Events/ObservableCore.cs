namespace QorvPackage;

/// <summary>
/// The one body of the observable cells (<see cref="ObservableInt"/> and the others): the
/// handlers told of a value, and the rules they follow. A new subscriber is called at once with
/// the current value; every write notifies, also when nothing changed; a raise hands every
/// handler the value held when it began. The named cells keep the value themselves, so that
/// their stored form (designer data and saves) is the value alone.
/// </summary>
internal struct ObservableCore<T>
{
    private HandlerList<Action<T>> _handlers;

    /// <summary>Stores <paramref name="next"/> in the cell's value and notifies.</summary>
    public readonly void Set(ref T value, T next)
    {
        value = next;
        Raise(next);
    }

    /// <summary>Adds the handler unless an equal one is there, and then calls it once with the current value.</summary>
    public void Subscribe(T current, Action<T>? handler)
    {
        if (_handlers.Add(handler)) handler!(current);
    }

    public void Unsubscribe(Action<T>? handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public readonly void Raise(T value)
    {
        var handlers = _handlers.Items;
        if (handlers is null) return;
        for (int i = 0; i < handlers.Length; i++)
            handlers[i](value);
    }
}
