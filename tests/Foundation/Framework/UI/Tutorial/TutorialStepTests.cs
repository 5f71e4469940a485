/*
 * Checks how a tutorial step plays the actions attached to its object, from plain recording
 * actions to delays, credits, lifted elements, pointers and buttons. The constructor starts the
 * tutorial "Intro"; a test then builds a step with Step, whose activation registers it with Runner
 * and plays the first actions, and sends further requests through Runner.NextTutorial or a tapped
 * button. Results are read from the shared list Heard, from the step's index and
 * isNotCompleteAction, and from Runner.TutorialStepName, which turns from "intro" to "second" when
 * the end of the step reaches the tutorial. Screen adds a small menu for the actions that find
 * their targets by name.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Tutorial;

public class TutorialStepTests : TutorialFixture
{
    /// <summary>
    /// The tutorial has to run before a step is activated, because the step registers with the
    /// runner at that moment.
    /// </summary>
    public TutorialStepTests()
    {
        Assert.True(Runner.CheckAndStartTutorial("Intro"));
        Host.StepFrames(1);
    }

    /// <summary>
    /// Hides the inherited member of the same name and reads the recorder's static list, so entries
    /// from several steps of one test land in one sequence.
    /// </summary>
    private static new List<string> Heard => RecordingAction.heard;

    /// <summary>A step menu object with the runner and recording actions labelled by the letters ("A+" chains).</summary>
    private static MenuOptTutoAction Step(string actions, Action<GameObject>? before = null)
    {
        var go = new GameObject("Step");
        // The object stays inactive while it is built; a step started now would find no actions to
        // play.
        go.SetActive(false);
        var step = go.AddComponent<MenuOptTutoAction>();
        foreach (string a in actions.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var action = go.AddComponent<RecordingAction>();
            // The plus sign is cut from the label yet shows up in what is heard ("next A+"), so
            // the recorder adds it again from chainToNext.
            action.label = a.TrimEnd('+');
            action.chainToNext = a.EndsWith('+');
        }
        // Actions added by the callback come after the recording ones in component order, which is
        // the order of play.
        before?.Invoke(go);
        // Activation starts the step, so the first action and whatever is chained behind it have
        // already run when Step returns.
        go.SetActive(true);
        return step;
    }

    [Fact]
    public void Chained_actions_run_together_and_the_step_ends_with_one_more_request_after_an_unchained_one()
    {
        var hideAtStart = new GameObject("hideAtStart");
        var hideAtEnd = new GameObject("hideAtEnd");
        MenuOptTutoAction step = Step("A+ B C+", go =>
        {
            // The null stands for an unassigned slot: it must be passed over without upsetting the
            // start.
            go.GetComponent<MenuOptTutoAction>()!.disableOnStart = [hideAtStart, null];
            go.GetComponent<MenuOptTutoAction>()!.disableOnEnd = [hideAtEnd];
        });
        Assert.Same(step, Runner.tutorialStep);
        // A is chained, so B follows within the same start; B is not, so C is held back until a
        // request.
        Assert.Equal(new[] { "next A+", "next B" }, Heard);
        Assert.False(hideAtStart.activeSelf);
        Assert.True(hideAtEnd.activeSelf);
        Assert.Equal("intro", Runner.TutorialStepName);

        Runner.NextTutorial(); // C chains to the end
        // C plays first, and then the actions are closed in their order of play, including the two
        // that finished before this request.
        Assert.Equal(new[] { "next A+", "next B", "next C+", "close A+", "close B", "close C+" }, Heard);
        Assert.False(hideAtEnd.activeSelf);
        Assert.Equal("second", Runner.TutorialStepName); // "NEXT" reached the tutorial
    }

    [Fact]
    public void An_action_that_answers_not_done_runs_again_at_the_next_request()
    {
        MenuOptTutoAction step = Step("A B");
        var b = step.GetComponents<RecordingAction>()[1];
        // A has already run at activation, so the answer set here meets B at its first turn.
        b.answer = false;
        Runner.NextTutorial();
        Runner.NextTutorial();
        b.answer = true;
        Runner.NextTutorial();
        // Two refusals and one acceptance make three entries for B. A refusal leaves the index on
        // B and the acceptance moves it to 2, past the last action; B is unchained, so ending the
        // step takes one more request.
        Assert.Equal(new[] { "next A", "next B", "next B", "next B" }, Heard);
        Assert.Equal(2, step.index);
        Runner.NextTutorial();
        Assert.Equal("second", Runner.TutorialStepName);
    }

    [Fact]
    public void Requests_while_an_action_has_not_answered_are_ignored()
    {
        MenuOptTutoAction step = Step("A B");
        var a = step.GetComponent<RecordingAction>()!;
        // With a null answer the recorder keeps the callback in pending, and the step stays marked
        // incomplete until the test calls it.
        a.answer = null;
        // A had already answered at the first activation. Hiding and showing the step plays it
        // from the start, which is why "next A" is heard twice.
        step.gameObject.SetActive(false);
        step.gameObject.SetActive(true); // taken again, now waiting on A
        Runner.NextTutorial();
        Assert.True(step.isNotCompleteAction);
        Assert.Equal(new[] { "next A", "next A" }, Heard);

        // The late answer frees the step but plays nothing itself, as A is not chained. The
        // ignored request was not saved up either, so B is heard once, from the request that
        // follows.
        a.pending!(true);
        Runner.NextTutorial();
        Assert.Equal(new[] { "next A", "next A", "next B" }, Heard);
    }

    /// <summary>
    /// An empty list does not end the step at activation; the tutorial stays in "intro" until it is
    /// asked to go on.
    /// </summary>
    [Fact]
    public void A_step_without_actions_waits_and_its_first_request_ends_it()
    {
        Step("");
        Assert.Equal("intro", Runner.TutorialStepName);
        Runner.NextTutorial();
        Assert.Equal("second", Runner.TutorialStepName);
    }

    [Fact]
    public void A_hidden_step_hands_the_requests_back_to_the_tutorials_machine()
    {
        MenuOptTutoAction step = Step("A");
        step.gameObject.SetActive(false);
        Assert.Null(Runner.tutorialStep);
        Runner.NextTutorial();
        Assert.Equal("second", Runner.TutorialStepName);
        // No "close A" is heard, so hiding a step does not count as ending it.
        Assert.Equal(new[] { "next A" }, Heard);
    }

    [Fact]
    public void A_delay_waits_game_time_holds_while_the_game_is_paused_and_ignores_requests_meanwhile()
    {
        var step = Step("", go => go.AddComponent<TuaDelay>().waitTime = 1f);
        // The wait is 1 s: 0.5 s pass here, the 2 s under pause add nothing, and the later 0.6 s
        // bring the sum to 1.1 s. If paused time counted, the check inside the pause would fail.
        Host.Advance(0.5f);
        Runner.NextTutorial(); // ignored: the delay runs
        Assert.True(step.isNotCompleteAction);

        PauseGame.Pause();
        Host.Advance(2f);
        Assert.True(step.isNotCompleteAction);
        PauseGame.Resume();

        Host.Advance(0.6f);
        Assert.False(step.isNotCompleteAction);
        // The index is past the single action while the state has not moved, so the request made
        // during the delay was dropped, not kept for later.
        Assert.Equal(1, step.index);
        Assert.Equal("intro", Runner.TutorialStepName); // waits for the request that ends it
        Runner.NextTutorial();
        Assert.Equal("second", Runner.TutorialStepName);
    }

    [Fact]
    public void A_step_hidden_during_a_delay_starts_afresh_when_shown_again_instead_of_waiting_forever()
    {
        var step = Step("", go => go.AddComponent<TuaDelay>().waitTime = 1f);
        Host.Advance(0.5f);
        step.gameObject.SetActive(false);
        Host.Advance(2f);
        Assert.True(step.isNotCompleteAction); // hidden: the wait is gone, the mark stays

        step.gameObject.SetActive(true);
        Assert.Same(step, Runner.tutorialStep);
        // The wait counts anew from the second activation, and 1.1 s covers its full second. Index
        // 1 shows that the mark left by the first run does not block the new one.
        Host.Advance(1.1f);
        Assert.Equal(1, step.index);
        Runner.NextTutorial();
        Assert.Equal("second", Runner.TutorialStepName);
    }

    /// <summary>
    /// The price is 100 points. Holding 50 leads to 150, so the whole 100 is added and not just the
    /// missing 50; holding exactly 100 counts as enough and leaves the balance alone.
    /// </summary>
    [Theory]
    [InlineData(150, 150)]
    [InlineData(50, 150)]
    [InlineData(100, 100)]
    public void Added_credit_covers_what_the_player_lacks_and_adds_nothing_when_held(long held, long after)
    {
        Wallet.Instance!.AddCredit(CostType.Point, held);
        Step("", go => go.AddComponent<TuaAddCredit>().addCredit = [new Cost(CostType.Point, 100), new Cost(CostType.CashPoint, 5)]);
        Assert.Equal(after, Wallet.Instance.GetCredit(CostType.Point));
        // The costs are judged separately: the 5 cash points arrive even where the points are
        // already held.
        Assert.Equal(5, Wallet.Instance.GetCredit(CostType.CashPoint));
    }

    [Fact]
    public void Without_a_wallet_added_credit_adds_nothing_and_the_step_goes_on()
    {
        Wallet.Instance = null;
        var step = Step("", go => go.AddComponent<TuaAddCredit>().addCredit = [new Cost(CostType.Point, 100)]);
        // Index 1 means the action counted as finished, so a missing wallet cannot hold up the
        // tutorial.
        Assert.Equal(1, step.index);
    }

    /// <summary>A screen with a menu manager, a named button "Buy" and a named element "Card" inside "Shop".</summary>
    private (MenuManager manager, RectTransform card, Button buy) Screen()
    {
        var panel = Panel("Panel");
        var manager = Manager(panel);
        var shop = new GameObject("Shop", typeof(RectTransform));
        shop.transform.SetParent(panel.transform, false);
        // Header and Footer put Card at sibling index 1, so a card returned to the front or the
        // end of its parent would be noticed.
        new GameObject("Header", typeof(RectTransform)).transform.SetParent(shop.transform, false);
        var card = new GameObject("Card", typeof(RectTransform));
        // The name is assigned while the object is inactive, so it is in place when the component
        // becomes active; the button is built the same way.
        card.SetActive(false);
        card.transform.SetParent(shop.transform, false);
        card.AddComponent<NamedUI>().uiName = "Card";
        new GameObject("Footer", typeof(RectTransform)).transform.SetParent(shop.transform, false);
        card.SetActive(true);
        var buy = new GameObject("BuyButton", typeof(RectTransform));
        buy.SetActive(false);
        buy.transform.SetParent(shop.transform, false);
        buy.AddComponent<Button>();
        buy.AddComponent<NamedButton>().buttonName = "Buy";
        buy.SetActive(true);
        return (manager, (RectTransform)card.transform, buy.GetComponent<Button>()!);
    }

    [Fact]
    public void An_element_lifted_onto_the_tutorial_layer_goes_back_to_its_place_when_the_step_ends()
    {
        var (_, card, _) = Screen();
        var layer = new GameObject("TutorialLayer", typeof(RectTransform)).transform;
        card.localPosition = new Vector3(40, 80, 0);
        // This is the world position, which must survive both changes of parent, to the layer and
        // back.
        Vector3 onScreen = card.position;

        var step = Step("", go =>
        {
            var attach = go.AddComponent<TuaAttachTransform>();
            attach.uiName = "Card";
            attach.newParent = layer;
        });
        Assert.Same(layer, card.parent);
        Assert.Equal(onScreen, card.position);

        Runner.NextTutorial();
        Assert.Equal("Shop", card.parent!.name);
        Assert.Equal(1, card.GetSiblingIndex());
        Assert.Equal(onScreen, card.position);
        // The mark records that a lift took place and stays set after the return, so it does not
        // tell where the element is now.
        Assert.True(step.GetComponent<TuaAttachTransform>()!.isMoved);
    }

    [Fact]
    public void Actions_press_named_buttons_destroy_named_elements_send_flow_events_and_set_flags()
    {
        var (_, card, buy) = Screen();
        int bought = 0;
        buy.onClick.AddListener(() => bought++);
        var flow = TopFlow("SHOP");
        var banner = new GameObject("Banner");
        var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();

        Step("", go =>
        {
            go.AddComponent<TuaClickNamedBtn>().btnName = "Buy";
            // No button has this name, and the actions behind it still take effect: a failed
            // look-up does not break the chain.
            go.AddComponent<TuaClickNamedBtn>().btnName = "NotThere";
            go.AddComponent<TuaDestroyUI>().uiName = "Card";
            go.AddComponent<TuaFsmEvent>().eventName = "SHOP";
            var flag = go.AddComponent<TuaSetInstantFlag>();
            flag.flagName = "shopOpen";
            flag.flagValue = 2;
            var text = go.AddComponent<TuaSetInstantStringFlag>();
            text.flagName = "pick";
            text.flagValue = "glove";
            var hide = go.AddComponent<TuaObjectActive>();
            hide.target = banner;
            hide.enableTarget = false;
            var message = go.AddComponent<TuaRichTextMessage>();
            message.text = label;
            message.textCode = "tip2";
            // This runs last because it reaches just the actions already added. With the whole
            // list chained, one activation plays it through and past its end, so the test sends no
            // request.
            foreach (TutorialAction a in go.GetComponents<TutorialAction>()) a.chainToNext = true;
        });
        Host.StepFrames(1);

        Assert.Equal(1, bought);
        Assert.False(card.IsAlive());
        Assert.Equal("shop", flow.ActiveStateName);
        Assert.Equal(2, Runner.GetFlag("shopOpen"));
        Assert.Equal("glove", Runner.GetStringFlag("pick"));
        Assert.False(banner.activeSelf);
        Assert.Equal("Now buy it", label.text);
        Assert.Equal("second", Runner.TutorialStepName); // the last chained action ended the step
    }

    [Fact]
    public void The_flows_destroy_action_removes_a_named_element_and_other_names_do_nothing()
    {
        var (_, card, _) = Screen();
        // State a passes the same argument under the name 'hide', and Card must survive it; GO
        // leads to state b, whose 'destroy' removes it.
        var flow = Fsm.FsmFixture.Build("""
            { 'states': [ { 'name': 'a', 'actions': [ { '$type': 'PMTuAction', 'actionName': 'hide', 'args': [ 'Card' ] } ],
                            'transitions': { 'GO': 'b' } },
                          { 'name': 'b', 'actions': [ { '$type': 'PMTuAction', 'actionName': 'destroy', 'args': [ 'Card' ] } ] } ] }
            """);
        flow.Start();
        Host.StepFrames(1);
        Assert.True(card.IsAlive());
        flow.SendEvent("GO");
        Host.StepFrames(1);
        Assert.False(card.IsAlive());
    }

    [Fact]
    public void A_tab_action_selects_the_page_of_a_screen()
    {
        var pages = new[] { new GameObject("p0"), new GameObject("p1") };
        var tab = new GameObject("Tabs").AddComponent<TabSelect>();
        tab.objList = pages;
        // Both pages start active, so the check on p0 shows that selecting a page also hides the
        // one not chosen.
        Step("", go =>
        {
            var select = go.AddComponent<TuaTabSelect>();
            select.tab = tab;
            select.index = 1;
        });
        Assert.False(pages[0].activeSelf);
        Assert.True(pages[1].activeSelf);
    }

    [Fact]
    public void A_pointer_follows_a_named_element_as_the_UI_camera_sees_it_and_hides_without_one()
    {
        var (manager, card, _) = Screen();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        ((RectTransform)canvas.transform).sizeDelta = new Vector2(720, 1280);
        manager.mainMenuPanel!.usedCanvas = canvas;
        var camObject = new GameObject("UICamera");
        camObject.SetActive(false);
        Camera cam = camObject.AddComponent<Camera>();
        cam.orthographic = true;
        // The orthographic size is half the view height, so the camera sees 1280 units, as many as
        // the canvas is high.
        cam.orthographicSize = 640;
        camObject.transform.position = new Vector3(0, 0, -10);
        camObject.AddComponent<MarkerUICamera>();
        camObject.SetActive(true);
        var pointer = (RectTransform)new GameObject("Pointer", typeof(RectTransform)).transform;

        // Starts a fresh step for the given name; the pointer is shared between calls, so the
        // second call must show again what the first one hid.
        TuaUIFollow Follow(string name)
        {
            TuaUIFollow? follow = null;
            Step("", go =>
            {
                follow = go.AddComponent<TuaUIFollow>();
                follow.followUIName = name;
                follow.moveTarget = pointer;
                follow.offset = new Vector3(0, 20, 0);
            });
            return follow!;
        }

        Follow("Nothing");
        Assert.False(pointer.gameObject.activeSelf);

        card.position = new Vector3(100, -200, 0);
        TuaUIFollow following = Follow("Card");
        Host.StepFrames(1);
        Assert.True(pointer.gameObject.activeSelf);
        Assert.Equal(new Vector2(720, 1280), following.screenArea);
        // The offset is added in world space before projection: -200 + 20 = -180. For the height,
        // (-180 + 640) / 1280 = 0.359375; less 0.5 and times 1280 that is -180, measured from the
        // canvas centre.
        Vector3 p = cam.WorldToViewportPoint(new Vector3(100, -180, 0));
        Assert.Equal(new Vector2((p.X - 0.5f) * 720, (p.Y - 0.5f) * 1280), pointer.anchoredPosition);
        // Keeps the equality above from passing with both sides at zero.
        Assert.NotEqual(Vector2.Zero, pointer.anchoredPosition);

        Runner.NextTutorial();
        Assert.False(pointer.gameObject.activeSelf);
    }

    [Fact]
    public void A_tutorial_button_advances_once_per_quick_double_tap_and_only_in_its_states()
    {
        Step("A B C D");
        var go = new GameObject("Next", typeof(RectTransform));
        go.AddComponent<Button>();
        var button = go.AddComponent<OnButtonTuto>();
        Button tap = go.GetComponent<Button>()!;

        // A has run at activation. No time passes between the two taps, so the second is dropped
        // and just B follows; after 0.15 s a tap counts again.
        tap.Tap();
        tap.Tap();
        Assert.Equal(new[] { "next A", "next B" }, Heard);
        Host.Advance(0.15f);
        tap.Tap();
        Assert.Equal(new[] { "next A", "next B", "next C" }, Heard);

        button.option.useCondition = true;
        button.option.tutorialStates = "Intro.second";
        // Waiting rules out the repeat guard, so the next tap can be refused for its state alone:
        // the tutorial is in "intro" while the option names "second".
        Host.Advance(0.15f);
        tap.Tap();
        Assert.Equal(3, Heard.Count);

        button.option.tutorialStates = "Intro.intro";
        // With fast repeats allowed both taps count: the first plays D, the second ends the step
        // and closes its four actions.
        button.option.allowFastRepeatClick = true;
        tap.Tap();
        tap.Tap();
        Assert.Equal(new[] { "next A", "next B", "next C", "next D", "close A", "close B", "close C", "close D" }, Heard);
    }

    [Fact]
    public void A_tutorial_button_does_nothing_while_no_tutorial_runs()
    {
        Runner.EndTutorial("");
        var go = new GameObject("Next", typeof(RectTransform));
        go.AddComponent<Button>();
        var button = go.AddComponent<OnButtonTuto>();
        go.GetComponent<Button>()!.Tap();
        // The mark stays false, so a tap without a running tutorial is not registered as a click.
        Assert.False(button.isClicked);
    }

    /// <summary>
    /// Filled fails because a label written by a message action carries Localize, and Plain fails
    /// because it has no localizing component. Good passes with LocalizeFormat, which leaves two
    /// errors, each starting with the object's name.
    /// </summary>
    [Fact]
    public void The_localization_check_wants_message_labels_bare_and_every_other_label_localized()
    {
        var step = Step("", go =>
        {
            var filled = new GameObject("Filled", typeof(RectTransform)).AddComponent<Text>();
            filled.transform.SetParent(go.transform, false);
            filled.gameObject.AddComponent<Localize>();
            go.AddComponent<TuaRichTextMessage>().text = filled;
            new GameObject("Plain", typeof(RectTransform)).AddComponent<Text>().transform.SetParent(go.transform, false);
            var good = new GameObject("Good", typeof(RectTransform)).AddComponent<Text>();
            good.transform.SetParent(go.transform, false);
            good.gameObject.AddComponent<LocalizeFormat>();
        });
        var errors = new List<string>();
        step.CheckLocalizeOptCorrect(errors);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("Filled:", errors[0]);
        Assert.StartsWith("Plain:", errors[1]);
    }
}
