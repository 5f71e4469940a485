using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The flow API's steps around a game: the lobby's 3D world for each selection screen, its UI
/// camera, the equipment shop, the ways back after a game, the online match's start, the review
/// prompt and the daily and unlock checks. The 3D parts are reached through <see cref="LobbyWorld"/>;
/// a part missing from the scene is skipped.
/// </summary>
public partial class PMControl
{
    public const string ReviewFlag = "REVIEW";

    public static void SetupForSpeedArea()
    {
        Off(LobbyWorld.rhythmMap);
        Off(LobbyWorld.matchMap, stage: true);
        Off(LobbyWorld.infinityMap);
        ShowAreas(LobbyWorld.speedMap);
    }

    public static void SetupForSpeedStage()
    {
        Off(LobbyWorld.rhythmMap);
        Off(LobbyWorld.matchMap);
        Off(LobbyWorld.infinityMap);
        ShowStages(LobbyWorld.speedMap);
    }

    public static void SetupForInfinityArea()
    {
        Off(LobbyWorld.rhythmMap);
        if (LobbyWorld.infinityMap is { } infinity)
        {
            infinity.EnableArea();
            infinity.ActiveAvailableArea();
        }
        Off(LobbyWorld.speedMap, stage: true);
        Off(LobbyWorld.matchMap, stage: true);
    }

    public static void SetupForMatchArea()
    {
        Off(LobbyWorld.rhythmMap);
        Off(LobbyWorld.speedMap, stage: true);
        Off(LobbyWorld.infinityMap);
        ShowAreas(LobbyWorld.matchMap);
    }

    public static void SetupForMatchStage()
    {
        Off(LobbyWorld.rhythmMap);
        Off(LobbyWorld.speedMap);
        Off(LobbyWorld.infinityMap);
        ShowStages(LobbyWorld.matchMap);
    }

    public static void SetupForRhythmArea()
    {
        Off(LobbyWorld.speedMap, stage: true);
        Off(LobbyWorld.infinityMap);
        Off(LobbyWorld.matchMap, stage: true);
        if (LobbyWorld.rhythmMap is { } rhythm)
        {
            rhythm.EnableArea();
            rhythm.ActiveAvailableArea();
        }
    }

    public static void EnterInfinitySelect() => LobbyWorld.infinityShowcase?.ActiveShowcase();
    public static void ExitInfinitySelect() => LobbyWorld.infinityShowcase?.DeactiveShowcase();
    public static void EnterESportsSelect() => LobbyWorld.eSportsShowcase?.ActiveShowcase();
    public static void ExitESportsSelect() => LobbyWorld.eSportsShowcase?.DeactiveShowcase();

    public static void EnterOnlineMatchSelect()
    {
        UIOnlineRivalShowcase.Instance?.ActiveShowcase();
        UIOnlineAreaShowcase.Instance?.ActiveShowcase();
    }

    public static void ExitOnlineMatchSelect()
    {
        UIOnlineRivalShowcase.Instance?.DeactiveShowcase();
        UIOnlineAreaShowcase.Instance?.DeactiveShowcase();
    }

    public static void EnableUIObjCamera() => LobbyWorld.uiCamera?.EnableCamera();
    public static void DisableUIObjCamera() => LobbyWorld.uiCamera?.DisableCamera();

    /// <summary>Moves the UI camera to a named view; a name not in the table does nothing.</summary>
    public static void UICamToPos(string pos)
    {
        if (LobbyWorld.uiCamera is not { } cam)
            return;
        UserData? record = UserData.Instance;
        // Indexes from the record are kept within their lists.
        int speed = Within(record?._recentSpeedAreaIndex.Value ?? 0, Area.speedList.Count);
        int match = Within(record?._recentMatchAreaIndex.Value ?? 0, Area.matchList.Count);
        int rhythm = Within(record?._recentRhythmAreaIndex.Value ?? 0, Area.rhythmList.Count);
        switch (pos)
        {
            case "speedAreaSelect": cam.MoveToSpeedAreaSlot(speed); break;
            case "speedStageSelect": cam.MoveToSpeedStageSlot(speed, SlotMoveTime); break;
            case "matchAreaSelect": cam.MoveToMatchAreaSlot(match, SlotMoveTime); break;
            case "matchStageSelect": cam.MoveToMatchStageSlot(match, SlotMoveTime); break;
            case "rhythmAreaSelect": cam.MoveToRhythmAreaSlot(rhythm, SlotMoveTime); break;
            case "infinityAreaSelect": cam.MoveToInfinity(); break;
            case "eSportsAreaSelect": cam.MoveToESports(); break;
            case "onlineMatch": cam.MoveToOnlineMatch(); break;
            case "stageSelect": cam.MoveToStageSelect(); break;
            case "randomBox": cam.MoveToRandomBox(); break;
            case "chaCenter": cam.MoveToChaCenter(); break;
            case "chaSide": cam.MoveToChaSide(); break;
            case "chaSideAcc": cam.MoveToChaSideAcc(); break;
            case "blank": cam.MoveToBlank(); break;
            case "blankDirect": cam.MoveToBlankDirect(); break;
        }
    }

