/*
 * Walks from the lobby to the area, stage and song lists and checks what unlocking, choosing and
 * being refused do to the saved record, the flow state and the toasts. The helpers must run in
 * order: ToSpeedAreas opens the area list from the lobby, and ToSpeedStageList goes on from that
 * open list. Some tests click through the real dialogs, others call a slot's handler directly when
 * only its effect matters. The rhythm tests tell a started game from a refused one by the height
 * of the state machine stack.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The flat area, stage and rhythm selectors, reached through the lobby as a player reaches them.</summary>
public class SelectorTests
{
    /// <summary>
    /// Needs the lobby showing, and leaves the SelectSpeed list open over UISpeedAreaSelect with
    /// the flow in speedArea.
    /// </summary>
    private static void ToSpeedAreas(LobbyGame game)
    {
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Speed", "speedArea", "UISpeedAreaSelect");
        game.OpenList("UISpeedAreaSelect", "SelectSpeed");
    }

    /// <summary>
    /// The area is the slot's index counted from 0. It has to be unlocked, because a locked slot
    /// answers with a toast and the awaited speedStage state would not come.
    /// </summary>
    private static void ToSpeedStageList(LobbyGame game, int area)
    {
        game.ClickTo("SelectSpeed", $"Body/Slot{area}", "speedStage", "UISpeedStageSelect");
        game.OpenList("UISpeedStageSelect", "SelectSpeedStep");
    }

    /// <summary>
    /// Fetches the component on each call; after a restart a slot held from before belongs to the
    /// old screens.
    /// </summary>
    private static UISlotArea Slot(LobbyGame game, int index) => game.Component<UISlotArea>("SelectSpeed", $"Body/Slot{index}")!;

    [Theory]
    [InlineData("Panel/Buttons/Yes", 3_000L, 0L)]  // the first price: coins
    [InlineData("Panel/Buttons/Sub", 0L, 100L)]    // the second price: gems
    public void An_area_unlocked_with_either_price_is_open_after_a_restart(string button, long coinsPaid, long gemsPaid)
    {
        using var game = new LobbyGame();
        // Both balances cover their price, so only the button pressed decides which one drops.
        game.Record._point.Value = 5_000;
        game.Record._cashPoint.Value = 500;
        ToSpeedAreas(game);
        UISlotArea slot = Slot(game, 1);
        Assert.Equal(UISlotArea.LockedTab, slot._stateTab.currentTabNum);

        game.Click("SelectSpeed", "Body/Slot1/Locked/Unlock");
        game.StepUntil(() => ModalNormal.Instance is { _MenuLifeStep: MenuLifeStep.Live });
        // The cast also turns a missing button into an exception that names its path, rather than
        // a failure somewhere inside the click.
        game.Click(game.Open("modal")!.transform.Find(button) as RectTransform ?? throw new InvalidOperationException(button));

        Assert.Equal(UISlotArea.OpenTab, slot._stateTab.currentTabNum);
        Assert.Equal((5_000 - coinsPaid, 500 - gemsPaid), (game.Record._point.Value, game.Record._cashPoint.Value));
        // One unlock moves this mission on by one step, whichever price was paid.
        Assert.Equal(1, Mission.GetCurrentStep("missionOs01"));

        game.Restart();
        // From here on the values come from the restarted game, so they hold only if the unlock
        // and the payment were saved.
        Assert.Contains("speed02", game.Record._unlockedArea!);
        Assert.True(game.Record.GetStageRecord("speed02", 0)._isOpened);
        Assert.Equal((5_000 - coinsPaid, 500 - gemsPaid), (game.Record._point.Value, game.Record._cashPoint.Value));
        ToSpeedAreas(game);
        Assert.Equal(UISlotArea.OpenTab, Slot(game, 1)._stateTab.currentTabNum);
        // Going in through the slot proves that the click is accepted, not merely that the slot is
        // drawn as open.
        ToSpeedStageList(game, 1);
        Assert.Equal("speed02", game.State._currentArea!.id);
    }

    [Fact]
    public void A_price_not_covered_unlocks_nothing_and_says_so()
    {
        using var game = new LobbyGame();
        // Well under the 3,000 coins this area costs.
        game.Record._point.Value = 10;
        ToSpeedAreas(game);
        // The refusal comes within the call itself, so the toast can be read without stepping the
        // game.
        Slot(game, 1).OnButtonUnlock();
        Assert.DoesNotContain("speed02", game.Record._unlockedArea!);
        Assert.Equal(10, game.Record._point.Value);
        Assert.Equal(QorvPackage.Localization.Get("notEnoughCredit"), game.Toasts().Last().text);
    }

    [Fact]
    public void Unlocking_overwrites_the_first_stage_record_and_leaves_later_ones()
    {
        using var game = new LobbyGame();
        game.Record._point.Value = 5_000;
        // The two records differ on purpose: stage 0 is closed with a time of 9, stage 1 open with
        // a time of 7. After the unlock stage 0 must be open with its time back at 0, while stage
        // 1 keeps its 7.
        game.Record.RegisterStageRecord("speed02", 0, new StageRecord(false) { _bestTime = 9f }, overwrite: true);
        game.Record.RegisterStageRecord("speed02", 1, new StageRecord(true) { _bestTime = 7f }, overwrite: true);
        ToSpeedAreas(game);
        // No dialog is answered here; with these coins the call itself unlocks, so the record is
        // checked right after it.
        Slot(game, 1).OnButtonUnlock();
        Assert.True(game.Record.GetStageRecord("speed02", 0)._isOpened);
        Assert.Equal(0f, game.Record.GetStageRecord("speed02", 0)._bestTime);
        Assert.Equal(7f, game.Record.GetStageRecord("speed02", 1)._bestTime);
    }

    [Fact]
    public void A_locked_area_or_closed_stage_answers_with_a_toast_and_leaves_the_choice()
    {
        using var game = new LobbyGame();
        ToSpeedAreas(game);
        game.Click("SelectSpeed", "Body/Slot2");
        Assert.Equal("speedArea", game.FlowState);
        Assert.Equal(QorvPackage.Localization.Get("stillLocked"), game.Toasts().Last().text);

        ToSpeedStageList(game, 0);
        // Waits out the first toast's showing and clearing plus half a second, so that the single
        // toast counted below can only come from the closed stage.
        game.Step(ToasterMessage.ShowSeconds + ToasterMessage.ClearSeconds + 0.5f);
        Assert.Empty(game.Toasts());
        game.Click("SelectSpeedStep", "Body/Slot3");
        Assert.Equal("speedStage", game.FlowState);
        Assert.Equal(QorvPackage.Localization.Get("stillLocked"), Assert.Single(game.Toasts()).text);
        Assert.Equal(UISlotStage.OpenedTab, game.Component<UISlotStage>("SelectSpeedStep", "Body/Slot0")!._stateTab.currentTabNum);
        Assert.Equal(UISlotStage.ClosedTab, game.Component<UISlotStage>("SelectSpeedStep", "Body/Slot3")!._stateTab.currentTabNum);
    }

    [Fact]
    public void The_rhythm_slot_shows_each_songs_pass_grade_and_a_start_remembers_the_song()
    {
        using var game = new LobbyGame();
        AreaRhythm area = Area.rhythmList[0];
        // Only the middle song gets a result, so its grade must appear at index 1 and the songs on
        // either side must keep the dash.
        game.Record.RegisterStageRecord(area.id, 1, new StageRecord(true) { _contents = 3 }, overwrite: true);
        game.Record._recentSelectedGameType = GameType.Rhythm;
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Rhythm", "rhythmArea", "UIRhythmAreaSelect");
        game.OpenList("UIRhythmAreaSelect", "SelectRhythm");
        UISelectRhythmSlot slot = game.Component<UISelectRhythmSlot>("SelectRhythm", "Body/Area0")!;
        Assert.Equal(["-", Tools.IntGradeToString(3), "-"], slot._tPassGrade.Select(t => t!.text));

        // The flow records this event, so the state name read after the start tells that the slot
        // sent it.
        game.RecordingFlow("SELECT");
        slot.OnButtonSelectStart(1);
        Assert.Equal("SELECT", FsmEntity.currentFsm!.ActiveStateName);
        // The song index lands in two places: the stage about to be played and the remembered
        // choice in the record.
        Assert.Equal((area.id, 1, 1), (game.State._currentArea!.id, game.State._stageNum, game.Record._recentRhythmStageIndex.Value));
        Assert.NotEmpty(game.State._notes!);
    }

    [Fact]
    public void A_rhythm_song_chosen_in_the_lobby_starts_its_game()
    {
        using var game = new LobbyGame();
        game.Record._recentSelectedGameType = GameType.Rhythm;
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Rhythm", "rhythmArea", "UIRhythmAreaSelect");
        game.OpenList("UIRhythmAreaSelect", "SelectRhythm");
        game.Click("SelectRhythm", "Body/PlayFirst");
        // The lobby's own state machine is the first entry, so a second one means a game was put
        // on top of it.
        game.StepUntil(() => FsmEntity.fsmStack!.Count > 1);
        Assert.DoesNotContain(game.Toasts(), t => t.text == QorvPackage.Localization.Get(GameFlow.NotPlayableKey));
        Assert.Equal(GameType.Rhythm, game.State._gameType);
    }

    [Fact]
    public void A_stage_without_a_game_road_is_refused_with_a_toast_and_the_flow_goes_back()
    {
        using var game = new LobbyGame();
        // A song whose chart holds no beat has nothing to play.
        Area.rhythmList[0]._rhythmStage[0]._noteString = FormattedHolderList.WriteCompressed([new HolderProperty()]);
        game.Record._recentSelectedGameType = GameType.Rhythm;
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Rhythm", "rhythmArea", "UIRhythmAreaSelect");
        game.OpenList("UIRhythmAreaSelect", "SelectRhythm");
        game.Click("SelectRhythm", "Body/PlayFirst");
        // The refusal leads back to the mode menu, not to the song list the click came from.
        game.Settle("sub", "SubMenu");
        Assert.Equal(QorvPackage.Localization.Get(GameFlow.NotPlayableKey), game.Toasts().Last().text);
        // Only the lobby's machine is left, so no game was started behind the toast.
        Assert.Single(FsmEntity.fsmStack!);
    }
}
