using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

/// <summary>
/// The small game of <see cref="PlayFixture"/> with the rules of the solo modes in a scene, a
/// climber stand-in that only answers what the rules ask, and a flow layer whose state shows
/// the end event: "game" while playing, "clear" after "CLEAR" or "WIN", "over" after "GAMEOVER";
/// both stop play, as the game's flow does. "FALL" and "NEXT" go to "waitFallDown" and back.
/// The tuning is the shipped one where it matters to the rules.
/// </summary>
internal sealed class RulesRig : IDisposable
{
    public const float PerfectTime = 0.55f;
    public const float Gain = 0.35f;
    public const float Penalty = 1.5f;
    public const float Drain = 0.6f;

    /// <param name="matchRules">The match rules in the scene in place of the solo ones.</param>
    public RulesRig(GameType type, int useFeverMode = 1, int stage = 0, bool matchRules = false)
    {
        Game = new PlayFixture();
        UpdatableManager.OnLoad();
        PrefTalvor tuning = PrefTalvor.Instance!;
        tuning._perfectJudgeTime = PerfectTime;
        tuning._powIncreaseCorrect = Gain;
        tuning._missPanaltyPower = Penalty;
        tuning._powDecreaseSpeed = Drain;
        tuning._strength = 10f;
        tuning._powItemAdd = 3f;
        tuning._coinItemAdd = 20;
        tuning._hardcoreTrophyItemAdd = 3;
        tuning._trophyItemOnCheckPoint = 5;
        tuning._infinityLimitBlockPassDelay = 2f;
        tuning._feverEndMessageTime = 0.5f;
        tuning._feverModeReqStep = [15, 40];

        Climber = new StandInClimber();
        Main._playerControl = Climber;
        Game.StartFlow("""
            { 'states': [
                { 'name': 'game', 'transitions': { 'CLEAR': 'clear', 'WIN': 'clear', 'GAMEOVER': 'over', 'FALL': 'waitFallDown' } },
                { 'name': 'waitFallDown', 'transitions': { 'NEXT': 'game' } },
                { 'name': 'clear', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'StageIsPlayingFalse' } ] },
                { 'name': 'over', 'actions': [ { '$type': 'PMCallStaticMethod', 'className': 'QorvPackage.Talvor.PMControl', 'methodName': 'StageIsPlayingFalse' } ] } ] }
            """);
        // Past the start of the clock, so that game-clock times of 0 still mean "none".
        Game.Host.Advance(2f);
        Game.Select(type, 0, stage);

        var go = new GameObject("[GameControl]");
        go.SetActive(false);
        if (matchRules)
        {
            MatchRules = go.AddComponent<GameControlMatch>();
        }
        else
        {
            Rules = go.AddComponent<GameControl>();
            Rules._useFeverMode = useFeverMode;
        }
        go.SetActive(true);
        Game.RunToStart(type);
    }

    public PlayFixture Game { get; }
    public GameControl Rules { get; } = null!;
    public GameControlMatch MatchRules { get; } = null!;
    public StandInClimber Climber { get; }
    public GameState State => Game.State;
    public PlayerState Main => Game.Main;

    /// <summary>The flow state: "game", "clear" or "over".</summary>
    public string Flow => FsmEntity.currentFsm!.ActiveStateName!;

    /// <summary>The climber reports a grab (as a press read now).</summary>
    public void Grab(bool success, float duration) => Main.OnUpHolderEvent.Raise(success, duration);

    /// <summary>Grabs in a steady rhythm, each <paramref name="interval"/> seconds after the last, stepping the frames between.</summary>
    public void Climb(int grabs, float interval)
    {
        for (int i = 0; i < grabs; i++)
        {
            Seconds(interval);
            Grab(true, interval);
        }
    }

    public void Frames(int frames) => Game.Host.StepFrames(frames);

    public void Seconds(float seconds) => Game.Host.Advance(seconds);

    public void Dispose()
    {
        Game.Dispose();
    }
}

/// <summary>A climber that holds what the test gives it and falls when the test says it can.</summary>
internal sealed class StandInClimber : IPlayerControl
{
    private readonly Transform _body = new GameObject("body").transform;
    public Holder? holder;
    public bool canFall = true;
    public bool falling;
    public int falls;
    public HolderSearcher? searcher;

    public Transform GetBodyTransform() => _body;
    public bool IsRetire() => false;
    public bool IsFallState() => falling;
    public bool CurrentHand() => true;
    public bool UpHolder(int handNum) => true;
    public void SetVisible(bool b) { }
    public Holder? CurrentHolder() => holder;
    public HolderSearcher GetHolderSearcher() => searcher ??= new HolderSearcher(this, new RecordingBuilder([]), Vector2.One, []) { _currentHolder = holder };

    public bool PlayerToFall()
    {
        if (!canFall)
            return false;
        falls++;
        falling = true;
        return true;
    }

    public void PlayerIdle() { }
    public void RetryGame() { }
    public void PlayerReady() { }
    public void PlayerReadyGo() { }
    public void PlayerGoalIn() { }
    public void PlayerEnding() { }
    public Transform GetHeadTransform() => _body;
    public Transform GetLeftHandTransform() => _body;
    public Transform GetRighyHandTransform() => _body;
    public Vector3 GetPetDefaultPos() => Vector3.Zero;
    public Bounds GetPetWanderingRange() => default;
    public Vector3 GetPetWinPos() => Vector3.Zero;
}
