using System.Text.Json;
using Engine.Fsm;

namespace Engine;

/// <summary>
/// A listener written in designer data: an operation of the callable registry on an object of
/// the template, with at most one constant argument (text, whole number, number or flag).
/// <code>{ "target": { "ref": "", "type": "UIHelp" }, "method": "OnButtonNext" }</code>
/// A target without "type" is the object itself. An operation that is not in the registry is
/// reported when the template is read and calls nothing.
/// </summary>
public sealed class PersistentCall : IJsonReadable
{
    [SerializeField] internal EngineObject? target;
    [SerializeField] internal string methodName = "";
    [SerializeField] internal object? argument;
    [SerializeField] internal bool hasArgument;

    [NonSerialized] private Callable? _call;
    [NonSerialized] private Type? _callFor;
    [NonSerialized] private object?[]? _args;

    public EngineObject? Target => target;

    public string MethodName => methodName;

    /// <summary>The registered operation this call runs on its target now; null when there is none.</summary>
    public Callable? Resolve()
    {
        if (target is null || !target.IsAlive()) return null;
        Type type = target.GetType();
        if (_callFor == type) return _call;
        _callFor = type;
        Type[] parameters = hasArgument ? [argument?.GetType() ?? typeof(string)] : [];
        _call = CallableRegistry.Shared.FindMethod(type, methodName, parameters);
        return _call;
    }

    internal void Invoke()
    {
        Callable? call = Resolve();
        if (call is null) return;
        _args ??= hasArgument ? [argument] : [];
        call.Invoke(target, _args);
    }

    void IJsonReadable.ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.ValueKind != JsonValueKind.Object) throw context.Error($"expected a listener object, got {element.GetRawText()}");
        foreach (JsonProperty p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "target":
                    // With a "type" the reference names a component of the object, without one the object.
                    Type kind = p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("type", out _) ? typeof(Component) : typeof(GameObject);
                    target = (EngineObject?)JsonValueReader.ReadValue(kind, p.Value, context, v => target = (EngineObject?)v);
                    break;
                case "method":
                    methodName = p.Value.GetString() ?? "";
                    break;
                case "argument":
                    argument = ReadArgument(p.Value, context);
                    hasArgument = true;
                    break;
                default:
                    Debug.LogWarning($"{context.SourceName}: a listener has no field '{p.Name}'");
                    break;
            }
        }
        // Queued last, so the target reference is resolved first.
        context.Defer(_ => Check(context.SourceName));
    }

    private static object? ReadArgument(JsonElement e, JsonReadContext context) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => e.TryGetInt32(out int i) ? (object)i : e.GetSingle(),
        _ => throw context.Error($"a listener argument is a text, a number or a flag, not {e.GetRawText()}"),
    };

    private void Check(string source)
    {
        if (target is null)
            Debug.LogError($"{source}: the listener '{methodName}' has no target");
        else if (Resolve() is null)
            Debug.LogError($"{source}: '{methodName}' is not an operation that designer data may call on {target.GetType().Name}; the listener does nothing");
    }
}
