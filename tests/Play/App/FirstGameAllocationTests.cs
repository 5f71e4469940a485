using System.Text;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// What the frames of a run's first game allocate, as the app plays it: the stage opened at start,
/// climbed by presses of the right button every 0.4 s, each grab Perfect (so a coin fever starts
/// and its coins are picked up), each press handed over between frames. Its first second may still make what a game makes once; after it no
/// frame, with a press or without, allocates. The counts are of bytes, the same on a busy machine.
/// A watched game (a person at the window, so the ads run and their preloader loads a video and
/// an interstitial during play) is climbed by presses queued when play begins, as a replay is.
/// </summary>
public sealed class FirstGameAllocationTests(FirstGameAllocationTests.Games games) : IClassFixture<FirstGameAllocationTests.Games>
{
    [Theory]
    [InlineData("speed:1:1", false, true)]
    [InlineData("speed:1:1", false, false)]
    [InlineData("speed:1:1", true, true)]
    [InlineData("speed:1:1", true, false)]
    [InlineData("speed:1:5", true, true)]
    [InlineData("speed:1:5", true, false)]
    [InlineData("speed:1:1 watched", true, true)]
    [InlineData("speed:1:1 watched", true, false)]
    public void After_the_first_second_of_a_first_game_no_frame_allocates(string play, bool afterFirstSecond, bool pressFrames)
    {
        FirstGame game = games.Of(play);
        Assert.StartsWith("game end: mode=speed ", game.endLine);
        Assert.Contains(" result=CLEAR ", game.endLine);
        Assert.True(game.coinFever, "the climb started no coin fever");
        List<(float at, long bytes)> frames = game.Frames(afterFirstSecond, pressFrames);
        Assert.NotEmpty(frames);
        if (afterFirstSecond)
            Assert.True(frames.All(f => f.bytes == 0), Describe(frames));
    }

    private static string Describe(List<(float at, long bytes)> frames)
    {
        var text = new StringBuilder("frames that allocated (seconds into play: bytes):");
        foreach ((float at, long bytes) in frames)
            if (bytes != 0) text.Append($" {at:F2}: {bytes}");
        return text.ToString();
    }

    /// <summary>Each stage's first game, played once for all its rows.</summary>
    public sealed class Games
    {
        private readonly Dictionary<string, FirstGame> _played = new();

        public FirstGame Of(string play)
        {
            if (!_played.TryGetValue(play, out FirstGame? game)) _played[play] = game = FirstGame.Play(play);
            return game;
        }
    }

    public sealed class FirstGame
    {
        private const float Pace = 0.4f;
        private readonly List<(float at, long bytes, bool press)> _frames = new();

        public string endLine { get; private set; } = "";
        public bool coinFever { get; private set; }

        public List<(float at, long bytes)> Frames(bool afterFirstSecond, bool pressFrames) =>
            _frames.Where(f => f.at > 1f == afterFirstSecond && f.press == pressFrames).Select(f => (f.at, f.bytes)).ToList();

        public static FirstGame Play(string play)
        {
            bool watched = play.EndsWith(" watched", StringComparison.Ordinal);
            if (watched) play = play[..^" watched".Length];
            using var data = new TempContent();
            var host = new HeadlessHost(new EngineHostOptions
            {
                ProductName = AppMain.ProductName,
                ContentRoot = RepoPaths.Content,
                DataDirectory = data.DataRoot,
                Assemblies = GameAssemblies.Load(),
            });
            try
            {
                RandomSource.InitState(AppMain.HeadlessSeed);
                Assert.Null(PlayLaunch.Request(play));
                PlayLaunch.unattended = !watched;
                host.Boot(AppMain.StartScene);
                for (int i = 0; i < 60 * 30 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) host.StepFrames(1);
                Assert.Equal("game", FsmEntity.currentFsm?.ActiveStateName);

                var game = new FirstGame();
                GameState state = GameState.Instance!;
                float start = Time.time;
                float nextPress = -1f;
                // Play: the frames that start in the flow's game state (the goal's landing and the result come after).
                while (FsmEntity.currentFsm?.ActiveStateName == "game")
                {
                    Assert.True(Time.time - start < 120f, "the presses never ended the game");
                    if (nextPress < 0f && state._isPlaying.Value)
                    {
                        nextPress = Time.time + Pace;
                        if (watched)
                            PlayInput.Play(ReplayScript.Climb(SpeedStageBuilder.Instance!._preDesignedHolder!, nextPress, Pace));
                    }
                    if (!watched && nextPress > 0f && nextPress <= Time.time + HeadlessHost.DefaultFrameSeconds)
                    {
                        PlayInput.Play([new ReplayPress(nextPress, ModeRun.RightButton())]);
                        nextPress += Pace;
                    }
                    int pending = PlayInput.pendingReplayPresses;
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.StepFrames(1);
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    game._frames.Add((Time.time - start, bytes, PlayInput.pendingReplayPresses != pending));
                    game.coinFever |= state._isCoinFeverTime.Value;
                }
                for (int i = 0; i < 60 * 30 && !state._isGameEnd; i++) host.StepFrames(1);
                game.endLine = GameEndLine.Describe() ?? "";
                return game;
            }
            finally { host.Shutdown(); }
        }
    }
}
