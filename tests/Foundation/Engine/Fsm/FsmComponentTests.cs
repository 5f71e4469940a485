/*
 * Runs state machines as components on game objects, mostly loaded from JSON templates written to
 * a temporary content folder. The usual path is to write the files, open a host, load and
 * instantiate the template, then step frames, because the component starts its machine during a
 * frame and not on instantiation. Tests that look at logged errors open the LogCapture before the
 * template is loaded or the component is added, so that nothing reported on the way is missed.
 */
using Engine;
using Engine.Fsm;
using Tests.Support;
using FsmComponent = global::Engine.Fsm.Fsm;

namespace Tests.Engine.Fsm;

public class FsmComponentTests
{
    /// <summary>
    /// There is no "start" entry, so the machine begins in the first state listed, wait. It leaves
    /// after 0.1 seconds through FINISHED, or earlier through SKIP. The done state writes 1 to
    /// seen, which proves that its action ran and not just that the name changed.
    /// </summary>
    private const string WaitThenDone = """
        { "name": "Flow",
          "components": [ { "$type": "Fsm", "graph": {
              "variables": { "seen": { "type": "int" } },
              "states": [
                { "name": "wait", "actions": [ { "$type": "Wait", "time": 0.1 } ], "transitions": { "FINISHED": "done", "SKIP": "done" } },
                { "name": "done", "actions": [ { "$type": "SetInt", "intVariable": { "var": "seen" }, "intValue": 1 } ] } ] } } ] }
        """;

    [Fact]
    public void A_copy_of_a_template_enters_its_start_state_before_its_first_update_and_runs_on_the_clock()
    {
        using var content = new TempContent();
        content.Write("Fsm/Flow.json", WaitThenDone);
        using var host = content.Host();
        var template = global::Engine.Resources.Load<GameObject>("Fsm/Flow")!;

        var copy = EngineObject.Instantiate(template);
        var fsm = copy.GetComponent<FsmComponent>()!;
        // Instantiating alone does not start the machine; the first stepped frame does, so the
        // active state is read only after StepFrames(1).
        Assert.False(fsm.Machine.Started);

        host.StepFrames(1);
        Assert.Equal("wait", fsm.ActiveStateName);
        // 0.2 seconds is past the 0.1 second wait, so FINISHED is sent and done sets seen.
        host.Advance(0.2f);
        Assert.Equal("done", fsm.ActiveStateName);
        Assert.Equal(1, fsm.Variables.GetInt("seen"));
        // The template's own machine never ran.
        Assert.False(template.GetComponent<FsmComponent>()!.Machine.Started);
    }

