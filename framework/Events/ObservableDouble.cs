using Engine;

namespace QorvPackage;

/// <summary>
/// Observable double: a value plus the handlers told of it. A new subscriber is called at once with
/// the current value, and every write of <see cref="Value"/> notifies, also when nothing changed.
/// Only the value is stored; a loaded cell has no handlers.
/// </summary>
[Serializable]
public struct ObservableDouble
{
    [SerializeField]
    private double _value;

    [NonSerialized]
    private HandlerList<Action<double>> _onAction;

    public double Value
    {
        readonly get => _value;
        set
        {
            _value = value;
            Raise();
        }
    }

    /// <summary>Subscribing calls the new handler once with the current value.</summary>
    public event Action<double> Listener
    {
        add
        {
            if (_onAction.Add(value)) value(_value);
        }
        remove => _onAction.Remove(value);
    }

    /// <summary>Empties the handler list; the value stays.</summary>
    public void RemoveAllListener() => _onAction.Clear();

    /// <summary>Calls every handler with the value held when the raise began.</summary>
    public readonly void Raise()
    {
        var handlers = _onAction.Items;
        if (handlers is null) return;
        var current = _value;
        for (int i = 0; i < handlers.Length; i++)
            handlers[i](current);
    }
}
