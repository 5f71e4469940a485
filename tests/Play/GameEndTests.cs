/*
 * Checks what the end of a game settles: payments with their bonuses, stage and area records,
 * newly opened stages and areas, and mission steps. Play is the common path: it selects and starts
 * a game through the fixture, writes the wanted result straight into the state, and runs the end.
 * The tests then read the wallet, the player record, the missions and the game state. Within one
 * test the record carries over from one Play to the next, which the tests of repeated games rely
 * on.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public sealed class GameEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new test object for each case, so each one starts with its own fixture.
    /// </summary>
    private readonly PlayFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>Plays a game of <paramref name="seconds"/> that collects the given gains, then ends it.</summary>
    private void Play(GameType type, int stage, float seconds, bool clear, int coin = 0, int trophy = 0, int score = 0, float height = 0f,
        int area = 0, (int perfect, int good, int miss) judges = default)
    {
        _game.Select(type, area, stage);
        _game.RunToStart(type);
        _game.Host.Advance(0.5f);
        // The time played is the time since the start minus the pause. For 25 seconds the start is
        // put 27 s back and 2 s count as paused, so a result that ignored the pause would be
        // wrong.
        _game.State._startTime = Time.time - seconds - 2f;
        _game.State._pauseTime = 2f;
        // The gains and judgements are written once the run has started, straight over the values
        // it holds, so no real climbing is needed.
        _game.State._gainedCoin = coin;
        _game.State._gainedTrophy = trophy;
        _game.State._stageIsClear = clear;
        _game.Main._score.Value = score;
        _game.Main._climbHeigh.Value = height;
        _game.Main._judgePerfect.Value = judges.perfect;
        _game.Main._judgeGood.Value = judges.good;
        _game.Main._judgeMiss.Value = judges.miss;
        _game.RunEnd(type);
    }

    private long Balance(CostType type) => Wallet.Instance!.GetCredit(type);

    /// <summary>
    /// Speed, 25 s: 100 becomes 110, and 15 percent more makes 126.5, paid as 127. At 45 s, 5
    /// percent makes 115.5, paid as 116; at 60 s no medal is left and 110 stands. Match leaves
    /// coins alone and raises 10 trophies to 15, won or lost.
    /// </summary>
    [Theory]
    // The area bonus first (100 → 110), then the medal bonus of 15, 10 or 5 percent, won or lost.
    [InlineData(GameType.Speed, 25f, true, 100, 0, 127, 0, 0)]
    [InlineData(GameType.Speed, 45f, false, 100, 0, 116, 0, 0)]
    [InlineData(GameType.Speed, 60f, true, 100, 0, 110, 0, 0)]
    [InlineData(GameType.Match, 60f, true, 20, 10, 20, 15, 0)]
    [InlineData(GameType.Match, 60f, false, 20, 10, 20, 15, 0)]
    // The online reward of the chosen fee step, only for a win.
    [InlineData(GameType.OnlineMatch, 60f, true, 30, 0, 430, 0, 0)]
    [InlineData(GameType.OnlineMatch, 60f, false, 30, 0, 30, 0, 0)]
    // Sprint pays gems: the first reward within the goal time, else the second.
    [InlineData(GameType.Sprint, 15f, false, 10, 0, 10, 0, 5)]
    [InlineData(GameType.Sprint, 25f, true, 10, 0, 10, 0, 1)]
    [InlineData(GameType.Infinity, 90f, false, 40, 3, 40, 3, 0)]
    public void A_game_pays_its_gains_with_the_mode_bonus(GameType type, float seconds, bool clear, int coin, int trophy,
        long coins, long trophies, long gems)
    {
        // Fee step 1 is worth 400 coins to the winner, so 30 becomes 430; the other modes do not
        // use it.
        _game.Record._recentOnlineMatchFeeIndex.Value = 1;

        Play(type, 0, seconds, clear, coin, trophy, height: 10f);

        Assert.Equal((coins, trophies, gems), (Balance(CostType.Point), Balance(CostType.Point2), Balance(CostType.CashPoint)));
        // The state shows the amounts after the bonus, so it agrees with what the wallet received.
        // The gems are not part of it.
        Assert.Equal((coins, trophies), ((long)_game.State._gainedCoin, (long)_game.State._gainedTrophy));
        Assert.Equal(type == GameType.Sprint ? 1 : 0, Flag.Instance!.GetFlag("sprintMode"));
    }

    [Fact]
    public void A_game_is_settled_once()
    {
        Play(GameType.Speed, 0, 25f, true, coin: 100, score: 300, height: 20f);
        var core = GameCoreState.Instance!;
        Assert.True(core._isUserDataChanged);
        // Cleared by hand, so that a second settlement would give itself away by setting it again.
        core._isUserDataChanged = false;
        AreaRecord area = _game.Record.GetAreaRecord("speed01");

        // Play has already ended this game; the repeated call must not pay, score or mark anything
        // a second time.
        PMControl.GameEnd();

        Assert.Equal(127, Balance(CostType.Point));
        Assert.Equal(300, _game.Record.GetAreaRecord("speed01")._totalScore);
        Assert.Equal(area._records.Count, _game.Record.GetAreaRecord("speed01")._records.Count);
        Assert.False(core._isUserDataChanged);
        Assert.Equal(2, _game.State._gamePlayCountAfterStartup);
        Assert.True(_game.State._isGameEnd);
        Assert.False(_game.State._isPlaying.Value);
    }

    [Fact]
    public void The_end_uses_up_the_equipped_boosts_and_stops_the_fall()
    {
        // Both are set before Play, which then starts and ends a whole game; afterwards neither
        // may be left.
        _game.Main.UseConsumableItem("cs01", false);
        _game.Main._isFallState.Value = true;

        Play(GameType.Speed, 0, 25f, false);

        Assert.Empty(_game.Main._consumable);
        Assert.False(_game.Main._isFallState.Value);
    }

    /// <summary>
    /// Against a best of 30 s, a Speed clear in 35 s changes nothing, one in 25 s becomes the new
    /// best, and a lost 25 s does not count.
    /// </summary>
    [Theory]
    // A clear keeps the shorter of the two times; the write time marks a new best.
    [InlineData(GameType.Speed, 35f, true, 30f, false)]
    [InlineData(GameType.Speed, 25f, true, 25f, true)]
    [InlineData(GameType.Speed, 25f, false, 30f, false)]
    // Endless runs keep the longer time, won or lost.
    [InlineData(GameType.Infinity, 25f, false, 30f, false)]
    [InlineData(GameType.Infinity, 35f, false, 35f, false)]
    public void The_stage_record_changes_only_on_a_better_result(GameType type, float seconds, bool clear, float bestTime, bool newWriteTime)
    {
        string area = type == GameType.Speed ? "speed01" : "infinity01";
        // The score of 500 is above the 400 played and the height of 15 below the 18 played, so
        // one has to stay and the other has to rise.
        var old = new StageRecord(true) { _bestTime = 30f, _bestScore = 500, _bestHeigh = 15f, _writeTime = 1000 };
        _game.Record.RegisterStageRecord(area, 0, old, true);

        Play(type, 0, seconds, clear, score: 400, height: 18f);

        StageRecord record = _game.Record.GetStageRecord(area, 0);
        Assert.Equal(bestTime, record._bestTime, 3);
        // In the last row the best time grows to 35 s and the write time still stays at 1000: the
        // longer time of an endless run does not renew it.
        Assert.Equal(newWriteTime, record._writeTime != 1000);
        // Score and height are judged apart from the time, so the height rises to 18 in lost and
        // slower runs too.
        Assert.Equal((true, 500, 18f, clear), (record._isOpened, record._bestScore, record._bestHeigh, record._isClear));
        // The state keeps the record as it was before the game, for comparison with the new one.
        Assert.Equal(old, _game.State._oldStageRecord);
    }

    [Fact]
    public void A_clear_opens_the_next_stage_and_keeps_one_already_opened()
    {
        Play(GameType.Speed, 0, 25f, true);
        Assert.True(_game.Record.GetStageRecord("speed01", 1)._isOpened);
        Assert.True(_game.Record.GetStageRecord("speed01", 0)._isClear);

        // Stage 2 already has a result, so clearing stage 1 must leave it alone instead of writing
        // a freshly opened record over it.
        var played = new StageRecord(true) { _bestScore = 900, _isClear = true };
        _game.Record.RegisterStageRecord("speed01", 2, played, true);
        Play(GameType.Speed, 1, 25f, true);

        Assert.Equal(played, _game.Record.GetStageRecord("speed01", 2));
        // Stage 1 is not the last of its area, so no new area is announced.
        Assert.Equal("", _game.State._newUnlockArea);
    }

    /// <summary>
    /// Stages count from 0: the last one is 2 in the Speed area and 1 in the Match area. Stage 1 of
    /// Speed, or a lost last stage, therefore unlocks nothing.
    /// </summary>
    [Theory]
    [InlineData(GameType.Speed, 0, 2, true, "speed02", "missionOs01")]
    [InlineData(GameType.Match, 0, 1, true, "match02", "missionOm01")]
    [InlineData(GameType.Speed, 0, 2, false, "", null)]
    [InlineData(GameType.Speed, 0, 1, true, "", null)]
    // After the last area there is nothing to open.
    [InlineData(GameType.Speed, 1, 2, true, "", null)]
    public void Clearing_an_area_s_last_stage_unlocks_the_next_area(GameType type, int area, int stage, bool clear, string unlocked, string? mission)
    {
        // Both areas are locked first, so an unlock must come from this game; the count is taken
        // after that.
        _game.Record._unlockedArea!.Remove("speed02");
        _game.Record._unlockedArea.Remove("match02");
        int before = _game.Record._unlockedArea.Count;

        Play(type, stage, 25f, clear, area: area);

        Assert.Equal(unlocked, _game.State._newUnlockArea);
        if (unlocked != "")
        {
            Assert.Contains(unlocked, _game.Record._unlockedArea!);
            Assert.True(_game.Record.GetStageRecord(unlocked, 0)._isOpened);
            // The mission is null in the rows that unlock nothing, and is read here inside the
            // branch that has one.
            Assert.Equal(1, Mission.GetCurrentStep(mission!));
        }
        // Exactly one area is added by an unlock and none otherwise, which also catches a wrong
        // area being opened.
        Assert.Equal(before + (unlocked == "" ? 0 : 1), _game.Record._unlockedArea!.Count);
    }

    [Fact]
    public void An_area_already_unlocked_is_not_announced_again()
    {
        _game.Record._unlockedArea!.Add("speed02");

        // The last stage is cleared as in the unlocking case, but the area is already in the
        // record, so the announcement stays empty.
        Play(GameType.Speed, 2, 25f, true);

        Assert.Equal("", _game.State._newUnlockArea);
    }

    /// <summary>
    /// Perfect throughout gives 4, no misses gives 3, and below a tenth of misses and goods
    /// together gives 2. 7 + 2 = 9 of 100 passes, 2 + 8 = 10 does not and gets 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 4)]
    [InlineData(95, 5, 0, 3)]
    // 9 misses and goods under a tenth of 100 notes; 10 are not.
    [InlineData(91, 7, 2, 2)]
    [InlineData(90, 2, 8, 1)]
    public void A_rhythm_clear_is_graded_by_its_misses_and_goods(int perfect, int good, int miss, int grade)
    {
        _game.Record.RegisterStageRecord("rhythm01", 0, new StageRecord(true) { _contents = 2 }, true);

        Play(GameType.Rhythm, 0, 60f, true, judges: (perfect, good, miss));

        // The stored grade never falls: the record starts at 2, so the row graded 1 leaves 2 in
        // place.
        Assert.Equal(Math.Max(grade, 2), _game.Record.GetStageRecord("rhythm01", 0)._contents);
        // Even the lowest grade opens the next stage, since the run was cleared.
        Assert.True(_game.Record.GetStageRecord("rhythm01", 1)._isOpened);
    }

    /// <summary>
    /// One miss or a lost run stops all three missions. With 3 goods missionD06 still advances but
    /// missionD10 does not; missionD05 moves for the online match alone, and Sprint and ESports
    /// move none of them.
    /// </summary>
    [Theory]
    [InlineData(GameType.Speed, 0, 0, true, 1, 1, 0)]
    [InlineData(GameType.Speed, 3, 0, true, 1, 0, 0)]
    [InlineData(GameType.Speed, 0, 1, true, 0, 0, 0)]
    [InlineData(GameType.Speed, 0, 0, false, 0, 0, 0)]
    [InlineData(GameType.OnlineMatch, 0, 0, true, 1, 1, 1)]
    [InlineData(GameType.Sprint, 0, 0, true, 0, 0, 0)]
    [InlineData(GameType.ESports, 0, 0, true, 0, 0, 0)]
    public void A_clear_without_misses_advances_the_daily_missions(GameType type, int good, int miss, bool clear, int d06, int d10, int d05)
    {
        Play(type, 0, 25f, clear, height: 10f, judges: (50, good, miss));

        Assert.Equal((d06, d10, d05), (Mission.GetCurrentStep("missionD06"), Mission.GetCurrentStep("missionD10"), Mission.GetCurrentStep("missionD05")));
    }

    /// <summary>
    /// Speed and Infinity add the score of a lost run, Match adds it for a win only, and Sprint
    /// leaves the total at 0 even when cleared.
    /// </summary>
    [Theory]
    [InlineData(GameType.Speed, false, 300)]
    [InlineData(GameType.Match, false, 0)]
    [InlineData(GameType.Match, true, 300)]
    [InlineData(GameType.Infinity, false, 300)]
    [InlineData(GameType.Sprint, true, 0)]
    public void The_area_total_grows_by_the_score_where_the_mode_counts_it(GameType type, bool clear, long total)
    {
        Play(type, 0, 25f, clear, score: 300, height: 10f);

        Assert.Equal(total, _game.Record.GetAreaRecord(_game.State._currentArea!.id)._totalScore);
    }

    [Fact]
    public void An_e_sports_game_keeps_the_five_newest_results_newest_first()
    {
        // Each game differs in time, score and outcome, and even numbers are cleared, so the order
        // of the results can be read from the values. The sixth game pushes out the first.
        for (int i = 1; i <= 6; i++)
            Play(GameType.ESports, 0, 10f * i, i % 2 == 0, score: 100 * i, height: i);

        List<StageRecord> results = _game.Record.GetAreaRecord("esports01")._records;
        // Frames add fractions to the measured times, so they are rounded to whole seconds before
        // comparing.
        Assert.Equal([60f, 50f, 40f, 30f, 20f], results.Select(r => MathF.Round(r._bestTime)));
        Assert.Equal([600, 500, 400, 300, 200], results.Select(r => r._bestScore));
        Assert.All(results, r => Assert.False(r._isOpened));
        Assert.Equal([true, false, true, false, true], results.Select(r => r._isClear));
    }

    [Fact]
    public void The_end_raises_an_online_match_total_for_a_win()
    {
        // Step 5 lies past the reward table. The win adds 400 to the 1000 already earned, and the
        // lost game after it adds nothing.
        _game.Record._recentOnlineMatchFeeIndex.Value = 5;
        _game.Record._totalOnlineMatchEarnedCoin = 1000;

        Play(GameType.OnlineMatch, 0, 25f, true, height: 10f);
        Play(GameType.OnlineMatch, 0, 25f, false, height: 10f);

        // A fee step past the table takes its last reward.
        Assert.Equal(1400, _game.Record._totalOnlineMatchEarnedCoin);
    }
}
