using Engine;

namespace QorvPackage.Talvor;

// The steps the flow runs around one game, in their order: Standby, the equipment of the slots,
// GameReady, the mode's stage init, ready and go, GameStart, play, the stage end and GameEnd.
public partial class GameState
{
    

    /// <summary>Before a game is set up: the run values of the last game cleared, the players counted.</summary>
    public void Standby()
    {
        _isPlaying.Value = false;
        _coinDoubleBonusCount.Value = 0;
        _resurrectBonusCount.Value = 0;
        _gainedCoin = 0;
        _gainedTrophy = 0;
        _stageIsClear = false;
        _isFeverTime.Value = false;
        _isCoinFeverTime.Value = false;
        _isTrophyFeverTime.Value = false;
        _pauseTime = 0f;
        // The clocks of the last game stop here: until GameStart the displays read 0 and no time runs out.
        _startTime = 0f;
        _infinityPeriodStartTime = 0f;
        _feverStartTime = 0f;
        _coinFeverStartTime = 0f;
        _maxHeight = 0f;

        if (PlayerState.Main is { } main && string.IsNullOrEmpty(UserData.Instance?._pet.Value))
        {
            main._pet = null;
            main._petControl = null;
        }
        foreach (PlayerState slot in Slots())
        {
            slot._isRetired = false;
            slot._isFallState.Value = false;
            slot._playerUpStep.Value = 0;
            slot._feverModeStep.Value = 0;
        }

        switch (_gameType)
        {
            case GameType.Speed or GameType.Sprint or GameType.Infinity or GameType.Hardcore
                or GameType.ESports or GameType.Rhythm or GameType.RhythmFree or GameType.NewMode:
                _playerNumber = 1;
                break;
            case GameType.Match:
                AIPlayerInfo[] rivals = _matchStage._aiPlayers ?? [];
                // The asset's array may be shorter than the stage's rivals: it grows to hold them all.
                if (_aiPlayer == null || _aiPlayer.Length < rivals.Length)
                    Array.Resize(ref _aiPlayer, rivals.Length);
                for (int i = 0; i < rivals.Length; i++)
                    _aiPlayer[i] = rivals[i];
                _playerNumber = rivals.Length + 1;
                break;
            case GameType.OnlineMatch:
                _playerNumber = 2;
                break;
        }

        LoadPlayerRank();
    }

    /// <summary>A selection step before the hardcore mode: its one area, stage 0, no selection screens.</summary>
    public void GameReadyHardcore()
    {
        _currentArea = Area.hardcoreList.Count > 0 ? Area.hardcoreList[0] : null;
        _stageNum = 0;
        _useQuickGameTypeSelect = true;
        _useQuickStageSelect = true;
    }

    /// <summary>A game is readied: counted, its end and retire marks cleared, the stage's old record kept.</summary>
    public void GameReady()
    {
        _gameStartCountAfterStartup++;
        _pauseTime = 0f;
        _isGameEnd = false;
        _isPreDesignedStage = false;
        _mainPlayerRetire = false;

        _oldStageRecord = _currentArea != null && UserData.Instance is { } record
            ? record.GetStageRecord(_currentArea.id, _stageNum)
            : default;
        _firstSwitchHolderAppearHeight = -100f;
        _newUnlockArea = "";

        switch (_gameType)
        {
            case GameType.Speed: _isPreDesignedStage = _speedStage._isPreDesignedMode; break;
            case GameType.Match: _isPreDesignedStage = _matchStage._isPreDesignedMode; break;
            case GameType.Sprint: _isPreDesignedStage = _sprintStage._isPreDesignedMode; break;
            case GameType.Infinity or GameType.Hardcore or GameType.ESports: _stageNum = 0; break;
            case GameType.Rhythm or GameType.RhythmFree: _isPreDesignedStage = true; break;
        }

        if (PlayerState.list != null)
            foreach (PlayerState slot in PlayerState.list)
                slot.GameReady();
    }

    /// <summary>Play begins: every slot gets its power, the clock starts (1 s later on a continue).</summary>
    public void GameStart()
    {
        if (PlayerState.list != null)
            foreach (PlayerState slot in PlayerState.list)
                slot.GameStart();
        _isPlaying.Value = true;

        PlayerState? main = PlayerState.Main;
        if (_isRetryGame)
        {
            _startTime += 1f;
        }
        else
        {
            _startTime = Time.time;
            if (main != null)
                main.OnPlayerGetItem.Listener += OnPlayerGetItem;
        }

        PrefTalvor? tuning = PrefTalvor.Instance;
        _recentFeverEndIndex = 0;
        _currentGameFeverLength = main?._finalStat.lengthOfFeverTime ?? 0f;
        _currentGameCoinFeverLength = _currentGameFeverLength - (tuning?._lengthOfFeverTime ?? 0f) + (tuning?._lengthOfCoinFeverTime ?? 0f);
        _currentGameTrophyFeverLength = _currentGameCoinFeverLength;
        _currentGameMissStunTime = main?._finalStat.lengthOfStunTime ?? 0f;

        switch (_gameType)
        {
            case GameType.Rhythm:
                GameControlRhythm.Instance?.StartGame();
                return;
            case GameType.ESports:
                _currentGameMissStunTime = tuning?._lengthOfStunTime ?? 0f;
                break;
            case GameType.Speed:
                if (_isRetryGame) MedalLineControl.Instance?.RestartLine();
                else MedalLineControl.Instance?.StartLine();
                break;
        }
    }

