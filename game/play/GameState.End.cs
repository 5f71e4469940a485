/*
 * Settles a finished run in one pass, with GameEnd as the entry. GameEnd freezes the clock,
 * applies the mode's bonus and pays the wallet, and only then, if both a player and a record
 * exist, updates the stage record and after it the area totals and leaderboards. The steps share
 * the played time, the clear flag and the current area, and branch on the game type. Results such
 * as the paid amounts, a newly unlocked area and the review flag stay in fields of the state.
 */
using Engine;

namespace QorvPackage.Talvor;

// Settling a finished game of any mode: bonuses and payment, stage and area records, missions,
// achievements, leaderboards, the next stage or area, and the online run.
public partial class GameState
{
    /// <summary>
    /// Highest first, and paired by index with the achievement ids listed in
    /// UnlockHeightAchievements; reorder both together.
    /// </summary>
    private static readonly float[] HeightAchievements = [2000f, 1000f, 500f];

    /// <summary>
    /// Ends the game once: pays the coins and trophies with the mode's bonuses, updates the
    /// stage and area records, missions, achievements and leaderboards, opens what the result
    /// unlocks and marks the player record changed. A second call in the same game only counts.
    /// </summary>
    public void GameEnd()
    {
        _gamePlayCountAfterStartup++;
        if (_isGameEnd)
            return;

        PlayerState? main = PlayerState.Main;
        // Items picked up from here on no longer reach this handler, so they can't alter the
        // gained amounts while these are settled.
        if (main != null)
            main.OnPlayerGetItem.Listener -= OnPlayerGetItem;
        if (GameCoreState.Instance is { } core)
            core._isUserDataChanged = true;
        // Set before any payment, so a call that comes back in during the settlement stops at the
        // check above and pays nothing twice.
        _isGameEnd = true;
        _endTime = Time.time;
        _isPlaying.Value = false;

        // Seconds really played: a start at 10, an end at 75 and 5 seconds of pause give 60.
        float t = _endTime - _startTime - _pauseTime;
        bool clear = _stageIsClear;
        PlayEndSounds(clear, main?._isRetired ?? false);
        // The bonuses grow these local copies; the fields get them back after the payment and then
        // hold the amounts with bonus.
        int coin = _gainedCoin;
        int trophy = _gainedTrophy;
        ApplyBonus(t, clear, ref coin, ref trophy);

        if (main != null)
        {
            main._consumable.Clear();
            main._isFallState.Value = false;
        }
        // Paid before the record is checked, so a run without a record or player still gets its
        // coins and trophies.
        Wallet.Instance?.AddCredit(CostType.Point, coin);
        Wallet.Instance?.AddCredit(CostType.Point2, trophy);
        _gainedCoin = coin;
        _gainedTrophy = trophy;

        UserData? record = UserData.Instance;
        if (record == null || main == null)
            return;
        UpdateStageRecord(record, main, t, clear);
        UpdateAreaAndBoards(record, main, clear);
        // The clear value is the seconds per 50 height units: a climb of no height has none.
        if (_gameType == GameType.OnlineMatch && main._climbHeigh.Value > 0f)
            BackendManager.Instance?.SavePlayerClearData(MathF.Truncate(t * 50f / main._climbHeigh.Value) * 0.01f);
    }

    /// <summary>
    /// Endless modes have no win sound and play the losing one only on retirement. In the others a
    /// clear plays both the cheer and the win.
    /// </summary>
    private void PlayEndSounds(bool clear, bool retired)
    {
        if (clear)
            Audio.PlayOneShot("cheer");
        if (_gameType is GameType.Infinity or GameType.Hardcore)
        {
            if (retired)
                Audio.PlayOneShot("lose");
        }
        else
        {
            Audio.PlayOneShot(clear ? "win" : "lose");
        }
    }

    private void ApplyBonus(float t, bool clear, ref int coin, ref int trophy)
    {
        switch (_gameType)
        {
            case GameType.Speed:
                // The area bonus comes first and the time bonus builds on its result: 100 coins
                // with an area bonus of 0.25 become 125, then the best time adds 18.75 rounded up,
                // giving 144.
                coin += Ceil(((_currentArea as AreaSpeed)?._bonusCoinPercent ?? 0f) * coin);
                coin += Ceil(coin * GoalTimeBonus(t, _speedStage._goalTime));
                break;
            case GameType.Match:
                trophy += Ceil(((_currentArea as AreaMatch)?._bonusTrophyPercent ?? 0f) * trophy);
                break;
            case GameType.OnlineMatch when clear:
                coin += (int)OnlineReward()._cost;
                break;
            case GameType.Sprint:
                Cost[] rewards = (_currentArea as AreaSprint)?._goalReward ?? [];
                float[] goals = _sprintStage._goalTime ?? [];
                // Meeting the first goal time picks entry 0; a slower run, or a stage without goal
                // times, picks entry 1. A table too short for the entry pays nothing.
                int entry = goals.Length > 0 && t <= goals[0] ? 0 : 1;
                if (entry < rewards.Length)
                    Wallet.Instance?.AddCredit(CostType.CashPoint, rewards[entry]._cost);
                Flag.Instance?.SetFlag("sprintMode", 1);
                break;
        }
    }

