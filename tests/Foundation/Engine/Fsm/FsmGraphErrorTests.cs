/*
 * Checks how faults in graph data are reported. Neither parsing nor building a machine throws for
 * them; the messages are collected in Errors, prefixed with the source name and naming the state
 * where one is to blame. A theory walks a table of broken graphs, and a separate test shows that a
 * faulty action does not keep the rest of the graph from running.
 */
using Engine.Fsm;

namespace Tests.Engine.Fsm;

public class FsmGraphErrorTests
{
    /// <summary>
    /// An empty state means that no state name is checked for that row. For example, the last row
    /// defines "a" twice and expects an error that names state "a" and contains "already exists".
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // graph JSON (single quotes), state named in the error (or "" for none), part of the message
        { "{ 'states': [ { 'name': 'a' ", "", "not valid JSON" },
        { "{ 'states': [ { 'name': 'menu', 'actions': [ { '$type': 'NoSuchAction' } ] } ] }", "menu", "unknown action \"NoSuchAction\"" },
        { "{ 'states': [ { 'name': 'menu', 'actions': [ { 'time': 1 } ] } ] }", "menu", "needs a \"$type\"" },
        { "{ 'states': [ { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'tiem': 1 } ] } ] }", "wait", "Wait has no field \"tiem\"" },
        { "{ 'states': [ { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'time': 'long' } ] } ] }", "wait", "Wait.time" },
        { "{ 'states': [ { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'time': { 'var': 'missing' } } ] } ] }", "wait", "unknown variable \"missing\"" },
        { "{ 'variables': { 'n': { 'type': 'int' } }, 'states': [ { 'name': 'wait', 'actions': [ { '$type': 'Wait', 'time': { 'var': 'n' } } ] } ] }", "wait", "variable \"n\" is an int" },
        { "{ 'states': [ { 'name': 'a', 'transitions': { 'GO': 'nowhere' } } ] }", "a", "unknown state \"nowhere\"" },
        { "{ 'start': 'x', 'states': [ { 'name': 'a' } ] }", "", "start state \"x\"" },
        { "{ 'states': [ { 'name': 'send', 'actions': [ { '$type': 'SendEvent' } ] } ] }", "send", "SendEvent: no event to send" },
        { "{ 'variables': { 'v': { 'type': 'Mystery' } }, 'states': [ { 'name': 'a' } ] }", "", "unknown type \"Mystery\"" },
        { "{ 'states': [ { 'name': 'a' }, { 'name': 'a' } ] }", "a", "already exists" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_in_the_data_names_the_file_and_the_state(string json, string state, string message)
    {
        // Every single quote becomes a double quote here, so a row cannot use an apostrophe inside
        // its text.
        var graph = FsmGraph.Parse(json.Replace('\'', '"'), "Fsm/flow.json");
        var machine = new StateMachine(graph, null, new ManualClock());

        // The predicate filters before counting: exactly one error must hold the message, while
        // other errors beside it would not fail the test.
        var error = Assert.Single(machine.Errors, e => e.Contains(message));
        Assert.StartsWith("Fsm/flow.json: ", error);
        if (state.Length > 0) Assert.Contains($"state \"{state}\"", error);
    }

    [Fact]
    public void The_rest_of_a_graph_with_a_bad_action_still_runs()
    {
        var graph = FsmGraph.Parse("""
            { "states": [ { "name": "a", "actions": [ { "$type": "Nope" }, { "$type": "SendEvent", "sendEvent": "GO" } ],
                            "transitions": { "GO": "b" } },
                          { "name": "b" } ] }
            """, "flow.json");
        var machine = new StateMachine(graph, null, new ManualClock());
        machine.Start();

        // Nope accounts for the single error; the SendEvent after it still sends GO on Start and
        // leads to b.
        Assert.Single(machine.Errors);
        Assert.Equal("b", machine.ActiveStateName);
    }
}
