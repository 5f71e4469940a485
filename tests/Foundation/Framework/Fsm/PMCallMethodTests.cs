/*
 * Drives PMCallMethod through a small two-state graph and checks which methods it calls, when, and
 * with what arguments. CallGraph builds the machine; a test then puts a target object into a
 * variable, starts the machine, and reads the calls the target has recorded. Further tests look at
 * the action's cached method, at how it ends when nothing can be called, and at the texts of
 * ErrorCheck, which run on an action built without a graph.
 */
using Engine.Fsm;
using QorvPackage;
using Tests.Engine.Fsm;

namespace Tests.Framework.Fsm;

public class PMCallMethodTests
{
    /// <summary>
    /// The variables text is pasted straight after the 'method' entry, so a non-empty one has to
    /// begin with a comma. 'target' and 'other' have no value in the graph; a test sets them from
    /// code before Start, because entering 'call' may already make a call.
    /// </summary>
    private static StateMachine CallGraph(string action, string variables = "")
    {
        return FsmFixture.Build($$"""
            { 'variables': { 'target': { 'type': 'object' }, 'other': { 'type': 'object' },
                             'method': { 'type': 'string', 'value': 'Ping' }{{variables}} },
              'states': [ { 'name': 'call', 'actions': [ {{action}} ], 'transitions': { 'LEAVE': 'after' } },
                          { 'name': 'after' } ] }
            """);
    }

    /// <summary>
    /// The three numbers are running totals. With everyFrame alone, entry gives 1, two updates
    /// bring it to 3, and leaving adds none. With both flags, entry gives 0, two updates give 2,
    /// and leaving makes it 3, so actInExitState moves the entry call to the exit.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 1, 1)]
    [InlineData(true, false, 1, 3, 3)]
    [InlineData(false, true, 0, 0, 1)]
    [InlineData(true, true, 0, 2, 3)]
    public void Calls_on_entry_every_frame_and_on_exit(bool everyFrame, bool actInExitState,
        int afterEntry, int afterTwoFrames, int afterLeaving)
    {
        var target = new CallTarget();
        var m = CallGraph($$"""
            { '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': 'Ping',
              'everyFrame': {{Json(everyFrame)}}, 'actInExitState': {{Json(actInExitState)}} }
            """);
        m.Variables.SetObject("target", target);

        m.Start();
        Assert.Equal(afterEntry, target.Calls.Count);
        m.Update();
        m.Update();
        Assert.Equal(afterTwoFrames, target.Calls.Count);
        m.SendEvent("LEAVE");
        Assert.Equal(afterLeaving, target.Calls.Count);
    }

    [Fact]
    public void The_cache_is_renewed_when_the_bound_variable_holds_another_object()
    {
        var first = new CallTarget();
        var second = new OtherTarget();
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': 'Ping', 'everyFrame': true }");
        m.Variables.SetObject("target", first);
        m.Start();

        // The variable keeps its name but now holds an object of a different class, so a method
        // looked up on the first one would not fit. The first target keeps its single call from
        // entry.
        m.Variables.SetObject("target", second);
        m.Update();

        Assert.Single(first.Calls);
        Assert.Equal(1, second.Pings);
    }

    [Fact]
    public void Binding_the_target_to_another_variable_with_the_same_object_renews_the_cache()
    {
        var target = new CallTarget();
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': { 'var': 'method' }, 'everyFrame': true }");
        m.Variables.SetObject("target", target);
        m.Variables.SetObject("other", target);
        m.Start();
        var action = (PMCallMethod)m.ActiveState!.Actions[0];
        var firstCache = action.cachedMethodInfo;
        Assert.False(action.NeedToUpdateCache());

        // Swapping the slot while the object stays the same is enough to make the cache stale: the
        // check looks at which variable is bound, not just at the object in it.
        action.behaviour = m.Variables.GetFsmObject("other")!;
        Assert.True(action.NeedToUpdateCache());
        m.Update();

        Assert.Equal("other", action.cachedBehaviour!.Name);
        // The renewed lookup lands on the same method, since the object's type has not changed.
        // The two calls are one from entry and one from Update.
        Assert.Same(firstCache, action.cachedMethodInfo);
        Assert.Equal(2, target.Calls.Count);
    }

    [Fact]
    public void A_changed_method_name_variable_renews_the_cache()
    {
        var target = new CallTarget();
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': { 'var': 'method' }, 'everyFrame': true, 'storeResult': { 'var': 'count' } }",
            ", 'count': { 'type': 'int' }");
        m.Variables.SetObject("target", target);
        m.Start();

