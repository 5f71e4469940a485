/*
 * Starts the recent mode again or leads on to a mode's selection. The mode buttons store a choice
 * through LobbyFlow, and ButtonActQuickStart turns the stored choice into a playable area and
 * stage with the Pick methods. Each Pick method writes its choice into the shared GameState and
 * returns true, or returns false before writing anything. Flow events are sent last, once the
 * state is ready.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lobby's quick-start panel: the mode played last, one press to play it again at the
/// player's furthest stage, and the mode buttons that lead to each mode's selection.
/// </summary>
public class UIQuickStart : Behaviour
{
    public Text? _tLastSelectedMode;
    public GameObject? _oNewMode;

    /// <summary>Marks the recent mode: Speed 0, Infinity 1, Hardcore 2, OnlineMatch 3, ESports 4, Match 5, Rhythm 6.</summary>
    public TabSelectValue _gameSelectMark = new();

    protected override void OnEnable()
    {
        UserData? record = UserData.Instance;
        // A mode without a mark gives -1, and the selection is then left as it stands.
        if (record != null && MarkOf(record._recentSelectedGameType) is int mark and >= 0)
            _gameSelectMark.Select(mark);
        if (GameState.Instance is { } state)
            state._useQuickGameTypeSelect = false;
        RefreshMode();
        if (_oNewMode.IsAlive())
            _oNewMode!.SetActive(false);
    }

    public void OnLocalize() => RefreshMode();

    /// <summary>
    /// These buttons only store the mode and send no flow event themselves, unlike
    /// OnButtonOnlineMatch.
    /// </summary>
    public void OnButtonSpeed() => LobbyFlow.ChooseMode(GameType.Speed);
    public void OnButtonMatch() => LobbyFlow.ChooseMode(GameType.Match);
    public void OnButtonInfinity() => LobbyFlow.ChooseMode(GameType.Infinity);
    public void OnButtonHardcore() => LobbyFlow.ChooseMode(GameType.Hardcore);
    public void OnButtonESports() => LobbyFlow.ChooseMode(GameType.ESports);
    public void OnButtonRhythm() => LobbyFlow.ChooseMode(GameType.Rhythm);

    /// <summary>Online play, once the network and the sign-in allow it.</summary>
    public void OnButtonOnlineMatch()
    {
        // The gate comes before the choice, so a refused press leaves the recent mode unchanged.
        if (!LobbyFlow.OnlineGateOpen())
            return;
        LobbyFlow.ChooseMode(GameType.OnlineMatch);
        LobbyFlow.Send("ONLINE_MATCH_GAME");
    }

    /// <summary>
    /// Plays the recent mode again in its recent area, at the highest stage the player has
    /// reached there. A locked or record-less area is never started: the highest area that may be
    /// played stands in for it.
    /// </summary>
    public void ButtonActQuickStart()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        state._gameType = record._recentSelectedGameType;
        string? flowEvent;
        // Each case yields the event to send, or null when no area can be played.
        switch (state._gameType)
        {
            case GameType.Speed: flowEvent = PickSpeed(state, record) ? "RELOAD_SPEED" : null; break;
            case GameType.Match: flowEvent = PickMatch(state, record) ? "RELOAD_MATCH" : null; break;
            case GameType.Infinity: flowEvent = PickInfinity(state, record) ? "RELOAD_INFINITY" : null; break;
            case GameType.OnlineMatch:
                // The gate has already shown its own notice, so no toast follows. No area is
                // picked for this mode here.
                if (!LobbyFlow.OnlineGateOpen())
                    return;
                flowEvent = "RE_ONLINE_MATCH_GAME";
                break;
            case GameType.Hardcore:
                // Hardcore needs no pick and leaves at once, so the two quick-select flags below
                // are not set for it.
                LobbyFlow.Send("HARDCORE_GAME");
                return;
            case GameType.ESports: flowEvent = PickESports(state, record) ? "RELOAD_ESPORTS" : null; break;
            case GameType.Rhythm: flowEvent = PickRhythm(state, record) ? "RELOAD_RHYTHM" : null; break;
            default: return;
        }
        if (flowEvent == null)
        {
            LobbyFlow.Toast(Localization.Get("stillLocked"), LobbyFlow.OutClick);
            return;
        }
        // Both flags are raised before the event goes out, so that its receivers find them set.
        // OnEnable lowers the game type flag again.
        state._useQuickStageSelect = true;
        state._useQuickGameTypeSelect = true;
        LobbyFlow.Send(flowEvent);
    }

    /// <summary>On to the selection of the recent mode; online play passes the gate first.</summary>
    public void ButtonActStart()
    {
        if (UserData.Instance is { _recentSelectedGameType: GameType.OnlineMatch } && !LobbyFlow.OnlineGateOpen())
            return;
        // Clears what an earlier quick start may have set, as the player is now going to choose a
        // stage.
        if (GameState.Instance is { } state)
            state._useQuickStageSelect = false;
        LobbyFlow.Send("QUICK_START");
    }

    public void OnButtonNewMode()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        // Written directly, not through ChooseMode, so the new mode does not become the recent
        // one. Its area comes from the infinity list.
        state._gameType = GameType.NewMode;
        PickInfinity(state, record);
        state._useQuickGameTypeSelect = true;
        state._useQuickStageSelect = true;
        LobbyFlow.Send("NEWMODE");
    }

    /// <summary>
    /// The numbers are positions in _gameSelectMark and must follow the order of its tabs. Modes
    /// not listed, such as Sprint and NewMode, give -1.
    /// </summary>
    private static int MarkOf(GameType type) => type switch
    {
        GameType.Speed => 0,
        GameType.Infinity => 1,
        GameType.Hardcore => 2,
        GameType.OnlineMatch => 3,
        GameType.ESports => 4,
        // Without their own marks these two would keep the mark of the mode played before them.
        GameType.Match => 5,
        GameType.Rhythm => 6,
        _ => -1,
    };

    private void RefreshMode()
    {
        // The key is "gt" plus the enum member's name, so Speed looks up gtSpeed; renaming a
        // member changes the key.
        if (_tLastSelectedMode.IsAlive() && UserData.Instance is { } record)
            _tLastSelectedMode!.text = Localization.Get("gt" + record._recentSelectedGameType);
    }


    private static bool PickSpeed(GameState state, UserData record)
    {
        List<AreaSpeed> areas = Area.speedList;
        // An area counts only if it is unlocked and has at least one opened stage. The recent area
        // is preferred, and a negative result means that none qualifies.
        int i = Playable.AreaOrFallback(areas, record._recentSpeedAreaIndex.Value,
            a => Playable.IsUnlocked(record, a) && Playable.HighestOpenedStage(record, a, a._stage.Length) >= 0);
        if (i < 0)
            return false;
        AreaSpeed area = areas[i];
        // Cannot be negative here, because the chosen area has just passed the same test; it is
        // therefore a valid index into the stages below.
        int s = Playable.HighestOpenedStage(record, area, area._stage.Length);
        state._selectedSpeedAreaIndex.Value = i;
        state._currentArea = area;
        state._areaNum = i;
        state._stageNum = s;
        state._selectedStageIndex.Value = s;
        state._speedStage = StageCopy.Of(area._stage[s]);
        return true;
    }

    private static bool PickMatch(GameState state, UserData record)
    {
        List<AreaMatch> areas = Area.matchList;
        // The same rule as for Speed, applied to the match areas and their own recent index.
        int i = Playable.AreaOrFallback(areas, record._recentMatchAreaIndex.Value,
            a => Playable.IsUnlocked(record, a) && Playable.HighestOpenedStage(record, a, a._stage.Length) >= 0);
        if (i < 0)
            return false;
        AreaMatch area = areas[i];
        int s = Playable.HighestOpenedStage(record, area, area._stage.Length);
        state._selectedMatchAreaIndex.Value = i;
        state._currentArea = area;
        state._areaNum = i;
        state._stageNum = s;
        state._selectedStageIndex.Value = s;
        state._matchStage = StageCopy.Of(area._stage[s]);
        return true;
    }

    private static bool PickInfinity(GameState state, UserData record)
    {
        List<AreaInfinity> areas = Area.infinityList;
        // Being unlocked is enough here: no stage is looked up, and the state's stage number is
        // left alone.
        int i = Playable.AreaOrFallback(areas, record._recentInfinityAreaIndex.Value, a => Playable.IsUnlocked(record, a));
        if (i < 0)
            return false;
        state._selectedInfinityAreaIndex.Value = i;
        state._currentArea = areas[i];
        state._areaNum = i;
        return true;
    }

    // The e-sports areas are open to everyone.
    private static bool PickESports(GameState state, UserData record)
    {
        List<AreaESports> areas = Area.eSportsList;
        // Every area qualifies, so this fails only when no index can be found at all, as with an
        // empty list.
        int i = Playable.AreaOrFallback(areas, record._recentESportsAreaIndex.Value, static _ => true);
        if (i < 0)
            return false;
        state._selectedESportsAreaIndex.Value = i;
        state._currentArea = areas[i];
        state._areaNum = i;
        return true;
    }

    private static bool PickRhythm(GameState state, UserData record)
    {
        List<AreaRhythm> areas = Area.rhythmList;
        // No unlock test is made for rhythm areas; one opened stage is enough.
        int i = Playable.AreaOrFallback(areas, record._recentRhythmAreaIndex.Value,
            a => Playable.HighestOpenedStage(record, a, a._rhythmStage.Length) >= 0);
        if (i < 0)
            return false;
        AreaRhythm area = areas[i];
        int s = record._recentRhythmStageIndex.Value;
        // The recent stage belongs to the recent area. If that was area 2, stage 4, and area 1
        // stands in, stage 4 means nothing there and the highest opened stage of area 1 is taken.
        // The range is checked before IsStageOpened is asked.
        if (i != record._recentRhythmAreaIndex.Value || s < 0 || s >= area._rhythmStage.Length || !Playable.IsStageOpened(record, area, s))
            s = Playable.HighestOpenedStage(record, area, area._rhythmStage.Length);
        // The notes are fetched before the first write, so a failure leaves the state's area and
        // stage as they were and ends in the same toast as a locked area.
        if (!RhythmPick.TryNotes(area._rhythmStage[s], out List<HolderProperty> notes))
            return false;
        state._selectedRhythmAreaIndex.Value = i;
        state._currentArea = area;
        state._areaNum = i;
        state._stageNum = s;
        state._rhythmStage = area._rhythmStage[s];
        state._notes = notes;
        return true;
    }
}
