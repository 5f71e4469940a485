/*
 * Checks button listeners that are named in template data rather than added in code. The
 * constructor writes a Help menu with three pages and four buttons, and each test instantiates
 * copies of it and taps a button found by name. The taps reach UIHelp or TabGroup on the copy's
 * root, or send an event to the current Fsm. Page state is read from currentPage or from which
 * page objects are active.
 */
using Engine;
using Engine.Fsm;
using QorvPackage;

namespace Tests.Framework.UI;

public class ClickListenerTests : MenuFixture
{
    /// <summary>
    /// Doubled braces are literal ones in the interpolated string. onClick may be empty, giving a
    /// button without data listeners, and extra must begin with a comma because it follows the last
    /// component.
    /// </summary>
    private static string Button(string name, string onClick, string extra = "") =>
        $"{{ 'name': '{name}', 'components': [ {{ '$type': 'RectTransform' }}, {{ '$type': 'Image' }}, {{ '$type': 'Button', 'onClick': [ {onClick} ] }}{extra} ] }}";

    public ClickListenerTests()
    {
        // UIHelp and TabGroup sit on the root beside each other and work on the same three pages.
        // The Quit button names a method that is not allowed, so loading this template reports one
        // error in whichever test uses it.
        Write("UI/Help.json", "{ 'name': 'Help', 'components': [ { '$type': 'RectTransform' }, " +
                              "{ '$type': 'UIHelp', 'pageTab': { 'objList': [ { 'ref': 'P0' }, { 'ref': 'P1' }, { 'ref': 'P2' } ] } }, " +
                              "{ '$type': 'TabGroup', 'tabList': [ { 'ref': 'Pages', 'type': 'TabSelect' } ] } ], " +
                              "'children': [ " +
                              "{ 'name': 'P0', 'components': [ { '$type': 'RectTransform' } ] }, { 'name': 'P1', 'components': [ { '$type': 'RectTransform' } ] }, " +
                              "{ 'name': 'P2', 'components': [ { '$type': 'RectTransform' } ] }, " +
                              "{ 'name': 'Pages', 'components': [ { '$type': 'TabSelect', 'objList': [ { 'ref': 'P0' }, { 'ref': 'P1' }, { 'ref': 'P2' } ] } ] }, " +
                              Button("Next", "{ 'target': { 'ref': '', 'type': 'UIHelp' }, 'method': 'OnButtonNext' }") + ", " +
                              Button("Last", "{ 'target': { 'ref': '', 'type': 'TabGroup' }, 'method': 'Select', 'argument': 2 }") + ", " +
                              Button("Shop", "", ", { '$type': 'OnButtonFsmEvent', 'eventName': 'SHOP' }") + ", " +
                              Button("Quit", "{ 'target': { 'ref': '', 'type': 'UIHelp' }, 'method': 'Quit' }") + " ] }");
        _ = Host;
    }

    public override void Dispose()
    {
        // currentFsm is static and one test points it at its own Fsm, so it is cleared before the
        // base class tears down.
        FsmEntity.currentFsm = null;
        base.Dispose();
    }

    private GameObject Copy() => EngineObject.Instantiate(global::Engine.Resources.Load<GameObject>("UI/Help")!);

    private static Button ButtonOf(GameObject root, string name) => root.transform.Find(name)!.GetComponent<Button>()!;

    private static bool[] Pages(GameObject root) => new[] { "P0", "P1", "P2" }.Select(p => root.transform.Find(p)!.gameObject.activeSelf).ToArray();

    [Fact]
    public void A_listener_named_in_template_data_calls_its_operation_on_the_copy()
    {
        // With two copies of one template, a listener bound to the template or to the wrong copy
        // would show up as a changed page in the second.
        GameObject first = Copy(), second = Copy();
        ButtonOf(first, "Next").Tap();
        Assert.Equal(1, first.GetComponent<UIHelp>()!.currentPage);
        Assert.Equal(0, second.GetComponent<UIHelp>()!.currentPage);
        Assert.Equal(new[] { false, true, false }, Pages(first));

        // The data carries the argument 2, which TabGroup passes on to its TabSelect, so P2 is the
        // only page left active.
        ButtonOf(second, "Last").Tap();
        Assert.Equal(new[] { false, false, true }, Pages(second));
    }

    [Fact]
    public void Designer_listeners_run_before_the_ones_added_in_code()
    {
        GameObject help = Copy();
        Button next = ButtonOf(help, "Next");
        var seen = new List<int>();
        // The added listener notes the page at the moment it runs. Seeing 1 and not 0 proves that
        // OnButtonNext had already been called.
        next.onClick.AddListener(() => seen.Add(help.GetComponent<UIHelp>()!.currentPage));
        next.Tap();
        Assert.Equal(new[] { 1 }, seen);
        // Only listeners added in code are removed; the one from the data stays, so the next tap
        // moves from page 1 to 2.
        next.onClick.RemoveAllListeners();
        next.Tap();
        Assert.Equal(2, help.GetComponent<UIHelp>()!.currentPage);
    }

    [Fact]
    public void A_flow_event_button_from_template_data_sends_its_event_to_the_top_flow_layer()
    {
        var fsm = new GameObject("Flow").AddComponent<global::Engine.Fsm.Fsm>();
        fsm.graph = FsmGraph.Parse("{ \"start\": \"lobby\", \"states\": [ { \"name\": \"lobby\", \"transitions\": { \"SHOP\": \"shop\" } }, { \"name\": \"shop\" } ] }", "flow.json");
        // The step lets the Fsm enter its start state, lobby, the only state with a transition for
        // SHOP.
        Host.StepFrames(1);
        FsmEntity.currentFsm = fsm;
        ButtonOf(Copy(), "Shop").Tap();
        Assert.Equal("shop", fsm.ActiveStateName);
    }

    [Fact]
    public void An_operation_outside_the_allow_list_is_reported_with_the_file_and_calls_nothing()
    {
        GameObject help = Copy();
        string error = Assert.Single(Log.Errors, e => e.Contains("'Quit'"));
        Assert.Contains("Help.json", error);
        ButtonOf(help, "Quit").Tap();
        Assert.Equal(0, help.GetComponent<UIHelp>()!.currentPage);
        // The count covers the whole log after the tap, so the refused listener is reported once
        // and tapping adds nothing.
        Assert.Single(Log.Errors);
    }
}
