/*
 * Builds tutorial panels, pagers, buttons and canvases in code and checks how the tutorial menu
 * layer and its helpers answer. A typical test makes a panel with TutoPanel, opens its menus
 * through Layer and calls Settle so that the tweens can end. It then reads the menus' life steps,
 * the recorded steps in Heard, or the state of the machine made by Director. The runner, the
 * templates, the host and the simulated Escape key come from the fixture, and a tutorial has to be
 * started explicitly where a test needs one running.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using QorvPackage;

namespace Tests.Framework.UI.Tutorial;

public class TutorialMenuTests : TutorialFixture
{
    /// <summary>
    /// Used as both the opening and the closing time of the test menus, so one value decides how
    /// long a menu stays in Opening or Closing.
    /// </summary>
    private const float TweenSeconds = 0.1f;

    private static TutorialMenuManager Layer => TutorialMenuManager.Instance;

    /// <summary>A tutorial panel (registered once enabled) whose children are tween menus of the given classes.</summary>
    private static TutorialMenuPanel TutoPanel(string name, params (string name, Type type, MenuBackEventControlType back)[] menus)
    {
        // The object stays switched off until its menus hang below it. The panel gathers its menus
        // when it is first enabled and keeps that pool, so enabling it earlier would leave the
        // later children out.
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        var panel = go.AddComponent<TutorialMenuPanel>();
        foreach (var (menuName, type, back) in menus)
        {
            var m = new GameObject(menuName, typeof(RectTransform));
            m.transform.SetParent(go.transform, false);
            // The cast makes a wrong type in the tuple fail here instead of later in a test.
            var menu = (Menu)m.AddComponent(type);
            m.AddComponent<MenuStepRecorder>(); // after the menu: the back key goes to the menu's own handler
            menu.backControl = back;
            var part = new GameObject("Part", typeof(RectTransform)).transform;
            part.SetParent(m.transform, false);
            // The tween scales the child "Part" and not the menu object, from zero to one on
            // opening and back to zero on closing.
            SetTargets(menu, new TweenTarget
            {
                mainTarget = part, useLocalScale = true, openiningTime = TweenSeconds, closingTime = TweenSeconds,
                openEase = Ease.Linear, closeEase = Ease.Linear,
                _openState = new TransState { scale = Vector3.Zero }, _initState = new TransState { scale = Vector3.One },
                _closeState = new TransState { scale = Vector3.Zero },
            });
            // Each menu starts switched off, so it is OpenMenu that brings it up and not the
            // enabling of the panel.
            m.SetActive(false);
        }
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Each of the three classes is reached through its own menuTarget, hence the switch on the
    /// type. A menu of another class falls through and gets no tween target.
    /// </summary>
    private static void SetTargets(Menu menu, TweenTarget target)
    {
        switch (menu)
        {
            case MenuTuto t: t.menuTarget = [target]; break;
            case MenuTutoPage p: p.menuTarget = [target]; break;
            case TutorialMenu u: u.menuTarget = [target]; break;
        }
    }

    /// <summary>
    /// Looks the menu up by its name below the panel. A wrong name or class surfaces as a null
    /// failure in the calling test.
    /// </summary>
    private static T MenuOf<T>(TutorialMenuPanel panel, string name) where T : Menu =>
        panel.transform.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// Advances 0.2 s for a tween of 0.1 s, so an opening or closing begun just before has ended
    /// when this returns.
    /// </summary>
    private void Settle() => Host.Advance(TweenSeconds * 2);

    /// <summary>The director: each "NEXT" moves it one state on (s0, s1, s2 ...).</summary>
    private static global::Engine.Fsm.Fsm Director()
    {
        // Kept off until the graph is set and TuFsmEntity is attached, so the machine does not
        // wake up without states. The graph names no start state and the machine begins in s0. As
        // s3 has no transition, a test can count at most three "NEXT" events.
        var go = new GameObject("Director");
        go.SetActive(false);
        var fsm = go.AddComponent<global::Engine.Fsm.Fsm>();
        fsm.graph = global::Engine.Fsm.FsmGraph.Parse("""
            { "states": [ { "name": "s0", "transitions": { "NEXT": "s1" } }, { "name": "s1", "transitions": { "NEXT": "s2" } },
                          { "name": "s2", "transitions": { "NEXT": "s3" } }, { "name": "s3" } ] }
            """, "director.json");
        go.AddComponent<TuFsmEntity>();
        go.SetActive(true);
        return fsm;
    }

    private const MenuBackEventControlType None = MenuBackEventControlType.NoBackEvent;
    private const MenuBackEventControlType Invoke = MenuBackEventControlType.InvokeBackEvent;
    private const MenuBackEventControlType CloseOnBack = MenuBackEventControlType.CloseMenu;

    /// <summary>
    /// The scene's manager and the tutorial layer both see the panels of one scene, yet each must
    /// pool only its own kind. The flow then opens and closes tutorial menus while the manager's
    /// list of active menus stays empty.
    /// </summary>
    [Fact]
    public void A_menu_state_opens_its_tutorial_menus_on_entry_and_closes_them_when_left_apart_from_the_scenes_menus()
    {
        var scenePanel = Panel("ScenePanel");
        AddMenu<TestImmediateMenu>(scenePanel, "Lobby");
        var panel = TutoPanel("TutoPanel", ("Hand", typeof(TutorialMenu), None), ("Tip", typeof(TutorialMenu), None), ("Other", typeof(TutorialMenu), None));
        MenuManager manager = Manager(scenePanel); // gathers every menu panel of the scene
        Assert.Equal(new[] { "Lobby" }, Names(manager._menuPool));
        Assert.Equal(new[] { panel }, Layer.menuPanelPool);

        // "Nowhere" names no menu. The action has to pass over it and still open the two others,
        // and "Other" stays Dead because the list does not name it.
        var flow = Fsm.FsmFixture.Build("""
            { 'states': [ { 'name': 'show', 'actions': [ { '$type': 'PMTuMenu', 'actionType': 'Open', 'objNames': [ 'Hand', 'Tip', 'Nowhere' ] } ],
                            'transitions': { 'GO': 'after' } },
                          { 'name': 'after' } ] }
            """);
        flow.Start();
        Settle();
        Assert.Equal(MenuLifeStep.Live, MenuOf<Menu>(panel, "Hand")._MenuLifeStep);
        Assert.Equal(MenuLifeStep.Live, MenuOf<Menu>(panel, "Tip")._MenuLifeStep);
        Assert.Equal(MenuLifeStep.Dead, MenuOf<Menu>(panel, "Other")._MenuLifeStep);
        Assert.Null(Layer.OpenMenu("Nowhere"));
        Assert.Empty(manager._menuActived);

        // Leaving "show" is what closes the menus; "after" has no action of its own.
        flow.SendEvent("GO");
        Settle();
        Assert.False(MenuOf<Menu>(panel, "Hand").gameObject.activeSelf);
        Assert.False(MenuOf<Menu>(panel, "Tip").gameObject.activeSelf);
        // Both menus open in the same call with equal tween times, so their steps interleave: both
        // Opening, then both Live, then both Closing. The recorder adds no entry for the end of
        // closing, which is why activeSelf is checked separately.
        Assert.Equal(new[] { "Hand:Opening", "Tip:Opening", "Hand:Live", "Tip:Live", "Hand:Closing", "Tip:Closing" }, Heard);
    }

    /// <summary>
    /// Both actions must reach menus in more than one panel and drop the runner's current step, but
    /// only CloseAll takes the menus through their closing steps.
    /// </summary>
    [Theory]
    [InlineData("CloseAll")]
    [InlineData("DisableAll")]
    public void Closing_or_switching_off_every_tutorial_menu_forgets_the_step_now_shown(string action)
    {
        Runner.CheckAndStartTutorial("Intro");
        var first = TutoPanel("P1", ("A", typeof(TutorialMenu), None), ("B", typeof(TutorialMenu), None));
        var second = TutoPanel("P2", ("C", typeof(TutorialMenu), None));
        Layer.OpenMenu("A");
        Layer.OpenMenu("C");
        Settle();
        // With "Intro" running, adding this component is enough to make it the runner's current
        // step. That gives the action something to forget.
        var step = new GameObject("Step").AddComponent<MenuOptTutoAction>();
        Assert.Same(step, Runner.tutorialStep);

        var flow = Fsm.FsmFixture.Build("{ 'states': [ { 'name': 'end', 'actions': [ { '$type': 'PMTuMenu', 'actionType': '" + action + "' } ] } ] }");
        flow.Start();
        Settle();

        Assert.Null(Runner.tutorialStep);
        Menu a = MenuOf<Menu>(first, "A"), c = MenuOf<Menu>(second, "C");
        Assert.False(a.gameObject.activeSelf);
        Assert.False(c.gameObject.activeSelf);
        MenuLifeStep expected = action == "CloseAll" ? MenuLifeStep.Dead : MenuLifeStep.Live; // switching off keeps the steps
        Assert.Equal(expected, a._MenuLifeStep);
        // A was opened, so CloseAll records one Closing for it, while DisableAll switches the
        // object off without that step. B was never opened and must not be closed in either case.
        Assert.Equal(action == "CloseAll" ? 1 : 0, Heard.Count(h => h == "A:Closing"));
        Assert.DoesNotContain("B:Closing", Heard);
    }

    /// <summary>
    /// Registration follows the enabled state of the panel, while the pool of menus is filled once
    /// and survives switching off and on.
    /// </summary>
    [Fact]
    public void A_panel_registers_while_enabled_and_keeps_the_menus_it_found_first()
    {
        var panel = TutoPanel("P", ("A", typeof(TutorialMenu), None));
        // The panel registered itself when it was enabled, so this second call must not add
        // another entry.
        panel.Register();
        Assert.Single(Layer.menuPanelPool!);
        // Added after the pool was filled. Even the later re-enabling does not pick it up, so
        // OpenMenu cannot find "Late".
        new GameObject("Late", typeof(RectTransform)).AddComponent<TutorialMenu>().transform.SetParent(panel.transform, false);
        panel.gameObject.SetActive(false);
        Assert.Empty(Layer.menuPanelPool!);
        panel.gameObject.SetActive(true);
        Assert.Equal(new[] { "A" }, Names(panel.menuPool!));
        Assert.Null(Layer.OpenMenu("Late"));
    }

    /// <summary>
    /// Escape is asked for from the last panel to the first, and within a panel from the last menu
    /// to the first. Here the order is Deaf, Closer, Pager, and the first open menu whose back
    /// control takes the key ends the search.
    /// </summary>
    [Fact]
    public void The_back_key_in_a_tutorial_reaches_the_topmost_open_tutorial_menu_that_takes_it()
    {
        var scenePanel = Panel("ScenePanel");
        AddMenu<TestImmediateMenu>(scenePanel, "Lobby", CloseOnBack);
        MenuManager manager = Manager(scenePanel);
        manager.OpenMenu<Menu>("Lobby");
        // Closer comes after Pager in the same panel, so it has to get the key first; Pager gets
        // it only once Closer is Dead.
        var lower = TutoPanel("Lower", ("Pager", typeof(MenuTuto), Invoke), ("Closer", typeof(TutorialMenu), CloseOnBack));
        var upper = TutoPanel("Upper", ("Deaf", typeof(TutorialMenu), None));
        var pager = MenuOf<MenuTuto>(lower, "Pager");
        pager.contentsCode = ["tip1", "tip2"];
        foreach (string n in new[] { "Pager", "Closer", "Deaf" }) Layer.OpenMenu(n);
        Settle();
        Heard.Clear();

        PressEscape(); // no tutorial runs: the tutorial layer stays out of it, the scene's manager answers
        Assert.Empty(manager._menuActived);
        Assert.Equal(MenuLifeStep.Live, MenuOf<Menu>(lower, "Closer")._MenuLifeStep);

        // The first press closed "Lobby", so it is opened again to show that later presses leave
        // it alone while a tutorial runs.
        manager.OpenMenu<Menu>("Lobby");
        Runner.CheckAndStartTutorial("Intro");
        PressEscape(); // "Deaf" is passed over, "Closer" is the last menu of the lower panel
        Settle();
        Assert.Equal(MenuLifeStep.Dead, MenuOf<Menu>(lower, "Closer")._MenuLifeStep);
        Assert.Equal(new[] { "Lobby" }, Names(manager._menuActived));

        PressEscape(); // the pager takes it as a next tap
        Assert.Equal(1, pager.currentIndex);

        // With Pager closed too, only Deaf is still open, and it takes no back event. The key must
        // not fall through to the scene's manager.
        Layer.CloseMenu("Pager");
        Settle();
        Heard.Clear();
        PressEscape(); // no taker: nothing happens anywhere
        Assert.Empty(Heard);
        Assert.Equal(new[] { "Lobby" }, Names(manager._menuActived));
    }

    /// <summary>
    /// Three pages need two taps to reach the last one. The third tap finds no further page, sends
    /// "NEXT" (s0 to s1) and, because endAndClose is set, closes the menu. Taps count only while
    /// the menu is Live.
    /// </summary>
    [Fact]
    public void A_tip_pager_turns_its_pages_then_tells_the_director_and_closes_itself()
    {
        var fsm = Director();
        var panel = TutoPanel("P", ("Tips", typeof(MenuTuto), None));
        var tips = MenuOf<MenuTuto>(panel, "Tips");
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        tips.tipText = label;
        // These are keys of the localisation table and not the shown text: "tip1" is shown as "Tap
        // the glove".
        tips.contentsCode = ["tip1", "tip2", "tip3"];
        tips.endAndClose = true;

        tips.OnButtonNext(); // not Live yet: nothing
        Layer.OpenMenu("Tips");
        Assert.Equal("Tap the glove", label.text);
        tips.OnButtonNext(); // still opening
        Assert.Equal(0, tips.currentIndex);
        Settle();
        tips.OnButtonNext();
        Assert.Equal("Now buy it", label.text);
        tips.OnButtonNext();
        Assert.Equal("Well done", label.text);
        tips.OnButtonNext();
        Assert.Equal("s1", fsm.ActiveStateName);
        Assert.Equal(MenuLifeStep.Closing, tips._MenuLifeStep);
        tips.OnButtonNext(); // closing: nothing
        Assert.Equal("s1", fsm.ActiveStateName);

        // The closing tween has to end before the menu is opened again. Opening then sets the page
        // index back from the last page to 0.
        Settle();
        Layer.OpenMenu("Tips"); // opens again from the first page
        Assert.Equal("Tap the glove", label.text);
        Assert.Equal(0, tips.currentIndex);
    }

    /// <summary>
    /// Without endAndClose the pager stays Live after its last page, so each further tap sends
    /// "NEXT" again: two taps on a single page lead from s0 through s1 to s2.
    /// </summary>
    [Fact]
    public void A_pager_that_stays_open_tells_the_director_at_every_tap_after_its_last_page()
    {
        var fsm = Director();
        var panel = TutoPanel("P", ("Tips", typeof(MenuTuto), None), ("Empty", typeof(MenuTuto), None));
        var tips = MenuOf<MenuTuto>(panel, "Tips");
        tips.contentsCode = ["tip1"];
        var empty = MenuOf<MenuTuto>(panel, "Empty");
        Layer.OpenMenu("Tips");
        Layer.OpenMenu("Empty");
        Settle();

        tips.OnButtonNext();
        tips.OnButtonNext();
        Assert.Equal("s2", fsm.ActiveStateName);
        Assert.Equal(MenuLifeStep.Live, tips._MenuLifeStep);

        empty.OnButtonNext(); // no pages: the first tap ends it
        Assert.Equal("s3", fsm.ActiveStateName);
    }

    /// <summary>
    /// Opening selects page 0. With two pages the first step shows page 1 and sends nothing; the
    /// second finds no page left and sends "NEXT".
    /// </summary>
    [Fact]
    public void A_page_pager_selects_its_tab_pages_then_tells_the_director()
    {
        var fsm = Director();
        var panel = TutoPanel("P", ("Pages", typeof(MenuTutoPage), None));
        var pager = MenuOf<MenuTutoPage>(panel, "Pages");
        var pages = new GameObject?[] { new GameObject("p0"), new GameObject("p1") };
        pager.tab = new TabSelectValue { objList = pages };

        Layer.OpenMenu("Pages");
        Assert.True(pages[0]!.activeSelf);
        Assert.False(pages[1]!.activeSelf);
        Settle();
        // The back event is called directly here and counts as a next tap, just as OnButtonNext
        // does below.
        pager.OnBackEvent();
        Assert.True(pages[1]!.activeSelf);
        Assert.False(pages[0]!.activeSelf);
        Assert.Equal("s0", fsm.ActiveStateName);
        pager.OnButtonNext();
        Assert.Equal("s1", fsm.ActiveStateName);
    }

    /// <summary>
    /// The first tap moves s0 to s1 and the second, at the same moment, is swallowed. Hiding and
    /// showing the button lifts the wait, so the third tap gets through to s2.
    /// </summary>
    [Fact]
    public void A_director_button_sends_once_within_a_second_unless_it_was_hidden_in_between()
    {
        var fsm = Director();
        var go = new GameObject("Go", typeof(RectTransform));
        go.AddComponent<Button>();
        go.AddComponent<OnButtonTuFsmEvent>().eventName = "NEXT";
        Button tap = go.GetComponent<Button>()!;

        tap.Tap();
        tap.Tap();
        Assert.Equal("s1", fsm.ActiveStateName);
        go.SetActive(false);
        go.SetActive(true);
        tap.Tap();
        Assert.Equal("s2", fsm.ActiveStateName);
        Host.Advance(0.5f);
        tap.Tap();
        Assert.Equal("s2", fsm.ActiveStateName);
        // Now 1.1 s after the last accepted tap but only 0.6 s after the refused one. The tap must
        // count, so a refused tap does not start the wait anew.
        Host.Advance(0.6f);
        tap.Tap();
        Assert.Equal("s3", fsm.ActiveStateName);
    }

    /// <summary>
    /// The match has both a button name and an element name. With neither present its source stays
    /// null; the button serves once it appears, and the named element wins over it when the match
    /// looks again.
    /// </summary>
    [Fact]
    public void A_highlight_follows_the_named_element_over_the_named_button_and_finds_them_late()
    {
        var panel = Panel("Panel");
        Manager(panel);
        var highlight = (RectTransform)new GameObject("Highlight", typeof(RectTransform)).transform;
        var match = new GameObject("Match").AddComponent<TuRectPosMatch>();
        match.buttonName = "Buy";
        match.uiName = "Card";
        match.target = highlight;
        Host.StepFrames(1);
        Assert.Null(match.source);

        var buy = new GameObject("BuyButton", typeof(RectTransform));
        // Switched off until its name is set, so that it is enabled with the name already in
        // place. The card below is built in the same way.
        buy.SetActive(false);
        buy.AddComponent<Button>();
        buy.AddComponent<NamedButton>().buttonName = "Buy";
        buy.transform.position = new Vector3(10, 20, 0);
        buy.SetActive(true);
        // The match was not touched since its first fruitless look, so it must search again by
        // itself in a later frame.
        Host.StepFrames(1);
        Assert.Equal(new Vector3(10, 20, 0), highlight.position);

        var card = new GameObject("Card", typeof(RectTransform));
        card.SetActive(false);
        card.AddComponent<NamedUI>().uiName = "Card";
        card.transform.SetParent(panel.transform, false);
        card.transform.position = new Vector3(-30, 40, 0);
        card.SetActive(true);
        match.enabled = false;
        match.enabled = true; // looks again when enabled
        Host.StepFrames(1);
        Assert.Same(card.transform, match.source);
        Assert.Equal(new Vector3(-30, 40, 0), highlight.position);
    }

    /// <summary>
    /// With useUICam set, the canvas draws through the camera that carries MarkerUICamera. Without
    /// it the canvas stays an overlay, even though such a camera exists.
    /// </summary>
    [Fact]
    public void A_tutorial_canvas_can_draw_through_the_UI_camera()
    {
        var camObject = new GameObject("UICamera");
        camObject.SetActive(false);
        Camera cam = camObject.AddComponent<Camera>();
        camObject.AddComponent<MarkerUICamera>();
        camObject.SetActive(true);

        Canvas Made(bool useCam)
        {
            var go = new GameObject("TutoCanvas", typeof(RectTransform));
            go.SetActive(false);
            var canvas = go.AddComponent<Canvas>();
            // The choice has to be set before the object is switched on, because the setup acts on
            // it then.
            go.AddComponent<TutorialCanvasSetup>().useUICam = useCam;
            go.SetActive(true);
            return canvas;
        }

        Canvas through = Made(true);
        Assert.Equal(RenderMode.ScreenSpaceCamera, through.renderMode);
        Assert.Same(cam, through.worldCamera);
        Assert.Equal(RenderMode.ScreenSpaceOverlay, Made(false).renderMode);
    }
}