    /// <summary>The play camera off, the UI camera's camera on.</summary>
    public static void CamSwitchToUI()
    {
        // Only a menu camera that is there takes over: a game scene has none, and the screen must not go black.
        if (LobbyWorld.uiCamera is not { } cam || cam is EngineObject o && !o.IsAlive())
            return;
        SetPlayCamera(false);
        cam.SetCameraEnabled(true);
    }

    /// <summary>The play camera on, the UI camera's camera off.</summary>
    public static void CamSwitchToGame()
    {
        SetPlayCamera(true);
        LobbyWorld.uiCamera?.SetCameraEnabled(false);
    }

    /// <summary>Equipment screens preview items from here on, starting from what is equipped; in a game scene the UI camera takes over.</summary>
    public static void EnterEquipShop()
    {
        if (GameState.Instance is not { } state)
            return;
        state._usePreviewItem.Value = true;
        state.SnapEffectStructOfEquippedItem();
        state._selectedItemEffect = state._equippedItemEffect;
        if (GameState.IsInGameScene())
            CamSwitchToUI();
    }

    /// <summary>The preview ends; in a game scene the player's climber is dressed anew, idles, and the play camera is back.</summary>
    public static void ExitEquipShop()
    {
        if (GameState.Instance is not { } state)
            return;
        state._usePreviewItem.Value = false;
        if (!GameState.IsInGameScene())
            return;
        Tools.ReplacePlayerChar();
        PlayerState.Main?._playerControl?.PlayerIdle();
        CamSwitchToGame();
    }

    /// <summary>The "play again" way: the online-match and e-sports lobbies have their own re-entry; every other mode goes on with "NEXT".</summary>
    public static void ReturnToRecentGameType()
    {
        GameState? state = GameState.Instance;
        string next = state?._gameType switch
        {
            GameType.OnlineMatch => "RE_ONLINE_MATCH_GAME",
            GameType.ESports => "RE_ESPORTS_GAME",
            _ => "NEXT",
        };
        if (state != null)
            state._useQuickStageSelect = false;
        SendFlowEvent(next);
    }

    /// <summary>To the area selection of speed or match; in other modes nothing is sent.</summary>
    public static void ReturnToNextArea()
    {
        GameState? state = GameState.Instance;
        if (state == null)
            return;
        state._useQuickStageSelect = false;
        if (state._gameType == GameType.Match)
            SendFlowEvent("RE_MATCH_AREA");
        else if (state._gameType == GameType.Speed)
            SendFlowEvent("RE_SPEED_AREA");
    }

    public static void SetGameType(GameType gameType)
    {
        if (GameState.Instance is { } state)
            state._gameType = gameType;
    }

    /// <summary>The online match's connecting sequence: a recorded rival is drawn, revealed, and "COMPLETE" follows.</summary>
    public static void StartOnlineMatchConnecting() => Tools.Instance?.OnlineMatchConnecting();

    /// <summary>After a good result, asks once per player record for a store review.</summary>
    public static void CheckReview()
    {
        if (GameState.Instance is not { _isReview: true } || Flag.Instance is not { } flags || flags.GetFlag(ReviewFlag) != 0)
            return;
        if (ObjectDictionary.GetObject<GameObject>("modal") is not { } template || MenuManager.Instance is not { } menus)
            return;
        flags.SetFlag(ReviewFlag, 1);
        LobbyFlow.MarkRecordChanged();
        menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
        {
            title = Localization.Get("review"),
            message = Localization.Get("review01") + "\n" + Localization.Get("review02"),
            yesCaption = Localization.Get("review"),
            noCaption = Localization.Get("noThank"),
            yesCallback = OnYesCallback,
        });
    }

    /// <summary>The application's store page, a link supplied with the build.</summary>
    public static void OnYesCallback()
    {
        string url = PrefOnline.Instance?.storePageURL ?? "";
        if (url.Length > 0)
            Application.OpenURL(url);
    }

    /// <summary>A notice about the player's files that waits for the lobby (see <see cref="LobbyNotice"/>).</summary>
    public static void ShowLobbyNotice() => LobbyNotice.ShowNext();

    public static void CheckTrophyAndUnlockItem() => Tools.CheckTrophyAndUnlockItem(-1);
    public static void CheckAndResetLuckWheelCount() => Tools.CheckAndResetLuckWheelCount();
    public static void CheckAndResetRandomBoxCount() => Tools.CheckAndResetRandomBoxCount();

    private const float SlotMoveTime = 0.3f;

    private static int Within(int index, int count) => Math.Clamp(index, 0, Math.Max(0, count - 1));

    private static void Off(ISelectAreaMap? map, bool stage = false)
    {
        if (map == null)
            return;
        map.DisableArea();
        if (stage)
            map.DisableStage();
    }

    private static void ShowAreas(ISelectAreaMap? map)
    {
        if (map == null)
            return;
        map.EnableArea();
        map.ActiveAvailableArea();
        map.DisableStage();
    }

    private static void ShowStages(ISelectAreaMap? map)
    {
        if (map == null)
            return;
        map.EnableArea();
        map.EnableStage();
        map.DeactiveUnselectedArea();
    }

    private static void SetPlayCamera(bool enabled)
    {
        if (CamAnimControl.Instance is { } play && play._cam.IsAlive())
            play._cam!.enabled = enabled;
    }
}