    // The medal bonus of a speed stage: 15, 10 or 5 percent for beating the first, second or third time.
    private static float GoalTimeBonus(float t, float[]? goals)
    {
        if (goals == null)
            return 0f;
        // The first match wins, so the times must run from shortest to longest. A time equal to a
        // goal counts: with goals 30, 40 and 50, a run of 40 earns 0.1.
        if (goals.Length > 0 && t <= goals[0]) return 0.15f;
        if (goals.Length > 1 && t <= goals[1]) return 0.1f;
        if (goals.Length > 2 && t <= goals[2]) return 0.05f;
        return 0f;
    }

    private void UpdateStageRecord(UserData record, PlayerState main, float t, bool clear)
    {
        Area? area = _currentArea;
        string areaId = area?.id ?? "";
        StageRecord old = record.GetStageRecord(areaId, _stageNum);
        double now = DateTime.Now.ToOADate();
        // An ESports run starts from a fresh record holding its own time, cleared or not; the
        // other modes improve on the stored one.
        StageRecord next = _gameType == GameType.ESports
            ? new StageRecord { _bestTime = t, _writeTime = now }
            : old;

        // Here the longest time is the best. Elsewhere the shortest is, and only a clear counts; a
        // stored 0 means no time yet, so the first clear is taken.
        if (_gameType is GameType.Infinity or GameType.Hardcore)
        {
            if (t > next._bestTime || next._bestTime == 0f)
                next._bestTime = t;
        }
        else if (clear && (next._bestTime == 0f || t < next._bestTime))
        {
            next._bestTime = t;
            next._writeTime = now;
        }

        if (_gameType == GameType.Rhythm && clear)
        {
            int grade = RhythmGrade(main._judgePerfect.Value, main._judgeGood.Value, main._judgeMiss.Value);
            // Contents that aren't an int count as 0, which any grade beats.
            int stored = next._contents is int held ? held : 0;
            if (grade > stored)
                next._contents = grade;
        }

        next._bestScore = Math.Max(main._score.Value, next._bestScore);
        float height = main._climbHeigh.Value;
        // Achievements are tried only when the run beats the best height held by this record.
        if (height > next._bestHeigh)
        {
            UnlockHeightAchievements(height);
            next._bestHeigh = height;
        }

        if (clear)
        {
            if (_gameType is not (GameType.Sprint or GameType.ESports))
            {
                if (main._judgeMiss.Value == 0)
                    Mission.SetStep("missionD06", 1);
                if (main._judgeMiss.Value == 0 && main._judgeGood.Value == 0)
                    Mission.SetStep("missionD10", 1);
                if (_gameType == GameType.OnlineMatch)
                    Mission.IncreaseStep("missionD05", 1);
            }
            if (area != null)
                OpenNextStage(record, area);
            next._isClear = true;
        }

        // Without an area there is no key to store under, so the changes to the record aren't
        // registered.
        if (area == null)
            return;
        if (_gameType == GameType.ESports)
            record.RegisterESportsRecord(areaId, next);
        else
            record.RegisterStageRecord(areaId, _stageNum, next, true);
    }

    /// <summary>4 for a perfect song, 3 without a miss, 2 for misses and goods under a tenth of the notes, else 1.</summary>
    internal static int RhythmGrade(int perfect, int good, int miss)
    {
        // Without a miss the goods don't lower the grade below 3. Otherwise, with 45 notes the
        // limit is 4.5 rounded up to 5: 4 misses and goods together give 2, while 5 give 1.
        if (miss == 0)
            return good == 0 ? 4 : 3;
        return miss + good < MathF.Ceiling((perfect + good + miss) * 0.1f) ? 2 : 1;
    }

    private void UnlockHeightAchievements(float height)
    {
        GameServiceManager? services = GameServiceManager.Instance;
        PrefOnline? ids = PrefOnline.Instance;
        if (services == null || ids == null)
            return;
        string[] achievements = [ids.height2000Achievement, ids.height1000Achievement, ids.height500Achievement];
        // No early exit: a height of 1200 unlocks both the 1000 and the 500 achievement.
        for (int i = 0; i < HeightAchievements.Length; i++)
            if (height >= HeightAchievements[i])
                services.UnlockAchievement(achievements[i], null);
    }