        // Entry has already called 'Ping', the variable's initial value. The next Update must
        // notice the new text and call Count, whose result then lands in 'count'.
        m.Variables.SetString("method", "Count");
        m.Update();

        Assert.Equal(1, m.Variables.GetInt("count"));
    }

    /// <summary>
    /// The literal 3 appears as int and as float to show that the declared type picks the overload,
    /// not the look of the number. The third slot takes its type from the variable 'f'.
    /// </summary>
    [Theory]
    [InlineData("{ 'type': 'int', 'value': 3 }", "Take(int 3)")]
    [InlineData("{ 'type': 'float', 'value': 3 }", "Take(float 3)")]
    [InlineData("{ 'var': 'f' }", "Take(float 1.5)")]
    public void The_overload_is_chosen_by_the_exact_slot_types(string slot, string expected)
    {
        var target = new CallTarget();
        var m = CallGraph($"{{ '$type': 'PMCallMethod', 'behaviour': {{ 'var': 'target' }}, 'methodName': 'Take', 'parameters': [ {slot} ] }}",
            ", 'f': { 'type': 'float', 'value': 1.5 }");
        m.Variables.SetObject("target", target);

        m.Start();

        Assert.Equal([expected], target.Calls);
    }

    [Fact]
    public void A_slot_type_matching_no_overload_calls_nothing_and_finishes()
    {
        var target = new CallTarget();
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': 'Take', 'parameters': [ { 'type': 'string', 'value': '3' } ], 'everyFrame': true }");
        m.Variables.SetObject("target", target);

        // The string '3' is not converted to a number, so the lookup fails. everyFrame would
        // otherwise keep the action running; here it finishes at once and leaves the reason in
        // errorString.
        m.Start();

        var action = (PMCallMethod)m.ActiveState!.Actions[0];
        Assert.Empty(target.Calls);
        Assert.True(action.Finished);
        Assert.Equal("Invalid Method Name or Parameters: Take\n", action.errorString);
    }

    [Fact]
    public void A_missing_target_calls_nothing_and_finishes()
    {
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': 'Ping', 'everyFrame': true }");
        // 'target' is declared but never set, so the action meets a null object on entry.
        m.Start();
        Assert.True(m.ActiveState!.Actions[0].Finished);
    }

    [Fact]
    public void An_array_of_objects_arrives_as_a_new_array_of_the_declared_element_type()
    {
        var target = new CallTarget();
        var m = CallGraph("{ '$type': 'PMCallMethod', 'behaviour': { 'var': 'target' }, 'methodName': 'Join', 'parameters': [ { 'var': 'names' } ] }",
            ", 'names': { 'type': 'string[]', 'value': [ 'a', 'b' ] }");
        m.Variables.SetObject("target", target);
        var storage = m.Variables.GetFsmArray("names")!.Values;

        m.Start();

        // The variable stores its items in an object array, while the method reports String[]. The
        // action therefore has to build a typed array for the call instead of handing over the
        // storage.
        Assert.IsType<object?[]>(storage);
        Assert.Equal(["Join String[] a+b"], target.Calls);
    }

    [Fact]
    public void Error_check_reports_a_wrong_result_slot()
    {
        var target = new CallTarget();
        var action = new PMCallMethod
        {
            behaviour = new ObjectSlot(target),
            methodName = new StringSlot("Count"),
            storeResult = new TypedSlot(typeof(float)),
        };
        Assert.Equal("Store Result is of the wrong type.\nIt should be of type: System.Int32", CheckOutsideRun(action));

        action.methodName = new StringSlot("Ping");
        // Ping returns nothing, so a bound result slot is an error whatever its type; the empty
        // slot from None passes below.
        action.storeResult = TypedSlot.Bound(new IntSlot { Name = "n" });
        Assert.Equal("Method does not have return.\nSpecify 'none' in Store Result.", CheckOutsideRun(action));

        action.storeResult = TypedSlot.None();
        Assert.Equal("", CheckOutsideRun(action));
    }

    /// <summary>
    /// Makes the framework believe that the application is not running while ErrorCheck executes.
    /// The hook is static, so it is put back to null even when the check throws; otherwise later
    /// tests would see it.
    /// </summary>
    private static string? CheckOutsideRun(PMCallMethod action)
    {
        PMObjects.applicationRunning = () => false;
        try { return action.ErrorCheck(); }
        finally { PMObjects.applicationRunning = null; }
    }

    /// <summary>
    /// Formatting a C# bool gives "True" or "False", which JSON does not accept.
    /// </summary>
    private static string Json(bool b) => b ? "true" : "false";
}
