/*
 * Checks when the tutorials start and that their texts exist, using the real scenes and menus. Two
 * tests boot the whole lobby and look at the running tutorial and its saved flag, one for a normal
 * player and one for runs without anybody to answer. The last test stays out of the lobby, loads
 * one tutorial layer on its own and gathers the text keys its components name.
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
    /// Searches each live panel for a live menu with this object name. It gives null while the
    /// manager or its pool does not exist yet, so a wait can call it from the first frame on.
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
        Assert.Equal("tutoQuickStart.point", TutorialManager.Instance.TutorialStateName);

        game.Escape();
        game.Step(0.1f);
        Assert.False(TutorialManager.IsAnyTutorialRunning);
        // Skipping counts as done: the flag goes to 1 although the step was not played through.
        Assert.Equal(1, Flag.Instance!.GetFlag("tutoQuickStart"));
        Assert.Equal("lobby", game.FlowState); // the lobby beneath did not take the key
        Assert.Equal("Lobby", game.Manager.GetTopMenuOfPanel(true)?.gameObject.name); // no leave question
        Assert.Empty(game.Log.Errors);
    }

    public static TheoryData<string> Unanswerable => new() { "headless", "replay" };

    [Theory]
    [MemberData(nameof(Unanswerable))]
    public void A_run_nobody_can_answer_starts_no_tutorial(string run)
    {
        // The kind of run is set before the game boots, so it is already in force when the
        // director first looks at the lobby.
        using var game = new LobbyGame(tutorials: true, beforeBoot: _ =>
        {
            if (run == "headless") PlayLaunch.unattended = true;
            else PlayInput.Play([new ReplayPress(600f, 1)]);
        });
        // There is no event to wait for when nothing should happen, so the test gives the director
        // 1.5 s and then looks.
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
        // Two frames let the added scene load and its objects wake before the layer is searched.
        game.Host.StepFrames(2, LobbyGame.Frame);
        Transform root = GameObject.Find("TutoLayer")!.transform;

        var errors = new List<string>();
        // The argument true includes inactive objects; steps that are still hidden are checked as
        // well.
        foreach (MenuOptTutoAction step in root.GetComponentsInChildren<MenuOptTutoAction>(true)) step.CheckLocalizeOptCorrect(errors);
        Assert.Empty(errors);
        var keys = new List<string>();
        keys.AddRange(root.GetComponentsInChildren<TuaRichTextMessage>(true).Select(static m => m.textCode));
        keys.AddRange(root.GetComponentsInChildren<Localize>(true).Select(static l => l.key));
        keys.AddRange(root.GetComponentsInChildren<MenuTuto>(true).SelectMany(static m => m.contentsCode));
        // Assert.All passes on an empty list, so a layer without any keys has to fail here.
        Assert.NotEmpty(keys);
        Assert.All(keys, static key => Assert.True(Localization.Exists(key), key + " is not in the text table"));
        Assert.Empty(game.Log.Errors);
    }
}
