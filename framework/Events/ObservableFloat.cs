using Engine;

namespace QorvPackage;

/// <summary>
/// Observable float: a value plus the handlers told of it (see <see cref="ObservableCore{T}"/>
/// for the rules). Only the value is stored; a loaded cell has no handlers.
/// </summary>
[Serializable]
public struct ObservableFloat
{
    [SerializeField]
    private float _value;

    [NonSerialized]
    private ObservableCore<float> _onAction;

    public float Value
    {
        readonly get => _value;
        set => _onAction.Set(ref _value, value);
    }

    /// <summary>Subscribing calls the new handler once with the current value.</summary>
    public event Action<float> Listener
    {
        add => _onAction.Subscribe(_value, value);
        remove => _onAction.Unsubscribe(value);
    }

    /// <summary>Empties the handler list; the value stays.</summary>
    public void RemoveAllListener() => _onAction.Clear();

    /// <summary>Calls every handler with the value held when the raise began.</summary>
    public readonly void Raise() => _onAction.Raise(_value);
}
