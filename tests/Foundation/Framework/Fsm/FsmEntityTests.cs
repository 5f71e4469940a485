/*
 * Tests FsmEntity, which keeps a static stack of state machine layers and exposes the top one as
 * currentFsm. The constructor writes small layer templates whose layerNum is their depth, and Boot
 * opens a scene and then loads FsmEntity with chosen start settings. The tests push and pop layers
 * by template name, directly or through graph actions, and read the result through Stack, top
 * first. Since stack, anchor and settings source are static, Dispose has to reset them after each
 * test.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Fsm;

public sealed class FsmEntityTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// In the L and New templates the digit in the name is also the depth, so expected stacks can
    /// be read from the names alone: L2 has depth 2, New3 has depth 3.
    /// </summary>
    public FsmEntityTests()
    {
        _content.Write("Scenes/Boot.json", """{ "roots": [] }""");
        _content.Write("Scenes/Start.json", """{ "roots": [] }""");
        Layer("L0", 0);
        Layer("L1", 1);
        Layer("L2", 2);
        for (int depth = 0; depth <= 3; depth++) Layer("New" + depth, depth);
        // A layer whose states can go back: "menu" has a BACK transition, "plain" has none.
        _content.Write("Fsm/Home.json", """
            { "name": "Home", "components": [ { "$type": "FsmEntity", "layerNum": 0 }, { "$type": "Fsm", "graph": {
                "states": [ { "name": "idle", "transitions": { "MENU": "menu", "PLAIN": "plain" } },
                            { "name": "menu", "transitions": { "BACK": "back", "DONE": "done" } },
                            { "name": "plain", "transitions": { "DONE": "done" } },
                            { "name": "back" }, { "name": "done" } ] } } ] }
            """);
        _host = _content.Host();
    }

    /// <summary>
    /// The reset runs while the host still exists: loading with the settings off drops the layers
    /// of this test, then the normal settings source returns for later tests. Host and content go
    /// last.
    /// </summary>
    public void Dispose()
    {
        FsmEntity.startSettings = () => FsmStartSettings.Off;
        FsmEntity.OnLoad();
        FsmEntity.startSettings = FsmEntity.FromSettings;
        _host.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON and double braces the inserted
    /// values.
    /// </summary>
    private void Layer(string name, int depth) => _content.Write($"Fsm/{name}.json", $$"""
        { "name": "{{name}}", "components": [ { "$type": "FsmEntity", "layerNum": {{depth}} },
          { "$type": "Fsm", "graph": { "states": [ { "name": "idle" } ] } } ] }
        """);

    /// <summary>
    /// The settings source must be replaced before OnLoad, which reads it. The scene is opened
    /// first, so a start scene equal to firstScene would already be active by then.
    /// </summary>
    private void Boot(string start, string startScene = "", string firstScene = "Boot")
    {
        _host.Boot(firstScene);
        FsmEntity.startSettings = () => new FsmStartSettings(start, startScene);
        FsmEntity.OnLoad();
    }

    /// <summary>
    /// Enumerating a stack yields the top first, so ["L1", "L0"] means that L1 is in control.
    /// </summary>
    private static string[] Stack() => FsmEntity.fsmStack!.Select(e => e.name).ToArray();

    public static TheoryData<int, string[]> Pushes => new()
    {
        { 2, ["New2", "L1", "L0"] },          // equal depth replaces the top
        { 3, ["New3", "L2", "L1", "L0"] },    // deeper stacks on top
        { 1, ["New1", "L0"] },                // shallower removes down to the first smaller one
        { 0, ["New0"] },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_push_removes_every_layer_at_least_as_deep_as_the_new_one(int depth, string[] expected)
    {
        // Before the tested push the stack is L2, L1, L0. Pushing New2 removes L2, as 2 is not
        // below 2, and stops at L1; pushing New1 removes L2 and L1 and stops at L0.
        Boot("L0");
        FsmEntity.PushFsmEntity("L1");
        FsmEntity.PushFsmEntity("L2");

        FsmEntity.PushFsmEntity("New" + depth);
        _host.StepFrames(1);

        Assert.Equal(expected, Stack());
        Assert.Same(FsmEntity.fsmStack!.Peek().fsm, FsmEntity.currentFsm);
        // Removed layers are gone from the anchor; the copies carry the template names.
        Assert.Equal(expected.Reverse(), FsmEntity.fsmAnchor!.transform.Cast<Transform>().Select(t => t.name));
    }

    [Fact]
    public void The_start_layer_lives_under_a_persistent_anchor()
    {
        Boot("L0");
        SceneManager.LoadScene("Start");
        _host.StepFrames(1);

        Assert.Equal(["L0"], Stack());
        Assert.True(FsmEntity.fsmAnchor.IsAlive());
        Assert.Equal("[FsmObject]", FsmEntity.fsmAnchor!.name);
        Assert.Equal("idle", FsmEntity.currentFsm!.ActiveStateName);
    }

    /// <summary>
    /// Home waits in "menu" or "plain" while L1 lies above it, and the pop decides where it goes
    /// next. From "menu", a pop without an event sends BACK and reaches "back", while DONE reaches
    /// "done". From "plain", which was entered from "idle", it falls back to "idle".
    /// </summary>
    [Theory]
    [InlineData("MENU", "", "back")]      // the active state has BACK: it is sent
    [InlineData("PLAIN", "", "idle")]     // no BACK: return to the previous state
    [InlineData("MENU", "DONE", "done")]  // a named event is sent instead, never BACK
    public void A_pop_hands_control_to_the_layer_below(string setup, string popEvent, string expected)
    {
        Boot("Home");
        _host.StepFrames(1);
        FsmEntity.currentFsm!.SendEvent(setup);
        FsmEntity.PushFsmEntity("L1");

        FsmEntity.PopFsmEntity(popEvent);

        Assert.Equal(["Home"], Stack());
        Assert.Equal(expected, FsmEntity.currentFsm!.ActiveStateName);
    }

    [Fact]
    public void Popping_the_only_layer_leaves_no_current_machine_and_a_later_push_starts_again()
    {
        Boot("L0");
        FsmEntity.PopFsmEntity("");
        Assert.Null(FsmEntity.currentFsm);
        // A pop on an already empty stack must be harmless, and the stack must stay usable for the
        // push that follows.
        FsmEntity.PopFsmEntity("");

        FsmEntity.PushFsmEntity("L1");
        Assert.Equal(["L1"], Stack());
    }

    [Fact]
    public void An_unknown_layer_name_changes_nothing()
    {
        Boot("L0");
        var before = FsmEntity.currentFsm;
        FsmEntity.PushFsmEntity("Missing");
        Assert.Equal(["L0"], Stack());
        Assert.Same(before, FsmEntity.currentFsm);
    }

    /// <summary>
    /// Two ways to fail: "Missign" has no template at all, while "Plain" has one that lacks the
    /// FsmEntity component. Both must leave the stack as it was.
    /// </summary>
    [Theory]
    [InlineData("Missign")]
    [InlineData("Plain")]
    public void A_layer_name_without_a_layer_template_is_ignored_with_a_warning_naming_its_path(string name)
    {
        _content.Write("Fsm/Plain.json", """{ "name": "Plain", "components": [] }""");
        Boot("L0");
        // Capturing starts after Boot, so the single warning can only come from the push.
        using var log = new LogCapture();
        FsmEntity.PushFsmEntity(name);

        Assert.Equal(["L0"], Stack());
        var warning = Assert.Single(log.Messages, m => m.type == LogType.Warning);
        Assert.Contains($"'Fsm/{name}'", warning.message);
    }

    [Fact]
    public void With_a_start_scene_the_flow_waits_for_that_scene()
    {
        // Boot is the active scene, so OnLoad creates an empty stack and holds the start layer
        // back. Loading Boot again does not release it; loading Start does, and a second load of
        // Start still leaves one L0.
        Boot("L0", startScene: "Start");
        Assert.Null(FsmEntity.currentFsm);
        Assert.Empty(FsmEntity.fsmStack!);

        SceneManager.LoadScene("Boot");
        Assert.Null(FsmEntity.currentFsm);
        SceneManager.LoadScene("Start");

        Assert.Equal(["L0"], Stack());
        SceneManager.LoadScene("Start");
        Assert.Equal(["L0"], Stack());
    }

    [Fact]
    public void Without_a_start_layer_the_bridge_stays_off()
    {
        Boot("");
        // Null rather than empty tells this case from waiting for a start scene, where the stack
        // exists with no layers. A push must then do nothing, even for a valid layer name.
        Assert.Null(FsmEntity.fsmStack);
        Assert.Null(FsmEntity.fsmAnchor);
        FsmEntity.PushFsmEntity("L0");
        Assert.Null(FsmEntity.currentFsm);
    }

    /// <summary>
    /// Traces a full round trip. SHOP moves Lobby to "shop", whose action pushes the Shop layer;
    /// CLOSE then goes to Shop, now the current machine, whose "close" state pops it. The pop sends
    /// BACK to Lobby, which is still in "shop", and so returns it to "lobby".
    /// </summary>
    [Fact]
    public void Layer_actions_push_and_pop_from_inside_the_flow()
    {
        _content.Write("Fsm/Lobby.json", """
            { "name": "Lobby", "components": [ { "$type": "FsmEntity", "layerNum": 0 }, { "$type": "Fsm", "graph": {
                "states": [ { "name": "lobby", "transitions": { "SHOP": "shop" } },
                            { "name": "shop", "actions": [ { "$type": "PMPushFSM", "fsmName": "Shop" } ],
                              "transitions": { "BACK": "lobby" } } ] } } ] }
            """);
        _content.Write("Fsm/Shop.json", """
            { "name": "Shop", "components": [ { "$type": "FsmEntity", "layerNum": 1 }, { "$type": "Fsm", "graph": {
                "states": [ { "name": "browse", "transitions": { "CLOSE": "close" } },
                            { "name": "close", "actions": [ { "$type": "PMPopFSM" } ] } ] } } ] }
            """);
        // Created before Boot so that errors from loading the Lobby template count as well.
        using var log = new LogCapture();
        Boot("Lobby");
        _host.StepFrames(1);

        FsmEntity.currentFsm!.SendEvent("SHOP");
        _host.StepFrames(1);
        Assert.Equal(["Shop", "Lobby"], Stack());
        Assert.Equal("browse", FsmEntity.currentFsm!.ActiveStateName);

        FsmEntity.currentFsm.SendEvent("CLOSE");
        _host.StepFrames(1);
        Assert.Equal(["Lobby"], Stack());
        Assert.Equal("lobby", FsmEntity.currentFsm!.ActiveStateName);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_start_layer_and_scene_come_from_the_framework_settings()
    {
        _content.Write("Pref/PrefQorvPackage.json", """{ "$type": "PrefQorvPackage", "startFsmName": "L1", "startSceneName": "Start" }""");
        // The Boot helper is not used here, as it would replace the settings source. Pref.OnLoad
        // has to come before FsmEntity.OnLoad, because FromSettings takes its values from the
        // loaded preferences.
        _host.Boot("Boot");
        Pref.OnLoad();
        FsmEntity.startSettings = FsmEntity.FromSettings;

        FsmEntity.OnLoad();
        // Both values are proven: startSceneName by the wait until Start is loaded, startFsmName
        // by L1 on the stack.
        Assert.Null(FsmEntity.currentFsm);
        SceneManager.LoadScene("Start");

        Assert.Equal(["L1"], Stack());
    }
}
