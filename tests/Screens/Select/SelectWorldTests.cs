/*
 * Plays through the lobby's 3D select world and checks that camera, maps, selection and flow
 * agree. A test starts a LobbyGame, optionally opens the second areas, enters a mode with ToMode,
 * and then clicks or drags as a player would. The selected index in game.State follows what the
 * camera is over or what was tapped, while the recent index in game.Record is what a later visit
 * starts from; several tests depend on the two differing. Camera checks read the rig's anchors:
 * the move anchor for the place, and the rotation and camera anchors for the view.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Lobby;

namespace Tests.Game.Select;

/// <summary>The lobby's 3D select world reached and used as a player uses it: views, pans, refusals and the way back after a game.</summary>
public class SelectWorldTests
{
    /// <summary>
    /// Time stepped after a screen change so the camera's flight is over before its anchors are
    /// compared; a shorter wait would read positions still in motion.
    /// </summary>
    private const float Landing = 0.6f;

    /// <summary>
    /// Looked up on each use and not stored, so the assertions read the current rig even after a
    /// game or a scene load.
    /// </summary>
    private static CamUIControl Rig => CamUIControl.Instance!;

    /// <summary>Opens the second area of Speed and Match with its first stage, and makes it the remembered one.</summary>
    private static void SecondAreasOpen(LobbyGame game)
    {
        foreach (string id in new[] { "speed02", "match02" })
        {
            game.Record._unlockedArea!.Add(id);
            game.Record.RegisterStageRecord(id, 0, new StageRecord(true), overwrite: true);
        }
        game.Record._recentSpeedAreaIndex.Value = 1;
        game.Record._recentMatchAreaIndex.Value = 1;
        // The song area is only remembered, not unlocked, because the ids opened above belong to
        // speed and match.
        game.Record._recentRhythmAreaIndex.Value = 1;
    }

    private static void ToMode(LobbyGame game, string mode, string state, string screen)
    {
        game.ClickTo("Lobby", "Body/Quick/Modes", "sub", "SubMenu");
        game.ClickTo("SubMenu", "Body/Modes/" + mode, state, screen);
        game.Step(Landing);
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.01, as an anchor that was moved by a tween or an
    /// interpolation need not match to the last bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// Covers only angle and distance, so callers check the move anchor themselves. Angles are
    /// compared as plain numbers: 0 and 360 would count as different although they are the same
    /// rotation.
    /// </summary>
    private static void AssertView(PosData view)
    {
        AssertNear(view._rotPoint!.localEulerAngles, Rig._rotAnchor!.localEulerAngles, "camera angles");
        AssertNear(view._camPoint!.localPosition, Rig._camAnchor!.localPosition, "camera distance");
    }

    /// <summary>
    /// Tests activeInHierarchy, so a map also counts as hidden when only a parent of its anchor is
    /// switched off.
    /// </summary>
    private static bool MapShown<T>(AreaMap<T>? map) where T : AreaMap<T> => map!._anchor!.gameObject.activeInHierarchy;

    /// <summary>
    /// Each row names a flow state. The two stage rows pass through their area screen first, so
    /// they also exercise the flight from the area view down to the stage row.
    /// </summary>
    [Theory]
    [InlineData("speedArea")]
    [InlineData("speedStage")]
    [InlineData("matchArea")]
    [InlineData("matchStage")]
    [InlineData("infinityArea")]
    [InlineData("rhythmArea")]
    public void Each_selection_flies_the_camera_to_its_view_over_its_own_map(string state)
    {
        using var game = new LobbyGame();
        SecondAreasOpen(game);
        switch (state)
        {
            case "speedArea" or "speedStage":
                ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
                if (state == "speedStage")
                {
                    // Slot1 is the second area, which SecondAreasOpen unlocked; a locked one would
                    // be refused and the stage screen would not open.
                    game.ClickTo("UISpeedAreaSelect", "Body/Slot1/Card", "speedStage", "UISpeedStageSelect");
                    game.Step(Landing);
                    // The stage view is the area's position plus a fixed offset, so the expected
                    // place follows whichever area was entered.
                    AssertNear(SpeedStageObj.Instance!.GetAreaPos(1) + Rig._stageSelectOffset, Rig._moveAnchor!.position, "over the stage row");
                    AssertView(Rig._stageSelectPos);
                    Assert.False(Rig._isAreaSelectMode);
                }
                else
                {
                    AssertNear(SpeedStageObj.Instance!.GetAreaPos(1), Rig._moveAnchor!.position, "over the recent area");
                    AssertView(Rig._areaSelectPos);
                    Assert.True(Rig._isAreaSelectMode);
                }
                Assert.True(MapShown(SpeedStageObj.Instance));
                // Only one map may be visible at a time, so the other three are checked as well.
                Assert.False(MapShown(MatchStageObj.Instance) || MapShown(InfinityStageObj.Instance) || MapShown(RhythmStageObj.Instance));
                break;
            case "matchArea" or "matchStage":
                game.Record._recentSelectedGameType = GameType.Match;
                ToMode(game, "Match", "matchArea", "UIMatchAreaSelect");
                if (state == "matchStage")
                {
                    game.ClickTo("UIMatchAreaSelect", "Body/Slot1/Card", "matchStage", "UIMatchStageSelect");
                    game.Step(Landing);
                    AssertNear(MatchStageObj.Instance!.GetAreaPos(1) + Rig._stageSelectOffset, Rig._moveAnchor!.position, "over the stage row");
                    AssertView(Rig._stageSelectPos);
                }
                else
                {
                    AssertNear(MatchStageObj.Instance!.GetAreaPos(1), Rig._moveAnchor!.position, "over the recent area");
                    AssertView(Rig._areaSelectPos);
                }
                Assert.True(MapShown(MatchStageObj.Instance));
                Assert.False(MapShown(SpeedStageObj.Instance) || MapShown(InfinityStageObj.Instance) || MapShown(RhythmStageObj.Instance));
                break;
            case "infinityArea":
                ToMode(game, "Infinity", "infinityArea", "UIInfinityAreaSelect");
                // The endless view has a move point of its own and does not hover over an area, so
                // local positions are compared here, while the area views use world positions.
                AssertNear(Rig._infinityPos._movePoint!.localPosition, Rig._moveAnchor!.localPosition, "the endless view");
                AssertView(Rig._infinityPos);
                Assert.True(MapShown(InfinityStageObj.Instance));
                AssertNear(UIInfinityAreaShowcase.Instance!._activePos, UIInfinityAreaShowcase.Instance._anchor!.localPosition, "showcase slid in");
                break;
            case "rhythmArea":
                ToMode(game, "Rhythm", "rhythmArea", "UIRhythmAreaSelect");
                // The remembered index alone decides the landing place: the camera flies over song
                // area 1 although it is not unlocked.
                AssertNear(RhythmStageObj.Instance!.GetAreaPos(1), Rig._moveAnchor!.position, "over the recent song area");
                AssertView(Rig._rhythmSelectPos);
                Assert.True(MapShown(RhythmStageObj.Instance));
                Assert.False(MapShown(SpeedStageObj.Instance) || MapShown(MatchStageObj.Instance));
                break;
        }
        Assert.True(Rig._cam!.isActiveAndEnabled);
        Assert.Empty(game.Log.Errors);

        // Back to the mode selection: the lobby's own view returns.
        game.ClickTo("UIBottomState", "Bar/Back", state.EndsWith("Stage") ? state.Replace("Stage", "Area") : "sub",
            state.EndsWith("Stage") ? (state.StartsWith("speed") ? "UISpeedAreaSelect" : "UIMatchAreaSelect") : "SubMenu");
        // From a stage, back still ends inside the 3D world, so the rig's camera is expected to be
        // off only when an area screen was left.
        if (!state.EndsWith("Stage"))
            Assert.False(Rig._cam!.gameObject.activeInHierarchy);
    }

    /// <summary>Presses the pointer at <paramref name="from"/> and moves it by <paramref name="step"/> a frame, then lets go.</summary>
    private static void Drag(LobbyGame game, Vector2 from, Vector2 step, int frames)
    {
        // The press gets a frame of its own before any movement, so the drag begins at the given
        // point and its first step counts as movement.
        game.Input.Pointer(from, true);
        game.Host.StepFrames(1, LobbyGame.Frame);
        for (int i = 1; i <= frames; i++)
        {
            game.Input.Pointer(from + step * i, true);
            game.Host.StepFrames(1, LobbyGame.Frame);
        }
        // Released at the last held position, so letting go adds no movement. The whole drag
        // covers step times frames: 40 frames of -10 make -400.
        game.Input.Pointer(from + step * frames, false);
        game.Host.StepFrames(1, LobbyGame.Frame);
    }

    [Fact]
    public void Dragging_down_pans_the_speed_map_to_a_later_area_and_the_camera_follows_without_snapping()
    {
        using var game = new LobbyGame();
        SecondAreasOpen(game);
        // Overrides the index 1 left by SecondAreasOpen, so the pan starts on the first area and
        // has to travel to reach the second.
        game.Record._recentSpeedAreaIndex.Value = 0;
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        var select = game.Component<UISpeedAreaSelect>("UISpeedAreaSelect", "")!;
        Drag(game, new Vector2(60, 800), new Vector2(0, -10), 40);
        game.Step(2f);

        SpeedStageObj map = SpeedStageObj.Instance!;
        // The pan line runs from 0 to 1 with the middle of the three areas at 0.5; the range
        // accepts a stop around it without fixing the exact glide.
        Assert.InRange(select._lerpPoint, 0.3f, 0.75f);
        // The pan rests where the glide stopped, not on the area's own place.
        float rest = select._lerpPoint;
        game.Step(1f);
        // Another second must change nothing to three decimals, which shows the pan has come to
        // rest and is not still creeping towards the area.
        Assert.Equal(rest, select._lerpPoint, 3);
        Assert.NotEqual(0.5f, rest);
        Assert.Equal(1, game.State._selectedSpeedAreaIndex.Value);
        // The area panned onto is unlocked, so it is remembered as well as selected.
        Assert.Equal(1, game.Record._recentSpeedAreaIndex.Value);
        AssertNear(Vector3.Lerp(map._camStartPos, map._camEndPos, select._lerpPoint), Rig._moveAnchor!.position, "camera on the pan line");
        Assert.Equal("speedArea", game.FlowState);
    }

    [Fact]
    public void Panning_onto_a_locked_speed_area_selects_it_without_remembering_it_and_leaving_puts_the_selection_back()
    {
        using var game = new LobbyGame();
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        // 50 frames of -14 move the pointer by 700, far enough to carry the pan to the last area,
        // index 2.
        Drag(game, new Vector2(60, 900), new Vector2(0, -14), 50);
        game.Step(3f);
        Assert.Equal(2, game.State._selectedSpeedAreaIndex.Value);
        // Selection and memory part here: the locked area is selected on screen, but the record
        // keeps the last area that could be entered.
        Assert.Equal(0, game.Record._recentSpeedAreaIndex.Value);
        Assert.Equal(StackAreaSlot<AreaSpeed>.LockedTab, game.Component<SpeedAreaSlot>("UISpeedAreaSelect", "Body/Slot2")!._stateTab.currentTabNum);

        game.ClickTo("UIBottomState", "Bar/Back", "sub", "SubMenu");
        // On leaving, the selection falls back to the remembered index, so the locked area does
        // not linger as the chosen one.
        Assert.Equal(0, game.State._selectedSpeedAreaIndex.Value);
    }

    [Fact]
    public void A_slow_release_on_the_rhythm_map_snaps_to_the_nearest_area()
    {
        using var game = new LobbyGame();
        ToMode(game, "Rhythm", "rhythmArea", "UIRhythmAreaSelect");
        var select = game.Component<UIRhythmAreaSelect>("UIRhythmAreaSelect", "")!;
        // This map pans sideways, so the drag runs along x, from 620 to 220.
        Drag(game, new Vector2(620, 700), new Vector2(-10, 0), 40);
        game.Step(1.5f);

        // Once the snap is over its mode is off and the pan is exactly 1, the end of the line,
        // unlike the speed map, which rests wherever its glide stops.
        Assert.False(select._isSnapMode);
        Assert.Equal(1f, select._lerpPoint);
        Assert.Equal(1, game.State._selectedRhythmAreaIndex.Value);
        // Unlike on the speed map, a locked area reached by panning is remembered here: nothing in
        // this test unlocks song area 1.
        Assert.Equal(1, game.Record._recentRhythmAreaIndex.Value);
        AssertNear(RhythmStageObj.Instance!.GetAreaPos(1), Rig._moveAnchor!.position, "camera over the snapped area");
    }

    /// <summary>
    /// Each row reaches a locked choice in a different way and names the sound its toast must
    /// carry. No second areas are opened here, so index 1 and above stay locked, and all rows share
    /// the closing checks on flow state, toast text and error log.
    /// </summary>
    [Theory]
    [InlineData("speed next", LobbyFlow.OutClick)]
    [InlineData("speed slot", LobbyFlow.OutClick)]
    [InlineData("speed stage", LobbyFlow.OutClick)]
    [InlineData("match next", LobbyFlow.OutClick)]
    [InlineData("infinity", "clickOut")]
    [InlineData("rhythm area", LobbyFlow.OutClick)]
    public void A_locked_choice_is_refused_with_the_toast_and_the_flow_stays(string what, string sound)
    {
        using var game = new LobbyGame();
        string state;
        switch (what)
        {
            case "speed next":
                // The state is assigned inside the call, so the state that was entered is also the
                // one expected to remain at the end.
                ToMode(game, "Speed", state = "speedArea", "UISpeedAreaSelect");
                Drag(game, new Vector2(60, 900), new Vector2(0, -14), 50);
                game.Step(3f);
                Assert.Equal(2, game.State._selectedSpeedAreaIndex.Value);
                game.Click("UISpeedAreaSelect", "Body/Next");
                // Pressing next on a locked area must not store it either; compare the slot case,
                // where the tap does.
                Assert.Equal(0, game.Record._recentSpeedAreaIndex.Value);
                break;
            case "speed slot":
                ToMode(game, "Speed", state = "speedArea", "UISpeedAreaSelect");
                game.Component<SpeedAreaSlot>("UISpeedAreaSelect", "Body/Slot2")!.OnButtonSelect();
                // A tapped slot is remembered before the lock is looked at.
                Assert.Equal(2, game.Record._recentSpeedAreaIndex.Value);
                break;
            case "speed stage":
                ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
                game.ClickTo("UISpeedAreaSelect", "Body/Slot0/Card", state = "speedStage", "UISpeedStageSelect");
                game.Step(Landing);
                game.Click("UISpeedStageSelect", "Body/Stage3/Badge");
                // The tapped stage becomes the selected one even though entering it is refused.
                Assert.Equal(3, game.State._selectedStageIndex.Value);
                break;
            case "match next":
                game.Record._recentSelectedGameType = GameType.Match;
                ToMode(game, "Match", state = "matchArea", "UIMatchAreaSelect");
                Drag(game, new Vector2(60, 900), new Vector2(0, -14), 50);
                game.Step(3f);
                // The drag that ends on index 2 on the speed map ends on index 1 here, the locked
                // area that next is then pressed on.
                Assert.Equal(1, game.State._selectedMatchAreaIndex.Value);
                game.Click("UIMatchAreaSelect", "Body/Next");
                break;
            case "infinity":
                ToMode(game, "Infinity", state = "infinityArea", "UIInfinityAreaSelect");
                game.Click("UIInfinityAreaSelect", "Body/Picker/Next");
                Assert.Equal(1, game.State._selectedInfinityAreaIndex.Value);
                // The picker explains how to unlock the area before the player tries it; pressing
                // next must then refuse and leave the remembered index at 0.
                Assert.True(game.Component<Transform>("UIInfinityAreaSelect", "Body/UnlockDesc")!.gameObject.activeSelf);
                game.Click("UIInfinityAreaSelect", "Body/Next");
                Assert.Equal(0, game.Record._recentInfinityAreaIndex.Value);
                break;
            default:
                ToMode(game, "Rhythm", state = "rhythmArea", "UIRhythmAreaSelect");
                // The second song area was never unlocked: it has no opened song to start.
                game.Component<RhythmAreaSlot>("UIRhythmAreaSelect", "Body/Area1")!.OnButtonSelect();
                break;
        }
        // The refusal must leave the flow where it was, and the last toast must be the lock
        // message, so an earlier toast cannot satisfy the check.
        Assert.Equal(state, game.FlowState);
        (string text, string toastSound) = game.Toasts().Last();
        Assert.Equal((QorvPackage.Localization.Get("stillLocked"), sound), (text, toastSound));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void After_a_speed_game_the_camera_lands_over_the_stage_row_of_the_area_played()
    {
        using var game = new LobbyGame();
        SecondAreasOpen(game);
        // Set back to the first area, so finding index 1 after the game proves it came from
        // tapping Slot1 and not from the setup.
        game.Record._recentSpeedAreaIndex.Value = 0;
        ToMode(game, "Speed", "speedArea", "UISpeedAreaSelect");
        game.ClickTo("UISpeedAreaSelect", "Body/Slot1/Card", "speedStage", "UISpeedStageSelect");
        game.Step(Landing);
        game.Click("UISpeedStageSelect", "Body/Stage0/Badge");
        game.StartFromReadyScreen();
        game.StepUntil(() => game.FlowState == "game", 900);
        Assert.Equal(("speed02", 0), (game.State._currentArea!.id, game.State._stageNum));

        // Leaves the player almost no power, so the run soon ends by itself and the continue offer
        // appears; refusing it leads on towards the result.
        PlayerState.Main!._power.Value = 0.01f;
        // Waiting for the Live step matters, not just for the menu to be open, because the click
        // that follows needs a menu that has finished appearing.
        game.StepUntil(() => game.Open("modalContinue") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("modalContinue", "Panel/No");
        game.StepUntil(() => game.Open("tipPow") is { _MenuLifeStep: MenuLifeStep.Live }, 600);
        game.Click("tipPow", "Panel/Close");
        game.StepUntil(() => game.FlowState == "choice", 600);
        // A missing object counts as not shown, so the waits can poll before the result menu has
        // built its buttons.
        static bool Shown(Transform? t) => t is { gameObject.activeInHierarchy: true };
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank"))
            || Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 600);
        // The result may stop at a rank page first or go straight to the final buttons; the page
        // is passed only if it is there, so both ways reach the exit.
        if (Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/ToRank")))
            game.Click("menuGameResult", "Result/Buttons/ToRank/Next");
        game.StepUntil(() => Shown(game.Component<Transform>("menuGameResult", "Result/Buttons/Final")), 120);
        game.Click("menuGameResult", "Result/Buttons/Final/Exit");
        game.StepUntil(() => game.FlowState == "sub" && game.Open("SubMenu") is { _MenuLifeStep: MenuLifeStep.Live }, 600);

        Assert.Equal(1, game.Record._recentSpeedAreaIndex.Value);
        // Placed at once as the lobby came back, before any flight.
        Assert.Null(Rig._moveTween);
        AssertNear(SpeedStageObj.Instance!.GetAreaPos(1) + Rig._stageSelectOffset, Rig._moveAnchor!.position, "over the played area's stages");
        AssertView(Rig._stageSelectPos);
        // The next visit of the speed areas starts on the area played.
        game.ClickTo("SubMenu", "Body/Modes/Speed", "speedArea", "UISpeedAreaSelect");
        game.Step(Landing);
        AssertNear(SpeedStageObj.Instance!.GetAreaPos(1), Rig._moveAnchor!.position, "over the played area");
        // Returning to the areas keeps the played area selected, although the record pointed to
        // the first one when the game began.
        Assert.Equal(1, game.State._selectedSpeedAreaIndex.Value);
    }

    /// <summary>
    /// Skips playing: it sets the mode and a start count of 1 by hand, then reloads the lobby
    /// scene, so each mode's landing is tested alone.
    /// </summary>
    [Theory]
    [InlineData(GameType.Speed)]
    [InlineData(GameType.Match)]
    [InlineData(GameType.Infinity)]
    [InlineData(GameType.Rhythm)]
    public void Coming_back_to_the_lobby_scene_after_a_game_lands_the_camera_where_that_mode_was_chosen(GameType mode)
    {
        using var game = new LobbyGame();
        SecondAreasOpen(game);
        game.State._gameType = mode;
        game.State._gameStartCountAfterStartup = 1;
        SceneManager.LoadScene("main");
        // Just two frames pass, with no wait for a flight, so the right position can only come
        // from placing the rig directly.
        game.Host.StepFrames(2, LobbyGame.Frame);

        Assert.Null(Rig._moveTween);
        switch (mode)
        {
            case GameType.Speed:
                // The area index is 1 because SecondAreasOpen made it the remembered one; the
                // landing is over its stages, not over the area itself.
                AssertNear(SpeedStageObj.Instance!.GetAreaPos(1) + Rig._stageSelectOffset, Rig._moveAnchor!.position, "speed stages");
                AssertView(Rig._stageSelectPos);
                break;
            case GameType.Match:
                AssertNear(MatchStageObj.Instance!.GetAreaPos(1) + Rig._stageSelectOffset, Rig._moveAnchor!.position, "match stages");
                AssertView(Rig._stageSelectPos);
                break;
            case GameType.Infinity:
                AssertNear(Rig._infinityPos._movePoint!.localPosition, Rig._moveAnchor!.localPosition, "endless view");
                AssertView(Rig._infinityPos);
                break;
            // Rhythm arrives here and keeps the blank view, even though its remembered area is
            // also 1.
            default:
                // Any other mode leaves the rig where the scene puts it.
                AssertNear(Rig._blankPos._movePoint!.localPosition, Rig._moveAnchor!.localPosition, "the scene's own place");
                break;
        }
    }
}
