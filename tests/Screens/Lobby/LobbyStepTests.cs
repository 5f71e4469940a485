/*
 * Checks the PMControl steps that arrange the lobby's area maps and camera, choose the way back
 * after a game, enter the equipment shop and fill the online stage panel. Each test boots a
 * LobbyGame and then calls the steps on it directly, without pressing buttons. For the 3D world,
 * World() puts recorders into LobbyWorld that write their calls to one shared list; for the flow,
 * RecordingFlow lays a layer on top whose state names the last event. The recorders go in after
 * the boot, so what start-up does is not part of the record.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Lobby;

/// <summary>The flow API's lobby, shop and return steps over the lobby of a booted app, with recording stand-ins for the 3D world.</summary>
public class LobbyStepTests
{
    /// <summary>
    /// Records each call under the map's letter. The maps share the list, so it also keeps the
    /// order of calls between different maps, which the expected strings spell out.
    /// </summary>
    private sealed class Map(string name, List<string> calls) : ISelectAreaMap
    {
        public void EnableArea() => calls.Add(name + ".EnableArea");
        public void DisableArea() => calls.Add(name + ".DisableArea");
        public void ActiveAvailableArea() => calls.Add(name + ".ActiveAvailableArea");
        public void DeactiveUnselectedArea() => calls.Add(name + ".DeactiveUnselectedArea");
        public void EnableStage() => calls.Add(name + ".EnableStage");
        public void DisableStage() => calls.Add(name + ".DisableStage");
    }

    /// <summary>
    /// Records view changes with their arguments. Numbers are written in the current culture, which
    /// LobbyGame sets to American forms; that is why the expected strings can say 0.3 with a point.
    /// </summary>
    private sealed class Cam(List<string> calls) : ISelectCamera
    {
        public void EnableCamera() => calls.Add("EnableCamera");
        public void DisableCamera() => calls.Add("DisableCamera");
        public void SetCameraEnabled(bool enabled) => calls.Add($"SetCameraEnabled({enabled})");
        public void MoveToSpeedAreaSlot(int areaIndex) => calls.Add($"MoveToSpeedAreaSlot({areaIndex})");
        public void MoveToSpeedStageSlot(int areaIndex, float seconds) => calls.Add($"MoveToSpeedStageSlot({areaIndex},{seconds})");
        public void MoveToMatchAreaSlot(int areaIndex, float seconds) => calls.Add($"MoveToMatchAreaSlot({areaIndex},{seconds})");
        public void MoveToMatchStageSlot(int areaIndex, float seconds) => calls.Add($"MoveToMatchStageSlot({areaIndex},{seconds})");
        public void MoveToRhythmAreaSlot(int areaIndex, float seconds) => calls.Add($"MoveToRhythmAreaSlot({areaIndex},{seconds})");
        public void MoveToInfinity() => calls.Add("MoveToInfinity");
        public void MoveToESports() => calls.Add("MoveToESports");
        public void MoveToOnlineMatch() => calls.Add("MoveToOnlineMatch");
        public void MoveToStageSelect() => calls.Add("MoveToStageSelect");
        public void MoveToRandomBox() => calls.Add("MoveToRandomBox");
        public void MoveToChaCenter() => calls.Add("MoveToChaCenter");
        public void MoveToChaSide() => calls.Add("MoveToChaSide");
        public void MoveToChaSideAcc() => calls.Add("MoveToChaSideAcc");
        public void MoveToBlank() => calls.Add("MoveToBlank");
        public void MoveToBlankDirect() => calls.Add("MoveToBlankDirect");
    }

    /// <summary>
    /// Sets the four maps and the camera anew and hands back the list they write to. It starts
    /// empty, so a test sees just what happens after this call.
    /// </summary>
    private static List<string> World()
    {
        var calls = new List<string>();
        LobbyWorld.speedMap = new Map("S", calls);
        LobbyWorld.matchMap = new Map("M", calls);
        LobbyWorld.infinityMap = new Map("I", calls);
        LobbyWorld.rhythmMap = new Map("R", calls);
        LobbyWorld.uiCamera = new Cam(calls);
        return calls;
    }

    [Theory]
    [InlineData(nameof(PMControl.SetupForSpeedArea), "R.DisableArea M.DisableArea M.DisableStage I.DisableArea S.EnableArea S.ActiveAvailableArea S.DisableStage")]
    [InlineData(nameof(PMControl.SetupForSpeedStage), "R.DisableArea M.DisableArea I.DisableArea S.EnableArea S.EnableStage S.DeactiveUnselectedArea")]
    [InlineData(nameof(PMControl.SetupForInfinityArea), "R.DisableArea I.EnableArea I.ActiveAvailableArea S.DisableArea S.DisableStage M.DisableArea M.DisableStage")]
    [InlineData(nameof(PMControl.SetupForMatchArea), "R.DisableArea S.DisableArea S.DisableStage I.DisableArea M.EnableArea M.ActiveAvailableArea M.DisableStage")]
    [InlineData(nameof(PMControl.SetupForMatchStage), "R.DisableArea S.DisableArea I.DisableArea M.EnableArea M.EnableStage M.DeactiveUnselectedArea")]
    [InlineData(nameof(PMControl.SetupForRhythmArea), "S.DisableArea S.DisableStage I.DisableArea M.DisableArea M.DisableStage R.EnableArea R.ActiveAvailableArea")]
    public void Each_selection_arranges_the_area_maps_in_order(string step, string expected)
    {
        using var game = new LobbyGame();
        List<string> calls = World();
        // The step is found by name and invoked with no target and no arguments, so it has to be a
        // public static method without parameters.
        typeof(PMControl).GetMethod(step)!.Invoke(null, null);
        Assert.Equal(expected, string.Join(" ", calls));

        // A map missing from the scene is passed over.
        LobbyWorld.matchMap = null;
        // The first pass left M entries in the list; without clearing it the check below would
        // fail on those.
        calls.Clear();
        typeof(PMControl).GetMethod(step)!.Invoke(null, null);
        Assert.DoesNotContain(calls, c => c.StartsWith("M.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The names are case-sensitive: "onlineMatch" moves the camera, "OnlineMatch" does not. The
    /// number in an expected slot is the recent area index of that mode, as set in the test: 2 for
    /// speed, 1 for match.
    /// </summary>
    [Theory]
    [InlineData("speedAreaSelect", "MoveToSpeedAreaSlot(2)")]
    [InlineData("speedStageSelect", "MoveToSpeedStageSlot(2,0.3)")]
    [InlineData("matchAreaSelect", "MoveToMatchAreaSlot(1,0.3)")]
    [InlineData("matchStageSelect", "MoveToMatchStageSlot(1,0.3)")]
    [InlineData("rhythmAreaSelect", "MoveToRhythmAreaSlot(0,0.3)")]
    [InlineData("infinityAreaSelect", "MoveToInfinity")]
    [InlineData("onlineMatch", "MoveToOnlineMatch")]
    [InlineData("chaSideAcc", "MoveToChaSideAcc")]
    [InlineData("blankDirect", "MoveToBlankDirect")]
    [InlineData("OnlineMatch", "")]
    [InlineData("rhythmAreaSelect+", "MoveToRhythmAreaSlot(1,0.3)")]  // a recorded index past the list is kept within it
    [InlineData("", "")]
    public void The_ui_camera_goes_to_the_named_view_and_nowhere_for_another_name(string pos, string expected)
    {
        using var game = new LobbyGame();
        List<string> calls = World();
        game.Record._recentSpeedAreaIndex.Value = 2;
        game.Record._recentMatchAreaIndex.Value = 1;
        // The plus sign is a mark for the test alone. With it the recorded rhythm index becomes
        // 40, otherwise 0, and it is trimmed off before the name reaches UICamToPos.
        game.Record._recentRhythmAreaIndex.Value = pos.EndsWith('+') ? 40 : 0;
        PMControl.UICamToPos(pos.TrimEnd('+'));
        Assert.Equal(expected, string.Join(" ", calls));
    }

    /// <summary>
    /// Two steps are covered, each with its own answer for a mode: Speed gives NEXT from one and
    /// RE_SPEED_AREA from the other. In the Infinity row "idle" is the recorder's start state, so
    /// it means that none of the listed events was sent.
    /// </summary>
    [Theory]
    [InlineData(GameType.OnlineMatch, nameof(PMControl.ReturnToRecentGameType), "RE_ONLINE_MATCH_GAME")]
    [InlineData(GameType.ESports, nameof(PMControl.ReturnToRecentGameType), "RE_ESPORTS_GAME")]
    [InlineData(GameType.Speed, nameof(PMControl.ReturnToRecentGameType), "NEXT")]
    [InlineData(GameType.Match, nameof(PMControl.ReturnToNextArea), "RE_MATCH_AREA")]
    [InlineData(GameType.Speed, nameof(PMControl.ReturnToNextArea), "RE_SPEED_AREA")]
    [InlineData(GameType.Infinity, nameof(PMControl.ReturnToNextArea), "idle")]
    public void The_way_back_after_a_game_follows_the_mode_and_ends_quick_stage_selection(GameType mode, string step, string expected)
    {
        using var game = new LobbyGame();
        var flow = game.RecordingFlow("RE_ONLINE_MATCH_GAME", "RE_ESPORTS_GAME", "NEXT", "RE_MATCH_AREA", "RE_SPEED_AREA");
        PMControl.SetGameType(mode);
        // Raised beforehand, so that finding it down afterwards is the step's doing. This holds
        // for the Infinity row too, where no event goes out.
        game.State._useQuickStageSelect = true;
        typeof(PMControl).GetMethod(step)!.Invoke(null, null);
        Assert.Equal(expected, flow.ActiveStateName);
        Assert.False(game.State._useQuickStageSelect);
    }

    [Fact]
    public void Back_from_a_selection_goes_to_the_lobby_after_quick_start_and_else_to_the_mode_selection()
    {
        using var game = new LobbyGame();
        var flow = game.RecordingFlow("RETURN", "BACK");
        // Lowered first, so a flag left from earlier cannot explain the RETURN below; it has to
        // follow from SetGameTypeToRecentType.
        game.State._useQuickGameTypeSelect = false;
        PMControl.SetGameTypeToRecentType();
        PMControl.BackToMainOrSelectGame();
        Assert.Equal("RETURN", flow.ActiveStateName);
        // Setting the type alone keeps the quick flag as it was.
        PMControl.SetGameType(GameType.Match);
        PMControl.BackToMainOrSelectGame();
        Assert.Equal(("RETURN", GameType.Match), (flow.ActiveStateName, game.State._gameType));
    }

    [Fact]
    public void The_equipment_shop_in_the_lobby_previews_from_the_equipped_stats_and_leaves_the_cameras_alone()
    {
        using var game = new LobbyGame();
        List<string> calls = World();
        // Emptied first, so the equality below shows that entering the shop copied the equipped
        // stats over.
        game.State._selectedItemEffect = default;
        PMControl.EnterEquipShop();
        Assert.True(game.State._usePreviewItem.Value);
        Assert.Equal(game.State._equippedItemEffect, game.State._selectedItemEffect);
        // Guards the comparison above: two empty effects would be equal as well and prove nothing.
        Assert.NotEqual(default, game.State._equippedItemEffect);
        PMControl.ExitEquipShop();
        Assert.False(game.State._usePreviewItem.Value);
        // The list would also hold map calls, so this shows that neither camera nor maps were
        // touched on the way in or out.
        Assert.Empty(calls);
    }

    [Fact]
    public void The_online_stage_panel_shows_the_goal_height_the_prize_total_and_the_tiers_win_reward()
    {
        using var game = new LobbyGame();
        // A bare panel with just the three texts this test reads, built by hand and belonging to
        // no menu.
        var panel = new GameObject("Panel").AddComponent<UIStageInfoObj>();
        panel._tArea = new GameObject("A").AddComponent<Text>();
        panel._tStage = new GameObject("S").AddComponent<Text>();
        panel._tInfo = new GameObject("I").AddComponent<Text>();
        // This one index is used twice below: it multiplies the height added per fee step and
        // picks the tier's reward.
        game.Record._recentOnlineMatchFeeIndex.Value = 2;
        game.Record._totalOnlineMatchEarnedCoin = 12_345;
        PMControl.SetGameType(GameType.OnlineMatch);
        game.State._currentArea = Area.onlineMatchList[0];
        // Raised so that the zero checked at the end can be told from a value that was zero
        // before.
        game.State._isElevator = 1;

        PMControl.DisplayOnlineMatchStageInfo();

        // The goal is counted in half metres. With a base of 100 and 15 more per step, index 2
        // gives 100 + 2 * 15 = 130, shown as [65m]; an odd goal of 131 would show as [65.5m], as
        // the format keeps one decimal when there is one.
        int goal = Area.onlineMatchList[0]._goalHeight + 2 * PrefTalvor.Instance!._addDistPerGameRewardIncrease;
        Assert.Equal($"[{goal * 0.5f:0.#}m]", panel._tStage.text);
        // Used once per line of the panel: {0} takes the label and {1} the amount. Its two line
        // breaks also end the second line, so the expected text closes with them.
        string line = "<size=70%>{0} :<sprite name=pC></size>{1}\n\n";
        Assert.Equal(string.Format(line, QorvPackage.Localization.Get("cumulativePrize"), 12_345L.ToFormatted())
            + string.Format(line, QorvPackage.Localization.Get("winReward"), PrefTalvor.Instance._onlineMatchReward[2]._cost.ToFormatted()), panel._tInfo.text);
        Assert.Equal(QorvPackage.Localization.Get(Area.onlineMatchList[0]._nameCode), panel._tArea.text);
        Assert.Equal(0, game.State._isElevator);
    }
}
