/*
 * Checks single parts of the play screens: rhythm display, fever gauge, low-power warning, head
 * marker, gain labels, camera button and beat pulser. The tests put a component on a bare object,
 * drive it through the game state held by the shared PlayFixture or by stepping the host's frames,
 * and read back texts, positions and active flags. Where a part has fields to fill, its object
 * stays inactive until they are set, because activation is when the part starts working with them.
 * Values set before activation test what a part reads on switching on; values set afterwards test
 * whether it follows changes.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Flow;

/// <summary>The smaller parts of the play screens, each on a bare object over the small game.</summary>
public sealed class PlayDisplayPartsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so power, score and play state
    /// start afresh from a new fixture.
    /// </summary>
    private readonly PlayFixture _game = new();

    /// <summary>
    /// Field initializers run before the constructor body, so the fixture already exists when the
    /// update manager is loaded.
    /// </summary>
    public PlayDisplayPartsTests() => UpdatableManager.OnLoad();

    public void Dispose() => _game.Dispose();

    private static Image NewImage(string name) => new GameObject(name).AddComponent<Image>();

    /// <summary>
    /// Against a strength of 3, powers 2.0 and 2.5 both have the whole part 2, one below full, and
    /// show the marker. Power 3.0 is already full and 1.5 counts as 1, two below, so neither shows
    /// it.
    /// </summary>
    [Theory]
    // power, final strength → marker shown by the rhythm display (the whole part alone decides)
    [InlineData(2.0f, 3.0f, true)]
    [InlineData(3.0f, 3.0f, false)]
    [InlineData(2.5f, 3.0f, true)]
    [InlineData(1.5f, 3.0f, false)]
    public void The_rhythm_display_shows_the_full_power_marker_by_the_whole_part_of_the_power(float power, float strength, bool marker)
    {
        _game.Main._finalStat.strength = strength;
        var go = new GameObject("rhythm");
        go.SetActive(false);
        var display = go.AddComponent<UIRhythmGameState>();
        display._iPow = NewImage("pow");
        display._iPow2 = NewImage("pow2");
        display._gaugeMax = new GameObject("max").transform;
        display._gaugeColor = [Color.black, Color.red, Color.green, Color.blue, Color.white];
        display._tScore = new GameObject("score").AddComponent<Text>();
        go.SetActive(true);

        display.UpdatePow(power);
        // The score changes only after activation, so the label has to follow the change; 4321
        // comes out with a thousands separator and a smaller unit suffix.
        _game.Main._score.Value = 4321;

        // The test never assigns this object, so the display must have set it itself by now.
        Assert.Equal(marker, display._oGaugeMax!.activeSelf);
        Assert.Equal("4,321<size=70%> pts</size>", display._tScore.text);
    }

    /// <summary>
    /// Step 1 selects the second goal, 40, so a combo of 10 fills 10 / 40 = 0.25. Taking the first
    /// goal, 15, would give about 0.67. Both gauge images must carry the same fill.
    /// </summary>
    [Fact]
    public void The_fever_combo_fills_toward_the_goal_of_its_fever_step()
    {
        PrefTalvor.Instance!._feverModeReqStep = [15, 40];
        var go = new GameObject("fever");
        go.SetActive(false);
        var fever = go.AddComponent<UIFeverCombo>();
        fever._maxFeverStep = 1;
        fever._gauge = [NewImage("a"), NewImage("b")];
        go.SetActive(true);

        _game.Main.FeverCombo = 10;

        Assert.All(fever._gauge, g => Assert.Equal(0.25f, g!.fillAmount, 4));
    }

    /// <summary>
    /// The limit is inclusive: power 1.5 against a penalty of 1.5 warns, 1.6 does not. A strength
    /// of 1.5 does not warn even at power 1, since there a single miss empties full power too; with
    /// strength 2 the warning is possible again.
    /// </summary>
    [Theory]
    // final strength, power, in play → low-power warning (penalty 1.5); before play starts the
    // power is the last game's, at READY often 0
    [InlineData(10f, 1.5f, true, true)]
    [InlineData(10f, 1.6f, true, false)]
    [InlineData(1.5f, 1f, true, false)]
    [InlineData(2f, 0f, true, true)]
    [InlineData(10f, 0f, false, false)]
    public void The_low_power_warning_shows_in_play_when_the_next_miss_would_empty_the_power(float strength, float power, bool playing, bool warning)
    {
        // Penalty, strength, power and play state are all in place before the trail is activated,
        // so the warning has to be right from activation alone, without a later change to trigger
        // it.
        PrefTalvor.Instance!._missPanaltyPower = 1.5f;
        _game.Main._finalStat.strength = strength;
        _game.Main._power.Value = power;
        _game.State._isPlaying.Value = playing;
        var go = new GameObject("trail");
        go.SetActive(false);
        var trail = go.AddComponent<UIPlayerTrail>();
        trail._oPowWarning = new GameObject("warn");
        go.SetActive(true);

        Assert.Equal(warning, trail._oPowWarning.activeSelf);
    }

    [Fact]
    public void The_low_power_warning_of_a_lost_game_is_gone_when_the_next_one_readies_and_back_in_play()
    {
        PrefTalvor.Instance!._missPanaltyPower = 1.5f;
        _game.Main._finalStat.strength = 10f;
        _game.State._isPlaying.Value = true;
        var go = new GameObject("trail");
        go.SetActive(false);
        var trail = go.AddComponent<UIPlayerTrail>();
        trail._oPowWarning = new GameObject("warn");
        go.SetActive(true);
        // Here the power drops while the trail is already active, so the warning must react to the
        // change itself.
        _game.Main._power.Value = 0f;
        Assert.True(trail._oPowWarning.activeSelf);

        // The game ends with the power at 0; the next one readies with it still there.
        _game.State._isPlaying.Value = false;
        // Switching the object off and on stands for the screen closing and reopening. Power is
        // still 0, so only the play state can keep the warning hidden.
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(trail._oPowWarning.activeSelf);

        // Play starts with full power, and a low power shows again.
        _game.Main._power.Value = 10f;
        _game.State._isPlaying.Value = true;
        _game.Main._power.Value = 1f;
        Assert.True(trail._oPowWarning.activeSelf);
    }

    /// <summary>
    /// With the camera 10 units in front of the origin, the head starts at the screen centre and
    /// the marker sits at the offset alone, (0, 40). Moved to pixel (540, 960) on a 720 by 1280
    /// screen, it lies 540 - 360 = 180 right and 960 - 640 = 320 up, and the offset makes that 360.
    /// </summary>
    [Fact]
    public void The_head_marker_follows_the_climber_s_head_on_the_screen()
    {
        Screen.width = 720;
        Screen.height = 1280;
        var camera = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var head = new GameObject("head").transform;
        var climber = new HeadClimber(head);
        _game.Main._playerControl = climber;
        var go = new GameObject("trail");
        go.SetActive(false);
        var trail = go.AddComponent<UIPlayerTrail>();
        trail._uiTarget = new GameObject("marker").AddComponent<RectTransform>();
        trail._uiOffset = new Vector2(0f, 40f);
        trail._screenSize = Vector2.Zero;
        go.SetActive(true);
        // Set again after activation, so the frames below work with 720 by 1280 whatever
        // activation did to the field.
        trail._screenSize = new Vector2(720f, 1280f);

        _game.Host.StepFrames(1);
        Assert.Equal(new Vector2(0f, 40f), trail._uiTarget.anchoredPosition);

        head.position = camera.ScreenToWorldPoint(new Vector3(540f, 960f, 10f));
        _game.Host.StepFrames(1);
        // Compared to one decimal, because the position goes from screen to world and back in
        // floating point.
        Assert.Equal(180f, trail._uiTarget.anchoredPosition.X, 1);
        Assert.Equal(360f, trail._uiTarget.anchoredPosition.Y, 1);
    }

    // The marker carries only the hidden warning while the power is high, so it is not placed
    // then; the warning must still appear over the head where it is now, whether the power drops
    // before the marker's turn in the frame or after it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_power_warning_shows_over_the_head_where_it_is_now_after_hidden_frames(bool dropAfterMarkerTurn)
    {
        Screen.width = 720;
        Screen.height = 1280;
        PrefTalvor.Instance!._missPanaltyPower = 1.5f;
        _game.Main._finalStat.strength = 10f;
        _game.Main._power.Value = 10f;
        _game.State._isPlaying.Value = true;
        var camera = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var head = new GameObject("head").transform;
        _game.Main._playerControl = new HeadClimber(head);
        var go = new GameObject("trail");
        go.SetActive(false);
        var trail = go.AddComponent<UIPlayerTrail>();
        trail._uiTarget = new GameObject("marker").AddComponent<RectTransform>();
        var warning = new GameObject("warning");
        // The warning is a child of the marker, so it appears wherever the marker was last placed;
        // a stale marker would show it over the old head position.
        warning.AddComponent<RectTransform>().SetParent(trail._uiTarget, false);
        trail._oPowWarning = warning;
        go.SetActive(true);
        trail._screenSize = new Vector2(720f, 1280f);
        _game.Host.StepFrames(3);
        Assert.False(warning.activeSelf);

        head.position = camera.ScreenToWorldPoint(new Vector3(540f, 960f, 10f));
        // In the first case the frame runs while power is still high and no frame follows the
        // drop, so the power change itself must place the marker. In the second, the frame after
        // the drop may do it.
        if (dropAfterMarkerTurn)
        {
            _game.Host.StepFrames(1);
            _game.Main._power.Value = 1f;
        }
        else
        {
            _game.Main._power.Value = 1f;
            _game.Host.StepFrames(1);
        }

        Assert.True(warning.activeSelf);
        Assert.Equal(180f, trail._uiTarget.anchoredPosition.X, 1);
        Assert.Equal(320f, trail._uiTarget.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_gained_coin_and_trophy_labels_show_the_counts_when_switched_on()
    {
        _game.State._gainedCoin = 12345;
        _game.State._gainedTrophy = 7;
        var go = new GameObject("labels");
        go.SetActive(false);
        var coin = go.AddComponent<UIPlayerCoinState>();
        coin._tCoin = new GameObject("c").AddComponent<Text>();
        var trophy = go.AddComponent<UIPlayerTrophyState>();
        trophy._tTrophy = new GameObject("t").AddComponent<Text>();
        go.SetActive(true);
        // Changed after activation and expected to have no effect: the label keeps the 12,345 it
        // read when switched on.
        _game.State._gainedCoin = 1;

        Assert.Equal("<sprite name=pC>12,345", coin._tCoin.text);
        Assert.Equal("<sprite name=pT>7", trophy._tTrophy.text);
    }

    /// <summary>
    /// Starting from 0, three presses give 1, 0, 1, and the listener hears of each one. The default
    /// of -1 when reading the saved choice tells a missing entry from a saved 0 or 1.
    /// </summary>
    [Fact]
    public void The_camera_button_switches_between_the_two_modes_keeps_the_choice_and_tells_the_cameras()
    {
        PrefStandard settings = PrefStandard.Instance!;
        settings.camIndex = 0;
        var told = new List<int>();
        settings.OnCamIndexChange.Listener += told.Add;
        var button = new GameObject("cam").AddComponent<UICamIndexChange>();

        button.OnButtonChange();
        button.OnButtonChange();
        button.OnButtonChange();

        Assert.Equal([1, 0, 1], told);
        Assert.Equal(1, Prefs.GetInt(PrefStandard.CamIndexKey, -1));
    }

    [Fact]
    public void The_beat_pulser_starts_a_block_on_each_beat_of_its_pattern_and_clicks_once_as_it_passes_the_line()
    {
        var anchor = new GameObject("anchor").transform;
        var block = new GameObject("block");
        block.AddComponent<Image>();
        block.SetActive(false);
        var flash = new GameObject("flash");
        var go = new GameObject("pulser");
        go.SetActive(false);
        var pulser = go.AddComponent<NewModePulser>();
        pulser._block = block;
        pulser._anchor = anchor;
        pulser._startOffset = new Vector2(0f, 300f);
        pulser._downSpeed = 300f;
        pulser._timeThreshold = 100f;
        pulser._oTimeEffector = flash;
        go.SetActive(true);
        // Added once the pulser has switched the flash off, so the flash's initial active state is
        // not counted as a click.
        var flashes = flash.AddComponent<EnableCounter>();
        Assert.False(flash.activeSelf);

        // The first interval waits for the first block and again for the second: blocks at 0.5, 1.0,
        // 1.5 s; a block falls 300 units a second and goes below 0 after 1 s.
        _game.Host.Advance(0.45f);
        Assert.Equal(0, anchor.childCount);
        _game.Host.Advance(0.1f);
        Assert.Equal(1, anchor.childCount);
        _game.Host.Advance(0.5f);
        Assert.Equal(2, pulser._blockList.Count);
        _game.Host.Advance(0.3f);
        // At 1.35 s the first block, started at 0.5, has fallen 255 of its 300 units: it has
        // clicked and its image is hidden, but it stays in the list until it is below 0.
        Assert.Equal(1, flashes.enables);
        Assert.False(pulser._blockList[0].GetComponent<Image>()!.enabled);
        _game.Host.Advance(0.6f);
        // At 1.95 s the first block is gone, the second has clicked and the third, started at 1.5,
        // is still falling, which leaves two in the list and under the anchor.
        Assert.Equal(2, flashes.enables);
        Assert.Equal(2, pulser._blockList.Count);
        Assert.Equal(2, anchor.childCount);
    }

    [Fact]
    public void The_beat_pulser_switched_off_drops_its_blocks_and_starts_its_pattern_anew_when_switched_on()
    {
        var anchor = new GameObject("anchor").transform;
        var block = new GameObject("block");
        block.SetActive(false);
        var go = new GameObject("pulser");
        go.SetActive(false);
        var pulser = go.AddComponent<NewModePulser>();
        pulser._block = block;
        pulser._anchor = anchor;
        pulser._startOffset = new Vector2(0f, 300f);
        // At 100 units a second a block needs 3 s to fall 300, so none leaves by itself during the
        // 1.1 s before the switch-off.
        pulser._downSpeed = 100f;
        pulser._timeThreshold = 100f;
        go.SetActive(true);
        _game.Host.Advance(1.1f);
        Assert.Equal(2, anchor.childCount);

        // The play screen closes between two games.
        go.SetActive(false);
        _game.Host.Advance(0.1f);
        Assert.Equal((0, 0, 0, 0), (anchor.childCount, pulser._blockList.Count, pulser._isChecked.Count, pulser._beatQueue.Count));

        go.SetActive(true);
        Assert.Equal([0.5f, 0.5f, 1.0f], pulser._beatQueue);
        // The old run stopped 0.1 s into its third interval, with 0.4 s left. A timer carried over
        // would drop a block within this 0.45 s, so the zero count proves a fresh start.
        _game.Host.Advance(0.45f);
        Assert.Equal(0, anchor.childCount);
        _game.Host.Advance(0.1f);
        Assert.Equal(1, anchor.childCount);
    }

    /// <summary>
    /// A climber reduced to one transform: moving it moves head, body and hands together, and the
    /// other answers are neutral.
    /// </summary>
    private sealed class HeadClimber(Transform head) : IPlayerControl
    {
        public Transform GetHeadTransform() => head;
        public Transform GetBodyTransform() => head;
        public bool IsRetire() => false;
        public bool IsFallState() => false;
        public bool CurrentHand() => false;
        public bool UpHolder(int handNum) => false;
        public void SetVisible(bool b) { }
        public Holder? CurrentHolder() => null;
        /// <summary>
        /// Throws instead of returning null, so a part that starts to need the searcher fails here
        /// at once.
        /// </summary>
        public HolderSearcher GetHolderSearcher() => throw new NotSupportedException();
        public bool PlayerToFall() => false;
        public void PlayerIdle() { }
        public void RetryGame() { }
        public void PlayerReady() { }
        public void PlayerReadyGo() { }
        public void PlayerGoalIn() { }
        public void PlayerEnding() { }
        public Transform GetLeftHandTransform() => head;
        public Transform GetRighyHandTransform() => head;
        public Vector3 GetPetDefaultPos() => Vector3.Zero;
        public Bounds GetPetWanderingRange() => default;
        public Vector3 GetPetWinPos() => Vector3.Zero;
    }
}
