/*
 * Tests the actions that call static methods by class and method name: PMCallStaticMethod, and
 * PMBranchStaticMethod, which turns the result into an event. Graphs name the methods of
 * StaticTarget, whose static fields carry input to the call and record what arrived. The remaining
 * tests cover names that cannot be resolved, both through ErrorCheck and through the errors
 * gathered while a graph loads.
 */
using Engine.Fsm;
using QorvPackage;

namespace Tests.Framework.Fsm;

public class PMCallStaticMethodTests
{
    /// <summary>
    /// Includes the namespace, as the graphs look the class up by its full name.
    /// </summary>
    private const string Cls = "Tests.Framework.Fsm.StaticTarget";

    [Fact]
    public void Stores_the_result_in_the_bound_variable()
    {
        var m = FsmFixture.Build($$"""
            { 'variables': { 'n': { 'type': 'int', 'value': 21 }, 'out': { 'type': 'int' } },
              'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': '{{Cls}}', 'methodName': 'Twice',
                              'parameters': [ { 'var': 'n' } ], 'storeResult': { 'var': 'out' } } ] } ] }
            """);
        m.Start();
        Assert.Equal(42, m.Variables.GetInt("out"));
    }

    [Fact]
    public void Passes_an_array_variable_as_an_array_of_the_declared_type()
    {
        // Log is static and outlives a test, so a fresh list keeps earlier entries out of the
        // comparison.
        StaticTarget.Log = new();
        var m = FsmFixture.Build($$"""
            { 'variables': { 'names': { 'type': 'string[]', 'value': [ 'x', 'y' ] } },
              'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': '{{Cls}}', 'methodName': 'Names',
                              'parameters': [ { 'var': 'names' } ] } ] } ] }
            """);
        m.Start();
        Assert.Equal(["String[]:x,y"], StaticTarget.Log);
    }

    /// <summary>
    /// Entries are compared in order with [1, 2, 2]. Result 2 matches at index 1 and again at index
    /// 2; the first match wins, so E1 leads to 'one'. Result 5 matches nothing: no event is sent,
    /// the machine stays in 'a' and the action is finished.
    /// </summary>
    [Theory]
    [InlineData(2, "one")]
    [InlineData(1, "zero")]
    [InlineData(5, "a")]
    public void Branch_sends_the_event_of_the_first_equal_entry(int result, string expected)
    {
        // Must be set before Start, because the call happens on entering the state.
        StaticTarget.NextResult = result;
        var m = FsmFixture.Build($$"""
            { 'states': [ { 'name': 'a',
                            'actions': [ { '$type': 'PMBranchStaticMethod', 'className': '{{Cls}}', 'methodName': 'Result',
                                           'compareTo': [ 1, 2, 2 ], 'sendEvent': [ 'E0', 'E1', 'E2' ] } ],
                            'transitions': { 'E0': 'zero', 'E1': 'one', 'E2': 'two' } },
                          { 'name': 'zero' }, { 'name': 'one' }, { 'name': 'two' } ] }
            """);
        m.Start();

        Assert.Equal(expected, m.ActiveStateName);
        if (expected == "a") Assert.True(m.ActiveState!.Actions[0].Finished);
    }

    [Fact]
    public void An_empty_class_name_only_finishes()
    {
        var action = new PMCallStaticMethod();
        var m = FsmFixture.Build("{ 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMCallStaticMethod', 'everyFrame': true } ] } ] }",
            expectClean: false);
        m.Start();
        // Even with everyFrame set, the action does not keep running when it has no class to call.
        Assert.True(m.ActiveState!.Actions[0].Finished);
    }

    [Theory]
    [InlineData("Nope.Missing", "Twice", "[ { 'type': 'int', 'value': 1 } ]", "Class is invalid: Nope.Missing\n")]
    [InlineData(Cls, "Twice", "[ { 'type': 'float', 'value': 1 } ]", "Invalid Method Name or Parameters: Twice\n")]
    [InlineData(Cls, "Nope", "[]", "Invalid Method Name or Parameters: Nope\n")]
    [InlineData(Cls, "Note", "[ { 'type': 'string', 'value': 'x' } ]", "")]
    public void Error_check_texts(string className, string method, string parameters, string expected)
    {
        var m = FsmFixture.Build($$"""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': '{{className}}',
                              'methodName': '{{method}}', 'parameters': {{parameters}} } ] } ] }
            """, expectClean: false);
        // The machine is not started, so this checks the names and slot types without calling the
        // method. A float 1 does not fit Twice, which takes an int; an empty text means that no
        // problem was found.
        Assert.Equal(expected, m.States[0].Actions[0].ErrorCheck());
    }

    [Fact]
    public void A_graph_naming_an_operation_outside_the_registry_is_reported_with_file_and_state()
    {
        var m = FsmFixture.Build("""
            { 'states': [ { 'name': 'ready', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': 'System.IO.File',
                              'methodName': 'Delete', 'parameters': [ { 'type': 'string', 'value': '/tmp/x' } ] } ] } ] }
            """, expectClean: false);

        var error = Assert.Single(m.Errors);
        // The class exists in .NET but is still refused. The load error puts the graph's file,
        // state and action before the ErrorCheck text and lacks its final line break.
        Assert.Equal("flow.json: state \"ready\": PMCallStaticMethod: Class is invalid: System.IO.File", error);
    }
}
