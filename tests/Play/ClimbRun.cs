using Engine;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>A headless run over the shipped content with a speed stage built in it (see <see cref="ClimbStage"/>).</summary>
internal sealed class ClimbRun : IDisposable
{
    private readonly TempContent _data = new();

    public ClimbRun(SpeedStage? stage = null, int areaNum = 0, int stageNum = 0, int initHeight = 12, bool start = true)
        : this(() => stage ?? ClimbStage.Generated(), areaNum, stageNum, initHeight, start) { }

    /// <param name="stageOf">The stage, chosen once the run's content is loaded (a shipped stage).</param>
    public ClimbRun(Func<SpeedStage> stageOf, int areaNum = 0, int stageNum = 0, int initHeight = 12, bool start = true)
    {
        Log = new LogCapture();
        Host = HeadlessHost.Create(RepoPaths.Content, _data.DataRoot);
        ClimbStage.LoadRun();
        Stage = ClimbStage.Build(stageOf(), areaNum, stageNum, initHeight);
        Host.StepFrames(1);
        if (!start) return;
        Stage.Start();
        // The body settles on the wall after the jump onto it.
        Host.Advance(1f);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public ClimbStage Stage { get; }
    public PlayerControl Climber => Stage.Climber;
    public PlayerState Main => Stage.Main;
    public GameState State => Stage.State;

    /// <summary>The button a good player presses: the free hand's side when a holder waits there.</summary>
    public int RightButton()
    {
        Climber.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
        return (Climber.CurrentHand() ? left : right).IsAlive() ? 1 : 2;
    }

    /// <summary>A press read now, then the frames of <paramref name="seconds"/>.</summary>
    public void Press(int button, float seconds = 0.4f)
    {
        Stage.Buttons.OnButtonUp(button, Time.time);
        if (seconds > 0f) Host.Advance(seconds);
    }

    public void Climb(int presses, float seconds = 0.4f)
    {
        for (int i = 0; i < presses; i++) Press(RightButton(), seconds);
    }

    /// <summary>The active objects of that name (pooled effects are named as their templates).</summary>
    public static int Shown(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == name && t.gameObject.activeInHierarchy);

    public void Dispose()
    {
        QorvPackage.FsmEntity.currentFsm = null;
        Host.Dispose();
        Log.Dispose();
        _data.Dispose();
    }
}
