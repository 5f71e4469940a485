/*
 * Runs the steps that take a mode from selection to a started game and checks what they leave
 * behind. The fixture selects a mode and drives PMControl's steps through RunToStart, while its
 * climbers, pet and builder log their calls in order; some tests call single steps instead.
 * Climbers and pet must be added before the steps run, because the steps ready whatever takes
 * part. The later tests start from leftover values, such as a continue flag or an old score, to
 * show which ones a step clears, keeps or replaces.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class GameStepsTests : IDisposable
{
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The columns are mode, stage, rivals in the scene, the exact call log, the player count and
    /// whether the stage is pre-designed. The player count is the rivals plus one: 3 gives 4, 1
    /// gives 2, 0 gives 1. Rivals are hidden before p0 idles, then shown and sent off one by one
    /// before p0 goes, with the pet last. Rhythm logs only the wall.
    /// </summary>
    public static TheoryData<GameType, int, int, string, int, bool> Modes => new()
    {
        { GameType.Speed, 1, 0, "builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo pet.PetGo", 1, true },
        { GameType.Sprint, 0, 0, "builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo pet.PetGo", 1, false },
        { GameType.ESports, 0, 0, "builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo pet.PetGo", 1, false },
        { GameType.Infinity, 0, 0, "builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo pet.PetGo", 1, false },
        { GameType.Hardcore, 0, 0, "builder.GenerateStartHolder p0.PlayerIdle p0.PlayerReady p0.PlayerReadyGo pet.PetGo", 1, false },
        { GameType.Match, 0, 3,
            "builder.GenerateStartHolder p1.SetVisible(False) p2.SetVisible(False) p3.SetVisible(False) p0.PlayerIdle p0.PlayerReady "
            + "p1.SetVisible(True) p1.PlayerReadyGo p2.SetVisible(True) p2.PlayerReadyGo p3.SetVisible(True) p3.PlayerReadyGo p0.PlayerReadyGo pet.PetGo",
            4, true },
        { GameType.OnlineMatch, 0, 1,
            "builder.GenerateStartHolder p1.SetVisible(False) p0.PlayerIdle p0.PlayerReady p1.SetVisible(True) p1.PlayerReadyGo p0.PlayerReadyGo pet.PetGo",
            2, false },
        { GameType.Rhythm, 0, 0, "builder.GenerateStartHolder", 1, true },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_steps_of_each_mode_ready_the_wall_the_climbers_and_the_clock(
        GameType type, int stage, int rivals, string calls, int players, bool preDesigned)
    {
        _game.Select(type, 0, stage);
        _game.AddRivalClimbers(rivals);
        _game.AddPet();
        // Set so that the later check proves the steps clear it. The clock is moved to 3 seconds
        // for a like reason: a start time left at 0 would not equal Time.time.
        _game.State._isRetryGame = true;
        _game.Host.Advance(3f);
        int countdowns = 0;
        // The listener must be attached before the steps run, or the countdown would be missed;
        // Rhythm raises none.
        _game.State._onGameReadyCountStart.Listener += () => countdowns++;

        _game.RunToStart(type);

        GameState state = _game.State;
        Assert.Equal(calls, string.Join(" ", _game.Calls));
        Assert.Equal(players, state._playerNumber);
        Assert.Equal(preDesigned, state._isPreDesignedStage);
        Assert.Equal(type == GameType.Rhythm ? 0 : 1, countdowns);
        Assert.True(state._isPlaying.Value);
        Assert.False(state._isGameEnd);
        Assert.False(state._isRetryGame);
        Assert.Equal(Time.time, state._startTime);
        Assert.Equal(1, state._gameStartCountAfterStartup);
        Assert.Equal(-100f, state._firstSwitchHolderAppearHeight);
        // Power and shock guard from the final stats; fever lengths from the fever stat.
        Assert.Equal(1.2f, _game.Main._power.Value);
        Assert.Equal(1, _game.Main._resistToShock.Value);
        Assert.Equal(5f, state._currentGameFeverLength);
        Assert.Equal(3f, state._currentGameCoinFeverLength);
        Assert.Equal(3f, state._currentGameTrophyFeverLength);
        // The character lengthens the stun; e-sports plays everyone with the standard stun.
        Assert.Equal(type == GameType.ESports ? 0.5f : 0.75f, state._currentGameMissStunTime);
    }

    [Theory]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Hardcore)]
    [InlineData(GameType.ESports)]
    public void The_endless_and_e_sports_games_always_play_stage_0(GameType type)
    {
        _game.Select(type);
        // Written after Select, so it is the start steps that have to bring stage 3 back to 0.
        _game.State._stageNum = 3;

        _game.RunToStart(type);

        Assert.Equal(0, _game.State._stageNum);
    }

    [Fact]
    public void The_hardcore_mode_is_selected_without_the_selection_screens()
    {
        // A leftover stage of 4 has to become 0, since this one step picks the area and stage that
        // the selection screens would otherwise supply.
        _game.State._stageNum = 4;

        PMControl.GameReadyHardcore();

        Assert.Same(Area.hardcoreList[0], _game.State._currentArea);
        Assert.Equal(0, _game.State._stageNum);
        Assert.True(_game.State._useQuickGameTypeSelect && _game.State._useQuickStageSelect);
    }

    [Fact]
    public void A_player_without_a_pet_readies_none_even_when_a_pet_was_in_the_scene()
    {
        // The pet object is there to be found, so a null _petControl shows that the player's
        // record decides and not the scene.
        _game.AddPet();
        _game.Record._pet.Value = "";
        _game.Select(GameType.Speed);

        _game.RunToStart(GameType.Speed);

        Assert.Null(_game.Main._petControl);
        Assert.DoesNotContain("pet.PetGo", _game.Calls);
    }

    [Fact]
    public void A_match_takes_every_rival_of_its_stage_even_past_the_asset_array()
    {
        _game.Select(GameType.Match);
        // The array begins with one slot while the stage has three rivals, so standby has to make
        // room for them; the count becomes 3 + 1 = 4.
        Assert.Single(_game.State._aiPlayer);

        PMControl.GameStandby();

        Assert.Equal(["rivalA", "rivalB", "rivalC"], _game.State._aiPlayer.Select(r => r._nameCode));
        Assert.Equal(4, _game.State._playerNumber);
    }

    [Fact]
    public void The_beat_mode_after_a_match_stands_by_for_one_player()
    {
        _game.Select(GameType.Match);
        PMControl.GameStandby();
        // Only the type changes between the two standbys. The match leaves four players, and the
        // second standby must write 1 over that rather than keep it.
        _game.State._gameType = GameType.NewMode;

        PMControl.GameStandby();

        Assert.Equal(1, _game.State._playerNumber);
    }

    [Fact]
    public void An_online_match_keeps_the_rival_the_connecting_sequence_made()
    {
        _game.Select(GameType.OnlineMatch);
        var rival = new AIPlayerInfo { _nameCode = "Recorded Run" };
        // Put in the slot before standby, which fills the array from the stage in a match but must
        // leave this very object in place online.
        _game.State._aiPlayer[0] = rival;

        PMControl.GameStandby();

        Assert.Equal(2, _game.State._playerNumber);
        Assert.Same(rival, _game.State._aiPlayer[0]);
    }

    [Fact]
    public void The_endless_period_starts_with_the_area_time_and_restarts_at_each_checkpoint()
    {
        _game.Select(GameType.Infinity);
        _game.RunToStart(GameType.Infinity);
        Assert.Equal(30f, _game.State._infinityPeriodLimitTime);

        // A start of 12 is a marker: the coin must leave it alone, and the checkpoint must replace
        // it with 0. At step 100 the checkpoint also shortens the limit from 30 to 21.
        _game.State._infinityPeriodStartTime = 12f;
        _game.Main._playerUpStep.Value = 100;
        _game.Main.OnPlayerGetItem.Raise(FieldItemType.Coin);
        Assert.Equal(12f, _game.State._infinityPeriodStartTime);

        _game.Main.OnPlayerGetItem.Raise(FieldItemType.CheckPoint);
        Assert.Equal(0f, _game.State._infinityPeriodStartTime);
        Assert.Equal(21f, _game.State._infinityPeriodLimitTime);
    }

    [Fact]
    public void A_continued_game_starts_its_clock_a_second_later_and_the_next_init_clears_the_continue()
    {
        _game.Select(GameType.Speed);
        _game.Host.Advance(2f);
        _game.RunToStart(GameType.Speed);
        float start = _game.State._startTime;
        _game.Host.Advance(5f);

        // Continuing skips the init steps, so the flag is still set after GameStart. The new start
        // is one second past the earlier one, although the clock has moved on by five: a game
        // first started at 2 would now count from 3.
        PMControl.RetryGame();
        PMControl.GameStart();

        Assert.True(_game.State._isRetryGame);
        Assert.Equal(start + 1f, _game.State._startTime);
        PMControl.StageInitSpeed();
        Assert.False(_game.State._isRetryGame);
    }

    [Fact]
    public void A_second_game_after_the_first_starts_from_clean_state()
    {
        _game.Select(GameType.Speed);
        _game.RunToStart(GameType.Speed);
        GameState state = _game.State;
        PlayerState main = _game.Main;
        // Each value is moved off its starting value by hand, so a reset that goes missing shows
        // up in the second game. A new per-game field belongs both here and in the checks below.
        main._score.Value = 900;
        main._combo.Value = 12;
        main.FeverCombo = 35;
        main._climbHeigh.Value = 20f;
        main._playerUpStep.Value = 40;
        main._judgePerfect.Value = 30;
        main._judgeMiss.Value = 2;
        main._maxCombo.Value = 12;
        main._isRetired = true;
        main._userInputIsBlocked = true;
        main._isInMissDelay.Value = true;
        state._gainedCoin = 50;
        state._gainedTrophy = 5;
        state._isFeverTime.Value = true;
        state._isCoinFeverTime.Value = true;
        state._feverStartTime = 3f;
        state._pauseTime = 4f;
        state._maxHeight = 20f;
        state._stageIsClear = true;
        state._coinDoubleBonusCount.Value = 1;
        // Sets the continue flag before the first game ends, so the second start also has to clear
        // it.
        PMControl.RetryGame();
        _game.RunEnd(GameType.Speed);
        Assert.True(state._isGameEnd);
        Assert.False(state._isPlaying.Value);

        _game.Select(GameType.Match, 0, 1);
        // Moves the clock on, so that a start time kept from the first game would make the
        // difference below nonzero.
        _game.Host.Advance(10f);
        _game.RunToStart(GameType.Match);

        Assert.False(state._isGameEnd);
        Assert.False(state._stageIsClear);
        Assert.False(state._isRetryGame);
        Assert.False(state._isFeverTime.Value);
        Assert.False(state._isCoinFeverTime.Value);
        Assert.Equal((0, 0, 0f, 0f, 0f, 0f, 0), (state._gainedCoin, state._gainedTrophy, state._feverStartTime, state._pauseTime,
            state._maxHeight, state._startTime - Time.time, state._coinDoubleBonusCount.Value));
        Assert.Equal(2, state._playerNumber);
        // This counter runs across games and is not reset: the second start makes it 2.
        Assert.Equal(2, state._gameStartCountAfterStartup);
        Assert.Equal((0, 0, 0, 0, 0f, 0, 0, 0, 0), (main._score.Value, main._combo.Value, main.FeverCombo, main._feverModeStep.Value,
            main._climbHeigh.Value, main._playerUpStep.Value, main._judgePerfect.Value, main._judgeMiss.Value, main._maxCombo.Value));
        Assert.False(main._isRetired);
        Assert.False(main._userInputIsBlocked);
        Assert.False(main._isInMissDelay.Value);
        Assert.Empty(main._consumable);
        // The record to compare with must belong to the match stage now played, not to the speed
        // stage before it.
        Assert.Equal(_game.Record.GetStageRecord("match01", 1), state._oldStageRecord);
    }
}
