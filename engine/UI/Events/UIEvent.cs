using System.Text.Json;

namespace Engine;

/// <summary>
/// An ordered list of listeners, called in the order they were added, after the listeners written
/// in designer data (a JSON array of <see cref="PersistentCall"/>). Listeners added or removed
/// while the event runs take effect from the next call; a listener that throws is logged and the
/// rest still run. Copies of a template keep its designer listeners, not the ones added in code.
/// </summary>
public class UIEvent : IJsonReadable
{
    [SerializeField] private PersistentCall[] _persistentCalls = [];
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();
    private bool _changed;

    public int listenerCount => _listeners.Count;

    /// <summary>The listeners written in designer data.</summary>
    public IReadOnlyList<PersistentCall> persistentCalls => _persistentCalls;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        _listeners.Add(call);
        _changed = true;
    }

    public void RemoveListener(Action call)
    {
        if (_listeners.Remove(call)) _changed = true;
    }

    /// <summary>Removes the listeners added in code; the designer's stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    public void Invoke()
    {
        PersistentCall[] persistent = _persistentCalls;
        for (int i = 0; i < persistent.Length; i++)
        {
            try { persistent[i].Invoke(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }
        Action[] calls = _snapshot;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    void IJsonReadable.ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.ValueKind != JsonValueKind.Array) throw context.Error($"expected an array of listeners, got {element.GetRawText()}");
        _persistentCalls = (PersistentCall[])JsonValueReader.ReadValue(typeof(PersistentCall[]), element, context)!;
    }
}
