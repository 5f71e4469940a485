using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The flow API: the steps the screen-flow state machine calls by name around a game. None takes
/// run data: each reads and writes the game state, the player slots and the player record, and
/// answers the flow with named events. The scene service only gives the call action an object.
/// </summary>
public partial class PMControl : ModelOnScene<PMControl>
{
    private static readonly RunLocal<QorvAction> s_onGameRetry = new();
    private static readonly RunLocal<int> s_camModeBackup = new();
    private static readonly RunLocal<RandomState> s_randState = new();
    private const string ContinueModal = "modalContinue";

    /// <summary>Raised when a continue is granted; obstacles of grabbed holders start over on it.</summary>
    public static ref QorvAction OnGameRetry => ref s_onGameRetry.Value;

    /// <summary>The camera mode kept by <see cref="SaveCamMode"/>.</summary>
    public static int _camModeBackup
    {
        get => s_camModeBackup.Value;
        set => s_camModeBackup.Value = value;
    }

    /// <summary>The random state kept by <see cref="SaveRandomState"/>.</summary>
    public static RandomState _randState
    {
        get => s_randState.Value;
        set => s_randState.Value = value;
    }

    public static int MenuVarSubCategory() => GameState.Instance?._menuVarSub._category.Value ?? 0;
    public static int MenuVarSubEquipCategory() => GameState.Instance?._menuVarSub._equipmentCategory.Value ?? 0;
    public static int MenuVarSubMissionCategory() => GameState.Instance?._menuVarSub._missionCategoy.Value ?? 0;
    public static int MenuVarSubCreditCategory() => GameState.Instance?._menuVarSub._creditCatrgoy.Value ?? 0;
    public static int MenuVarSubRewardCategory() => GameState.Instance?._menuVarSub._rewardCategoty.Value ?? 0;
    public static int CategoryGift() => GameState.Instance?._giftCategory.Value ?? 0;
    /// <summary>The mode quick start plays, as the int of its game type: the flow branches on it.</summary>
    public static int RecentSelectedGameType() => (int)(UserData.Instance?._recentSelectedGameType ?? GameType.Speed);

    /// <summary>The lobby's quick way in: the recent mode, and back to the lobby rather than the mode selection.</summary>
    public static void SetGameTypeToRecentType()
    {
        if (GameState.Instance is not { } state)
            return;
        state._useQuickGameTypeSelect = true;
        state._useQuickStageSelect = false;
        state._gameType = UserData.Instance?._recentSelectedGameType ?? GameType.Speed;
    }

    /// <summary>Back from a selection: "RETURN" to the lobby when the player came by quick start, else "BACK" to the mode selection.</summary>
    public static void BackToMainOrSelectGame() =>
        SendFlowEvent(GameState.Instance?._useQuickGameTypeSelect == true ? "RETURN" : "BACK");

    /// <summary>The snippet generator starts over, then the game state stands by.</summary>
    public static void GameStandby()
    {
        SnippetState.Instance?.Reset();
        GameState.Instance?.Standby();
    }

    /// <summary>The player's slot takes the equipped character, glove and pet of the player record.</summary>
    public static void UpdatePlayerState()
    {
        if (PlayerState.Main is not { } main || UserData.Instance is not { } record)
            return;
        main.UseCharacter(record._character.Value ?? "");
        main.UseGlove(record._glove.Value ?? "");
        main.UsePet(record._pet.Value ?? "");
    }

    /// <summary>The final stats of the player's slot and of every rival slot of this game.</summary>
    public static void SnapPlayerFinalStat()
    {
        PlayerState.Main?.SnapEffectStructOfFinalStat();
        List<PlayerState>? slots = PlayerState.list;
        int players = GameState.Instance?._playerNumber ?? 1;
        if (slots == null)
            return;
        for (int i = 1; i < players && i < slots.Count; i++)
            slots[i].SnapEffectStructOfFinalStat();
    }

