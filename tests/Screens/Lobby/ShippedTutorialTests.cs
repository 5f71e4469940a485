/*
 * Runs the tutorials against real screens and checks when they start, how they end and which flags
 * they leave, then checks the texts of each tutorial layer. Two kinds of flag matter:
 * Flag.Instance holds whether a tutorial is done, while TutorialManager's instant flags track what
 * the running one waits for. Step and Live find a tutorial menu by its object name, and the tests
 * step the game until it is Live before they press anything. The tests that need the director boot
 * with tutorials switched on.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>
/// The shipped tutorials over the real screens, without a window: the director starts the first
/// one once the lobby shows, its back key skips it, and runs nobody can answer start none.
/// </summary>
public class ShippedTutorialTests
{
    /// <summary>
    /// Searches the pools of all panels and returns the first menu whose object has this name, or
    /// null while no manager or pool exists yet. Destroyed panels and menus are passed over by the
    /// engine's truth test. The menu found may be pooled and hidden, so callers check its life step
    /// as well.
    /// </summary>
    private static Menu? Step(string name)
    {
        if (TutorialMenuManager.Existing?.menuPanelPool is not { } panels) return null;
        foreach (TutorialMenuPanel panel in panels)
            if (panel && panel.menuPool is { } menus)
                foreach (Menu m in menus)
                    if (m && m.gameObject.name == name) return m;
        return null;
    }

    [Fact]
    public void A_new_player_meets_the_quick_start_step_over_the_lobby_and_the_back_key_skips_it()
    {
        using var game = new LobbyGame(tutorials: true);
        game.StepUntil(() => Step("QuickStep") is { _MenuLifeStep: MenuLifeStep.Live });
        // The name is the tutorial's, a dot, then its current state.
        Assert.Equal("tutoQuickStart.point", TutorialManager.Instance.TutorialStateName);

        game.Escape();
        game.Step(0.1f);
        Assert.False(TutorialManager.IsAnyTutorialRunning);
        Assert.Equal(1, Flag.Instance!.GetFlag("tutoQuickStart"));
        Assert.Equal("lobby", game.FlowState); // the lobby beneath did not take the key
        Assert.Equal("Lobby", game.Manager.GetTopMenuOfPanel(true)?.gameObject.name); // no leave question
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// A step counts only when it has finished opening and its whole parent chain is active.
    /// </summary>
    private static bool Live(string step) => Step(step) is { _MenuLifeStep: MenuLifeStep.Live } m && m.gameObject.activeInHierarchy;

    /// <summary>
    /// Flattens the flags to key=value in their stored order, so one comparison checks names,
    /// values, order and the absence of any other flag.
    /// </summary>
    private static string[] InstantFlags() => TutorialManager.Instance.instantFlag.Select(static f => f.key + "=" + f.value).ToArray();

    [Fact]
    public void Leaving_the_first_climb_cuts_its_tutorial_off_and_the_next_climb_starts_it_with_no_flag_left_from_the_cut()
    {
        using var game = new LobbyGame(tutorials: true);
        game.StepUntil(() => Live("QuickStep"));
        game.Click((RectTransform)Step("QuickStep")!.transform.Find("Spot/Frame/Tap")!);
        game.StartFromReadyScreen();
        game.StepUntil(() => Live("KeepStep"), 900);
        // The set a fresh start of this tutorial leaves at its keep step; the second climb is held
        // to the same list.
        Assert.Equal(["inPlay=1", "tipSwitch=1", "waitGrab=1"], InstantFlags());
        game.Input.Tap(KeyCode.LeftArrow); // a grab with keep: now it waits for the switch button
        game.StepUntil(() => TutorialManager.Instance.GetFlag("waitSwitch") == 1, 60);

        // Leaving by the exit question changes the scene under the tutorial: no end, its flags stay behind.
        game.Flow.SendEvent("EXIT");
        game.StepUntil(() => game.FlowState == "lobby" && game.Open("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        game.Step(0.5f);
        Assert.False(TutorialManager.IsAnyTutorialRunning); // nor does the lobby tour start: the first game was not finished
        // Staying at 0 is what lets the next climb start the tutorial again.
        Assert.Equal(0, Flag.Instance!.GetFlag("tutoFirstGame"));
        // Makes sure there is a leftover to clear; without it the comparison after the second
        // start would prove nothing.
        Assert.Contains("waitSwitch=1", InstantFlags());

        game.Click("Lobby", "Body/Quick/Play");
        game.StartFromReadyScreen();
        game.StepUntil(() => Live("KeepStep"), 900);
        Assert.Equal("tutoFirstGame.keep", TutorialManager.Instance.TutorialStateName);
        // The whole list is compared, so a waitSwitch surviving from the cut-off run would fail
        // here.
        Assert.Equal(["inPlay=1", "tipSwitch=1", "waitGrab=1"], InstantFlags());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_first_climb_that_ends_while_its_tutorial_waits_ends_the_tutorial_with_it_so_the_screens_take_the_back_key_again()
    {
        using var game = new LobbyGame(tutorials: true);
        game.StepUntil(() => Live("QuickStep"));
        game.Click((RectTransform)Step("QuickStep")!.transform.Find("Spot/Frame/Tap")!);
        game.StartFromReadyScreen();
        game.StepUntil(() => Live("KeepStep"), 900);

        // The limit is 4,200 steps, enough for a climb without input to run out by itself.
        game.StepUntil(() => game.FlowState != "game", 60 * 70); // no press: the climb is lost
        Assert.False(TutorialManager.IsAnyTutorialRunning);
        // A lost climb still marks the tutorial as done, unlike leaving by EXIT, which keeps the
        // flag at 0.
        Assert.Equal(1, Flag.Instance!.GetFlag("tutoFirstGame"));
        Assert.False(MenuManager.isTutorialRunning());
    }

    public static TheoryData<string> Unanswerable => new() { "headless", "replay" };

    [Theory]
    [MemberData(nameof(Unanswerable))]
    public void A_run_nobody_can_answer_starts_no_tutorial(string run)
    {
        // Either mode is set before boot, so it is already in force when the director first
        // decides whether to start a tutorial.
        using var game = new LobbyGame(tutorials: true, beforeBoot: _ =>
        {
            if (run == "headless") PlayLaunch.unattended = true;
            else PlayInput.Play([new ReplayPress(600f, 1)]);
        });
        // Gives a tutorial time to appear; checking right after boot would pass even if one were
        // about to start.
        game.Step(1.5f);
        Assert.False(TutorialManager.IsAnyTutorialRunning);
        Assert.Equal(0, Flag.Instance!.GetFlag("tutoQuickStart"));
    }

    [Theory]
    [InlineData("tutoQuickStart")]
    [InlineData("tutoFirstGame")]
    [InlineData("tutoLobby")]
    public void Every_label_of_a_shipped_tutorial_layer_is_localized_or_filled_by_its_step_with_a_known_text(string layer)
    {
        using var game = new LobbyGame(toLobby: false);
        SceneManager.LoadScene(layer, LoadSceneMode.Additive);
        // The layer is loaded on top of the booted scene and needs frames to come up before its
        // root can be found.
        game.Host.StepFrames(2, LobbyGame.Frame);
        Transform root = GameObject.Find("TutoLayer")!.transform;

        var errors = new List<string>();
        // The search includes inactive objects, since steps not yet reached are hidden. Each step
        // adds its complaints to the shared list.
        foreach (MenuOptTutoAction step in root.GetComponentsInChildren<MenuOptTutoAction>(true)) step.CheckLocalizeOptCorrect(errors);
        Assert.Empty(errors);
        var keys = new List<string>();
        // Keys come from three places: rich text messages, localized labels and the contents a
        // menu step fills in itself.
        keys.AddRange(root.GetComponentsInChildren<TuaRichTextMessage>(true).Select(static m => m.textCode));
        keys.AddRange(root.GetComponentsInChildren<Localize>(true).Select(static l => l.key));
        keys.AddRange(root.GetComponentsInChildren<MenuTuto>(true).SelectMany(static m => m.contentsCode));
        // A check over an empty list passes, so a layer in which nothing was found has to fail
        // here.
        Assert.NotEmpty(keys);
        Assert.All(keys, static key => Assert.True(Localization.Exists(key), key + " is not in the text table"));
        Assert.Empty(game.Log.Errors);
    }
}
