using System.Globalization;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// A headless run of one mode as the app starts it (same content, the headless seed, nobody
/// watching), played by a bot that presses the right button every <c>pace</c> seconds for a number
/// of presses and then lets go; it keeps the presses it made, as a replay would hold them.
/// </summary>
internal sealed class ModeRun : IDisposable
{
    private readonly TempContent _data = new();
    private readonly float _pace;
    private readonly int _presses;
    private float _nextPress = -1f;

    /// <param name="dataRoot">The player's data folder; a fresh one by default.</param>
    public ModeRun(string play, int presses, float pace = 0.4f, int seed = AppMain.HeadlessSeed, string? dataRoot = null)
    {
        _pace = pace;
        _presses = presses;
        Log = new LogCapture();
        Host = new HeadlessHost(new EngineHostOptions
        {
            ProductName = AppMain.ProductName,
            ContentRoot = RepoPaths.Content,
            DataDirectory = dataRoot ?? _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        RandomSource.InitState(seed);
        Assert.Null(PlayLaunch.Request(play));
        PlayLaunch.unattended = true;
        PlayerLoop.Add(LoopPhase.EndOfFrame, Press);
        Host.Boot(AppMain.StartScene);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }

    /// <summary>The presses made so far, at the times they were read.</summary>
    public List<ReplayPress> Presses { get; } = new();

    /// <summary>Called between frames while a game is in play, before the bot presses.</summary>
    public Action? BetweenFrames { get; set; }

    public static GameState State => GameState.Instance!;

    public static string? FlowState => FsmEntity.currentFsm?.ActiveStateName;

    /// <summary>Steps until the game has ended (or <paramref name="seconds"/> of game time have passed).</summary>
    public string PlayToEnd(float seconds = 600f)
    {
        // The result's choice, or the sprint's and the online match's own result screens.
        for (float t = 0f; t < seconds && !(GameState.Instance is { _isGameEnd: true } && FlowState is "choice" or "sprintResult" or "detailResult");
             t += HeadlessHost.DefaultFrameSeconds)
            Host.StepFrames(1);
        Assert.True(GameState.Instance is { _isGameEnd: true }, $"still in \"{FlowState}\"");
        Assert.Empty(Log.Errors);
        return GameEndLine.Describe()!;
    }

    /// <summary>The button a good player presses: the free hand's side when a holder waits there.</summary>
    public static int RightButton()
    {
        var climber = (PlayerControl)PlayerState.Main!._playerControl!;
        climber.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
        return (climber.CurrentHand() ? left : right).IsAlive() ? 1 : 2;
    }

    // Between frames: a press due in the next frame is decided on what the climber sees now, at a
    // time a replay file writes exactly (whole milliseconds), so the replay hands it on alike.
    private void Press()
    {
        if (FlowState != "game" || GameState.Instance is not { _isPlaying.Value: true })
            return;
        BetweenFrames?.Invoke();
        if (Presses.Count >= _presses)
            return;
        float now = Time.time;
        if (_nextPress < 0f)
            _nextPress = now + _pace;
        if (_nextPress > now + HeadlessHost.DefaultFrameSeconds)
            return;
        float at = float.Parse(MathF.Max(_nextPress, now + 0.001f).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var press = new ReplayPress(at, RightButton());
        Presses.Add(press);
        PlayInput.Play([press]);
        _nextPress += _pace;
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.Dispose();
        _data.Dispose();
    }
}