    /// <summary>
    /// The game is readied and the player's character placed anew in its equipment; in the match
    /// modes the rivals' characters are placed too, in their gloves and accessories (without pets).
    /// </summary>
    public static void GameReady()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        state.GameReady();
        Tools.ReplacePlayerChar();
        if (state._gameType is GameType.Match or GameType.OnlineMatch)
        {
            Tools.RemoveRivalCharOnScene();
            Tools.PlaceRivalCharOnScene();
            Tools.PlaceGloveOnRivalCha();
            Tools.PlaceAccOnRivalCha();
        }
    }

    public static void GameReadyHardcore() => GameState.Instance?.GameReadyHardcore();

    public static void GameStart() => GameState.Instance?.GameStart();

    /// <summary>Play stops: the rules' end checks and power drain wait from here on.</summary>
    public static void StageIsPlayingFalse()
    {
        if (GameState.Instance is { } state)
            state._isPlaying.Value = false;
        TutorialCue.PlayStopped();
    }

    /// <summary>"NEXT" once the player's climber is not falling; nothing while it falls.</summary>
    public static void CheckFallDown()
    {
        if (PlayerState.Main?._playerControl is { } climber && climber.IsFallState())
            return;
        SendFlowEvent("NEXT");
    }

    /// <summary>"GAMEOVER" without a continue offer when the stage's time is up (a time over cannot be continued).</summary>
    public static void SkipRetryWhenTimeOver()
    {
        if (GameState.Instance is not { } state)
            return;
        float[]? goal = state._gameType == GameType.Sprint ? state._sprintStage._goalTime : state._speedStage._goalTime;
        int index = state._gameType == GameType.Sprint ? 0 : 2;
        if (goal == null || goal.Length <= index)
            return;
        float elapsed = Time.time - state._startTime - state._pauseTime;
        if (goal[index] - elapsed <= 0f)
            SendFlowEvent("GAMEOVER");
    }

    /// <summary>Every rival of the scene starts climbing; the flow calls it after a match's count-down.</summary>
    public static void MatchAIStart()
    {
        foreach (GameControlMatchRival rival in EngineObject.FindObjectsOfType<GameControlMatchRival>())
            rival.StartAI();
    }

    public static void StageInitSpeed() => GameState.Instance?.StageInitSpeed();
    public static void StageReadySpeed() => GameState.Instance?.StageReadySpeed();
    public static void StageGoSpeed() => GameState.Instance?.StageGoSpeed();
    public static void StageEndSpeed() => GameState.Instance?.StageEndSpeed();

    public static void StageInitSprint() => GameState.Instance?.StageInitSpeed();
    public static void StageReadySprint() => GameState.Instance?.StageReadySprint();
    public static void StageGoSprint() => GameState.Instance?.StageGoSpeed();
    public static void StageEndSprint() => GameState.Instance?.StageEndSpeed();

    public static void StageInitESports() => GameState.Instance?.StageInitESports();
    public static void StageReadyESports() => GameState.Instance?.StageReadyESports();
    public static void StageGoESports() => GameState.Instance?.StageGoESports();
    public static void StageEndESports() => GameState.Instance?.StageEndESports();

    public static void StageInitInfinity() => GameState.Instance?.StageInitInfinity();
    public static void StageReadyInfinity() => GameState.Instance?.StageReadyInfinity();
    public static void StageGoInfinity() => GameState.Instance?.StageGoInfinity();

    public static void StageInitMatch() => GameState.Instance?.StageInitMatch();
    public static void StageReadyMatch() => GameState.Instance?.StageReadyMatch();
    public static void StageGoMatch() => GameState.Instance?.StageGoMatch();
    public static void StageEndMatch() => GameState.Instance?.StageEndMatch();

    /// <summary>A lost match needs no step of its own.</summary>
    public static void StageLoseMatch() { }

    public static void StageReadyOnlineMatch() => GameState.Instance?.StageReadyOnlineMatch();

    public static void StageInitRhythm() => GameState.Instance?.StageInitRhythm();

    /// <summary>No climber is placed in this mode, so no holder is held: the current-holder marker goes.</summary>
    public static void StageInitNewMode()
    {
        HideCurrentHolderMarker();
        GameState.Instance?.StageInitNewMode();
    }

    public static void StageInitHardcore() => GameState.Instance?.StageInitHardcore();
    public static void StageReadyHardcore() => GameState.Instance?.StageReadyHardcore();
    public static void StageGoHardcore() => GameState.Instance?.StageGoHardcore();
    public static void StageEndHardcore() => GameState.Instance?.StageEndHardcore();

    /// <summary>Applies a bought elevator once: the climb starts 600 steps up, past the start field.</summary>
    public static void StageElevatorInfinity()
    {
        GameState? state = GameState.Instance;
        if (state == null || state._isElevator != 1 || PlayerState.Main is not { } main)
            return;
        PrefTalvor? tuning = PrefTalvor.Instance;
        main._score.Value = tuning?._infinityElevatorScore ?? 114000;
        main._playerUpStep.Value = tuning?._infinityElevatorStep ?? 600;
        main._climbHeigh.Value = main._playerUpStep.Value * 0.5f;
        if (state._currentInfinityField)
            state._currentInfinityField!.SetActive(false);
        state._stageBuilder?.ResetHolderSetting();
        state._isElevator = 2;
    }

    /// <summary>
    /// Grants a continue: the period clock restarts, the player comes back on its holder, the
    /// holder's obstacles and the wall's start over, the falling rocks go and the medal lines stop.
    /// </summary>
    public static void RetryGame()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        state._infinityPeriodStartTime = 0f;
        state._isRetryGame = true;
        PlayerState? main = PlayerState.Main;
        if (main != null)
        {
            main._isRetired = false;
            main.OnPlayerRetry.Raise();
            Holder? holder = main._playerControl?.GetHolderSearcher()?._currentHolder;
            if (holder)
                holder!.OnHolderReset.Raise();
        }
        OnGameRetry.Raise();
        DestroyRocks();
        if (state._gameType == GameType.Speed)
            MedalLineControl.Instance?.PauseLine();
    }

    /// <summary>
    /// Offers the one continue of a game, priced for the mode; a second failure in the same game
    /// ends it at once.
    /// </summary>
    public static void StageRetry()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        if (state._isRetryGame)
        {
            SendFlowEvent("GAMEOVER");
            return;
        }
        ModalNormal? modal = ObjectDictionary.GetObject<GameObject>(ContinueModal) is { } template && MenuManager.Instance is { } menus
            ? menus.OpenMenu<ModalNormal>(template)
            : null;
        if (modal == null)
        {
            // Without the modal nobody could answer the flow: the game ends as if declined.
            SendFlowEvent("GAMEOVER");
            return;
        }
        modal.Init(new ModalContents
        {
            title = "",
            message = Localization.Get("continueGame"),
            yesCaption = ContinueCost(state).ToString(false, true),
            noCaption = Localization.Get("no"),
            subCaption = "<sprite name=ad>",
            yesCallback = ButtonActRetry,
            noCallback = ButtonActExit,
            subCallback = ButtonActADRetry,
        });
    }

    /// <summary>The continue modal's pay button: pays and continues, or offers the credit shop.</summary>
    public static void ButtonActRetry()
    {
        GameState? state = GameState.Instance;
        if (state == null || Wallet.Instance is not { } wallet)
        {
            SendFlowEvent("GAMEOVER");
            return;
        }
        Cost[] price = [ContinueCost(state)];
        if (wallet.ConsumeCredit(price))
        {
            RetryGame();
            SendFlowEvent("RETRY");
            return;
        }
        // Declining the shop ends the game; a shop that cannot open must not leave the flow waiting.
        if (!wallet.PopCreditShopModal(null, () => SendFlowEvent("GAMEOVER"), price))
            SendFlowEvent("GAMEOVER");
    }

    /// <summary>The continue modal's watch-ad button: a watched video continues the game, a failed one ends it.</summary>
    public static void ButtonActADRetry() => RewardAds.ViewRewardAd(watched =>
    {
        if (watched)
        {
            RetryGame();
            SendFlowEvent("RETRY");
            BackendManager.Instance?.LogEvent("RewardAD", "Continue", "1");
            // What a watched video gave is written at once, as every rewarded-video reward is.
            GameCoreState.Instance?.mSaveUserData(true);
            return;
        }
        ToasterMessage.Instance?.PopMessage(Localization.Get("failWatchAd"), null, "clickOut");
        SendFlowEvent("GAMEOVER");
    });

    /// <summary>The continue modal's decline button.</summary>
    public static void ButtonActExit() => SendFlowEvent("GAMEOVER");

    public static void ResetLava()
    {
        // The record may outlive the scene of its lava.
        if (LavaControl.Instance is { } lava && lava) lava.ResetLava();
    }

    /// <summary>The current-holder marker goes, then the game state settles the game.</summary>
    public static void GameEnd()
    {
        HideCurrentHolderMarker();
        GameState.Instance?.GameEnd();
    }

    private static void HideCurrentHolderMarker()
    {
        CurrentHolderMarker? marker = CurrentHolderMarker.Instance;
        if (marker)
            marker!.gameObject.SetActive(false);
    }

    /// <summary>Play watches from camera mode 1; the user's mode is kept for <see cref="LoadCamMode"/>.</summary>
    public static void SaveCamMode()
    {
        PrefStandard? settings = PrefStandard.Instance;
        if (settings == null)
            return;
        _camModeBackup = settings.camIndex;
        settings.camIndex = 1;
        settings.OnCamIndexChange.Raise(1);
    }

    /// <summary>The kept camera mode back, without an event and without storing the settings.</summary>
    public static void LoadCamMode()
    {
        if (PrefStandard.Instance is { } settings)
            settings.camIndex = _camModeBackup;
    }

    /// <summary>Writes the player record when it changed.</summary>
    public static void SaveUserData() => GameCoreState.Instance?.mSaveUserData(false);

    /// <summary>Opens the tip "tip" + <paramref name="tipName"/> the first time only, for each player.</summary>
    public static void CheckAndOpenTip(string tipName)
    {
        // The tips play asks for mid-climb get their keys without building a string.
        string key = tipName switch { "Switch" => "tipSwitch", "Fever" => "tipFever", _ => "tip" + tipName };
        if (NobodyWatches || Flag.Instance is not { } flags || flags.GetFlag(key) > 0)
            return;
        // A tutorial that teaches the same holds the tip's flag while it runs: the tip waits for a later game.
        if (TutorialManager.Existing is { } tutorial && tutorial.GetFlag(key) > 0)
            return;
        flags.SetFlag(key, 1);
        OpenTip(key);
    }

    /// <summary>
    /// After a loss by power, the power tips once each for a player, the first one first: "NEXT"
    /// when the tip closes, or at once when none is shown.
    /// </summary>
    public static void CheckAndOpenPowTip()
    {
        PlayerState? main = PlayerState.Main;
        Flag? flags = Flag.Instance;
        if (main == null || flags == null || main._power.Value > 0f || NobodyWatches)
        {
            SendFlowEvent("NEXT");
            return;
        }
        string? tip = null;
        if (flags.GetFlag("tipPow") == 0)
            tip = "tipPow";
        else if (flags.GetFlag("tipRedFace") == 0 && main._finalStat.strength > (PrefTalvor.Instance?._missPanaltyPower ?? 0f))
            tip = "tipRedFace";
        if (tip == null)
        {
            SendFlowEvent("NEXT");
            return;
        }
        flags.SetFlag(tip, 1);
        MenuTip? menu = OpenTip(tip);
        if (menu == null)
        {
            // A tip that cannot open must not leave the flow waiting.
            SendFlowEvent("NEXT");
            return;
        }
        menu.Init(static () => SendFlowEvent("NEXT"));
    }

    /// <summary>
    /// The boosts chosen for the game are used up by a played game and go back to stock when the
    /// game did not start.
    /// </summary>
    public static void CheckAndRemoveBoost()
    {
        if (PlayerState.Main is not { } main || main._consumable.Count == 0)
            return;
        if (GameState.Instance is { } state && !state._isPlaying.Value && UserData.Instance is { } record)
            foreach (Consumable boost in main._consumable)
                record.AppendToInventory(boost.id, 1);
        main._consumable.Clear();
    }

    public static void SaveRandomState() => _randState = RandomSource.state;

    public static void LoadRandomState() => RandomSource.state = _randState;

    private static MenuTip? OpenTip(string name) =>
        ObjectDictionary.GetObject<GameObject>(name) is { } template && MenuManager.Instance is { } menus
            ? menus.OpenMenu<MenuTip>(template)
            : null;

    // Nobody could close a tip in a run that nobody watches: it is kept for a watched game.
    // A replay cannot answer a tip either, in the window as headless: it would stop there for good.
    internal static bool NobodyWatches => PlayLaunch.unattended || PlayInput.pendingReplayPresses > 0;

    private static Cost ContinueCost(GameState state)
    {
        PrefTalvor? tuning = PrefTalvor.Instance;
        if (tuning == null)
            return default;
        return state._gameType == GameType.Speed ? tuning._continueSpeedCost : tuning._continueInfinityCost;
    }

    private static void SendFlowEvent(string name) => FsmEntity.currentFsm?.SendEvent(name);

    // One rock failing to go must not keep the others.
    private static void DestroyRocks()
    {
        RockFallControl[] rocks = RockFallControl.list.ToArray();
        foreach (RockFallControl rock in rocks)
        {
            try
            {
                if (rock) rock.DestroyRock();
                else RockFallControl.list.Remove(rock);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
