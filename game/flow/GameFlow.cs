using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Steps of this build's flow graphs (content/Fsm) beside the flow API: the start that opens the
/// launched stage while there is no lobby, the branch by mode, the headless run's answers and
/// end. The game's own steps are <see cref="PMControl"/>'s.
/// </summary>
public static class GameFlow
{
    /// <summary>
    /// Writes the launched stage (the first speed stage when none was asked for) into the game
    /// state and the player's recent selection, as the selection screens do before a game, and
    /// starts the ads as the skipped loading screen would (not in a run nobody watches).
    /// </summary>
    public static void SelectLaunchStage()
    {
        if (PlayLaunch.Resolve() is { } refusal)
        {
            Debug.LogError(refusal);
            PlayLaunch.onRefused?.Invoke(refusal);
            AppQuit.Quit();
            return;
        }
        // The loading screen that starts the ads is skipped: a watched game still offers its videos.
        if (!PlayLaunch.unattended)
            AdsHandler.Initialize();
        if (GameState.Instance is not { } state)
            return;
        GameType type = PlayLaunch.gameType;
        IReadOnlyList<Area> areas = PlayLaunch.AreasOf(type);
        if (areas.Count == 0)
            return;
        int area = Math.Clamp(PlayLaunch.areaIndex, 0, areas.Count - 1);
        Area chosen = areas[area];
        int stages = PlayLaunch.StagesOf(chosen);
        if (stages == 0)
            return;
        int stage = Math.Clamp(PlayLaunch.stageIndex, 0, stages - 1);
        state._gameType = type;
        state._currentArea = chosen;
        state._areaNum = area;
        state._stageNum = stage;
        switch (chosen)
        {
            case AreaSpeed speed: state._speedStage = speed._stage[stage]; break;
            case AreaMatch match: state._matchStage = match._stage[stage]; break;
            case AreaSprint sprint: state._sprintStage = sprint._stage; break;
            case AreaRhythm rhythm:
                state._rhythmStage = rhythm._rhythmStage[stage];
                state._notes = state._rhythmStage.ParseNoteString();
                break;
        }
        state._useQuickGameTypeSelect = true;
        state._useQuickStageSelect = true;
        // The beat mode is no mode of the quick start: the lobby's entry leaves the recent mode too.
        if (UserData.Instance is { } record && type != GameType.NewMode)
        {
            record._recentSelectedGameType = type;
            if (type == GameType.Speed) record._recentSpeedAreaIndex.Value = area;
            else if (type == GameType.Match) record._recentMatchAreaIndex.Value = area;
            else if (type == GameType.Rhythm)
            {
                record._recentRhythmAreaIndex.Value = area;
                record._recentRhythmStageIndex.Value = stage;
            }
        }
        LoadEndlessBoard(type);
    }

    /// <summary>
    /// The rival of an online match launched straight from the command line (or of one that came
    /// without a rival), drawn as the connecting sequence draws it: a recorded run from the
    /// backend's pool, or a made-up rival when the pool has none. "NEXT" once the rival is in the
    /// game state; at once when the connecting sequence made the rival.
    /// </summary>
    public static void MakeLaunchRival()
    {
        // The lobby's mode button chooses no online area: the first one is played then.
        if (GameState.Instance is { } state && state._currentArea is not AreaOnlineMatch && Area.onlineMatchList.Count > 0)
            state._currentArea = Area.onlineMatchList[0];
        bool hasRival = GameState.Instance?._aiPlayer is { Length: > 0 } rivals && !string.IsNullOrEmpty(rivals[0]?._charId);
        if ((!PlayLaunch.opensStageDirectly && hasRival) || BackendManager.Instance is not { } backend)
        {
            FsmEntity.currentFsm?.SendEvent("NEXT");
            return;
        }
        var flow = FsmEntity.currentFsm;
        // A fresh install's store is seeded with runs at start-up: the pool is read once that has settled.
        backend.AfterSeeding(() => backend.LoadServerNumber(newest => backend.LoadServerID(newest, _ =>
        {
            string id = backend.GetPlayerID();
            backend.LoadUserData(id, _ =>
            {
                Tools.MakeAiPlayer(id);
                flow?.SendEvent("NEXT");
            });
        })));
    }

    // The endless walls mark other players' heights from today's board, which their selection screens load.
    private static void LoadEndlessBoard(GameType type)
    {
        PrefOnline? ids = PrefOnline.Instance;
        string? board = type switch
        {
            GameType.Infinity => ids?.infinityHeightBoard,
            GameType.Hardcore => ids?.hardcoreHeightBoard,
            _ => null,
        };
        if (string.IsNullOrEmpty(board) || GameServiceManager.Instance is not { } services)
            return;
        // Launched past the start screens, the player may not be signed in yet: they would have done it.
        if (Platform.GameServices.IsAuthenticated)
            services.LoadPlayerRank(board, Platform.LeaderboardTimeScope.Today, static _ => { });
        else
            services.SignIn(signedIn =>
            {
                if (signedIn)
                    services.LoadPlayerRank(board, Platform.LeaderboardTimeScope.Today, static _ => { });
            });
    }