    [Fact]
    public void A_graph_in_a_template_may_hold_the_comments_and_trailing_commas_the_file_reader_allows()
    {
        using var content = new TempContent();
        // Both comment styles and trailing commas sit inside the nested graph as well as around
        // it, because the graph must be accepted under the same rules as the template that holds
        // it.
        content.Write("Fsm/Commented.json", """
            { "name": "Commented",
              "components": [ { "$type": "Fsm", "graph": {
                  // waits, then is done
                  "states": [
                    { "name": "wait", "actions": [ { "$type": "Wait", "time": 0.1, }, ], "transitions": { "FINISHED": "done", } },
                    { "name": "done" }, /* the end */
                  ], } }, ] }
            """);
        using var host = content.Host();
        using var log = new LogCapture();

        var fsm = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Fsm/Commented")!).GetComponent<FsmComponent>()!;
        host.StepFrames(1);
        host.Advance(0.2f);

        Assert.Equal("done", fsm.ActiveStateName);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Events_reach_a_disabled_machine_but_its_actions_do_not_tick()
    {
        using var content = new TempContent();
        content.Write("Fsm/Flow.json", WaitThenDone);
        using var host = content.Host();
        var fsm = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Fsm/Flow")!).GetComponent<FsmComponent>()!;
        host.StepFrames(1);

        // Disabling stops the per-frame update, so 0.5 seconds pass without ending the 0.1 second
        // wait. SendEvent goes straight to the machine and changes the state at once, with no
        // frame in between.
        fsm.enabled = false;
        host.Advance(0.5f);
        Assert.Equal("wait", fsm.ActiveStateName);
        fsm.SendEvent("SKIP");
        Assert.Equal("done", fsm.ActiveStateName);
    }

    [Fact]
    public void A_graph_can_come_from_a_text_asset_and_reference_objects_of_its_own_tree()
    {
        using var content = new TempContent();
        // The first action finds Panel by name in the component's own tree. The second gives no
        // gameObject and so acts on the object that carries the machine, Screen.
        content.Write("Fsm/Graphs/show.json", """
            { "states": [ { "name": "show", "actions": [
                { "$type": "ActivateObject", "gameObject": { "ref": "Panel" }, "activate": true },
                { "$type": "ActivateObject", "activate": false } ] } ] }
            """);
        // The component names its graph by content path without the extension instead of holding
        // it inline. Panel starts inactive and Screen active, so both flags checked below must
        // have been changed by the actions, and the reference has to resolve to an inactive child.
        content.Write("Object/Screen.json", """
            { "name": "Screen", "children": [ { "name": "Panel", "active": false } ],
              "components": [ { "$type": "Fsm", "graphAsset": "Fsm/Graphs/show" } ] }
            """);
        using var host = content.Host();
        using var log = new LogCapture();
        var root = new GameObject("root");
        var screen = EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("Object/Screen")!, root.transform);

        host.StepFrames(1);

        Assert.Empty(log.Errors);
        Assert.True(screen.transform.Find("Panel")!.gameObject.activeSelf);
        Assert.False(screen.activeSelf);
    }

    [Fact]
    public void A_malformed_graph_in_a_template_is_reported_once_with_the_file_and_the_state()
    {
        using var content = new TempContent();
        var path = content.Write("Fsm/Broken.json", """
            { "name": "Broken", "components": [ { "$type": "Fsm", "graph": {
                "states": [ { "name": "menu", "actions": [ { "$type": "PMNoSuchAction" } ] } ] } } ] }
            """);
        using var host = content.Host();
        using var log = new LogCapture();

        var template = global::Engine.Resources.Load<GameObject>("Fsm/Broken")!;
        EngineObject.Instantiate(template);
        // The second copy is what tests "once": a report made for each copy would put two errors
        // in the log and fail Assert.Single.
        EngineObject.Instantiate(template);
        host.StepFrames(1);

        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        Assert.Contains("state \"menu\"", error);
        Assert.Contains("PMNoSuchAction", error);
    }

    [Fact]
    public void Object_values_can_name_assets()
    {
        using var content = new TempContent();
        content.Write("Res/note.txt", "hello");
        using var host = content.Host();
        // Res/note exists and becomes a TextAsset. Res/none does not, and building the machine
        // does not throw for it but adds an error that begins with the source name passed to
        // Parse.
        var machine = new StateMachine(FsmGraph.Parse("""
            { "variables": { "note": { "type": "TextAsset", "value": { "asset": "Res/note" } },
                             "gone": { "type": "TextAsset", "value": { "asset": "Res/none" } } },
              "states": [ { "name": "a" } ] }
            """, "assets.json"));

        Assert.Equal("hello", ((TextAsset)machine.Variables.GetObject("note")!).text);
        Assert.Contains(machine.Errors, e => e.StartsWith("assets.json: variable \"gone\""));
    }

    [Fact]
    public void A_machine_added_in_code_takes_the_graph_given_after_it_wakes()
    {
        using var content = new TempContent();
        using var host = content.Host();
        using var log = new LogCapture();
        var fsm = new GameObject("flow").AddComponent<FsmComponent>();
        // The component has already been added without a graph. Assigning one before the first
        // frame is enough, and the empty error list shows that the gap was not reported.
        fsm.graph = FsmGraph.Parse("""{ "states": [ { "name": "only" } ] }""", "code");

        host.StepFrames(1);

        Assert.Equal("only", fsm.ActiveStateName);
        Assert.Empty(log.Errors);
    }
}