    public void StageInitSpeed()
    {
        InitWall();
        Idle();
    }

    public void StageReadySpeed()
    {
        Ready();
        LogStage("Speed");
    }

    public void StageReadySprint() => Ready();

    public void StageGoSpeed() => Go();

    public void StageEndSpeed() => End();

    public void StageInitESports()
    {
        InitWall();
        Idle();
    }

    public void StageReadyESports() => Ready();

    public void StageGoESports() => Go();

    public void StageEndESports() => End();

    public void StageInitInfinity()
    {
        InitWall();
        _infinityPeriodStartTime = 0f;
        _infinityPeriodLimitTime = MathF.Ceiling(At((_currentArea as AreaInfinity)?._goalTimePerPeriod, 0f));
        Idle();
    }

    public void StageReadyInfinity()
    {
        Ready();
        LogStage("Infinity");
    }

    public void StageGoInfinity() => Go();

    public void StageInitMatch()
    {
        InitWall();
        HideRivals();
        Idle();
    }

    public void StageReadyMatch()
    {
        Ready();
        LogStage("Match");
    }

    /// <summary>The online match's own ready step; its other steps are the match's.</summary>
    public void StageReadyOnlineMatch()
    {
        Ready();
        LogStage("Online");
    }

    /// <summary>The count-down with the rivals: they are shown and start before the player.</summary>
    public void StageGoMatch()
    {
        CamAnimControl.Instance?.PlayCam();
        _onGameReadyCountStart.Raise();
        foreach (PlayerState rival in Rivals())
        {
            rival._playerControl!.SetVisible(true);
            rival._playerControl.PlayerReadyGo();
        }
        PlayerState.Main?._playerControl?.PlayerReadyGo();
        PlayerState.Main?._petControl?.PetGo();
    }

    public void StageEndMatch() => End();

    public void StageInitHardcore()
    {
        InitWall();
        HideRivals();
        Idle();
    }

    public void StageReadyHardcore() => Ready();

    public void StageGoHardcore() => Go();

    public void StageEndHardcore() { }

    public void StageInitRhythm() => InitWall();

    /// <summary>The beat mode's wall: its first holders in the ready view. Nobody climbs it, so play never starts.</summary>
    public void StageInitNewMode()
    {
        InitWall();
        Idle();
    }

    /// <summary>At a checkpoint the endless period starts over; the next press starts its clock.</summary>
    public void OnPlayerGetItem(FieldItemType type)
    {
        if (type != FieldItemType.CheckPoint)
            return;
        _infinityPeriodStartTime = 0f;
        float step = PlayerState.Main?._playerUpStep.Value ?? 0;
        _infinityPeriodLimitTime = MathF.Ceiling(At((_currentArea as AreaInfinity)?._goalTimePerPeriod, step));
    }

    private void InitWall()
    {
        _isRetryGame = false;
        _stageBuilder?.GenerateStartHolder();
        PlayWarmUp.Run(this);
    }

    private static void Idle()
    {
        PlayerState.Main?._playerControl?.PlayerIdle();
        CamAnimControl.Instance?.ReadySpeedCam();
    }

    private static void Ready() => PlayerState.Main?._playerControl?.PlayerReady();

    private void Go()
    {
        CamAnimControl.Instance?.PlayCam();
        _onGameReadyCountStart.Raise();
        PlayerState.Main?._playerControl?.PlayerReadyGo();
        PlayerState.Main?._petControl?.PetGo();
    }

    private static void End()
    {
        CamAnimControl.Instance?.EndCam();
        PlayerState.Main?._playerControl?.PlayerGoalIn();
        PlayerState.Main?._petControl?.PetEnd();
    }

    private static void HideRivals()
    {
        foreach (PlayerState rival in Rivals())
            rival._playerControl!.SetVisible(false);
    }

    // Every slot after the player's that has an avatar.
    private static IEnumerable<PlayerState> Rivals()
    {
        List<PlayerState>? slots = PlayerState.list;
        if (slots == null)
            yield break;
        for (int i = 1; i < slots.Count; i++)
            if (slots[i]._playerControl != null)
                yield return slots[i];
    }

    private static IEnumerable<PlayerState> Slots() => PlayerState.list ?? Enumerable.Empty<PlayerState>();

    private void LogStage(string eventName)
    {
        BackendManager? backend = BackendManager.Instance;
        if (backend == null)
            return;
        backend.LogEvent(eventName, _currentArea?.id ?? "", _stageNum);
        UserData? record = UserData.Instance;
        backend.LogEvent("Char", record?._character.Value ?? "", record?._glove.Value ?? "");
    }

    // Each board's player rank is loaded once a run; the endless boards are loaded by their screens.
    private void LoadPlayerRank()
    {
        GameServiceManager? services = GameServiceManager.Instance;
        if (_gameType == GameType.ESports || services == null || !services.IsAuthenticated())
            return;
        string board = GetLeaderboardID();
        if (_alreadyLoadLeaderboard.Contains(board) || _gameType is GameType.Infinity or GameType.Hardcore)
            return;
        services.LoadPlayerRank(board, Platform.LeaderboardTimeScope.AllTime, _ =>
        {
            if (!_alreadyLoadLeaderboard.Contains(board))
                _alreadyLoadLeaderboard.Add(board);
        });
    }
}
