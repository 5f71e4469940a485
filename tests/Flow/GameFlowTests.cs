/*
 * Plays whole games through the shipped flow graphs in a temporary content folder, with a
 * hand-written speed scene in place of the shipped one. The constructor copies the graphs and
 * menus, builds the fixture on them and sets the tuning values that the expected times and scores
 * rest on. A test calls StartPlay, queues presses at times counted from the start time it returns,
 * and steps frames until the flow reaches a named state. TapClimber stands in for the avatar: it
 * turns each button event into a grab and records the button, the moment and the interval for the
 * asserts.
 */
using System.IO;
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;
using Tests.Support;

namespace Tests.Game.Flow;

/// <summary>
/// The shipped flow graphs and play screen over a small speed scene whose climber grabs on every
/// press: the road of a game from the start flow to the result, driven by replayed presses.
/// </summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// Seconds between two presses of a steady replay. It stays under the perfect time of 0.55 set
    /// in the constructor, so each of these grabs is judged perfect.
    /// </summary>
    private const float Pace = 0.4f;
    private readonly TempContent _content = new();
    private readonly PlayFixture _game;

    public GameFlowTests()
    {
        // The files are written before the fixture is built on the content folder; a graph or menu
        // that the flow needs but that is not in this list would be absent from the folder.
        foreach (string file in new[] { "Fsm/Flow.json", "Fsm/Game.json", "Menu/Play/menuPlay.json", "Menu/Play/GameReady.json", "Menu/Play/UIProgressSpeed.json", "Object/Modals.json",
                     "Menu/Modal/modalContinue.json" })
        {
            _content.Write(file, File.ReadAllText(Path.Combine(RepoPaths.Content, file)));
        }
        _content.Write("Scenes/gameSpeed.json", """
            { "roots": [
                { "name": "[GameControl]", "components": [ { "$type": "GameControl", "_useFeverMode": 1 } ] },
                { "name": "Climber", "components": [ { "$type": "TapClimber" } ] } ] }
            """);
        _game = new PlayFixture(_content);
        UpdatableManager.OnLoad();
        ObjectDictionary.Init();
        PrefTalvor tuning = PrefTalvor.Instance!;
        // The tests' numbers follow from these values: a strength of 10 drained at 0.6 a second
        // lasts 10 / 0.6 = 16.67 seconds without a grab.
        tuning._perfectJudgeTime = 0.55f;
        tuning._powIncreaseCorrect = 0.35f;
        tuning._powDecreaseSpeed = 0.6f;
        tuning._missPanaltyPower = 1.5f;
        tuning._strength = 10f;
    }

    public void Dispose()
    {
        _game.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// Usable once the flow has been loaded, as it takes the current machine for granted; waits
    /// that may run earlier use the null-conditional form instead.
    /// </summary>
    private string Flow => FsmEntity.currentFsm!.ActiveStateName!;

    /// <summary>
    /// The cast holds because TapClimber registers itself as the main player's control in Awake, so
    /// the scene must be loaded first.
    /// </summary>
    private TapClimber Climber => (TapClimber)_game.Main._playerControl!;

    /// <summary>Starts the shipped start flow as a replay run does (straight to the stage) and steps until play has begun.</summary>
    private float StartPlay(bool unattended = true)
    {
        // The launch switches and the start settings are static and are set before
        // FsmEntity.OnLoad, which starts the flow that reads them.
        PlayLaunch.unattended = unattended;
        PlayLaunch.opensStageDirectly = true;
        FsmEntity.startSettings = () => new FsmStartSettings("Flow", "");
        FsmEntity.OnLoad();
        StepUntil(() => FsmEntity.currentFsm?.ActiveStateName == "game");
        Assert.Empty(_game.Log.Errors);
        // Play has begun by now, so this is the moment from which the tests count their press
        // times and durations.
        return _game.State._startTime;
    }

    /// <summary>
    /// Checks the condition before each frame, so a condition that already holds costs no frame.
    /// The limit counts stepped frames rather than Time.time, so it also runs out while the game is
    /// paused. On a timeout the assert names the state in which the flow got stuck.
    /// </summary>
    private void StepUntil(Func<bool> done, float seconds = 60f)
    {
        for (float t = 0f; t < seconds && !done(); t += HeadlessHost.DefaultFrameSeconds)
            _game.Host.StepFrames(1);
        Assert.True(done(), $"still in \"{FsmEntity.currentFsm?.ActiveStateName}\"");
    }

    /// <summary>
    /// Counts from 1, so the first press comes one pace after the start: a start of 10 gives 10.4,
    /// 10.8, 11.2 and so on, all on button 1.
    /// </summary>
    private static List<ReplayPress> Steady(float start, int presses, float pace = Pace) =>
        Enumerable.Range(1, presses).Select(k => new ReplayPress(start + k * pace, 1)).ToList();

    [Fact]
    public void A_steady_replay_climbs_to_the_goal_and_the_game_ends_cleared_and_saved()
    {
        float start = StartPlay();
        Assert.Equal("gameSpeed", SceneManager.GetActiveScene().name);
        Assert.Equal(GameType.Speed, _game.State._gameType);
        Assert.Equal("speed01", _game.State._currentArea!.id);

        // The 39th press comes at 39 × 0.4 = 15.6 seconds and makes the last grab. The expected
        // score of 7800 is 39 perfect grabs of 200 each.
        PlayInput.Play(Steady(start, 40));
        StepUntil(() => Flow == "choice");

        // 40 holders: the grab onto the 39th step clears; every grab within the perfect time.
        Assert.Equal("game end: mode=speed area=speed01 stage=1 result=CLEAR score=7800 "
            + $"time={_game.State._endTime - start:0.00} perfect=39 good=0 miss=0", GameEndLine.Describe());
        StageRecord record = _game.Record.GetStageRecord("speed01", 0);
        Assert.Equal(7800, record._bestScore);
        Assert.True(record._isClear);
        Assert.True(record._bestTime > 39 * Pace);
        Assert.True(File.Exists(Path.Combine(Application.persistentDataPath, "userData.bytes")));
        // The flow saves on its way to the choice: the file exists and the change mark has been
        // taken back.
        Assert.False(GameCoreState.Instance!._isUserDataChanged);
    }

    [Fact]
    public void Presses_are_judged_by_the_moment_they_were_read_not_by_the_frame_that_brought_them()
    {
        float start = StartPlay();
        // 0.545 s apart: the frames that bring them are 0.55 s apart, which would be Good.
        PlayInput.Play([new ReplayPress(start + 1f, 1), new ReplayPress(start + 1.545f, 2)]);
        _game.Host.Advance(2f);

        // The first interval is 0 because the climber has no earlier grab to count from; the
        // second is the distance between the press times, not between frames.
        Assert.Equal([0f, 0.545f], Climber.intervals.Select(i => MathF.Round(i, 3)));
        Assert.Equal(2, _game.Main._judgePerfect.Value);
        Assert.Equal([1, 2], Climber.buttons);
    }

    [Theory]
    // hand side, key → play button
    [InlineData(0, KeyCode.LeftArrow, 1)]
    [InlineData(0, KeyCode.A, 1)]
    [InlineData(0, KeyCode.RightArrow, 2)]
    [InlineData(0, KeyCode.D, 2)]
    [InlineData(1, KeyCode.LeftArrow, 2)]
    [InlineData(1, KeyCode.D, 1)]
    public void The_keys_press_the_button_on_their_side_of_the_screen(int handSide, KeyCode key, int button)
    {
        // Side 0 maps the left keys to button 1 and the right keys to button 2; side 1 swaps them.
        PrefStandard.Instance!.handSide = handSide;
        var keys = new VirtualInputBackend();
        Input.backend = keys;
        StartPlay();

        // Read a third of a frame before the frame that hands it on.
        keys.Report(key, true, HeadlessHost.DefaultFrameSeconds / 3f);
        keys.Report(key, false);
        keys.Report(KeyCode.Space, true);
        _game.Host.StepFrames(1);

        // Space went down in the same frame and must not add a second button.
        Assert.Equal([button], Climber.buttons);
        Assert.Equal(Time.time - HeadlessHost.DefaultFrameSeconds / 3f, Climber.pressTimes.Single(), 3);
    }

    [Fact]
    public void Presses_before_play_starts_are_not_passed_on()
    {
        // Queued before the flow starts, so both presses come due while no game is being played.
        PlayInput.Play([new ReplayPress(0.05f, 1), new ReplayPress(0.5f, 2)]);
        StartPlay();
        // Two more frames would bring out a press that had been held back until play began.
        _game.Host.StepFrames(2);
        Assert.Empty(Climber.buttons);
    }

    [Fact]
    public void Without_presses_the_power_runs_out_and_with_nobody_watching_the_game_ends_without_a_continue_offer()
    {
        StartPlay();
        StepUntil(() => Flow == "choice");

        // The power lasts 16.67 seconds, so the printed time begins with 16.6 whichever frame
        // notices the end.
        Assert.StartsWith("game end: mode=speed area=speed01 stage=1 result=GAMEOVER score=0 time=16.6", GameEndLine.Describe());
        Assert.Null(MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue"));
        Assert.True(_game.Main._isRetired);
    }

    [Fact]
    public void A_watched_game_offers_the_continue_and_back_declines_it()
    {
        float start = StartPlay(unattended: false);
        // Steps 0.1 seconds past the moment the power runs out, which is enough for the flow to
        // reach the offer.
        _game.Host.Advance(10f / 0.6f + 0.1f);
        Assert.Equal("continueOffer", Flow);
        Assert.NotNull(MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue"));
        Assert.False(_game.State._isPlaying.Value);

        // The offer stops the game clock; the replay's clock runs on while it shows.
        float stopped = Time.time;
        _game.Host.Advance(0.2f);
        Assert.Equal(stopped, Time.time);
        // Time.time stands still at the stopped moment, yet this press comes due half a second
        // later because the replay's clock goes on.
        PlayInput.Play([new ReplayPress(Time.time + 0.5f, ReplayPress.Back)]);
        StepUntil(() => Flow == "choice");

        Assert.Contains("result=GAMEOVER", GameEndLine.Describe());
        Assert.Equal(0, PauseGame.GetPauseDepth());
        // The end time matches the moment the clock stopped to one decimal, so the wait in the
        // offer does not count as play time.
        Assert.Equal(stopped - start, _game.State._endTime - start, 1);
    }

    [Fact]
    public void The_time_limit_ends_the_game_without_a_continue_offer()
    {
        // Without a drain the power cannot run out, which leaves the time limit to end the game
        // within the 50.1 seconds stepped below.
        PrefTalvor.Instance!._powDecreaseSpeed = 0f;
        StartPlay(unattended: false);
        _game.Host.Advance(50.1f);

        Assert.Equal("result", Flow);
        Assert.Null(MenuManager.Instance!.FindMenuFromActived<ModalNormal>("modalContinue"));
        Assert.Contains("result=GAMEOVER", GameEndLine.Describe());
    }

    [Fact]
    public void Back_during_play_gives_the_game_up()
    {
        float start = StartPlay();
        // Grabs at 0.4, 0.8 and 1.2 seconds give 3 × 200 = 600 points before the back press at 2
        // seconds ends the game.
        PlayInput.Play([.. Steady(start, 3), new ReplayPress(start + 2f, ReplayPress.Back)]);
        StepUntil(() => Flow == "choice");

        Assert.Equal("game end: mode=speed area=speed01 stage=1 result=GAMEOVER score=600 "
            + $"time={_game.State._endTime - start:0.00} perfect=3 good=0 miss=0", GameEndLine.Describe());
        Assert.Equal(2f, _game.State._endTime - start, 1);
    }

    [Fact]
    public void After_a_game_a_play_key_plays_the_stage_again_and_back_leaves()
    {
        float start = StartPlay();
        // The climb is over after about 16 seconds, so the press at 40 seconds finds the flow in
        // the choice and starts the stage again.
        PlayInput.Play([.. Steady(start, 40), new ReplayPress(start + 40f, 2)]);
        StepUntil(() => Flow == "choice");
        StepUntil(() => Flow == "game");
        Assert.False(_game.State._isGameEnd);
        Assert.Equal(0, _game.Main._score.Value);

        // The first back press gives up the running game and the second, four seconds later,
        // leaves from the choice.
        PlayInput.Play([new ReplayPress(Time.time + 1f, ReplayPress.Back), new ReplayPress(Time.time + 5f, ReplayPress.Back)]);
        StepUntil(() => Application.quitRequested);
        // Playing a second game has left no further flow machine on the stack.
        Assert.Single(FsmEntity.fsmStack!);
    }
}

/// <summary>A climber that grabs on every press, timing it from the press as the avatar does.</summary>
public sealed class TapClimber : Behaviour, IPlayerControl
{
    public readonly List<int> buttons = new();
    public readonly List<float> intervals = new();
    public readonly List<float> pressTimes = new();
    /// <summary>
    /// Time of the last grab, where 0 means there is none to count from.
    /// </summary>
    private float _last;
    private PlayerState? _main;
    private Action<int>? _press;

    protected override void Awake()
    {
        if (PlayerState.Main is { } main) main._playerControl = this;
    }

    protected override void OnEnable()
    {
        // The player is kept in a field so that OnDisable unsubscribes from the same one that was
        // subscribed to here, even if PlayerState.Main has changed since.
        _main = PlayerState.Main;
        _press ??= Press;
        if (_main != null) _main.OnButtonTouched.Listener += _press;
    }

    protected override void OnDisable()
    {
        if (_main != null) _main.OnButtonTouched.Listener -= _press;
    }

    private void Press(int button)
    {
        GameState state = GameState.Instance!;
        // One step short of the goal count the climb is done, so further presses are dropped
        // before anything is recorded.
        if (_main!._playerUpStep.Value + 1 >= state.GetGoalStep()) return;
        float now = PressClock.Now;
        // Without an earlier grab the interval becomes now - now = 0, which is within the perfect
        // time.
        if (_last == 0f) _last = now;
        // A press in the miss delay is not recorded and leaves an already set _last alone, so the
        // next interval still counts from the last grab.
        if (_main._isInMissDelay.Value) return;
        buttons.Add(button);
        pressTimes.Add(now);
        intervals.Add(now - _last);
        _main.OnUpHolderEvent.Raise(true, now - _last);
        // Fever is read after the event, so a change made by its listeners already counts. In
        // fever _last returns to 0, and the next press starts again with an interval of 0.
        _last = state._isFeverTime.Value ? 0f : now;
    }

    /// <summary>
    /// From here on the interface gets fixed answers: the climber does not fall or retire, and the
    /// player's commands have no effect on it.
    /// </summary>
    public Transform GetBodyTransform() => transform;
    public bool IsRetire() => false;
    public bool IsFallState() => false;
    public bool CurrentHand() => false;
    public bool UpHolder(int handNum) => true;
    public void SetVisible(bool b) { }
    public Holder? CurrentHolder() => null;
    /// <summary>
    /// Gives null in spite of the non-null return type, so code run over this scene must not use
    /// the searcher.
    /// </summary>
    public HolderSearcher GetHolderSearcher() => null!;
    public bool PlayerToFall() => false;
    public void PlayerIdle() { }
    public void RetryGame() { }
    public void PlayerReady() { }
    public void PlayerReadyGo() { }
    public void PlayerGoalIn() { }
    public void PlayerEnding() { }
    public Transform GetHeadTransform() => transform;
    public Transform GetLeftHandTransform() => transform;
    public Transform GetRighyHandTransform() => transform;
    public Vector3 GetPetDefaultPos() => default;
    public Bounds GetPetWanderingRange() => default;
    public Vector3 GetPetWinPos() => default;
}
