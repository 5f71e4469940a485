using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Game.Play;

/// <summary>
/// A match opened in the booted app without a window, as `--play` opens it, on the shipped
/// content: the flow, the match scene, the player's and the rivals' models. The player presses
/// through <see cref="PlayToEnd"/>: a climber who reads the holders ahead and presses the right
/// button at a steady pace, or nobody.
/// </summary>
internal sealed class BootedMatch : IDisposable
{
    private readonly TempContent _data = new();

    /// <param name="play">The stage, as `--play` names it.</param>
    public BootedMatch(string play, int seed)
    {
        Log = new LogCapture();
        Host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        Assert.Null(PlayLaunch.Request(play));
        PlayLaunch.unattended = true;
        RandomSource.InitState(seed);
        Host.Boot(AppMain.StartScene);
    }

    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public GameState State => GameState.Instance!;
    public PlayerState Main => PlayerState.Main!;

    public PlayerState Rival(int index) => PlayerState.list![index + 1];

    /// <summary>The game-end line, once the game has ended.</summary>
    public string? EndLine => GameEndLine.Describe();

    /// <summary>Steps until play has begun.</summary>
    public void StartPlay()
    {
        for (int i = 0; i < 60 * 30 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++)
            Host.StepFrames(1);
        Assert.Equal("game", FsmEntity.currentFsm?.ActiveStateName);
    }

    /// <summary>
    /// Plays until the game ends: with a <paramref name="pace"/>, the player presses the button
    /// its next holder needs that many seconds after each press; without one it presses nothing.
    /// </summary>
    public void PlayToEnd(float? pace = null, float seconds = 300f)
    {
        StartPlay();
        float next = pace ?? 0f;
        for (float t = 0f; t < seconds && !State._isGameEnd; t += HeadlessHost.DefaultFrameSeconds)
        {
            Host.StepFrames(1);
            if (pace is not { } p || State._isGameEnd || !State._isPlaying.Value)
                continue;
            next -= HeadlessHost.DefaultFrameSeconds;
            if (next > 0f)
                continue;
            next += p;
            if (Main._playerControl is { } climber && !Main._userInputIsBlocked && !Main._isInMissDelay.Value)
                Main.OnButtonTouched.Raise(RightButton(climber));
        }
        Assert.True(State._isGameEnd, $"the match did not end; the flow is in \"{FsmEntity.currentFsm?.ActiveStateName}\"");
    }

    /// <summary>1 when the next holder is on the free hand's side of the column, else 2.</summary>
    public static int RightButton(IPlayerControl climber)
    {
        climber.GetHolderSearcher().FindNext(out Holder? left, out _);
        bool leftMissing = !left.IsAlive();
        return climber.CurrentHand() != leftMissing ? 1 : 2;
    }

    public void Dispose()
    {
        Host.Shutdown();
        Log.Dispose();
        _data.Dispose();
    }
}
