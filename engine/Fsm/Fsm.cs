using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>
/// The state-machine component. Its graph is written inline in a template
/// (<c>{"$type": "Fsm", "graph": {...}}</c>) or named as a text asset
/// (<c>{"$type": "Fsm", "graphAsset": "Fsm/Graphs/flow"}</c>). Each live copy builds its own
/// machine when it wakes, enters the start state before its first update and runs the
/// per-frame steps of its actions in its update. Events can be sent whether or not it is enabled.
/// </summary>
public sealed class Fsm : Behaviour, IJsonReadable, IFsmReferenceResolver
{
    /// <summary>The graph; shared (unchanged) by every copy of a template.</summary>
    public FsmGraph? graph;

    /// <summary>Path of a text asset holding the graph, used when <see cref="graph"/> is not set.</summary>
    public string graphAsset = "";

    private StateMachine? _machine;

    /// <summary>The running machine, built on first need.</summary>
    public StateMachine Machine => _machine ??= Build(this);

    public string ActiveStateName => Machine.ActiveStateName;
    public FsmState? ActiveState => Machine.ActiveState;
    public FsmState? PreviousState => Machine.PreviousState;
    public FsmVariables Variables => Machine.Variables;

    /// <summary>Sends an event to the machine, synchronously.</summary>
    public void SendEvent(string eventName) => Machine.SendEvent(eventName);

    public void GotoPreviousState() => Machine.GotoPreviousState();

    // A component added in code gets its graph after it wakes; its machine is then built at start.
    protected override void Awake()
    {
        if (graph != null || graphAsset.Length > 0) _ = Machine;
    }

    protected override void Start() => Machine.Start();

    protected override void Update() => Machine.Update();

    private static StateMachine Build(Fsm owner)
    {
        var g = owner.ResolveGraph();
        var machine = new StateMachine(g, owner);
        // Faults are told once per graph, however many copies are made of its template.
        if (!g.Reported)
        {
            g.Reported = true;
            foreach (var e in machine.Errors) Debug.LogError(e);
        }
        return machine;
    }

    private FsmGraph ResolveGraph()
    {
        if (graph != null) return graph;
        if (graphAsset.Length > 0)
        {
            var text = Resources.Load<TextAsset>(graphAsset);
            graph = text != null
                ? FsmGraph.Parse(text.text, graphAsset)
                : Failed(graphAsset, "no graph text asset at this path");
        }
        else
        {
            graph = Failed(name, "the state machine has no graph");
        }
        return graph;
    }

    private static FsmGraph Failed(string source, string message)
    {
        var g = new FsmGraph(source);
        g.Errors.Add(FsmErrorText.Of(source, null, message));
        return g;
    }

    void IJsonReadable.ReadJson(JsonElement element, JsonReadContext context)
    {
        foreach (var p in element.EnumerateObject())
        {
            switch (p.Name)
            {
                case "$type":
                case "enabled":
                    break;
                case "graph" when p.Value.ValueKind == JsonValueKind.Object:
                    // The raw text keeps the comments and trailing commas that the file reader allowed.
                    graph = FsmGraph.FromJson((JsonObject)JsonNode.Parse(p.Value.GetRawText(), documentOptions: ObjectTreeReader.DocumentOptions)!, context.SourceName);
                    break;
                case "graphAsset" when p.Value.ValueKind == JsonValueKind.String:
                    graphAsset = p.Value.GetString()!;
                    break;
                default:
                    Debug.LogWarning($"{context.SourceName}: Fsm has no field '{p.Name}' (or it has the wrong kind of value)");
                    break;
            }
        }
        // Check the graph once the template tree exists, so that references inside it resolve.
        context.Defer(_ => Build(this));
    }

    bool IFsmReferenceResolver.TryResolveReference(string path, string? typeName, out object? value, out string error)
    {
        value = null;
        error = "";
        var t = path.Length == 0 ? transform : transform.Find(path);
        if (t == null)
        {
            error = $"reference \"{path}\" names no object under {name}";
            return false;
        }
        if (typeName == null || typeName == nameof(GameObject))
        {
            value = t.gameObject;
            return true;
        }
        Type? type;
        try { type = TypeRegistry.Resolve(typeName, typeof(Component)); }
        catch (AssetFormatException e) { error = e.Message; return false; }
        if (type == null)
        {
            error = $"unknown component type \"{typeName}\"";
            return false;
        }
        value = t.gameObject.GetComponent(type);
        if (value == null) error = $"\"{path}\" has no {typeName}";
        return value != null;
    }
}
