/*
 * Tests the components that hang on buttons and menus: flow events, links, menu toggles, named
 * elements, the back key, focus, linked menus, the help viewer and the start page. Most tests
 * build objects through the menu fixture, then act as a player would, by tapping a button or
 * pressing Escape through a virtual input backend, and read the result from the flow's active
 * state, the manager's open list or recorded events. The flow machine, the named-button event and
 * the input backend are reached through static members, so set-up and disposal matter to the tests
 * that follow.
 */
using System.Numerics;
using Engine;
using Engine.Fsm;
using QorvPackage;

namespace Tests.Framework.UI;

public class ButtonAndOptionTests : MenuFixture
{
    private readonly VirtualInputBackend _input = new();

    public ButtonAndOptionTests()
    {
        // Host is read first so that whatever its getter sets up is in place before the virtual
        // backend is installed.
        _ = Host;
        global::Engine.Input.backend = _input;
    }

    public override void Dispose()
    {
        // Static state outlives the test, so the current flow and the named-button listeners are
        // cleared before the fixture is torn down.
        FsmEntity.currentFsm = null;
        MenuManager.OnNamedButtonClick.RemoveAllListener();
        base.Dispose();
    }

    /// <summary>A top flow layer: "lobby" goes to "shop" on SHOP and to "quit" on BACK.</summary>
    private global::Engine.Fsm.Fsm Flow()
    {
        var fsm = new GameObject("Flow").AddComponent<global::Engine.Fsm.Fsm>();
        fsm.graph = FsmGraph.Parse("""
            { "start": "lobby", "states": [
              { "name": "lobby", "transitions": { "SHOP": "shop", "BACK": "quit" } },
              { "name": "shop" }, { "name": "quit" } ] }
            """, "flow.json");
        // One frame lets the machine enter its start state; events sent by the tests need "lobby"
        // to be active, as only that state has transitions.
        Host.StepFrames(1);
        // Flow buttons find their machine through this static, not through a reference of their
        // own.
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    private static T OnButton<T>(string name) where T : OnButtonAction
    {
        var go = new GameObject(name, typeof(RectTransform));
        // The Button goes on before the action, so it can be found as soon as the action is added.
        go.AddComponent<Button>();
        return go.AddComponent<T>();
    }

    private void PressEscape()
    {
        // Down for one frame and up for the next, so that each call is a separate press and a
        // second call is not read as a key still held.
        _input.SetKey(KeyCode.Escape, true);
        Host.StepFrames(1);
        _input.SetKey(KeyCode.Escape, false);
        Host.StepFrames(1);
    }

    [Fact]
    public void A_flow_event_button_sends_its_event_to_the_top_flow_layer_and_a_back_button_returns_it()
    {
        global::Engine.Fsm.Fsm flow = Flow();
        var shop = OnButton<OnButtonFsmEvent>("Shop");
        shop.eventName = "SHOP";
        shop.GetComponent<Button>()!.Tap();
        Assert.Equal("shop", flow.ActiveStateName);

        // "shop" has no transitions, so the way back to "lobby" comes from the flow's memory of
        // the previous state, not from an event.
        OnButton<OnButtonFsmStateBack>("Back").GetComponent<Button>()!.Tap();
        Assert.Equal("lobby", flow.ActiveStateName);
    }

    [Fact]
    public void A_flow_event_button_runs_after_the_listeners_the_button_already_had()
    {
        Flow();
        var go = new GameObject("Shop", typeof(RectTransform));
        var button = go.AddComponent<Button>();
        var order = new List<string>();
        button.onClick.AddListener(() => order.Add("first:" + FsmEntity.currentFsm!.ActiveStateName));
        // The action hooks itself to the button when it is added, between the two listeners. The
        // event name is set afterwards, which works because it is needed only at the tap.
        go.AddComponent<OnButtonFsmEvent>().eventName = "SHOP";
        button.onClick.AddListener(() => order.Add("after:" + FsmEntity.currentFsm!.ActiveStateName));
        button.Tap();
        // The state each listener sees shows the order: the first still reads "lobby", and the
        // last already reads "shop", so the event is handled within the tap.
        Assert.Equal(new[] { "first:lobby", "after:shop" }, order);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/file")]
    public void A_link_button_opens_web_addresses_only(string url)
    {
        var link = OnButton<OnButtonOpenUrl>("Link");
        link.url = url;
        link.GetComponent<Button>()!.Tap();
        // The refusal is seen through its warning in the log; each address here has a scheme other
        // than http or https.
        Assert.Contains(Log.Messages, m => m.type == LogType.Warning && m.message.Contains("only http and https"));
    }

    [Fact]
    public void A_toggle_button_opens_closes_and_reopens_a_menu_still_closing()
    {
        var panel = Panel("P");
        var options = AddMenu<TestSmoothMenu>(panel, "Options");
        var manager = Manager(panel);
        var toggle = OnButton<OnButtonToggleMenu>("Toggle");
        toggle.menu = "Options";
        Button button = toggle.GetComponent<Button>()!;

        button.Tap();
        // The menu joins the open list as soon as it starts opening, before it is live.
        Assert.Equal(new[] { "Options" }, Names(manager._menuActived));
        // The smooth test menu does not finish opening by itself; this call takes it to live so
        // that the next tap closes it.
        options.Live();
        button.Tap();
        Assert.Equal(MenuLifeStep.Closing, options._MenuLifeStep);
        // It leaves the list when closing begins, not when it ends. The third tap therefore finds
        // it unlisted but still closing, and must turn it back to opening.
        Assert.Empty(manager._menuActived);
        button.Tap();
        Assert.Equal(MenuLifeStep.Opening, options._MenuLifeStep);
        Assert.Equal(new[] { "Options" }, Names(manager._menuActived));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_hidden_named_button_stays_pressable_by_name_only_when_it_persists(bool persist, bool registered)
    {
        var manager = Manager();
        var named = OnButton<NamedButton>("Play");
        named.buttonName = "play";
        named.persist = persist;
        // The component was enabled before its name and persist flag were set; switching it off
        // and on registers it again with both.
        named.enabled = false;
        named.enabled = true;
        var heard = new List<string>();
        MenuManager.OnNamedButtonClick.Listener += heard.Add;

        // Hiding the object drops the registration unless the button persists.
        named.gameObject.SetActive(false);
        Assert.Equal(registered, manager.HasNamedButton("play"));
        manager.ClickNamedButton("play");
        // Pressing a name that is not registered raises no event, so the list stays empty.
        Assert.Equal(registered ? new[] { "play" } : [], heard);
    }

    [Theory]
    [InlineData(true, "First")]
    [InlineData(false, "Second")]
    public void Named_elements_of_one_name_keep_the_first_with_only_one_and_the_latest_without(bool onlyOne, string kept)
    {
        var manager = Manager();
        var parent = new GameObject("Parent", typeof(RectTransform)).transform;
        foreach (string name in new[] { "First", "Second" })
        {
            var go = new GameObject(name, typeof(RectTransform));
            // Kept inactive until the name and the onlyOne flag are set, so that registration on
            // activation already sees them.
            go.SetActive(false);
            go.transform.SetParent(parent, false);
            var ui = go.AddComponent<NamedUI>();
            ui.uiName = "coins";
            ui.onlyOne = onlyOne;
            go.SetActive(true);
        }
        // With onlyOne the second element finds the name taken and the first stays; without it the
        // second replaces the first.
        Assert.Equal(kept, manager.GetNamedUI("coins").ui!.gameObject.name);
        Assert.Same(parent, manager.GetNamedUI("coins").parentUI);
    }

    [Fact]
    public void The_back_key_reaches_its_flow_event_only_when_no_menu_above_takes_it()
    {
        global::Engine.Fsm.Fsm flow = Flow();
        var panel = Panel("P");
        var lobby = AddMenu<TestImmediateMenu>(panel, "Lobby", back: MenuBackEventControlType.InvokeBackEvent);
        lobby.gameObject.AddComponent<MenuOptFsmBack>();
        AddMenu<TestImmediateMenu>(panel, "Popup", back: MenuBackEventControlType.CloseMenu);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("Lobby");
        // Popup opens last and so lies above Lobby, which makes it the first to be offered the
        // back key.
        manager.OpenMenu<Menu>("Popup");

        // Popup takes this press by closing itself. Lobby stays open and the flow does not move,
        // so one press serves one menu only.
        PressEscape();
        Assert.Equal("lobby", flow.ActiveStateName);
        Assert.Equal(new[] { "Lobby" }, Names(manager._menuActived));

        // While this static flag is set, the press must not reach Lobby either, although Lobby is
        // now on top.
        MenuManager.blockBackEvent = true;
        PressEscape();
        Assert.Equal("lobby", flow.ActiveStateName);

        MenuManager.blockBackEvent = false;
        // With the flag cleared, Lobby passes the key on, its option sends BACK, and the flow goes
        // from "lobby" to "quit".
        PressEscape();
        Assert.Equal("quit", flow.ActiveStateName);
    }

    [Fact]
    public void A_back_key_option_can_step_the_flow_back_instead()
    {
        global::Engine.Fsm.Fsm flow = Flow();
        // Moves the flow to "shop" first, so there is an earlier state to step back to. BACK would
        // do nothing there, as "shop" has no transitions.
        flow.SendEvent("SHOP");
        var panel = Panel("P");
        var shop = AddMenu<TestImmediateMenu>(panel, "Shop", back: MenuBackEventControlType.InvokeBackEvent);
        shop.gameObject.AddComponent<MenuOptFsmStateBack>();
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("Shop");
        PressEscape();
        Assert.Equal("lobby", flow.ActiveStateName);
    }

    [Fact]
    public void A_focus_option_selects_its_button_when_the_menu_opens()
    {
        // The event system must exist before the menu opens, since it holds the selection being
        // checked.
        var events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var panel = Panel("P");
        var menu = AddMenu<TestImmediateMenu>(panel, "Pause");
        var play = new GameObject("Resume", typeof(RectTransform)).AddComponent<Button>();
        menu.gameObject.AddComponent<MenuOptFocusUI>().focusBtn = play;
        menu.Open();
        Assert.Same(play.gameObject, events.currentSelectedGameObject);
    }

    [Fact]
    public void Linked_menus_open_change_and_close_with_their_menu_outside_the_open_list()
    {
        var panel = Panel("P");
        var main = AddMenu<TestImmediateMenu>(panel, "Main");
        var bar = AddMenu<TestImmediateMenu>(panel, "Bar");
        var badge = AddMenu<TestImmediateMenu>(panel, "Badge");
        var manager = Manager(panel);
        main.gameObject.AddComponent<MenuLink>().menuList = [bar, badge];
        // Drops anything recorded during set-up, so the lists below hold only what the next call
        // causes.
        Heard.Clear();

        // The linked menus open completely within Main's opening step, which is why both are live
        // before Main is. State entries are filtered out of this comparison.
        manager.OpenMenu<Menu>("Main");
        // The menu's own recorder comes before the link among its components.
        Assert.Equal(new[] { "Main:Opening", "Bar:Opening", "Bar:Live", "Badge:Opening", "Badge:Live", "Main:Live" },
            Heard.Where(h => !h.EndsWith("State")));
        // Linked menus follow Main without being listed, so the manager sees one open menu.
        Assert.Equal(new[] { "Main" }, Names(manager._menuActived));
        Heard.Clear();
        // A state change on the main menu is handed on to the linked ones, in the order of
        // menuList.
        main.StateChange(4);
        Assert.Equal(new[] { "Main:State", "Bar:State", "Badge:State" }, Heard);
        Heard.Clear();
        manager.CloseMenu<Menu>("Main");
        Assert.Equal(new[] { "Main:Closing", "Bar:Closing", "Badge:Closing" }, Heard);
    }

    /// <summary>
    /// Three pages, 0 to 2. "next" on page 2 stays at 2, or goes to 0 when circular; "prev" on page
    /// 0 stays at 0, or goes to 2. The last case is a plain step in the middle.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "next", 2)]
    [InlineData(false, 0, "prev", 0)]
    [InlineData(true, 2, "next", 0)]
    [InlineData(true, 0, "prev", 2)]
    [InlineData(false, 1, "next", 2)]
    public void The_help_viewer_stops_at_its_ends_or_wraps_around(bool circular, int from, string press, int to)
    {
        var go = new GameObject("Help");
        // Inactive while the tabs are filled in, because the viewer shows its first page on
        // activation and needs them by then.
        go.SetActive(false);
        var help = go.AddComponent<UIHelp>();
        GameObject[] pages = Enumerable.Range(0, 3).Select(i => new GameObject("Page" + i)).ToArray();
        var marker = new GameObject("Marker");
        help.pageTab = new TabSelectValue { objList = pages };
        help.indicatorTab = new TabPosVectorValue { targetList = [new Vector3(-40, 0, 0), Vector3.Zero, new Vector3(40, 0, 0)], target = marker.transform };
        help.circularMode = circular;
        go.SetActive(true);
        Assert.Equal(0, help.currentPage);

        help.currentPage = from;
        if (press == "next") help.OnButtonNext();
        else help.OnButtonPrev();
        Assert.Equal(to, help.currentPage);
        // Exactly the page arrived at is active; the other two must have been switched off.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == to), pages.Select(p => p.activeSelf));
        // The indicator positions are -40, 0 and 40 for pages 0, 1 and 2, which is (page - 1) ×
        // 40.
        Assert.Equal((to - 1) * 40f, marker.transform.localPosition.X);
    }

    [Fact]
    public void A_start_page_opened_while_paused_shows_its_button_after_the_pause_and_its_wait_then_loads_once()
    {
        SceneManager.RegisterScene("Lobby", _ => { });
        var go = new GameObject("Start", typeof(RectTransform));
        // Inactive until the fields are set: openOnEnable opens the page at activation, so the
        // wait, the scene name and the child objects must be there first.
        go.SetActive(false);
        var page = go.AddComponent<MenuStartPage>();
        var start = new GameObject("StartButton");
        start.transform.SetParent(go.transform, false);
        var loading = new GameObject("Loading");
        loading.transform.SetParent(go.transform, false);
        var bar = new GameObject("Bar", typeof(RectTransform)).AddComponent<Image>();
        bar.transform.SetParent(loading.transform, false);
        (page.startBtnObject, page.loadingObject, page.progressImage) = (start, loading, bar);
        page.waitTimeForLive = 2f;
        page.loadingSceneName = "Lobby";
        page.openOnEnable = true;

        PauseGame.Pause();
        go.SetActive(true);
        Assert.Equal(MenuLifeStep.Opening, page._MenuLifeStep);
        Assert.False(start.activeSelf);
        // 60 × 0.05 = 3 s, longer than the 2 s wait, yet the button stays hidden because paused
        // time does not count towards it.
        Host.StepFrames(60, 0.05f);
        Assert.False(start.activeSelf);
        PauseGame.Resume();
        // 39 × 0.05 = 1.95 s, just short of the wait; the two frames after that bring it to 2.05 s
        // and the button appears.
        Host.StepFrames(39, 0.05f);
        Assert.False(start.activeSelf);
        Host.StepFrames(2, 0.05f);
        Assert.True(start.activeSelf);
        Assert.Equal(MenuLifeStep.Live, page._MenuLifeStep);

        int loads = 0;
        // Counts loads of this scene only, so that a repeated load would show up as 2.
        SceneManager.sceneLoaded += (s, _) => loads += s.name == "Lobby" ? 1 : 0;
        page.OnButtonStart();
        // A second press, as from a double tap, must not start another load.
        page.OnButtonStart();
        // The swap from button to loading display happens within the call, before any frame runs;
        // the load itself is given the frames below.
        Assert.Equal((false, true), (start.activeSelf, loading.activeSelf));
        Host.StepFrames(5);
        Assert.Equal(1, loads);
    }
}
