/*
 * Turns graph JSON into an FsmGraph, adding faults to the graph's Errors list instead of throwing
 * them at the caller. Both public entry points, one for text and one for a parsed object, end in
 * the same private Read, which takes variables, global transitions and states in turn, then
 * settles the start state. Targets are checked last, because a transition may name a state that is
 * written further down. Entries that lack a required part are skipped, while unknown keys are only
 * reported.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Fsm;

/// <summary>
/// Reads the JSON form of a graph:
/// <code>
/// { "start": "idle",
///   "variables": { "waitTime": { "type": "float", "value": 1 } },
///   "globalTransitions": { "RESET": "idle" },
///   "states": [ { "name": "idle",
///                 "actions": [ { "$type": "Wait", "time": { "var": "waitTime" } } ],
///                 "transitions": { "FINISHED": "next" } } ] }
/// </code>
/// A fault is reported and the rest is still read, so one bad action does not lose the graph.
/// </summary>
internal static class FsmGraphReader
{
    /// <summary>
    /// Applies to graph text only; the JsonObject overload receives a tree its caller has already
    /// parsed.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Keys are matched by exact case, so "Start" is reported as unknown and does not set the start
    /// state.
    /// </summary>
    private static readonly HashSet<string> RootKeys = new(StringComparer.Ordinal)
        { "start", "variables", "globalTransitions", "states" };

    private static readonly HashSet<string> StateKeys = new(StringComparer.Ordinal)
        { "name", "actions", "transitions" };

    public static FsmGraph Read(string json, string source)
    {
        var graph = new FsmGraph(source);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json, documentOptions: Options);
        }
        catch (JsonException e)
        {
            graph.Errors.Add(FsmErrorText.Of(source, null,
                $"not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {FirstLine(e.Message)}"));
            return graph;
        }
        // The JSON text null parses to a null node, so it ends here too, as do arrays and plain
        // values.
        if (root is not JsonObject obj)
        {
            graph.Errors.Add(FsmErrorText.Of(source, null, "a graph must be a JSON object"));
            return graph;
        }
        Read(obj, graph);
        return graph;
    }

    /// <summary>Reads a graph already parsed (for instance the data of a component in a template).</summary>
    public static FsmGraph Read(JsonObject obj, string source)
    {
        var graph = new FsmGraph(source);
        Read(obj, graph);
        return graph;
    }

    /// <summary>
    /// Fills the graph in place, so whatever was read before a caught exception stays in it beside
    /// the error. The steps after that point, CheckTargets included, are then skipped.
    /// </summary>
    private static void Read(JsonObject obj, FsmGraph graph)
    {
        var source = graph.Source;
        try
        {
            foreach (var (key, _) in obj)
                if (!RootKeys.Contains(key)) graph.Errors.Add(FsmErrorText.Of(source, null, $"unknown entry \"{key}\""));

            ReadVariables(obj["variables"], graph);
            ReadTransitions(obj["globalTransitions"], graph.GlobalTransitions, graph, null, "globalTransitions");
            ReadStates(obj["states"], graph);

            var start = obj["start"];
            if (start == null)
            {
                // A missing or null "start" means the first state that was kept: if the first
                // array entry has no name, the second one becomes the start.
                if (graph.States.Count > 0) graph.StartState = graph.States[0].Name;
            }
            else if (AsString(start) is { Length: > 0 } name)
            {
                graph.StartState = name;
            }
            else
            {
                graph.Errors.Add(FsmErrorText.Of(source, null, "\"start\" must be the name of a state"));
            }

            // An empty StartState is passed over here, since a bad "start" has already been
            // reported above; with no states at all, only that one fault is added.
            if (graph.States.Count == 0)
                graph.Errors.Add(FsmErrorText.Of(source, null, "the graph has no states"));
            else if (graph.StartState.Length > 0 && graph.FindState(graph.StartState) == null)
                graph.Errors.Add(FsmErrorText.Of(source, null, $"start state \"{graph.StartState}\" does not exist"));

            CheckTargets(graph);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or JsonException)
        {
            // Duplicate keys and similar faults surface when the node is walked.
            graph.Errors.Add(FsmErrorText.Of(source, null, $"malformed graph: {FirstLine(e.Message)}"));
        }
    }

    private static void ReadVariables(JsonNode? node, FsmGraph graph)
    {
        if (node == null) return;
        if (node is not JsonObject vars)
        {
            graph.Errors.Add(FsmErrorText.Of(graph.Source, null, "\"variables\" must be an object of name to { \"type\", \"value\" }"));
            return;
        }
        foreach (var (name, decl) in vars)
        {
            // An undeclared, null or empty type skips the variable; whether the type name is a
            // known one is not checked here.
            if (decl is not JsonObject d || AsString(d["type"]) is not { Length: > 0 } type)
            {
                graph.Errors.Add(FsmErrorText.Of(graph.Source, null, $"variable \"{name}\" needs a \"type\""));
                continue;
            }
            foreach (var (key, _) in d)
                if (key != "type" && key != "value")
                    graph.Errors.Add(FsmErrorText.Of(graph.Source, null, $"variable \"{name}\": unknown entry \"{key}\""));
            // The clone has no parent, so the variable's data does not hang on to the tree it was
            // read from. A missing value stays null.
            graph.Variables.Add(new FsmVariableData(name, type, d["value"]?.DeepClone()));
        }
    }

    private static void ReadStates(JsonNode? node, FsmGraph graph)
    {
        // Missing "states" adds no error here, because Read reports a graph without states itself.
        if (node is not JsonArray states)
        {
            if (node != null) graph.Errors.Add(FsmErrorText.Of(graph.Source, null, "\"states\" must be an array"));
            return;
        }
        int index = 0;
        foreach (var s in states)
        {
            // Counted before any check, so skipped entries keep their place and the number in the
            // error is the one-based position in the array.
            index++;
            if (s is not JsonObject so || AsString(so["name"]) is not { Length: > 0 } name)
            {
                graph.Errors.Add(FsmErrorText.Of(graph.Source, null, $"state #{index} needs a \"name\""));
                continue;
            }
            // The first state of a name wins. This works because each state joins the graph only
            // at the end of its own pass, so a state never finds itself.
            if (graph.FindState(name) != null)
            {
                graph.Errors.Add(FsmErrorText.Of(graph.Source, name, "a state of this name already exists; the later one is skipped"));
                continue;
            }
            var state = new FsmStateData(name);
            foreach (var (key, _) in so)
                if (!StateKeys.Contains(key)) graph.Errors.Add(FsmErrorText.Of(graph.Source, name, $"unknown entry \"{key}\""));
            ReadActions(so["actions"], state, graph);
            ReadTransitions(so["transitions"], state.Transitions, graph, name, "transitions");
            graph.States.Add(state);
        }
    }

    private static void ReadActions(JsonNode? node, FsmStateData state, FsmGraph graph)
    {
        if (node == null) return;
        if (node is not JsonArray actions)
        {
            graph.Errors.Add(FsmErrorText.Of(graph.Source, state.Name, "\"actions\" must be an array"));
            return;
        }
        int index = 0;
        foreach (var a in actions)
        {
            index++;
            // The action's type name is only required to be there; it is not looked up at this
            // point.
            if (a is not JsonObject ao || AsString(ao["$type"]) is not { Length: > 0 } type)
            {
                graph.Errors.Add(FsmErrorText.Of(graph.Source, state.Name, $"action #{index} needs a \"$type\""));
                continue;
            }
            var fields = new JsonObject();
            // A JsonNode can have only one parent, so assigning the value without cloning it would
            // throw. Null values are kept as null fields.
            foreach (var (key, value) in ao)
                if (key != "$type") fields[key] = value?.DeepClone();
            state.Actions.Add(new FsmActionData(type, fields));
        }
    }

    /// <summary>
    /// Serves both transition maps: state is null for the global one, which leaves the state out of
    /// the error text, and "what" names the entry at fault.
    /// </summary>
    private static void ReadTransitions(JsonNode? node, List<FsmTransition> into, FsmGraph graph, string? state, string what)
    {
        if (node == null) return;
        if (node is not JsonObject map)
        {
            graph.Errors.Add(FsmErrorText.Of(graph.Source, state, $"\"{what}\" must be an object of event to state"));
            return;
        }
        foreach (var (eventName, target) in map)
        {
            // A target that is not a text, or is empty, skips just this transition, and so does an
            // empty event name.
            if (AsString(target) is not { Length: > 0 } to || eventName.Length == 0)
            {
                graph.Errors.Add(FsmErrorText.Of(graph.Source, state, $"transition on \"{eventName}\" needs a target state"));
                continue;
            }
            into.Add(new FsmTransition(eventName, to));
        }
    }

    /// <summary>
    /// Only reports: a transition to an unknown state stays in the graph. Must run after all states
    /// are read, or forward references would be reported as unknown.
    /// </summary>
    private static void CheckTargets(FsmGraph graph)
    {
        foreach (var t in graph.GlobalTransitions)
            if (graph.FindState(t.ToState) == null)
                graph.Errors.Add(FsmErrorText.Of(graph.Source, null, $"global transition on \"{t.EventName}\" leads to the unknown state \"{t.ToState}\""));
        foreach (var s in graph.States)
            foreach (var t in s.Transitions)
                if (graph.FindState(t.ToState) == null)
                    graph.Errors.Add(FsmErrorText.Of(graph.Source, s.Name, $"transition on \"{t.EventName}\" leads to the unknown state \"{t.ToState}\""));
    }

    /// <summary>
    /// Gives null for a missing node and for numbers, objects and arrays, so callers can test for
    /// presence, kind and, with the Length pattern, emptiness in one step.
    /// </summary>
    private static string? AsString(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Keeps an exception message to one line in the error list; TrimEnd also drops the carriage
    /// return of a Windows line end.
    /// </summary>
    private static string FirstLine(string text)
    {
        int i = text.IndexOf('\n');
        return i < 0 ? text : text[..i].TrimEnd();
    }
}
