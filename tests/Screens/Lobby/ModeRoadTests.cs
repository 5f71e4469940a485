/*
 * Plays whole rounds through LobbyGame: from the lobby into a mode, through its ready screen into
 * play, and out again by a result or the pause question. Each test creates its own game and
 * disposes of it at the end of the method. The steps depend on order, because a click needs its
 * menu to be up; ClickTo, Settle and StepUntil therefore wait for a flow state, usually together
 * with a live menu, before the next press. OpenNewMode and LeaveForLobby hold the way in and out
 * that the beat mode test repeats.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>Every mode's road from the mode selection, and the ways back a result offers, pressed as a player would.</summary>
public class ModeRoadTests
{
    /// <summary>
    /// A null transform does not match the pattern and counts as not shown, so this can be polled
    /// while a result menu or one of its parts does not exist yet.
    /// </summary>
    private static bool Shown(Transform? t) => t is { gameObject.activeInHierarchy: true };

    [Theory]
    [InlineData("Speed", "speedArea", "UISpeedAreaSelect")]
    [InlineData("Match", "matchArea", "UIMatchAreaSelect")]
    [InlineData("Infinity", "infinityArea", "UIInfinityAreaSelect")]
    [InlineData("Rhythm", "rhythmArea", "UIRhythmAreaSelect")]
    [InlineData("ESports", "esportsArea", "UIESportsAreaSelect")]
    public void Each_selecting_mode_opens_its_selection_from_the_mode_selection(string row, string state, string screen)
    {
        // The row text serves twice: it ends the path of the button to click, and it is parsed as
        // the GameType the record must then hold. A row therefore has to match both the button's
        // name and the enum member.
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/" + row, state, screen);
        Assert.Equal(Enum.Parse<GameType>(row), game.Record._recentSelectedGameType);
        // Back goes where it came from, and an area picker's showcase slides out on the way.
        game.ClickTo("UIBottomState", "Bar/Back", "sub", "SubMenu");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_esports_picker_leads_into_the_chosen_area_and_back_to_it_after_the_game()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/ESports", "esportsArea", "UIESportsAreaSelect");
        // Half a second passes before the anchor is compared, because the comparison is exact and
        // a showcase still on its way in would not match.
        game.Step(0.5f);
        Assert.Equal(UIESportsAreaShowcase.Instance!._activePos, UIESportsAreaShowcase.Instance._anchor!.localPosition);
        // One press of the picker's Next moves the choice from index 0 to 1, which is why
        // eSportsList[1] is expected in play and index 1 is still selected after leaving. The
        // second path, Body/Next, confirms the choice.
        game.Click("UIESportsAreaSelect", "Body/Picker/Next");
        game.Click("UIESportsAreaSelect", "Body/Next");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((GameType.ESports, Area.eSportsList[1].id), (game.State._gameType, game.State._currentArea!.id));

        game.Escape();
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/Leave");
        // The play-again way of e-sports is its own picker.
        game.Settle("esportsArea", "UIESportsAreaSelect");
        Assert.Equal(1, game.State._selectedESportsAreaIndex.Value);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Hardcore_starts_its_one_area_from_the_mode_selection()
    {
        using var game = new LobbyGame();
        // The flag is raised before the mode is clicked, and the ready screen is expected directly
        // after that click, with no area picker between them.
        Flag.Instance!.SetFlag("hardcoreTip", 1);
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.Click("SubMenu", "Body/Modes/Hardcore");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((GameType.Hardcore, "gameHardcore"), (game.State._gameType, SceneManager.GetActiveScene().name));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void New_mode_drops_beat_blocks_over_the_endless_wall_and_leaves_for_the_lobby_with_nothing_left_for_the_next_game()
    {
        using var game = new LobbyGame();
        // The log replaces the audio output before the mode opens, so the test can tell from the
        // sounds heard when a block has reached the line.
        var sounds = new Tests.Game.Wall.SoundLog();
        AudioSystem.Use(sounds);
        // Fixes which area the beat mode plays in: index 0 here is what makes infinityList[0] the
        // expected current area below.
        game.Record._recentInfinityAreaIndex.Value = 0;
        // The equipped pet is placed as in every game; with no climber to follow it stays by the wall.
        game.Record._pet.Value = "pt01";
        NewModePulser pulser = OpenNewMode(game);
        Assert.Equal((GameType.NewMode, "gameInfinity", Area.infinityList[0].id), (game.State._gameType, SceneManager.GetActiveScene().name, game.State._currentArea!.id));
        Assert.Empty(EngineObject.FindObjectsOfType<PlayerControl>());
        Assert.Single(EngineObject.FindObjectsOfType<PetControl>());
        Assert.Null(game.Open("menuPlay"));

        // A block starts at the top of the lane and falls.
        game.StepUntil(() => pulser._blockList.Count > 0, 120);
        // The reference is kept for the block's whole fall: its height is compared with its
        // starting one, and after the line its image must be disabled while the object can still
        // be read.
        Transform first = pulser._blockList[0];
        Assert.Same(pulser._anchor, first.parent);
        float top = first.localPosition.Y;
        game.Step(0.25f);
        Assert.True(first.localPosition.Y < top, "the block does not fall");
        Assert.True(first.GetComponent<Image>()!.enabled);
        // At the line it flashes, sounds and goes out.
        game.StepUntil(() => sounds.heard.Contains("hand01"), 240);
        Assert.True(first.localPosition.Y < pulser._timeThreshold * 0.5f);
        Assert.True(pulser._oTimeEffector!.activeSelf);
        Assert.False(first.GetComponent<Image>()!.enabled);
        // Exactly one sound means that the wait stopped at the first block, before a second one
        // reached the line.
        Assert.Equal(1, sounds.heard.Count(h => h == "hand01"));

        // The pause button's question: its restart plays the mode again from no block.
        int games = game.State._gameStartCountAfterStartup;
        // The count is read before the restart because the flow state and menu awaited afterwards
        // are the same as those of the round being left. Only the count going up by one, say from
        // 1 to 2, shows that a new round has begun.
        game.Click("menuPause", "Pause");
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/Restart");
        game.StepUntil(() => game.State._gameStartCountAfterStartup == games + 1 && game.FlowState == "newModePlay"
            && game.Open("menuPlayNewMode") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        // The pulser fetched before the restart is read again here, so the restart has to empty
        // the list on that same object rather than leave old blocks in it.
        Assert.Empty(pulser._blockList);
        Assert.Equal("gameInfinity", SceneManager.GetActiveScene().name);
        // The question's pause is over: the beat goes on.
        game.StepUntil(() => pulser._blockList.Count > 0, 120);

        LeaveForLobby(game);
        Assert.Null(game.Open("menuPlayNewMode"));
        // Both the anchor's children and the list are checked, since a block could be dropped from
        // the list and still hang under the anchor.
        Assert.Equal((0, 0), (pulser._anchor!.childCount, pulser._blockList.Count));

        // A speed game after it: its own screen, its climber, nothing of the beat mode.
        game.Click("Lobby", "Body/Quick/Play");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        // The player number and the single PlayerControl show that the climber is back after a
        // mode that ran without one.
        Assert.Equal((GameType.Speed, 1), (game.State._gameType, game.State._playerNumber));
        Assert.Single(EngineObject.FindObjectsOfType<PlayerControl>());
        Assert.Null(game.Open("menuPlayNewMode"));
        Assert.Equal(0, pulser._anchor.childCount);
        LeaveForLobby(game);

        // And the beat mode after the speed game: no climber, no play screen of the climb, blocks from none.
        pulser = OpenNewMode(game);
        // Opening the mode a second time repeats the checks of the first entry, now with a
        // finished speed game behind it whose climber and play menu must be gone.
        Assert.Empty(EngineObject.FindObjectsOfType<PlayerControl>());
        Assert.Null(game.Open("menuPlay"));
        Assert.Empty(pulser._blockList);
        Assert.Equal(0, pulser._anchor!.childCount);
        Assert.Empty(game.Log.Errors);
    }

    private static NewModePulser OpenNewMode(LobbyGame game)
    {
        // Has to start from the lobby. No ready screen is passed on this road, so the wait goes
        // straight to the play state, and the menu must be live before its NewModePulser is handed
        // back.
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.Click("SubMenu", "Body/Modes/NewMode");
        game.StepUntil(() => game.FlowState == "newModePlay" && game.Open("menuPlayNewMode") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        return game.Open("menuPlayNewMode")!.GetComponent<NewModePulser>()!;
    }

    // The pause question's leave: the entries came by the lobby's quick ways, so the lobby is where it ends.
    private static void LeaveForLobby(LobbyGame game)
    {
        // Has to be called during play, where Escape brings up the question. Its Leave button is
        // clicked only once the modal is live, and Settle then holds the caller until the lobby
        // can take clicks.
        game.Escape();
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/Leave");
        game.Settle("lobby", "Lobby");
    }

    [Fact]
    public void Next_area_after_the_last_stage_of_an_area_lands_on_the_next_areas_first_stage()
    {
        using var game = new LobbyGame();
        AreaSpeed first = Area.speedList[0], second = Area.speedList[1];
        // Stages count from zero, so an area with ten stages has 9 as its last, and the badge
        // clicked below is Stage9. The records written next cover that stage and the second area's
        // first one, and the second area is unlocked before the picker opens.
        int last = first._stage.Length - 1;
        game.Record.RegisterStageRecord(first.id, last, new StageRecord(true), overwrite: true);
        game.Record._unlockedArea!.Add(second.id);
        game.Record.RegisterStageRecord(second.id, 0, new StageRecord(true), overwrite: true);
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", "speedStage", "UISpeedStageSelect");
        game.Click("UISpeedStageSelect", $"Body/Stage{last}/Badge");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((first.id, last), (game.State._currentArea!.id, game.State._stageNum));

        // The climber reaches the goal of the area's last stage.
        game.State._stageIsClear = true;
        game.Flow.SendEvent("CLEAR");
        game.StepUntil(() => game.FlowState == "choice", 900);
        // A daily mission the clear completed is collected first.
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank"))
            || Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final"))
            || Shown(game.Component<Transform>("menuGameResult", "Mission/Collect/Button")), 900);
        // Collecting is optional: the button shows only in some runs, and the result buttons are
        // awaited again afterwards. The ToRank step is handled the same way, so either path ends
        // at the Final buttons.
        if (Shown(game.Component<Transform>("menuGameResult", "Mission/Collect/Button")))
            game.Click("menuGameResult", "Mission/Collect/Button");
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank"))
            || Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 900);
        if (Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank")))
            game.Click("menuGameResult", "Result/Buttons/ToRank/Next");
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 300);
        Assert.Equal(2, game.State.GetNextStageStepType());
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final/NextChoice/Area")), 300);
        game.Click("menuGameResult", "Result/Buttons/Final/NextChoice/Area");

        game.Settle("speedStage", "UISpeedStageSelect");
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        // The second area has index 1 and its first stage index 0, so the choice must move the
        // area on and also reset the stage from the last one just played.
        Assert.Equal((second.id, 1, 0), (game.State._currentArea!.id, game.State._areaNum, game.State._selectedStageIndex.Value));
        game.Click("UISpeedStageSelect", "Body/Stage0/Badge");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal((second.id, 0), (game.State._currentArea!.id, game.State._stageNum));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_timed_out_sprint_ends_on_the_sprint_result_with_its_lose_title_and_time_over()
    {
        using var game = new LobbyGame();
        // The sprint is entered through its modal directly instead of by clicks from the lobby,
        // which also decides where the exit leads at the end.
        game.Manager.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal)!.GotoSprint(true);
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        // The goal time is read only once play has begun. The wait allows five seconds beyond it
        // at 60 frames a second: a goal of 30 seconds gives 35 × 60 = 2100 frames.
        float goal = game.State._sprintStage._goalTime[0];
        // Nobody climbs: the clock runs past the goal time.
        game.StepUntil(() => game.FlowState == "sprintResult" && game.Open("modalSpriteModeResult") is { _MenuLifeStep: MenuLifeStep.Live },
            (int)((goal + 5f) * 60));

        ModalSpriteModeResult result = game.Open("modalSpriteModeResult")!.GetComponent<ModalSpriteModeResult>()!;
        // The expected texts are looked up by key, so the test holds in whichever language is set.
        Assert.Equal(QorvPackage.Localization.Get("bonusGameLose"), result._tTitle!.text);
        Assert.Equal(QorvPackage.Localization.Get("timeOver"), result._tRecord!.text);
        Assert.Null(game.Open("menuGameResult"));
        game.Click("modalSpriteModeResult", "Panel/Exit");
        // Not come by quick start: back at the mode selection.
        game.StepUntil(() => game.FlowState == "sub" && game.Open("SubMenu") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_play_key_on_the_sprint_result_leaves_and_the_next_sprint_after_another_ad_starts_clean()
    {
        using var game = new LobbyGame();
        // Taken before the sprint so that the payout can be told apart. With 100 before and 130 at
        // the result, paid is 30, and the balance must still be 130 after the play key, neither
        // paid twice nor spent.
        long cash = Wallet.Instance!.GetCredit(CostType.CashPoint);
        game.Manager.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal)!.GotoSprint(true);
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        float goal = game.State._sprintStage._goalTime[0];
        game.StepUntil(() => game.FlowState == "sprintResult" && game.Open("modalSpriteModeResult") is { _MenuLifeStep: MenuLifeStep.Live },
            (int)((goal + 5f) * 60));
        long paid = Wallet.Instance!.GetCredit(CostType.CashPoint) - cash;
        Assert.True(paid > 0, "the sprint paid nothing");
        // Done between the two sprints, so that AssertCleanReady at the end checks a panel that
        // was marked while the first result was up.
        Tests.App.SecondGameTests.MarkPanelStale();

        // The bonus game is paid by an ad: a play key leaves for the lobby's side instead of playing it again.
        game.Input.Tap(KeyCode.RightArrow);
        game.StepUntil(() => game.FlowState == "sub" && game.Open("SubMenu") is { _MenuLifeStep: MenuLifeStep.Live }, 900);
        Assert.Equal(cash + paid, Wallet.Instance!.GetCredit(CostType.CashPoint));
        game.Escape();
        game.StepUntil(() => game.FlowState == "lobby" && game.Open("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 900);

        game.Manager.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal)!.GotoSprint(true);
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "sprintReady", 900);
        // Twenty more frames run after the state is reached, giving the ready panel time to fill
        // before it is inspected.
        game.Host.StepFrames(20, LobbyGame.Frame);
        // Single throws unless exactly one panel is found, so a second one left over from the
        // first sprint would fail here.
        UIStageInfoObj shown = Assert.IsType<UIStageInfoObj>(EngineObject.FindObjectsOfType<UIStageInfoObj>(true).Single());
        Tests.App.SecondGameTests.AssertCleanReady("sprintReady", shown, false, game.Log);
    }

    [Fact]
    public void The_gear_of_the_mode_selection_opens_the_options_page()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.Click("SubMenu", "Body/Modes/Option");
        game.Settle("options", "SubMenu");
        // The options and the mode selection are two pages of the same SubMenu, so an open menu
        // alone does not tell which one is showing; the active body does.
        Assert.True(game.Component<Transform>("SubMenu", "Body/Options")!.gameObject.activeInHierarchy);
        Assert.False(game.Component<Transform>("SubMenu", "Body/Modes")!.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData("pt01", true)]
    [InlineData("", false)]
    public void In_play_the_pets_use_marks_follow_it_and_the_camera_button_switches_the_view(string pet, bool marks)
    {
        using var game = new LobbyGame();
        game.Record._pet.Value = pet;
        game.Click("Lobby", "Body/Quick/Play");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        game.Step(0.2f);
        Menu? trail = game.Open("menuPetTrail");
        // A menu that is not open gives null, which fails the pattern, so the case without marks
        // passes when the trail is either closed or not live.
        Assert.Equal(marks, trail is { _MenuLifeStep: MenuLifeStep.Live });
        if (marks)
        {
            UIPetTrail shown = trail!.GetComponent<UIPetTrail>()!;
            Assert.All(shown._mark, m => Assert.True(m!.gameObject.activeSelf));
            // Every use is left at the start: each mark shows the pet's paw.
            Assert.All(shown._mark, m => Assert.Same(shown._sprite[1], m!.sprite));
            // The row is placed over the pet, even with no camera drawing the UI.
            Assert.NotEqual(System.Numerics.Vector2.Zero, shown._uiTarget!.anchoredPosition);
        }

        // The view in use is read first because it is a stored preference and may start at either
        // value. The button turns 0 into 1 and anything else into 0.
        int view = PrefStandard.Instance!.camIndex;
        game.Click("menuPlay", "CamSwitch");
        Assert.Equal(view == 0 ? 1 : 0, PrefStandard.Instance.camIndex);
        Assert.Empty(game.Log.Errors);
    }
}
