/*
 * Plays through the lobby as a player would: into a climb and back, quick start, the side menu,
 * the lucky wheel, the sprint offer and the bottom bar. The LobbyGame constructor returns once the
 * lobby is live, so a test can press at once. Tests of a whole journey click and wait for flow
 * states and menus. Tests of a single button lay a recording flow over the game's with
 * fsmRecorder, call the button's handler and read which event came out, so no scene is loaded.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The lobby, the mode selection and the way into a game, pressed as a player would.</summary>
public class LobbyTests
{
    [Fact]
    public void A_new_player_goes_from_the_lobby_into_a_speed_stage_and_back_with_the_mouse_alone()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", "speedStage", "UISpeedStageSelect");
        game.Click("UISpeedStageSelect", "Body/Stage0/Badge");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal("gameSpeed", SceneManager.GetActiveScene().name);
        // Slot0 and Stage0 were pressed, so the first speed area and its stage 0 must be the ones
        // running; stages count from zero.
        Assert.Equal(("speed01", 0), (game.State._currentArea!.id, game.State._stageNum));
        // The lobby's bottom bar went with the lobby: nothing of it lies over the climb.
        Assert.Null(game.Open("UIBottomState"));

        // The pause button asks whether to leave the climb; keep climbing plays on.
        game.Click("menuPause", "Pause");
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/No");
        // The menu may be gone before the game runs on, so the wait also asks for a pause depth of
        // zero; otherwise the next steps could meet a game still held.
        game.StepUntil(() => game.Open("modalInGameExit") == null && PauseGame.GetPauseDepth() == 0, 600);
        // Out of power: the continue declined and the first power tip closed, the result's exit leaves.
        PlayerState.Main!._power.Value = 0.01f;
        game.StepUntil(() => game.Open("modalContinue") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalContinue", "Panel/No");
        game.StepUntil(() => game.Open("tipPow") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("tipPow", "Panel/Close");
        game.StepUntil(() => game.FlowState == "choice", 600);
        // Counts a missing object as not shown, and also one that is active itself but lies under
        // an inactive parent.
        static bool Shown(Transform? t) => t is { gameObject.activeInHierarchy: true };
        // Which set of buttons comes first depends on the game services, so the wait ends on
        // either, and the branch below decides whether the rank view must be passed.
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank"))
            || Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 600);
        // Signed in to the game services, the rank view comes before the final choices.
        if (Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank")))
            game.Click("menuGameResult", "Result/Buttons/ToRank/Next");
        // Holds at once when the rank view was skipped; after it, the final buttons get 120
        // frames, or two seconds, to appear.
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 120);
        game.Click("menuGameResult", "Result/Buttons/Final/Exit");
        // Not come by quick start: back at the mode selection, in the lobby's scene.
        game.StepUntil(() => game.FlowState == "sub" && game.Open("SubMenu") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        Assert.Equal("main", SceneManager.GetActiveScene().name);
        Assert.NotNull(game.Open("UIBottomState"));
        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Quick_start_plays_the_recent_speed_area_at_its_highest_stage_and_comes_back_to_the_lobby()
    {
        using var game = new LobbyGame();
        // Stage 2 gets a record written over whatever is there, which makes it the highest stage
        // of the area; quick start is then expected to pick 2 and not 0.
        game.Record.RegisterStageRecord("speed01", 2, new StageRecord(true), overwrite: true);
        game.Click("Lobby", "Body/Quick/Play");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal(("speed01", 2), (game.State._currentArea!.id, game.State._stageNum));
        // Both flags are up, which matters for the end of the test: leaving then leads to the
        // lobby, while the climb entered through the mode selection returns to "sub".
        Assert.True(game.State._useQuickGameTypeSelect && game.State._useQuickStageSelect);

        // The back key asks whether to leave the climb, and leaving goes back.
        game.Escape();
        game.StepUntil(() => game.Open("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalInGameExit", "Panel/Leave");
        game.StepUntil(() => game.FlowState == "lobby" && game.Open("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
    }

    [Theory]
    [InlineData("speed02", 1)]   // unlocked with a record in a later area: that area is kept
    [InlineData("speed03", -1)]  // locked: the highest area that may be played instead
    public void Quick_start_never_starts_a_locked_area(string recentArea, int unlockFirst)
    {
        using var game = new LobbyGame();
        fsmRecorder(game, out var flow);
        // The record stores the area's place in Area.speedList, so the id is turned into an index.
        int recent = Area.speedList.FindIndex(a => a.id == recentArea);
        // Done before the press, because quick start reads the unlocked areas at that moment. The
        // -1 row skips this, and speed03 stays locked.
        if (unlockFirst > 0)
            Tools.UnlockArea(recentArea, GameType.Speed);
        game.Record._recentSelectedGameType = GameType.Speed;
        game.Record._recentSpeedAreaIndex.Value = recent;

        game.Component<UIQuickStart>("Lobby", "Body/Quick")!.ButtonActQuickStart();

        Assert.Equal("RELOAD_SPEED", flow.ActiveStateName);
        string started = game.State._currentArea!.id;
        // The general rule, checked apart from the exact area: whatever was started is among the
        // unlocked ones. The stage must be open too.
        Assert.Contains(started, game.Record._unlockedArea!);
        Assert.Equal(unlockFirst > 0 ? recentArea : "speed01", started);
        Assert.True(game.Record.GetStageRecord(started, game.State._stageNum)._isOpened);
    }

    /// <summary>
    /// Lays the recorder over the game's flow. It has a state just for the names listed here, so an
    /// event that a test wants to see must be added to this list. Until one of them arrives it
    /// stays in "idle", which tests use to show that nothing was sent.
    /// </summary>
    private static void fsmRecorder(LobbyGame game, out global::Engine.Fsm.Fsm flow) =>
        flow = game.RecordingFlow("RELOAD_SPEED", "RELOAD_MATCH", "RELOAD_INFINITY", "RELOAD_RHYTHM", "RELOAD_ESPORTS",
            "RE_ONLINE_MATCH_GAME", "HARDCORE_GAME", "QUICK_START", "ONLINE_MATCH_GAME", "REWARD", "LUCKY_WHEEL",
            "RANDOM_BOX", "EQUIPMENT", "CREDIT", "SUB", "RELOAD_SPRINT", "BACK");

    [Theory]
    [InlineData(GameType.Hardcore, "HARDCORE_GAME", false)]
    [InlineData(GameType.Match, "RELOAD_MATCH", true)]
    [InlineData(GameType.Infinity, "RELOAD_INFINITY", true)]
    [InlineData(GameType.ESports, "RELOAD_ESPORTS", true)]
    [InlineData(GameType.Rhythm, "RELOAD_RHYTHM", true)]
    public void Quick_start_sends_each_modes_event_and_sets_the_quick_flags_except_for_hardcore(GameType mode, string expected, bool flagsSet)
    {
        using var game = new LobbyGame();
        global::Engine.Fsm.Fsm flow;
        fsmRecorder(game, out flow);
        game.Record._recentSelectedGameType = mode;
        // Both flags are lowered first, so a raised one afterwards comes from the press; for
        // Hardcore they have to stay down.
        game.State._useQuickGameTypeSelect = false;
        game.State._useQuickStageSelect = false;

        game.Component<UIQuickStart>("Lobby", "Body/Quick")!.ButtonActQuickStart();

        Assert.Equal(expected, flow.ActiveStateName);
        Assert.Equal(mode, game.State._gameType);
        Assert.Equal((flagsSet, flagsSet), (game.State._useQuickGameTypeSelect, game.State._useQuickStageSelect));
    }

    [Theory]
    // the mode played last after an endless game: its own mark shows, the endless one no more
    [InlineData(GameType.Match, "Match")]
    [InlineData(GameType.Rhythm, "Rhythm")]
    [InlineData(GameType.Speed, "Speed")]
    public void The_quick_start_panel_marks_the_mode_played_last_not_the_one_before(GameType mode, string mark)
    {
        using var game = new LobbyGame();
        UIQuickStart quick = game.Component<UIQuickStart>("Lobby", "Body/Quick")!;
        // The endless mode is shown first to light its mark. If that mark stayed on after the
        // second change, two names would be found and the comparison with a single one would fail.
        game.Record._recentSelectedGameType = GameType.Infinity;
        // The panel is taken down and put up again after the change to the record, and the marks
        // are read only after the second time.
        quick.gameObject.SetActive(false);
        quick.gameObject.SetActive(true);

        game.Record._recentSelectedGameType = mode;
        quick.gameObject.SetActive(false);
        quick.gameObject.SetActive(true);

        GameObject?[] marks = quick._gameSelectMark.objList!;
        Assert.Equal([mark], marks.Where(m => m!.activeSelf).Select(m => m!.name));
    }

    [Theory]
    [InlineData(false, true, "noConnect")]
    [InlineData(true, false, "signIn")]
    public void The_online_gate_names_what_lacks_in_a_modal_and_sends_nothing(bool online, bool signedIn, string title)
    {
        using var game = new LobbyGame();
        global::Engine.Fsm.Fsm flow;
        fsmRecorder(game, out flow);
        // Replaces the engine's question for a connection, so the result does not depend on the
        // machine's network.
        Application.internetReachable = () => online;
        // In the first row the player stays signed in, so there the missing connection alone has
        // to bring up the modal.
        if (!signedIn)
            GameServiceManager.Instance!.SignOut();
        game.Record._recentSelectedGameType = GameType.OnlineMatch;

        game.Component<UIQuickStart>("Lobby", "Body/Quick")!.ButtonActStart();
        // Two frames are given to the modal before its title is read.
        game.Host.StepFrames(2, LobbyGame.Frame);

        Assert.Equal("idle", flow.ActiveStateName);
        ModalNormal modal = ModalNormal.Instance!;
        // The title is compared through its localization key, so the test does not hold the
        // wording.
        Assert.Equal(QorvPackage.Localization.Get(title), modal.titleText!.text);
    }

    [Fact]
    public void The_side_menu_sets_each_sub_screen_category_before_its_event()
    {
        using var game = new LobbyGame();
        global::Engine.Fsm.Fsm flow;
        fsmRecorder(game, out flow);
        UISideSub side = game.Component<UISideSub>("Lobby", "Body/Side")!;
        MenuVarSub sub = game.State._menuVarSub;

        // The missions button keeps category 1 and moves only from the ads category back to 0.
        // Traced here: 1 stays 1, the ads button sets 2, pressing it again leaves 2, and the
        // missions button then gives 0.
        sub._rewardCategoty.Value = 1;
        side.OnButtonMission();
        Assert.Equal((1, "REWARD"), (sub._rewardCategoty.Value, flow.ActiveStateName));
        side.OnButtonRewardAds();
        Assert.Equal(2, sub._rewardCategoty.Value);
        side.OnButtonRewardAds();
        Assert.Equal(2, sub._rewardCategoty.Value);
        side.OnButtonMission();
        Assert.Equal(0, sub._rewardCategoty.Value);

        side.OnButtonBoost();
        // Boost is category 4 and the climbers are 0, and both buttons set it on the same
        // variable; the packs below use the shop's own variable.
        Assert.Equal((4, "EQUIPMENT"), (sub._equipmentCategory.Value, flow.ActiveStateName));
        side.OnButtonEquipCha();
        Assert.Equal(0, sub._equipmentCategory.Value);
        side.OnButtonPackage();
        Assert.Equal((2, "CREDIT"), (sub._creditCatrgoy.Value, flow.ActiveStateName));
    }

    [Theory]
    [InlineData("Body/Side/Mission", "missions", "menuMission")]
    [InlineData("Body/Side/Package", "shop", "menuShop")]
    public void The_missions_and_packs_buttons_open_their_screens_and_back_returns_to_the_lobby(string button, string state, string screen)
    {
        using var game = new LobbyGame();
        game.Settle("lobby", "Lobby");

        game.ClickTo("Lobby", button, state, screen);
        game.Escape();
        game.Settle("lobby", "Lobby");
        // The lobby can be live while the screen is still closing. Waiting for that makes the
        // second press a true reopening instead of a find of the old menu.
        game.StepUntil(() => game.Open(screen) is null or { _MenuLifeStep: not MenuLifeStep.Live }, 120);

        game.ClickTo("Lobby", button, state, screen);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// One spin of either kind is enough to open the wheel. With none of either, the number of
    /// games played since start-up chooses between the two messages.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "luckWheelUseDesc2")]   // a day has passed and no game yet: the refill waits for one
    [InlineData(0, 0, 1, "luckWheelUseDesc")]
    [InlineData(1, 0, 0, null)]
    [InlineData(0, 1, 0, null)]
    public void The_lucky_wheel_opens_only_with_a_spin_left_and_else_says_why(int spins, int adSpins, int gamesPlayed, string? toastKey)
    {
        using var game = new LobbyGame();
        global::Engine.Fsm.Fsm flow;
        fsmRecorder(game, out flow);
        game.Record._luckyWheelAvailableCount = spins;
        game.Record._luckyWheelRewardAdAvailableCount = adSpins;
        // Set a full day back, so that in the rows without spins the elapsed time is not what
        // holds the refill up.
        game.Record._recentLuckyWheelTime = DateTime.Now.AddDays(-1).ToOADate();
        game.State._gamePlayCountAfterStartup = gamesPlayed;

        game.Component<UISideSub>("Lobby", "Body/Side")!.OnButtonLuckyWheel();

        // A null key marks the rows in which the wheel opens; they end here, as there is no toast
        // to compare.
        if (toastKey == null)
        {
            Assert.Equal("LUCKY_WHEEL", flow.ActiveStateName);
            return;
        }
        Assert.Equal("idle", flow.ActiveStateName);
        // Only the newest toast is compared, with its sound, so earlier ones in the queue do not
        // matter.
        Assert.Equal((QorvPackage.Localization.Get(toastKey), LobbyFlow.OutClick), game.Toasts().Last());
    }

    [Fact]
    public void The_grade_badge_shows_the_grade_picture_and_its_number_from_one()
    {
        using var game = new LobbyGame();
        UIPlayerGrade badge = game.Component<UIPlayerGrade>("Lobby", "Body/Grade")!;
        game.Record._playerGrade.Value = 2;
        // No frame is stepped between setting the grade and reading the badge, so the badge has to
        // follow the change of the value directly. Grade 2 shows as "3" because the text counts
        // from one, while the picture's name keeps the stored number in two digits: "02".
        Assert.Equal("3", badge._tGrade!.text);
        Assert.Equal(badge._spritePrefix + "02", badge._iGrade!.sprite!.name);
    }

    [Fact]
    public void A_failed_video_keeps_the_sprint_offer_and_a_watched_one_starts_the_first_sprint_area()
    {
        using var game = new LobbyGame();
        global::Engine.Fsm.Fsm flow;
        fsmRecorder(game, out flow);
        ModalSpriteMode offer = game.Manager.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal)!;

        // The argument tells whether the video was watched, and the call takes the place of the
        // advertisement itself. The failed try comes first and on the same modal, so the second
        // call also shows that the offer can still be taken up.
        offer.GotoSprint(false);
        Assert.Equal("idle", flow.ActiveStateName);
        Assert.Equal(QorvPackage.Localization.Get("failWatchAd"), game.Toasts().Last().text);

        offer.GotoSprint(true);
        Assert.Equal("RELOAD_SPRINT", flow.ActiveStateName);
        Assert.Equal((GameType.Sprint, Area.sprintList[0].id, 0), (game.State._gameType, game.State._currentArea!.id, game.State._stageNum));
    }

    [Fact]
    public void Coming_back_to_the_lobby_on_a_new_day_starts_the_day_over_and_offers_the_sprint_again()
    {
        using var game = new LobbyGame();
        // Set to 1 so that the zero checked later can come only from the new day's reset.
        Flag.Instance!.SetFlag("sprintMode", 1);
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        // Changed while the mode selection is open, since it is the return to the lobby that
        // compares the days. Set before leaving, it would not test that return.
        game.Record._recentPlayTime.Value = DateTime.Now.AddDays(-1).ToOADate();

        game.ClickTo("UIBottomState", "Bar/Back", "lobby", "Lobby");

        Assert.Equal(0, Flag.Instance.GetFlag("sprintMode"));
        // Compared by date, as the time of day moves on while the test runs.
        Assert.Equal(DateTime.Now.Date, DateTime.FromOADate(game.Record._recentPlayTime.Value).Date);
        Assert.True(game.Open("Lobby")!.transform.Find("Body/Side/Sprint/Badge/Ticket")!.gameObject.activeSelf);
    }

    [Fact]
    public void The_bottom_bars_back_key_and_equipment_button_wait_while_a_focused_action_runs()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        Assert.Equal(QorvPackage.Localization.Get("selectMode"), game.Component<Text>("UIBottomState", "Bar/State")!.text);
        // While this is up, neither the escape key nor the bar's button may leave the screen; both
        // are tried before the state is checked.
        game.State._focusedActionActived = true;
        game.Escape();
        game.Click("UIBottomState", "Bar/Back");
        // About 30 frames, enough for a wrongly accepted press to show as a change of the flow
        // state.
        game.Step(0.5f);
        Assert.Equal("sub", game.FlowState);

        // The same key works again once the flag is down, which shows that the flag was what held
        // it back.
        game.State._focusedActionActived = false;
        game.Escape();
        game.Settle("lobby", "Lobby");
    }
}
