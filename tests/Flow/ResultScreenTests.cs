/*
 * Drives the result menu through its state machine in a freshly booted game, and compares what it
 * shows with the game state and the player's record. A test usually resets the daily missions,
 * settles a speed game with FinishSpeed, opens the menu with Open and runs frames with
 * StepToReward until the reward phase. FinishSpeed already pays the gains into the record, so a
 * balance read before it captures that payment, while one read after it isolates what the screen
 * itself adds. Tests of the choices first install the small state machine from Flow as the current
 * one, because the screen's choices arrive there.
 */
using System.IO;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Meta;

namespace Tests.Game.Flow;

/// <summary>The animated result screen on its shipped template: count-ups, medal, tower, missions, rewards, the video bonus and the choices.</summary>
public sealed class ResultScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each row of a theory, so every
    /// case boots its own game and no record or stage carries over through this field.
    /// </summary>
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A flow that moves to a state named after the choice it heard, and on to "TWICE" when it hears one more.</summary>
    private Fsm Flow()
    {
        var fsm = new GameObject("ResultFlow").AddComponent<Fsm>();
        // TWICE has no way out and takes whatever choice follows the first, so finding RELOAD,
        // NEXT_AREA or EXIT active proves that exactly one choice reached the flow.
        fsm.graph = FsmGraph.Parse("""
            { "start": "idle",
              "states": [
                { "name": "idle", "transitions": { "RELOAD": "RELOAD", "NEXT_AREA": "NEXT_AREA", "EXIT": "EXIT" } },
                { "name": "RELOAD", "transitions": { "RELOAD": "TWICE", "NEXT_AREA": "TWICE", "EXIT": "TWICE" } },
                { "name": "NEXT_AREA", "transitions": { "RELOAD": "TWICE", "NEXT_AREA": "TWICE", "EXIT": "TWICE" } },
                { "name": "EXIT", "transitions": { "RELOAD": "TWICE", "NEXT_AREA": "TWICE", "EXIT": "TWICE" } },
                { "name": "TWICE" } ] }
            """, "resultFlow.json");
        _game.Host.StepFrames(1, BootedGame.Frame);
        FsmEntity.currentFsm = fsm;
        return fsm;
    }

    /// <summary>A speed game of stage 1 finished in <paramref name="seconds"/> and settled by the game's end, as the flow leaves it.</summary>
    private void FinishSpeed(float seconds, bool clear, int coin = 120, int trophy = 0)
    {
        GameState state = _game.State;
        AreaSpeed area = Area.speedList[0];
        state._gameType = GameType.Speed;
        state._currentArea = area;
        state._areaNum = 0;
        state._stageNum = 0;
        state._speedStage = area._stage[0];
        // Fixed limits keep the medal cases independent of the stage's own data: 31.9 misses 30
        // but meets 40, and 50.5 misses all three.
        state._speedStage._goalTime = [30f, 40f, 50f];
        state._isGameEnd = false;
        // Backdating the start replaces waiting: with 31.9 the game ends in this same call, yet
        // 31.9 seconds count as played.
        state._startTime = Time.time - seconds;
        state._pauseTime = 0f;
        state._stageIsClear = clear;
        // A cleared run stops half a unit short of half the goal height, so a goal of 40 gives
        // 19.5; a failed one is put at a flat 10.
        state._maxHeight = clear ? state._speedStage._goalHeight * 0.5f - 0.5f : 10f;
        state._gainedCoin = coin;
        state._gainedTrophy = trophy;
        _game.Player._score.Value = 7_800;
        _game.Player._climbHeigh.Value = state._maxHeight;
        _game.Player._judgePerfect.Value = 30;
        _game.Player._judgeGood.Value = 8;
        _game.Player._judgeMiss.Value = 1;
        _game.Player._maxCombo.Value = 24;
        // Comes last because the settlement works on the fields set above; a value changed
        // afterwards reaches the screen but not the payment.
        state.GameEnd();
    }

    /// <summary>
    /// Sets every daily mission back, since a completed one sends the screen through
    /// missionAchieve, where the rewards wait for a collection.
    /// </summary>
    private void NoDailyMissionWaiting()
    {
        foreach (MissionEntity m in MissionEntity.dailyMission!)
            Mission.ResetStep(m.id);
    }

    /// <summary>
    /// Expects the state and the record to be ready, because the sequence starts running here: two
    /// frames pass before the caller gets the screen.
    /// </summary>
    private UIGameResultADV Open()
    {
        var menu = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuGameResult")!;
        _game.Host.StepFrames(2, BootedGame.Frame);
        return menu.GetComponent<UIGameResultADV>()!;
    }

    /// <summary>
    /// Accepts both ends of the sequence, openReward when there is a gain and noReward when there
    /// is none; a test that cares which one came asserts it afterwards.
    /// </summary>
    private void StepToReward(UIGameResultADV screen) => _game.StepUntil(() => screen._fsm!.ActiveStateName is "openReward" or "noReward", 400);

    [Fact]
    public void The_numbers_counted_up_are_what_the_game_paid()
    {
        NoDailyMissionWaiting();
        long before = _game.Record._point.Value;
        FinishSpeed(31.9f, clear: true, coin: 100);
        // Measures the payment instead of assuming the 100 passed in, so whatever the settlement
        // adds to the coins is part of the expected figure.
        long received = _game.Record._point.Value - before;

        UIGameResultADV screen = Open();
        StepToReward(screen);
        // The reward phase begins before its numbers are final, so the count-up gets time to
        // finish before the texts are read.
        _game.Step(1.2f);

        UIRecommendItems coinRow = screen._itemRecommend!._items[0]!;
        Assert.Equal(received, _game.State._gainedCoin);
        Assert.Equal($"<size=150%>+</size><sprite name=coin>{received:n0}", coinRow._tGain!.text);
        // No trophies were gained, so the second row must be hidden and not show a zero.
        Assert.False(screen._itemRecommend._items[1]!._anchor!.activeSelf);
        Assert.Equal("7,800<size=75%> pts</size>", screen._tScore!.text);
        Assert.Equal(("30", "8", "1", "24"), (screen._tPerfect!.text, screen._tGood!.text, screen._tMiss!.text, screen._tCombo!.text));
        Assert.StartsWith("31.9", screen._tTime!.text);
        Assert.Equal(1, screen._resultState.currentTabNum);
    }

    /// <summary>
    /// 30.0 lies exactly on the first limit and still earns the best medal, so the limits are
    /// inclusive; 50.5 lies past the last one and hides the whole medal group.
    /// </summary>
    [Theory]
    [InlineData(31.9f, "uIcon-medal-2", "+10%")]
    [InlineData(30.0f, "uIcon-medal-1", "+15%")]
    [InlineData(50.5f, null, null)]
    public void A_cleared_speed_stage_shows_the_medal_of_its_time(float seconds, string? medal, string? bonus)
    {
        NoDailyMissionWaiting();
        FinishSpeed(seconds, clear: true);
        // Pins the end to the start plus the case's seconds, because at 30.0 even a tiny excess
        // would fall to the second medal.
        _game.State._endTime = _game.State._startTime + seconds;

        UIGameResultADV screen = Open();
        _game.Step(0.2f);

        GameObject group = screen._iMedal!.transform.parent!.gameObject;
        Assert.Equal(medal != null, group.activeSelf);
        if (medal == null)
            return;
        Assert.Equal(medal, screen._iMedal.sprite!.name);
        Assert.Equal("<size=80%><sprite name=pC></size>" + bonus, screen._tMedalBonus!.text);
    }

    [Theory]
    [InlineData(25f, 0.425f)]
    [InlineData(80f, 0.75f)]
    public void The_endless_tower_fills_by_the_height_climbed(float height, float ratio)
    {
        // No game is finished here: the flag and the height are set by hand and the ratio is asked
        // for directly, then compared to three decimals.
        UIGameResultADV screen = Open();
        screen._isInfinityTower = true;
        _game.Player._climbHeigh.Value = height;
        Assert.Equal(ratio, screen.TowerRatio(_game.State, 0f), 3);
    }

    [Fact]
    public void A_video_bonus_pays_twice_the_gain_once_and_is_saved_at_once()
    {
        NoDailyMissionWaiting();
        FinishSpeed(60f, clear: false, coin: 120, trophy: 4);
        // Read after the settlement, so the base 120 coins and 4 trophies are already inside and
        // only the bonus can change the balances.
        long coins = _game.Record._point.Value, trophies = _game.Record._point2.Value;
        UIGameResultADV screen = Open();
        StepToReward(screen);
        Assert.True(screen._bRewardBonus!.activeSelf);
        // Raised by hand so that finding it lowered below shows the bonus itself saved the data,
        // without a later save being needed.
        GameCoreState.Instance!._isUserDataChanged = true;

        // Only the first call may pay. It adds twice the gain, 2 × 120 = 240 coins and 2 × 4 = 8
        // trophies, which brings the shown totals to 360 and 12; the repeat and the button press
        // must add nothing.
        screen.ActionRewardBonus(true);
        screen.ActionRewardBonus(true);
        screen.OnButtonRewardBonus();

        Assert.Equal((coins + 240, trophies + 8), (_game.Record._point.Value, _game.Record._point2.Value));
        Assert.Equal((360, 12), (_game.State._gainedCoin, _game.State._gainedTrophy));
        Assert.False(GameCoreState.Instance._isUserDataChanged);
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "userData.bytes")));
        Assert.False(screen._bRewardBonus.activeSelf);
        _game.Step(0.7f);
        Assert.Equal(360L, screen._itemRecommend!._items[0]!._gainCredit);
    }

    [Fact]
    public void A_failed_video_changes_nothing_and_leaves_the_button()
    {
        NoDailyMissionWaiting();
        FinishSpeed(60f, clear: false, coin: 120);
        long coins = _game.Record._point.Value;
        UIGameResultADV screen = Open();
        StepToReward(screen);

        screen.ActionRewardBonus(false);

        Assert.Equal((coins, 120), (_game.Record._point.Value, _game.State._gainedCoin));
        Assert.True(screen._bRewardBonus!.activeSelf);
    }

    [Fact]
    public void A_double_click_on_next_moves_one_stage_and_every_second_choice_shows_an_interstitial()
    {
        NoDailyMissionWaiting();
        Fsm flow = Flow();
        FinishSpeed(31.9f, clear: true);
        UIGameResultADV screen = Open();
        // The counter is static and can hold a value from earlier choices, so it is set to a known
        // start before the first one.
        RewardAds.interCount = 0;

        // One screen accepts one choice. If the second click or the retry got through, the stage
        // would pass 1 or the flow would stand in TWICE.
        screen.OnButtonNextStage();
        screen.OnButtonNextStage();
        screen.OnButtonRetry();

        Assert.Equal((1, "RELOAD"), (_game.State._stageNum, flow.ActiveStateName));
        Assert.Equal(Area.speedList[0]._stage[1]._goalHeight, _game.State._speedStage._goalHeight);
        Assert.Equal(1, RewardAds.interCount);

        // The used screen has spent its choice, so it is closed and given time to go before a new
        // one is opened for the second choice, which brings the counter back from 1 to 0.
        _game.Manager.CloseMenu<Menu>("menuGameResult");
        _game.Step(0.1f);
        UIGameResultADV again = Open();
        again.OnButtonRetry();
        Assert.Equal(0, RewardAds.interCount);
    }

    [Fact]
    public void The_next_area_is_the_one_after_the_current_and_none_follows_the_last()
    {
        Fsm flow = Flow();
        UIGameResultADV screen = Open();
        _game.State._gameType = GameType.Speed;
        _game.State._currentArea = Area.speedList[^1];
        // With no area after the last, the press is refused, and a refused press does not use up
        // the screen's single choice: the same screen accepts the next one below.
        screen.OnButtonNextArea();
        Assert.Equal("idle", flow.ActiveStateName);

        _game.State._currentArea = Area.speedList[0];
        screen.OnButtonNextArea();
        Assert.Equal(("NEXT_AREA", 1, 1), (flow.ActiveStateName, _game.State._selectedSpeedAreaIndex.Value, _game.Record._recentSpeedAreaIndex.Value));
    }

    [Fact]
    public void The_back_key_leaves_only_from_the_reward_phase_on()
    {
        NoDailyMissionWaiting();
        Fsm flow = Flow();
        // Neither coins nor trophies are gained, which leads the sequence to noReward.
        FinishSpeed(60f, clear: false, coin: 0);
        UIGameResultADV screen = Open();
        screen.OnBackEvent();
        Assert.Equal("idle", flow.ActiveStateName);

        StepToReward(screen);
        Assert.Equal("noReward", screen._fsm!.ActiveStateName);
        screen.OnBackEvent();
        Assert.Equal("EXIT", flow.ActiveStateName);
    }

    [Fact]
    public void A_completed_daily_mission_is_collected_once_and_the_sequence_goes_on()
    {
        NoDailyMissionWaiting();
        MissionEntity mission = MissionEntity.dict!["missionD01"];
        // Set to its full step count before the game is settled, so the mission is already
        // complete when the screen opens.
        Mission.SetStep(mission.id, mission.completeStep);
        FinishSpeed(60f, clear: false, coin: 50);
        long coins = _game.Record._point.Value;
        UIGameResultADV screen = Open();
        _game.StepUntil(() => screen._fsm!.ActiveStateName == "missionAchieve", 400);
        Assert.True(screen._oFirework!.activeSelf);
        Assert.Equal(mission, screen._missionList!._slotMission[0]!._mission);

        // The second press must not pay again: the balance, read after the settlement, may grow by
        // one mission reward only, and the mission ends in state 2.
        screen.OnButtonGetAllMissionReward();
        screen.OnButtonGetAllMissionReward();
        StepToReward(screen);

        Assert.Equal(coins + mission.reward.goodCost[0]._cost, _game.Record._point.Value);
        Assert.Equal(2, Mission.GetMissionState(mission.id));
        Assert.Equal("openReward", screen._fsm!.ActiveStateName);
    }

    [Fact]
    public void An_online_match_shows_no_retry_and_no_bonus()
    {
        NoDailyMissionWaiting();
        FinishSpeed(60f, clear: true, coin: 80);
        // Switched after the settlement, so the game is paid as a speed game and only the screen
        // sees an online match. The 80 coins gained show that the bonus is hidden because of the
        // mode, not for lack of a gain.
        _game.State._gameType = GameType.OnlineMatch;
        UIGameResultADV screen = Open();
        StepToReward(screen);

        Assert.False(screen._bRetry!.activeSelf);
        Assert.False(screen._bRewardBonus!.activeSelf);
    }
}
