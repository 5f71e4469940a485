namespace Engine.Fsm;

/// <summary>
/// A state-machine graph as designer data. It is shared by every machine built from it and
/// never changed at run time; each machine makes its own actions and variables from it.
/// </summary>
public sealed class FsmGraph
{
    public FsmGraph(string source) => Source = source;

    /// <summary>Where the graph came from (file or asset path), for error texts.</summary>
    public string Source { get; }

    public string StartState { get; set; } = "";
    public List<FsmStateData> States { get; } = new();
    public List<FsmTransition> GlobalTransitions { get; } = new();
    public List<FsmVariableData> Variables { get; } = new();

    /// <summary>Faults found while reading the data; each names the source and, where it has one, the state.</summary>
    public List<string> Errors { get; } = new();

    public FsmStateData? FindState(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Set once the faults of this graph have been logged.</summary>
    internal bool Reported { get; set; }

    /// <summary>Reads a graph from its JSON text; faults are collected in <see cref="Errors"/>.</summary>
    public static FsmGraph Parse(string json, string source) => FsmGraphReader.Read(json, source);

    /// <summary>Reads a graph already parsed (for instance the data of a component in a template).</summary>
    public static FsmGraph FromJson(System.Text.Json.Nodes.JsonObject json, string source) => FsmGraphReader.Read(json, source);
}
