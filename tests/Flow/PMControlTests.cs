/*
 * Calls the steps of PMControl, directly or by name from small flow graphs, and checks the state
 * they leave and the event they send. PlayFixture supplies the host, the game state, the main
 * player and a list of the calls made on the wall builder and the recording climber. A step
 * answers the flow by an event such as RETRY, GAMEOVER or NEXT, so tests of such a step start a
 * graph first and read the answer from the name of the state it reaches. The other tests set the
 * state by hand, call the step and compare the fields.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using System.IO;
using Engine.Fsm;
using Platform;
using Tests.Framework.Fsm;
using Tests.Game.Play;

namespace Tests.Game.Flow;

public sealed class PMControlTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the action that calls one static step by its name; a renamed step would break the
    /// graphs here just as it would break shipped ones.
    /// </summary>
    private static string Call(string method) =>
        $"{{ '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': '{method}' }}";

    /// <summary>
    /// The actions keep the order of the arguments, which is the order in which the state runs
    /// them.
    /// </summary>
    private static string Calls(params string[] methods) => string.Join(", ", methods.Select(Call));

    // The road of a speed game as a flow graph writes it: each step called by name.
    private static readonly string SpeedRoad = $$"""
        { 'states': [
            { 'name': 'ready', 'actions': [ {{Calls("GameStandby", "UpdatePlayerState", "SnapPlayerFinalStat", "GameReady",
                "StageInitSpeed", "StageReadySpeed", "StageGoSpeed", "GameStart")}} ], 'transitions': { 'FINISHED': 'game' } },
            { 'name': 'game', 'transitions': { 'CLEAR': 'clear', 'GAMEOVER': 'retry' } },
            { 'name': 'retry', 'actions': [ {{Call("StageRetry")}} ], 'transitions': { 'RETRY': 'resume', 'GAMEOVER': 'over' } },
            { 'name': 'resume', 'actions': [ {{Call("GameStart")}} ], 'transitions': { 'FINISHED': 'game' } },
            { 'name': 'clear', 'actions': [ {{Calls("StageEndSpeed", "GameEnd", "SaveUserData")}} ], 'transitions': { 'FINISHED': 'result' } },
            { 'name': 'over', 'actions': [ {{Calls("GameEnd", "SaveUserData")}} ], 'transitions': { 'FINISHED': 'result' } },
            { 'name': 'result' } ] }
        """;

    [Fact]
    public void A_flow_graph_runs_a_game_through_the_steps_it_calls_by_name()
    {
        _game.Select(GameType.Speed);
        _game.State._gainedCoin = 7;

        _game.StartFlow(SpeedRoad);
        Assert.Empty(_game.Log.Errors);
        Assert.Equal("game", FsmEntity.currentFsm!.ActiveStateName);
        Assert.True(_game.State._isPlaying.Value);
        // The list shows that the start holder is made before the climber is set to idle, ready
        // and go, in that order.
        Assert.Equal("builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo", string.Join(" ", _game.Calls));

        _game.State._gainedCoin = 100;
        _game.State._stageIsClear = true;
        // The event runs through the whole clear state within this call, so the result state is
        // reached without stepping a frame.
        FsmEntity.currentFsm.SendEvent("CLEAR");

        Assert.Equal("result", FsmEntity.currentFsm.ActiveStateName);
        // The goal pose is the last call on the climber; ending and saving add none after it.
        Assert.EndsWith("p0.PlayerGoalIn", string.Join(" ", _game.Calls));
        Assert.True(_game.State._isGameEnd);
        Assert.Equal(127, Wallet.Instance!.GetCredit(CostType.Point));
        // The save step wrote the changed record.
        Assert.False(GameCoreState.Instance!._isUserDataChanged);
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "userData.bytes")));
    }

    [Fact]
    public void The_steps_are_callable_by_name_on_the_flow_service_as_well()
    {
        _game.Select(GameType.Infinity);
        // 1 marks an elevator that is bought but not yet used; the step sets it to 2 once it has
        // been applied.
        _game.State._isElevator = 1;
        // Unlike the static calls above, these actions go to an object held in a graph variable,
        // and the second also passes a string parameter.
        StateMachine machine = FsmFixture.Build("""
            { 'variables': { 'pm': { 'type': 'object' } },
              'states': [ { 'name': 'a', 'actions': [
                { '$type': 'PMCallMethod', 'behaviour': { 'var': 'pm' }, 'methodName': 'StageElevatorInfinity' },
                { '$type': 'PMCallMethod', 'behaviour': { 'var': 'pm' }, 'methodName': 'CheckAndOpenTip',
                  'parameters': [ { 'type': 'string', 'value': 'Switch' } ] } ] } ] }
            """);
        // Must be set before Start, because the first state's actions run at once and look up the
        // object in this variable.
        machine.Variables.SetObject("pm", PMControl.Instance);

        machine.Start();

        Assert.Equal(2, _game.State._isElevator);
        Assert.Equal(1, Flag.Instance!.GetFlag("tipSwitch"));
    }

    // A flow that answers the continue offer: RETRY and GAMEOVER each lead to their own state.
    private const string RetryFlow = """
        { 'states': [ { 'name': 'wait', 'transitions': { 'RETRY': 'retried', 'GAMEOVER': 'over' } },
                      { 'name': 'retried' }, { 'name': 'over' } ] }
        """;

    [Fact]
    public void A_continue_brings_the_player_back_and_starts_the_wall_s_dangers_over_in_order()
    {
        _game.Select(GameType.Speed);
        _game.RunToStart(GameType.Speed);
        // Three listeners write to one list, so the assert checks the order of the events as well
        // as that each came once.
        var order = new List<string>();
        var holderObject = new GameObject("holder");
        var holder = holderObject.AddComponent<Holder>();
        ((RecordingClimber)_game.Main._playerControl!).searcher._currentHolder = holder;
        // Reads both marks at the moment of the event, which shows that they are already set when
        // the player's listeners run.
        _game.Main.OnPlayerRetry.Listener += () => order.Add($"player retired={_game.Main._isRetired} retry={_game.State._isRetryGame}");
        holder.OnHolderReset.Listener += () => order.Add("holder");
        PMControl.OnGameRetry.Listener += () => order.Add("obstacles");
        var rocks = Enumerable.Range(0, 3).Select(i => new GameObject("rock" + i).AddComponent<RockFallControl>()).ToList();
        RockFallControl.list.AddRange(rocks);
        // A rock that is already gone is dropped without stopping the others.
        EngineObject.DestroyImmediate(rocks[1].gameObject);
        // Puts the game into the state after a loss: the player is out and a dangerous period is
        // under way since second 8.
        _game.Main._isRetired = true;
        _game.State._infinityPeriodStartTime = 8f;

        PMControl.RetryGame();
        // One frame lets the destruction of the remaining rocks take effect before they are
        // checked.
        _game.Host.StepFrames(1);

        Assert.Equal(["player retired=False retry=True", "holder", "obstacles"], order);
        Assert.Equal(0f, _game.State._infinityPeriodStartTime);
        Assert.Empty(RockFallControl.list);
        Assert.All(rocks, rock => Assert.False(rock.IsAlive()));
    }

    [Fact]
    public void A_second_failure_in_the_same_game_ends_it_without_an_offer()
    {
        _game.Select(GameType.Speed);
        _game.StartFlow(RetryFlow);
        // Marks the one continue of this game as used, so the step must send GAMEOVER instead of
        // opening the offer.
        _game.State._isRetryGame = true;

        PMControl.StageRetry();

        Assert.Equal("over", FsmEntity.currentFsm!.ActiveStateName);
    }

    [Theory]
    [InlineData(GameType.Speed, 25, "retried", 15)]
    [InlineData(GameType.Infinity, 25, "retried", 5)]
    [InlineData(GameType.Sprint, 25, "retried", 5)]
    [InlineData(GameType.Match, 15, "over", 15)]
    public void Paying_the_continue_takes_the_mode_s_price_or_ends_the_game(GameType type, long gems, string state, long left)
    {
        _game.Select(type);
        _game.StartFlow(RetryFlow);
        // Speed takes 10 of 25 and leaves 15; Infinity and Sprint take 20 and leave 5. In Match 15
        // is not enough, so the game ends and the wallet keeps all 15.
        Wallet.Instance!.AddCredit(CostType.CashPoint, gems);

        PMControl.ButtonActRetry();

        Assert.Equal(state, FsmEntity.currentFsm!.ActiveStateName);
        Assert.Equal(left, Wallet.Instance.GetCredit(CostType.CashPoint));
        // The continue is marked as used just when it was paid for.
        Assert.Equal(state == "retried", _game.State._isRetryGame);
    }

    [Theory]
    [InlineData(true, "retried")]
    [InlineData(false, "over")]
    public void A_watched_video_continues_the_game_and_an_unwatched_one_ends_it(bool watch, string state)
    {
        _game.Select(GameType.Speed);
        _game.StartFlow(RetryFlow);
        // The order matters: the network has to finish its start before a video can be requested,
        // and the video has to load before it can be shown.
        PlatformSettings.Current.RewardedVideoSeconds = 1f;
        AdsHandler.Initialize();
        _game.Host.Advance(PlatformSettings.Current.AdInitSeconds + 0.05f);
        AdsHandler.RequestRewardVideo();
        _game.Host.Advance(PlatformSettings.Current.AdLoadSeconds + 0.05f);
        // Set by hand so that a save can be seen: saving takes the mark back, and without a save
        // it stays.
        GameCoreState.Instance!._isUserDataChanged = true;

        PMControl.ButtonActADRetry();
        // Closing after 1.1 seconds lets the video of one second pay, while 0.5 seconds breaks it
        // off halfway.
        _game.Host.Advance(watch ? 1.1f : 0.5f);
        EngineObject.FindObjectOfType<AdPlaceholder>()!.CloseButton!.Tap();
        _game.Host.Advance(1f);

        Assert.Equal(state, FsmEntity.currentFsm!.ActiveStateName);
        Assert.Equal(watch, _game.State._isRetryGame);
        string path = Path.Combine(Application.persistentDataPath, Analytics.FileName);
        // The log file may not exist when nothing was reported, and a missing file then counts as
        // an empty log.
        string log = File.Exists(path) ? File.ReadAllText(path) : "";
        Assert.Equal(watch, log.Contains("\"event\":\"RewardAD\",\"parameter\":\"Continue\",\"value\":\"1\""));
        // A watched video's continue is saved at once.
        Assert.Equal(!watch, GameCoreState.Instance._isUserDataChanged);
    }

    [Fact]
    public void Declining_the_continue_ends_the_game()
    {
        _game.StartFlow(RetryFlow);

        // Declining sends GAMEOVER within the call, so no frame is needed before the state is
        // read.
        PMControl.ButtonActExit();

        Assert.Equal("over", FsmEntity.currentFsm!.ActiveStateName);
    }

    [Fact]
    public void A_bought_elevator_is_applied_once()
    {
        _game.Select(GameType.Infinity);
        _game.RunToStart(GameType.Infinity);
        // The start field has to be switched off once the player is lifted above it; this object
        // takes its place.
        var field = new GameObject("field");
        _game.State._currentInfinityField = field;
        _game.State._isElevator = 1;

        PMControl.StageElevatorInfinity();
        // Changes the score between the two calls, so a second ride would show as a different
        // score.
        _game.Main._score.Value = 114500;
        PMControl.StageElevatorInfinity();

        // The ride lifts the player by 600 steps to a height of 300, half a unit a step. Mark 2
        // records that it is used up.
        Assert.Equal((114500, 600, 300f, 2), (_game.Main._score.Value, _game.Main._playerUpStep.Value, _game.Main._climbHeigh.Value, _game.State._isElevator));
        Assert.False(field.activeSelf);
        // A single reset of the holders confirms that the second call did nothing.
        Assert.Single(_game.Calls, "builder.ResetHolderSetting");
    }

    [Fact]
    public void Without_a_bought_elevator_the_climb_starts_at_the_bottom()
    {
        _game.Select(GameType.Infinity);
        _game.RunToStart(GameType.Infinity);

        PMControl.StageElevatorInfinity();

        // With the mark at 0 the step leaves the score, the mark and the holders as they are.
        Assert.Equal((0, 0), (_game.Main._score.Value, _game.State._isElevator));
        Assert.DoesNotContain("builder.ResetHolderSetting", _game.Calls);
    }

    [Fact]
    public void A_tip_is_marked_shown_the_first_time_only()
    {
        PMControl.CheckAndOpenTip("Fever");
        // A value the step would not write itself: if the second call set the flag again, the 5
        // would be lost.
        Flag.Instance!.SetFlag("tipFever", 5);
        PMControl.CheckAndOpenTip("Fever");

        Assert.Equal(5, Flag.Instance.GetFlag("tipFever"));
        Assert.Equal(0, Flag.Instance.GetFlag("tipSwitch"));
    }

    [Fact]
    public void Play_watches_from_camera_mode_1_and_the_user_s_mode_comes_back_quietly()
    {
        PrefStandard settings = PrefStandard.Instance!;
        // Loading before anything was saved must leave the mode at 0.
        PMControl.LoadCamMode();
        Assert.Equal(0, settings.camIndex);
        settings.camIndex = 0;
        var heard = new List<int>();
        settings.OnCamIndexChange.Listener += heard.Add;

        // Remembers the user's mode 0 and switches to 1, which the listener hears.
        PMControl.SaveCamMode();
        Assert.Equal(1, settings.camIndex);
        PMControl.LoadCamMode();

        Assert.Equal(0, settings.camIndex);
        // Going back to 0 raises no event, so the list holds just the 1 from the switch into play.
        Assert.Equal([1], heard);
    }

    [Fact]
    public void The_end_hides_the_current_holder_marker()
    {
        // The marker exists before the game starts, so it is there to be found when the end hides
        // it.
        var marker = new GameObject("marker").AddComponent<CurrentHolderMarker>();
        _game.Select(GameType.Speed);
        _game.RunToStart(GameType.Speed);

        // Ends the game directly, without the clear step and without a flow running.
        PMControl.GameEnd();

        Assert.False(marker.gameObject.activeSelf);
        Assert.True(_game.State._isGameEnd);
    }

    [Theory]
    [InlineData(GameType.NewMode, false)]
    [InlineData(GameType.Infinity, true)]
    public void The_current_holder_marker_is_hidden_only_in_the_mode_without_a_climber(GameType type, bool shown)
    {
        var marker = new GameObject("marker").AddComponent<CurrentHolderMarker>();
        _game.Select(type);

        // Each mode is entered by its own init step, and that step alone decides here whether the
        // marker stays visible.
        if (type == GameType.NewMode) PMControl.StageInitNewMode();
        else PMControl.StageInitInfinity();

        Assert.Equal(shown, marker.gameObject.activeSelf);
    }

    [Theory]
    // stunned, input blocked, game ended, playing, paused → the press reaches the climber
    [InlineData(false, false, false, true, false, true)]
    [InlineData(true, false, false, true, false, false)]
    [InlineData(false, true, false, true, false, false)]
    [InlineData(false, false, true, true, false, false)]
    [InlineData(false, false, false, false, false, false)]
    [InlineData(false, false, false, true, true, false)]
    public void A_play_button_reaches_the_player_only_in_play_and_unless_stunned_blocked_or_paused(bool stunned, bool blocked, bool ended, bool playing, bool paused, bool reaches)
    {
        var presses = new List<int>();
        _game.Main.OnButtonTouched.Listener += presses.Add;
        // Five conditions are set one by one; each row after the first spoils just one of them, so
        // a failing row names the condition that is not respected.
        _game.Main._isInMissDelay.Value = stunned;
        _game.Main._userInputIsBlocked = blocked;
        _game.State._isGameEnd = ended;
        _game.State._isPlaying.Value = playing;
        if (paused) PauseGame.Pause();
        var buttons = new GameObject("buttons").AddComponent<UIGameControl>();

        // Two different buttons show that the number is passed on unchanged and in the order
        // pressed.
        buttons.OnButtonUp(2);
        buttons.OnButtonUp(1);

        Assert.Equal(reaches ? [2, 1] : [], presses);
    }

    [Theory]
    // seconds left before the third medal time (Speed) or the first (Sprint), seconds paused → the game ends at once
    [InlineData(GameType.Speed, 0.5f, 0f, false)]
    [InlineData(GameType.Speed, 0f, 0f, true)]
    [InlineData(GameType.Speed, -1f, 2f, false)]
    [InlineData(GameType.Sprint, 0f, 0f, true)]
    [InlineData(GameType.Sprint, 0.5f, 0f, false)]
    public void A_time_over_skips_the_continue_offer(GameType type, float left, float paused, bool over)
    {
        _game.Select(type);
        _game.StartFlow("{ 'states': [ { 'name': 'game', 'transitions': { 'GAMEOVER': 'over' } }, { 'name': 'over' } ] }");
        float limit = type == GameType.Sprint ? 20f : 50f;
        // Puts the start so far back that the given seconds are left: Speed with 0.5 left has
        // played 49.5 of its 50 seconds.
        _game.State._startTime = Time.time - limit + left;
        // Paused time is taken off the time played. With -1 left and 2 paused, 51 - 2 = 49 seconds
        // is under the limit of 50 and the game goes on.
        _game.State._pauseTime = paused;

        PMControl.SkipRetryWhenTimeOver();

        Assert.Equal(over ? "over" : "game", FsmEntity.currentFsm!.ActiveStateName);
    }

    [Theory]
    [InlineData(false, "next")]
    [InlineData(true, "wait")]
    public void The_flow_goes_on_once_the_player_is_not_falling(bool falling, string state)
    {
        _game.StartFlow("{ 'states': [ { 'name': 'wait', 'transitions': { 'NEXT': 'next' } }, { 'name': 'next' } ] }");
        ((RecordingClimber)_game.Main._playerControl!).falling = falling;

        // Sends NEXT unless the climber reports that it is falling, in which case the flow stays
        // in its state.
        PMControl.CheckFallDown();

        Assert.Equal(state, FsmEntity.currentFsm!.ActiveStateName);
    }

    [Fact]
    public void Play_stops_when_the_flow_says_so()
    {
        _game.Select(GameType.Speed);
        _game.RunToStart(GameType.Speed);
        PMControl.StageIsPlayingFalse();
        Assert.False(_game.State._isPlaying.Value);
        // Stopping play is kept apart from ending the game, which a later step of the flow does.
        Assert.False(_game.State._isGameEnd);
    }

    [Theory]
    // game played, boosts chosen → boosts back in stock
    [InlineData(false, 2, 1)]
    [InlineData(true, 2, 0)]
    [InlineData(false, 0, 0)]
    public void Boosts_of_a_game_that_did_not_start_go_back_to_stock_and_a_played_game_uses_them_up(bool played, int chosen, int back)
    {
        foreach (string id in new[] { "cs01", "cs02" }.Take(chosen))
            _game.Main._consumable.Add((Consumable)Item.dict![id]);
        // The playing mark is what tells a started game from one that was left before it began.
        _game.State._isPlaying.Value = played;
        // Read after the boosts were chosen, so the expected numbers hold whatever stock the
        // record begins with.
        int stock1 = _game.Record.GetInventoryProperty("cs01")._quantity, stock2 = _game.Record.GetInventoryProperty("cs02")._quantity;

        PMControl.CheckAndRemoveBoost();

        // The chosen boosts are cleared in both cases; the difference lies in whether each goes
        // back to stock.
        Assert.Empty(_game.Main._consumable);
        Assert.Equal(stock1 + back, _game.Record.GetInventoryProperty("cs01")._quantity);
        Assert.Equal(stock2 + back, _game.Record.GetInventoryProperty("cs02")._quantity);
    }

    [Theory]
    // power left, tips already shown, final strength → tip opened (flag set) before "NEXT"
    [InlineData(0.5f, "", 10f, "")]
    [InlineData(0f, "", 10f, "tipPow")]
    [InlineData(0f, "tipPow", 10f, "tipRedFace")]
    [InlineData(0f, "tipPow", 1.5f, "")]
    [InlineData(0f, "tipPow tipRedFace", 10f, "")]
    public void After_a_loss_the_power_tips_show_once_each_and_the_flow_always_goes_on(float power, string shown, float strength, string tip)
    {
        _game.StartFlow("{ 'states': [ { 'name': 'wait', 'transitions': { 'NEXT': 'next' } }, { 'name': 'next' } ] }");
        // An empty text gives no entries here, so no flag is set for the rows without earlier
        // tips.
        foreach (string flag in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Flag.Instance!.SetFlag(flag, 1);
        _game.Main._power.Value = power;
        // The second tip needs a strength above the miss penalty of 1.5, so that the player
        // survives more than one miss: 10 qualifies and 1.5 does not.
        _game.Main._finalStat.strength = strength;
        PrefTalvor.Instance!._missPanaltyPower = 1.5f;

        PMControl.CheckAndOpenPowTip();

        // Without a tip template the flow is not kept waiting.
        Assert.Equal("next", FsmEntity.currentFsm!.ActiveStateName);
        // A flag must be 1 if the tip had been shown before or is the one this row opens, and 0
        // otherwise. This also catches both tips being marked by one loss.
        Assert.Equal(shown.Contains("tipPow") || tip == "tipPow" ? 1 : 0, Flag.Instance!.GetFlag("tipPow"));
        Assert.Equal(shown.Contains("tipRedFace") || tip == "tipRedFace" ? 1 : 0, Flag.Instance.GetFlag("tipRedFace"));
    }

    [Fact]
    public void The_saved_random_state_brings_back_the_same_draws()
    {
        RandomSource.InitState(42);
        // Saved before the first draw, so loading goes back to the point from which the three
        // values came.
        PMControl.SaveRandomState();
        float[] first = [RandomSource.value, RandomSource.value, RandomSource.value];

        PMControl.LoadRandomState();

        // The new draws are made in the same order as the first three, since each one moves the
        // random state on.
        Assert.Equal(first, new[] { RandomSource.value, RandomSource.value, RandomSource.value });
    }

    [Fact]
    public void The_flow_s_queries_answer_the_sub_screen_choices_and_the_last_mode()
    {
        MenuVarSub sub = _game.State._menuVarSub;
        // Six different numbers, so a query that reads the wrong field gives a wrong answer
        // instead of passing by chance.
        sub._category.Value = 1;
        sub._equipmentCategory.Value = 2;
        sub._missionCategoy.Value = 3;
        sub._creditCatrgoy.Value = 4;
        sub._rewardCategoty.Value = 5;
        _game.State._giftCategory.Value = 6;
        _game.Record._recentSelectedGameType = GameType.Rhythm;
        StateMachine machine = FsmFixture.Build("""
            { 'variables': { 'a': { 'type': 'int' }, 'b': { 'type': 'int' } },
              'states': [ { 'name': 'a', 'actions': [
                { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'MenuVarSubMissionCategory', 'storeResult': { 'var': 'a' } },
                { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'RecentSelectedGameType', 'storeResult': { 'var': 'b' } } ] } ] }
            """);

        // Both actions run within this call and store their results in the variables, as a graph
        // does that branches on them afterwards.
        machine.Start();

        Assert.Equal(3, machine.Variables.GetInt("a"));
        // The mode comes back as its number, which is 100 for Rhythm.
        Assert.Equal(100, machine.Variables.GetInt("b"));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, new[] { PMControl.MenuVarSubCategory(), PMControl.MenuVarSubEquipCategory(), PMControl.MenuVarSubMissionCategory(),
            PMControl.MenuVarSubCreditCategory(), PMControl.MenuVarSubRewardCategory(), PMControl.CategoryGift() });
    }
}