    private void OpenNextStage(UserData record, Area area)
    {
        // Stage numbers count from 0, so with 10 stages number 9 is the last.
        bool lastStage = _stageNum >= area._maxStageNum - 1;
        if (_gameType is GameType.Speed or GameType.Match or GameType.Rhythm)
        {
            if (!lastStage)
            {
                bool nextOpened = record.GetStageRecord(area.id, _stageNum + 1)._isOpened;
                record.RegisterStageRecord(area.id, _stageNum + 1, new StageRecord(true), !nextOpened);
            }
            // True in any speed area after the first, or from stage number 4 on in all three
            // modes.
            _isReview = (area is AreaSpeed speed && Area.speedList.IndexOf(speed) >= 1) || _stageNum > 3;
        }
        if (!lastStage)
            return;
        string? nextArea = _gameType switch
        {
            GameType.Speed => NextAreaId(Area.speedList, area),
            GameType.Match => NextAreaId(Area.matchList, area),
            _ => null,
        };
        // Rhythm has no next area and stops here, as does an area that UnlockArea doesn't report
        // as unlocked; neither is announced or logged.
        if (nextArea == null || !Tools.UnlockArea(nextArea, _gameType))
            return;
        _newUnlockArea = nextArea;
        BackendManager.Instance?.LogEvent("PlayEvent", _gameType == GameType.Speed ? "NewSpeedArea" : "NewMatchArea", nextArea);
    }

    private static string? NextAreaId<T>(List<T> areas, Area area) where T : Area
    {
        int index = areas.IndexOf((area as T)!);
        // Null when the area isn't in the list or is its last: in a list of 3, index 1 leads to
        // areas[2] and index 2 to nothing.
        return index >= 0 && index + 1 < areas.Count ? areas[index + 1].id : null;
    }

    private void UpdateAreaAndBoards(UserData record, PlayerState main, bool clear)
    {
        GameServiceManager? services = GameServiceManager.Instance;
        PrefOnline? ids = PrefOnline.Instance;
        int score = main._score.Value;
        // Heights are reported in whole hundredths, the rest cut off: 123.456 becomes 12345.
        long height100 = (long)(main._climbHeigh.Value * 100f);
        switch (_gameType)
        {
            case GameType.Speed:
                // The run's score is added before the total is read for the board; keep this order
                // in each mode.
                AddAreaScore(record, score);
                Report(services, record.GetTotalSpeedScore(), ids?.speedScoreBoard);
                break;
            case GameType.Match when clear:
                AddAreaScore(record, score);
                Report(services, record.GetTotalMatchScore(), ids?.matchScoreBoard);
                break;
            case GameType.Infinity:
                AddAreaScore(record, score);
                Report(services, height100, ids?.infinityHeightBoard);
                Report(services, record.GetTotalInfinityScore(), ids?.infinityScoreBoard);
                if (main._climbHeigh.Value > 100f)
                    _isReview = true;
                break;
            case GameType.OnlineMatch when clear:
                record._totalOnlineMatchEarnedCoin += OnlineReward()._cost;
                Report(services, record._totalOnlineMatchEarnedCoin, ids?.onlineWinningsBoard);
                break;
            case GameType.Hardcore:
                AddAreaScore(record, score);
                Report(services, height100, ids?.hardcoreHeightBoard);
                if (main._climbHeigh.Value > 100f)
                    _isReview = true;
                break;
        }
    }

    private void AddAreaScore(UserData record, int score)
    {
        if (_currentArea == null)
            return;
        AreaRecord areaRecord = record.GetAreaRecord(_currentArea.id);
        // An empty id marks a record that was never stored, so a new one is started under this
        // area's id.
        if (string.IsNullOrEmpty(areaRecord._areaId))
            areaRecord = new AreaRecord(_currentArea.id);
        areaRecord._totalScore += score;
        record._areaRecord ??= new Dictionary<string, AreaRecord>();
        record._areaRecord[_currentArea.id] = areaRecord;
    }

    private static void Report(GameServiceManager? services, long score, string? board)
    {
        // Missing services or an unset board id skip the report, so callers needn't check either.
        if (services != null && !string.IsNullOrEmpty(board))
            services.ReportScore(score, board, null);
    }

    // The reward of the fee step the player chose, clamped to the table.
    private static Cost OnlineReward()
    {
        Cost[] rewards = PrefTalvor.Instance?._onlineMatchReward ?? [];
        if (rewards.Length == 0)
            return default;
        int fee = UserData.Instance?._recentOnlineMatchFeeIndex.Value ?? 0;
        // With 3 rewards, a fee index of 5 gives the last one and a negative index the first.
        return rewards[Math.Clamp(fee, 0, rewards.Length - 1)];
    }

    /// <summary>
    /// Rounds up, so even a fraction of a coin or trophy in bonus pays a whole one.
    /// </summary>
    private static int Ceil(float value) => (int)MathF.Ceiling(value);
}
