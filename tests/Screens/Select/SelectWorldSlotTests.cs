/*
 * Checks that the select maps and the slots over them match the player's progress. Most tests
 * start a LobbyGame, write stage records or points into game.Record, walk the lobby to a mode with
 * ToMode, and then read the slot components or the materials on the map models. Seeding comes
 * before the walk, so the screens open on the prepared progress. Area and stage indices count from
 * zero, while the numbers and ids shown to the player count from one. Where confirming would leave
 * the lobby, RecordingFlow is put in place first and the test reads which flow state was reached.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Select;

/// <summary>What the maps and the slots over them show of the player's progress: open and locked areas, stages, medals, wins, grades and records.</summary>
public class SelectWorldSlotTests
{
    /// <summary>
    /// Each ClickTo names the flow state and the screen that the click must lead to, so a wrong
    /// turn on the way shows up here and not in a later assertion.
    /// </summary>
    private static void ToMode(LobbyGame game, string mode, string state, string screen)
    {
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/" + mode, state, screen);
    }

    /// <summary>
    /// Reads sharedMaterial and not a copy, so callers can use Assert.Same to tell the active
    /// material from the deactive one by reference.
    /// </summary>
    private static Material? Look(Transform model) => model.Find("Body/Ground")!.GetComponent<MeshRenderer>()!.sharedMaterial;

    [Fact]
    public void The_speed_areas_drop_into_place_with_locked_ones_greyed_and_the_endless_ones_hidden()
    {
        using var game = new LobbyGame();
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        // A plain Click is used here in place of ToMode so the areas can be caught while still
        // dropping; Settle waits for the screen afterwards.
        game.Click("SubMenu", "Body/Modes/Speed");
        SpeedStageObj speed = SpeedStageObj.Instance!;
        // The chosen area is placed at once, the others come down from above.
        Assert.Equal(speed._areaPosCache[0], speed._areaPos[0]!.position);
        Assert.True(speed._areaPos[1]!.position.Y > speed._areaPosCache[1].Y + 8f);
        game.Settle("speedArea", "UISpeedAreaSelect");
        game.Step(0.5f);
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(speed._areaPosCache[i], speed._areaPos[i]!.position) < 0.001f, $"area {i} in place");
        // Each area carries its own pair of looks, so the expected material is taken from the same
        // model that Look inspects.
        MeshCollection ground(int i) => speed._areaPos[i]!.GetComponent<AreaMatAssign>()!._meshCollection[0];
        Assert.Same(ground(0)._activeMat, Look(speed._areaPos[0]!));
        Assert.Same(ground(1)._deactiveMat, Look(speed._areaPos[1]!));
        Assert.Same(ground(2)._deactiveMat, Look(speed._areaPos[2]!));
        Assert.True(speed._areaPos[0]!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(AreaMap<SpeedStageObj>.Active));
        Assert.True(speed._areaPos[1]!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(AreaMap<SpeedStageObj>.Deactive));

        // The way to another mode leads back through the sub menu, so the same game can go on to
        // check the endless map.
        game.ClickTo("UIBottomState", "Bar/Back", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/Infinity", "infinityArea", "UIInfinityAreaSelect");
        game.Step(0.5f);
        InfinityStageObj infinity = InfinityStageObj.Instance!;
        Assert.True(infinity._areaPos[0]!.gameObject.activeInHierarchy);
        // The second endless area is switched off altogether, unlike the locked speed areas, which
        // stay visible in grey; a separate lock model takes its cached place.
        Assert.False(infinity._areaPos[1]!.gameObject.activeSelf);
        Assert.True(infinity._lockedArea!.gameObject.activeInHierarchy);
        Assert.True(Vector3.Distance(infinity._areaPosCache[1], infinity._lockedArea.position) < 0.001f, "the lock stands where the next area comes");
    }

    [Fact]
    public void The_stage_row_shows_each_stage_open_or_closed_after_the_chosen_areas_records()
    {
        using var game = new LobbyGame();
        // The constructor argument says whether the stage is open. Stage 1 gets an open record and
        // stage 2 a closed one, so having a record and being open can be told apart.
        game.Record.RegisterStageRecord("speed01", 1, new StageRecord(true), overwrite: true);
        game.Record.RegisterStageRecord("speed01", 2, new StageRecord(false), overwrite: true);
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", "speedStage", "UISpeedStageSelect");
        SpeedStageObj speed = SpeedStageObj.Instance!;
        Mesh? open = Area.speedList[0]._stagePlaceMesh;
        Assert.NotNull(open);
        // Stage 0 is open without being seeded here, stage 1 is open by its record, stage 2 is
        // closed by its record, and stages 3 and 4 are closed with no record seeded.
        Assert.Equal([open, open, speed._stageDeactiveMesh, speed._stageDeactiveMesh, speed._stageDeactiveMesh],
            speed._stagePos.Select(p => p!.GetComponent<MeshRenderer>()!.mesh));
        // Entering the stages starts on the highest one in the record; the others have flown away.
        Assert.Equal(2, game.State._selectedStageIndex.Value);
        game.Step(0.5f);
        Assert.True(speed._areaPos[1]!.position.Y > speed._areaPosCache[1].Y + 9f);
    }

    /// <summary>
    /// Pairs a best time with the sprite it must show. Slower times give a higher medal number, and
    /// 99 is too slow for a medal, so the plain cleared sprite appears instead of an empty image.
    /// </summary>
    public static TheoryData<float, string?> Medals => new()
    {
        { 18.4f, "uIcon-medal-1" },
        { 20f, "uIcon-medal-2" },
        { 37.8f, "uIcon-medal-3" },
        { 99f, SpeedStageSlot.ClearedSprite },
    };

    /// <summary>
    /// Runs once per medal row, with stage 0 cleared in the given time and stage 1 merely open, so
    /// both looks of a slot are compared on one screen.
    /// </summary>
    [Theory]
    [MemberData(nameof(Medals))]
    public void A_cleared_speed_stage_shows_the_medal_its_best_time_earned(float bestTime, string? sprite)
    {
        using var game = new LobbyGame();
        game.Record.RegisterStageRecord("speed01", 0, new StageRecord(true) { _isClear = true, _bestTime = bestTime }, overwrite: true);
        game.Record.RegisterStageRecord("speed01", 1, new StageRecord(true), overwrite: true);
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", "speedStage", "UISpeedStageSelect");
        SpeedStageSlot cleared = game.Component<SpeedStageSlot>("UISpeedStageSelect", "Body/Stage0")!;
        SpeedStageSlot open = game.Component<SpeedStageSlot>("UISpeedStageSelect", "Body/Stage1")!;
        // The medal takes the place of the number, so the cleared slot's text must be empty; stage
        // index 1, not cleared, shows "2" and hides its medal.
        Assert.Equal(("", true, sprite), (cleared._tNum!.text, cleared._iMedal!.gameObject.activeSelf, cleared._iMedal.sprite?.name));
        Assert.Equal(("2", false), (open._tNum!.text, open._iMedal!.gameObject.activeSelf));
        Assert.True(open._selectMark!.activeSelf);
    }

    /// <summary>
    /// Wins are read from the record's _contents. Both stages are cleared, so only the count
    /// differs: 4 replaces the number with the win mark, while 0 keeps the number "2" and hides the
    /// mark.
    /// </summary>
    [Fact]
    public void A_match_stage_shows_its_wins_and_a_cleared_stage_without_wins_its_number()
    {
        using var game = new LobbyGame();
        game.Record.RegisterStageRecord("match01", 0, new StageRecord(true) { _isClear = true, _contents = 4 }, overwrite: true);
        game.Record.RegisterStageRecord("match01", 1, new StageRecord(true) { _isClear = true, _contents = 0 }, overwrite: true);
        game.Record._recentSelectedGameType = GameType.Match;
        ToMode(game, "Match", "matchArea", "UIMatchAreaSelect");
        game.ClickTo("UIMatchAreaSelect", "Body/Slot0/Card", "matchStage", "UIMatchStageSelect");
        MatchStageSlot won = game.Component<MatchStageSlot>("UIMatchStageSelect", "Body/Stage0")!;
        MatchStageSlot none = game.Component<MatchStageSlot>("UIMatchStageSelect", "Body/Stage1")!;
        Assert.Equal(("", true, "4"), (won._tNum!.text, won._oWinMark!.activeSelf, won._tWin!.text));
        Assert.Equal(("2", false), (none._tNum!.text, none._oWinMark!.activeSelf));
    }

    [Fact]
    public void The_speed_area_slots_show_progress_bonus_and_lock()
    {
        using var game = new LobbyGame();
        game.Record.RegisterStageRecord("speed01", 1, new StageRecord(true), overwrite: true);
        game.Record.RegisterStageRecord("speed01", 2, new StageRecord(false), overwrite: true);
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        SpeedAreaSlot first = game.Component<SpeedAreaSlot>("UISpeedAreaSelect", "Body/Slot0")!;
        SpeedAreaSlot second = game.Component<SpeedAreaSlot>("UISpeedAreaSelect", "Body/Slot1")!;
        // Stages 0 and 1 are open and the closed record of stage 2 is not counted, giving 2 of 10;
        // the gauge shows the same share as an x scale of 0.2.
        Assert.Equal((StackAreaSlot<AreaSpeed>.UnlockedTab, "2/10", 0.2f, true), (first._stateTab.currentTabNum, first._tProgress!.text, first._progressGauge!.localScale.X, first._selectedMark!.activeSelf));
        Assert.False(first._aBonus!.activeSelf);
        // The bonus is shown on the locked area and hidden on the unlocked one.
        Assert.Equal((StackAreaSlot<AreaSpeed>.LockedTab, true, "+5%"), (second._stateTab.currentTabNum, second._aBonus!.activeSelf, second._tBonus!.text));
        // The first locked area carries the offer to unlock it.
        UISlotArea offer = game.Component<UISlotArea>("UISpeedAreaSelect", "Body/Unlock")!;
        Assert.True(offer.gameObject.activeSelf);
        Assert.Equal("speed02", offer._area!.id);
    }

    [Fact]
    public void Unlocking_on_the_offer_opens_the_area_on_the_map_at_once()
    {
        using var game = new LobbyGame();
        // The points are granted before the screen opens, so the unlock has something to spend.
        game.Record._point.Value = 5_000;
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        // The press goes straight to the offer's handler, and the screen is not reopened
        // afterwards: the model, the slot and the offer must all refresh in place, with the offer
        // moving on to the next locked area, speed03.
        game.Component<UISlotArea>("UISpeedAreaSelect", "Body/Unlock")!.OnButtonUnlock();
        game.Step(0.5f);
        SpeedStageObj speed = SpeedStageObj.Instance!;
        Assert.Same(speed._areaPos[1]!.GetComponent<AreaMatAssign>()!._meshCollection[0]._activeMat, Look(speed._areaPos[1]!));
        Assert.Equal(StackAreaSlot<AreaSpeed>.UnlockedTab, game.Component<SpeedAreaSlot>("UISpeedAreaSelect", "Body/Slot1")!._stateTab.currentTabNum);
        Assert.Equal("speed03", game.Component<UISlotArea>("UISpeedAreaSelect", "Body/Unlock")!._area!.id);
    }

    [Fact]
    public void A_tapped_area_stays_chosen_while_its_screen_closes()
    {
        using var game = new LobbyGame();
        // The area is unlocked and its first stage opened, so tapping its card leads on to the
        // stages and is not refused as locked.
        game.Record._unlockedArea!.Add("speed02");
        game.Record.RegisterStageRecord("speed02", 0, new StageRecord(true), overwrite: true);
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot1/Card", "speedStage", "UISpeedStageSelect");
        // The extra half second lets the area screen finish closing, as a selection put back
        // during that time would only show now.
        game.Step(0.5f);
        Assert.Equal((1, 1, "speed02"), (game.State._selectedSpeedAreaIndex.Value, game.Record._recentSpeedAreaIndex.Value, game.State._currentArea!.id));
    }

    [Fact]
    public void The_rhythm_song_slots_show_locked_open_and_graded_and_an_opened_song_starts()
    {
        using var game = new LobbyGame();
        AreaRhythm area = Area.rhythmList[0];
        // Only song 1 is seeded, with a grade and a score. Song 0 is open without a grade and song
        // 2 stays locked, so the three songs cover the three tabs.
        game.Record.RegisterStageRecord(area.id, 1, new StageRecord(true) { _contents = 3, _bestScore = 12_345 }, overwrite: true);
        ToMode(game, "Rhythm", "rhythmArea", "UIRhythmAreaSelect");
        RhythmStageSlot[] songs = Enumerable.Range(0, 3).Select(i => game.Component<RhythmStageSlot>("UIRhythmAreaSelect", $"Body/Songs/Song{i}")!).ToArray();
        Assert.Equal([RhythmStageSlot.OpenTab, RhythmStageSlot.GradedTab, RhythmStageSlot.LockedTab], songs.Select(s => s._stateTab.currentTabNum));
        Assert.Equal(("uGrade-3", "12,345<size=80%>pts</size>"), (songs[1]._iGrade!.sprite?.name, songs[1]._tScore!.text));
        RhythmAreaSlot slot = game.Component<RhythmAreaSlot>("UIRhythmAreaSelect", "Body/Area0")!;
        // One sprite is drawn more than the average level, so an area of level 0 still shows one.
        Assert.Equal(QorvPackage.Localization.Get("diffuculty") + " " + string.Concat(Enumerable.Repeat(RhythmAreaSlot.DiffSprite, area._averageLevel + 1)), slot._tDiff!.text);
        Assert.False(slot._oLock!.activeSelf);

        // The recording flow must be installed before the song is pressed, as the state it reaches
        // is the evidence that the song was started.
        game.RecordingFlow("SELECT");
        songs[1].OnButtonSelect();
        Assert.Equal("SELECT", FsmEntity.currentFsm!.ActiveStateName);
        Assert.Equal((area.id, 1, 1), (game.State._currentArea!.id, game.State._stageNum, game.Record._recentRhythmStageIndex.Value));
        Assert.Same(area._rhythmStage[1], game.State._rhythmStage);
        Assert.NotEmpty(game.State._notes!);
    }

    [Fact]
    public void The_endless_picker_stops_at_its_ends_shows_no_rank_unknown_and_confirms_an_open_area()
    {
        using var game = new LobbyGame();
        ToMode(game, "Infinity", "infinityArea", "UIInfinityAreaSelect");
        // An empty path asks for the component on the screen's own root.
        var picker = game.Component<UIInfinityAreaSelect>("UIInfinityAreaSelect", "")!;
        Assert.Equal(UIInfinityAreaSelect.NoRank, picker._tTodayRank!.text);
        Assert.False(picker._btnAreaPrev!.interactable);
        picker.OnButtonAreaPrev();
        Assert.Equal(0, picker._areaArrayIndex);
        // There are two areas, so the second press finds no further one: the index stays at 1 and
        // the next button turns off.
        picker.OnButtonAreaNext();
        picker.OnButtonAreaNext();
        Assert.Equal((1, 1, false), (picker._areaArrayIndex, game.State._selectedInfinityAreaIndex.Value, picker._btnAreaNext!.interactable));
        // The showcase follows the picker: the locked area in its locked look.
        UIInfinityAreaShowcase show = UIInfinityAreaShowcase.Instance!;
        Transform model = show._anchor!.GetChild(0);
        Assert.Same(model.GetComponent<AreaMatAssign>()!._meshCollection[0]._deactiveMat, Look(model));

        // Steps back to the open area first, because confirming the locked one would keep the flow
        // in infinityArea.
        picker.OnButtonAreaPrev();
        game.Click("UIInfinityAreaSelect", "Body/Next");
        game.StepUntil(() => game.FlowState != "infinityArea", 600);
        Assert.Equal(("infinity01", 0), (game.State._currentArea!.id, game.Record._recentInfinityAreaIndex.Value));
    }

    /// <summary>
    /// Covers the edges of the twelve-hour clock: midnight is written as 00 with AM, noon as 12
    /// with PM, and hour 13 as 01 with PM. Minutes are padded too, so 5 reads "05m".
    /// </summary>
    public static TheoryData<int, int, string> RecordTimes => new()
    {
        { 0, 30, "31.25sec\t <size=70%>AM 00h 30m 2026.3.4</size>" },
        { 12, 30, "31.25sec\t <size=70%>PM 12h 30m 2026.3.4</size>" },
        { 13, 5, "31.25sec\t <size=70%>PM 01h 05m 2026.3.4</size>" },
    };

    [Theory]
    [MemberData(nameof(RecordTimes))]
    public void An_esports_record_reads_as_its_time_with_the_moment_it_was_set(int hour, int minute, string line)
    {
        using var game = new LobbyGame();
        // The moment is stored as an OLE Automation date, a double counting days, so the test
        // converts its DateTime the same way a record holds it.
        var record = new StageRecord(true) { _bestTime = 31.25f, _writeTime = new DateTime(2026, 3, 4, hour, minute, 0).ToOADate() };
        Assert.Equal(line, UIESportsAreaSelect.GetRecordString(record));
    }

    [Fact]
    public void The_esports_picker_shows_a_dash_for_a_stage_never_played_and_confirms_without_a_lock()
    {
        using var game = new LobbyGame();
        game.Record.RegisterStageRecord("esports02", 1, new StageRecord(true) { _bestTime = 40f, _writeTime = new DateTime(2026, 1, 2, 9, 7, 0).ToOADate() }, overwrite: true);
        // This picker is opened directly through the manager and not by walking the lobby, so time
        // is stepped by hand until it is up.
        Menu menu = game.Manager.OpenMenu<Menu>("UIESportsAreaSelect")!;
        game.Step(0.4f);
        var picker = menu.GetComponent<UIESportsAreaSelect>()!;
        picker.OnButtonAreaNext();
        // Only the middle stage of the second area has a record, so the dashes on both sides show
        // that each line reads its own stage.
        Assert.Equal(["-", UIESportsAreaSelect.GetRecordString(game.Record.GetStageRecord("esports02", 1)), "-"], picker._tRecord.Select(t => t!.text));
        Assert.Equal(1, UIESportsAreaShowcase.Instance!.transform.GetComponent<UIESportsAreaShowcase>()!._anchor!.childCount);

        game.RecordingFlow("SELECT");
        // Nothing in this test unlocks esports02, and the choice still goes through and is
        // remembered.
        picker.OnButtonSelect();
        Assert.Equal("SELECT", FsmEntity.currentFsm!.ActiveStateName);
        Assert.Equal(("esports02", 1), (game.State._currentArea!.id, game.Record._recentESportsAreaIndex.Value));
    }
}
