using Engine;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The online lobby and its connecting sequence, pressed as a player would, over the backend stand-in of the data folder.</summary>
public class OnlineLobbyTests
{
    private static readonly float Connecting = Tools.ConnectingWaits.Sum();

    private static void ToOnlineLobby(LobbyGame game)
    {
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/OnlineMatch", "onlineLobby", "SelectOnlineMatch");
    }

    // A press on the button that keeps or switches the hand as the next holder asks, when the climber can press.
    private static void ClimbOnce(LobbyGame game)
    {
        PlayerState main = PlayerState.Main!;
        if (main._playerControl is not PlayerControl climber || climber.IsFallState() || main._isInMissDelay.Value)
            return;
        climber.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
        game.Click("menuPlay", (climber.CurrentHand() ? left : right).IsAlive() ? "Buttons/Climb" : "Buttons/Switch");
    }

    private static object? Stored(LobbyGame game, string path)
    {
        DataSnapshot? snapshot = null;
        RealtimeDatabase.GetInstance(PrefOnline.Instance!.databaseEndpoint).GetReference(path).GetValueOnce(s => snapshot = s);
        game.StepUntil(() => snapshot != null);
        return snapshot!.Value;
    }

    [Fact]
    public void An_online_match_from_the_lobby_meets_a_recorded_rival_and_then_the_players_run_is_in_the_store()
    {
        using var game = new LobbyGame();
        ToOnlineLobby(game);
        BackendManager backend = BackendManager.Instance!;
        string me = backend.userFixID;
        Assert.NotEqual("", me);
        Assert.Null(Stored(game, "users/" + me));

        game.Click("SelectOnlineMatch", "Body/Bottom/Start");
        Assert.Equal("onlineConnecting", game.FlowState);
        game.Step(Connecting - 0.5f);
        Assert.Equal("onlineConnecting", game.FlowState);
        AIPlayerInfo rival = game.State._aiPlayer[0];
        // The rival is one of the recorded runs, never the player's own, and its name shows in the lobby.
        Assert.Contains(backend._aiPlayers, run => run.Key != me && run.Value._userName == rival._nameCode);
        Assert.Equal(RichTextEscape.Plain(rival._nameCode), game.Component<Text>("SelectOnlineMatch", "Body/Rival/Name")!.text);
        Assert.True(UIOnlineRivalShowcase.Instance!._aRival!.childCount > 0);

        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((GameType.OnlineMatch, "online01"), (game.State._gameType, game.State._currentArea!.id));
        for (int i = 0; i < 240 && PlayerState.Main!._climbHeigh.Value < 2f; i++)
        {
            ClimbOnce(game);
            game.Step(0.15f);
        }
        Assert.True(PlayerState.Main!._climbHeigh.Value > 0f);
        PlayerState.Main._power.Value = 0.01f;
        // A lost match offers no continue: it waits a moment and ends.
        game.StepUntil(() => game.FlowState == "detailResult" || game.Open("tipPow") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        Assert.Null(game.Open("modalContinue"));
        if (game.Open("tipPow") != null)
            game.Click("tipPow", "Panel/Close");
        game.StepUntil(() => game.FlowState == "detailResult", 600);
        game.Step(1f);

        var run = UserInfo.FromRecord(Stored(game, "users/" + me));
        Assert.NotNull(run);
        Assert.True(run!._runTime > 0f);
        Assert.Equal(true, Stored(game, $"S/{run._serverID}/{me}"));

        // The online result is the detail screen: lost, with the game's numbers; its next screen leads on.
        static bool Shown(Transform? t) => t is { gameObject.activeInHierarchy: true };
        Assert.True(Shown(game.Component<Transform>("menuGameResultDetail", "Panel/Online/Lost")));
        Assert.False(Shown(game.Component<Transform>("menuGameResultDetail", "Panel/Online/Won")));
        Assert.EndsWith("m", game.Component<Text>("menuGameResultDetail", "Panel/Online/Height")!.text);
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResultDetail", "Next")) || game.Open("menuGameNext") != null, 600);
        if (game.Open("menuGameNext") == null)
            game.Click("menuGameResultDetail", "Next");
        game.StepUntil(() => game.Open("menuGameNext") is { _MenuLifeStep: MenuLifeStep.Live }, 120);
        // No retry in an online match.
        Assert.False(Shown(game.Component<Transform>("menuGameNext", "Bar/Retry")));
        game.Click("menuGameNext", "Bar/Exit");
        // Leaving goes back to the online lobby, which opens again for a new rival.
        game.Settle("onlineLobby", "SelectOnlineMatch");
        Assert.Equal("???", game.Component<Text>("SelectOnlineMatch", "Body/Rival/Name")!.text);
        game.Click("SelectOnlineMatch", "Body/Bottom/Start");
        Assert.Equal("onlineConnecting", game.FlowState);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData("Speed", new[] { "UISpeedAreaSelect/Body/Slot0/Card", "UISpeedStageSelect/Body/Stage0/Badge" }, "gameSpeed")]
    [InlineData("Match", new[] { "UIMatchAreaSelect/Body/Slot0/Card", "UIMatchStageSelect/Body/Stage0/Badge" }, "gameMatch")]
    [InlineData("Infinity", new[] { "UIInfinityAreaSelect/Body/Next" }, "gameInfinity")]
    [InlineData("OnlineMatch", new[] { "SelectOnlineMatch/Body/Bottom/Start" }, "gameOnlineMatch")]
    public void A_new_player_plays_each_mode_of_the_mode_selection_with_the_mouse_and_comes_back(string mode, string[] presses, string scene)
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.Click("SubMenu", "Body/Modes/" + mode);
        foreach (string press in presses)
        {
            string menu = press[..press.IndexOf('/')];
            game.StepUntil(() => game.Open(menu) is { _MenuLifeStep: MenuLifeStep.Live }, 600);
            game.Click(menu, press[(menu.Length + 1)..]);
        }
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 1200);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);

        // The pause button's question, answered "leave", goes back to the mode selection; an online
        // match first to its own lobby, whose back leads on.
        game.Click("menuPause", "Pause");
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/Leave");
        if (mode == "OnlineMatch")
        {
            game.Settle("onlineLobby", "SelectOnlineMatch");
            game.Click("UIBottomState", "Bar/Back");
        }
        game.Settle("sub", "SubMenu");
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    // grade, the tier pressed in the list: the tier kept (a tier above the grade is refused)
    [InlineData(2, 1, 1)]
    [InlineData(1, 3, 0)]
    public void The_reward_row_opens_the_list_of_tiers_whose_pick_comes_back_to_the_lobby(int grade, int pick, int kept)
    {
        using var game = new LobbyGame();
        game.Record._playerGrade.Value = grade;
        game.Record._recentOnlineMatchFeeIndex.Value = 0;
        ToOnlineLobby(game);
        game.ClickTo("SelectOnlineMatch", "Body/Reward/Pick", "onlineRewardList", "SelectMatchReward");
        Assert.True(game.Component<Transform>("SelectMatchReward", "Body/List/Row0/Check")!.gameObject.activeSelf);

        game.Click("SelectMatchReward", $"Body/List/Row{pick}");
        game.Settle("onlineLobby", "SelectOnlineMatch");
        Assert.Equal(kept, game.Record._recentOnlineMatchFeeIndex.Value);
        int metres = (Area.onlineMatchList[0]._goalHeight + kept * PrefTalvor.Instance!._addDistPerGameRewardIncrease) / 2;
        Assert.EndsWith($"{metres}m)", UISelectOnlineMatch.Instance!._tGameReward!.text);

        // The area row opens the list of online areas the same way; back leaves it unchanged.
        game.ClickTo("SelectOnlineMatch", "Body/Area/Pick", "onlineAreaList", "SelectMatchArea");
        game.ClickTo("UIBottomState", "Bar/Back", "onlineLobby", "SelectOnlineMatch");
        game.ClickTo("SelectOnlineMatch", "Body/Area/Pick", "onlineAreaList", "SelectMatchArea");
        game.Click("SelectMatchArea", "Body/List/Row0");
        game.Settle("onlineLobby", "SelectOnlineMatch");
        Assert.Equal(0, game.Record._recentOnlineMatchIndex.Value);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    // grade, stored tier, presses up: the tier shown after them, whether the grade toast showed
    [InlineData(0, 0, 1, 0, true)]
    [InlineData(2, 0, 3, 2, true)]
    [InlineData(2, 2, 1, 2, true)]
    [InlineData(3, 2, 2, 3, false)]   // the highest grade: the top tier, and no toast to raise a grade that cannot rise
    [InlineData(1, 3, 0, 1, false)]   // a stored tier above the grade is read back within it
    public void The_reward_tier_never_goes_above_the_players_grade(int grade, int stored, int ups, int shown, bool toast)
    {
        using var game = new LobbyGame();
        game.Record._playerGrade.Value = grade;
        game.Record._recentOnlineMatchFeeIndex.Value = stored;
        ToOnlineLobby(game);
        UISelectOnlineMatch lobby = UISelectOnlineMatch.Instance!;

        for (int i = 0; i < ups; i++)
            lobby.OnButtonGameFeeUp();

        Assert.Equal(shown, game.Record._recentOnlineMatchFeeIndex.Value);
        Assert.Equal(toast, game.Toasts().Any(t => t.text == QorvPackage.Localization.Get("notAvailableOfGrade")));
        Assert.Equal(shown < 3, lobby._btnGameRewardNext!.interactable);
        Assert.Equal(shown > 0, lobby._btnGameRewardPrev!.interactable);
        int metres = (Area.onlineMatchList[0]._goalHeight + shown * PrefTalvor.Instance!._addDistPerGameRewardIncrease) / 2;
        Assert.EndsWith($"{metres}m)", lobby._tGameReward!.text);

        // The tier picker refuses a tier above the grade as well.
        var picker = new GameObject("Picker").AddComponent<UISelectMatchReward>();
        picker.SelectOf(grade + 1);
        Assert.Equal(shown, game.Record._recentOnlineMatchFeeIndex.Value);
    }

    [Theory]
    // highest speed-or-match area, highest endless area, online areas in the list: the areas open
    [InlineData(5, 1, 12, new[] { 0, 1, 2, 3, 4, 5, 10, 11 })]
    [InlineData(-1, -1, 12, new[] { 0 })]
    [InlineData(3, 1, 1, new[] { 0 })]     // only the areas the list has
    [InlineData(2, 0, 11, new[] { 0, 1, 2, 10 })]
    public void The_online_areas_open_with_the_stage_and_endless_areas(int stages, int endless, int count, int[] expected) =>
        Assert.Equal(expected, UISelectOnlineMatch.AvailableAreas(stages, endless, count));

    [Fact]
    public void While_connecting_the_back_key_and_the_character_wait_and_offline_the_start_only_tells_why()
    {
        using var game = new LobbyGame();
        ToOnlineLobby(game);
        Application.internetReachable = () => false;
        game.Click("SelectOnlineMatch", "Body/Bottom/Start");
        game.Host.StepFrames(2, LobbyGame.Frame);
        Assert.Equal("onlineLobby", game.FlowState);
        Assert.Equal(QorvPackage.Localization.Get("noConnect"), ModalNormal.Instance!.titleText!.text);
        game.Click("modal", "Panel/Buttons/Yes");
        game.StepUntil(() => game.Open("modal") == null);
        game.Step(0.5f);
        Application.internetReachable = () => true;

        game.Click("SelectOnlineMatch", "Body/Bottom/Start");
        game.Step(1f);
        Assert.Equal("onlineConnecting", game.FlowState);
        game.Escape();
        game.Click("UIBottomState", "Bar/Back");
        UISelectOnlineMatch.Instance!.OnBackEvent();
        UISelectOnlineMatch.Instance.OnButtonEquipCha();
        game.Step(1f);
        Assert.Equal("onlineConnecting", game.FlowState);
        Assert.False(game.Component<Transform>("SelectOnlineMatch", "Body/Area/Next")!.gameObject.activeSelf);
        game.StepUntil(() => game.FlowState != "onlineConnecting", 600);
        Assert.False(game.State._focusedActionActived);
    }

    [Fact]
    public void The_review_prompt_shows_once_for_a_player_record_also_after_a_restart()
    {
        using var game = new LobbyGame();
        game.State._isReview = true;
        PMControl.CheckReview();
        game.StepUntil(() => ModalNormal.Instance is { _MenuLifeStep: MenuLifeStep.Live });
        Assert.Equal(QorvPackage.Localization.Get("review"), ModalNormal.Instance!.titleText!.text);
        game.Click("modal", "Panel/Buttons/No");
        game.StepUntil(() => game.Open("modal") == null);
        GameCoreState.Instance!.mSaveUserData(true);

        game.Restart();
        game.State._isReview = true;
        PMControl.CheckReview();
        game.Step(0.5f);
        Assert.Null(game.Open("modal"));
        Assert.Equal(1, Flag.Instance!.GetFlag(PMControl.ReviewFlag));
    }
}