    /// <summary>1 when the run was started to play one stage: the start flow then skips the loading screen and the lobby.</summary>
    public static int OpensStageDirectly() => PlayLaunch.opensStageDirectly ? 1 : 0;

    /// <summary>1 when the chosen mode has its game road and the chosen stage is there; the flow only starts such a game.</summary>
    public static int CanPlaySelectedMode()
    {
        if (GameState.Instance is not { } state)
            return 0;
        // An online match starts from its lobby, once the connecting sequence has drawn its rival.
        if (state._gameType == GameType.OnlineMatch)
            return state._currentArea is AreaOnlineMatch && state._aiPlayer is { Length: > 0 } rivals && rivals[0] != null ? 1 : 0;
        if (Array.IndexOf(PlayLaunch.PlayableModes, state._gameType) < 0)
            return 0;
        return state._gameType switch
        {
            GameType.Speed => state._currentArea is AreaSpeed { _stage.Length: > 0 } ? 1 : 0,
            GameType.Rhythm => state._rhythmStage != null && state._notes is { Count: > 0 } ? 1 : 0,
            GameType.NewMode => state._currentArea is AreaInfinity ? 1 : 0,
            _ => 1,
        };
    }

    /// <summary>Tells the player that the chosen mode cannot be played in this build.</summary>
    public static void ToastNotPlayable() =>
        LobbyFlow.Toast(Localization.Get(NotPlayableKey), "clickOut");

    public const string NotPlayableKey = "modeNotPlayable";

    /// <summary>The mode of the game in play as a number, for the flow's branch by mode.</summary>
    public static int GameTypeNumber() => (int)(GameState.Instance?._gameType ?? GameType.Speed);

    /// <summary>"GAMEOVER" at once when nobody can answer the continue offer.</summary>
    public static void SkipRetryWhenUnattended()
    {
        if (PlayLaunch.unattended)
            FsmEntity.currentFsm?.SendEvent("GAMEOVER");
    }

    /// <summary>Game-clock seconds an unattended e-sports climber stands without a press before it gives up.</summary>
    public const float UnattendedIdleSeconds = 30f;

    /// <summary>
    /// Every frame of play: in a run nobody watches, an e-sports climber with no press left to come
    /// that has stood <see cref="UnattendedIdleSeconds"/> since its last press (or the start) gives
    /// up, as the play screen's back button does. E-sports has no clock and drains no power, so
    /// nothing else would end a climb nobody plays; the other modes end by their own rules.
    /// </summary>
    public static void GiveUpWhenIdleUnattended()
    {
        // The mode first: every other mode's game ends the call there, on the state it reads anyway.
        if (GameState.Instance is not { _gameType: GameType.ESports, _isGameEnd: false } state || !PlayLaunch.unattended
            || !state._isPlaying.Value || PlayInput.pendingReplayPresses > 0)
            return;
        float since = MathF.Max(state._startTime, PlayInput.lastReplayPressTime);
        if (Time.time - since >= UnattendedIdleSeconds)
            FsmEntity.currentFsm?.SendEvent("BACK");
    }

    /// <summary>A stage opened straight from the command line starts at once, without waiting on the ready screen.</summary>
    public static void SkipReadyScreenWhenDirect()
    {
        if (PlayLaunch.opensStageDirectly)
            FsmEntity.currentFsm?.SendEvent("SELECT");
    }

    /// <summary>
    /// The speed or match area the selection index points at becomes the current one, so the stage
    /// selection that follows "Next area" shows that area's stages.
    /// </summary>
    public static void TakeSelectedArea()
    {
        if (GameState.Instance is not { } state)
            return;
        switch (state._gameType)
        {
            case GameType.Speed when state._selectedSpeedAreaIndex.Value is int i && i >= 0 && i < Area.speedList.Count:
                state._currentArea = Area.speedList[i];
                state._areaNum = i;
                break;
            case GameType.Match when state._selectedMatchAreaIndex.Value is int m && m >= 0 && m < Area.matchList.Count:
                state._currentArea = Area.matchList[m];
                state._areaNum = m;
                break;
        }
    }

    /// <summary>Ends the run when it was started for one game only.</summary>
    public static void AfterGame()
    {
        if (PlayLaunch.quitAfterGame)
            AppQuit.Quit();
    }
}
