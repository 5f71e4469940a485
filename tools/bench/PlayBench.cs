using System.Diagnostics;
using System.IO;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Device;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;

namespace Talvor.Bench;

/// <summary>
/// A speed stage as the app plays it (the first designed stage: its wall, the climber, the play
/// overlay, the flow), climbed by a replay that presses the right button every 0.4 s. The stage is
/// played once to warm up, then again, and the second game's first frames are measured: the
/// update of each frame (rules, avatar, cameras, engine), with a window also the draw submission,
/// and what each frame allocates. What the first game's play frames allocate (press frames and the
/// others, in its first second and after it) is printed too. Headless, it also tells how much faster than real time it plays.
/// Usage: dotnet run -c Release --project tools/bench play [frames] [--window] [--games N]
/// (<c>--games N</c> plays the stage N times in all, for a profiler to see many frames).
/// </summary>
internal static class PlayBench
{
    private const float Pace = 0.4f;

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1_000;
        bool window = args.Contains("--window");
        int games = Array.IndexOf(args, "--games") is int g and >= 0 && g + 1 < args.Length && int.TryParse(args[g + 1], out int count) ? Math.Max(2, count) : 2;
        string? content = ContentLocator.Find(AppContext.BaseDirectory) ?? ContentLocator.Find(Directory.GetCurrentDirectory());
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the program or the working directory");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "talvor-bench", Guid.NewGuid().ToString("N"));
        // The catalog the app ships with, as the app makes its host.
        var options = new EngineHostOptions { ContentRoot = content, DataDirectory = data, Catalog = GameCatalog.Make() };
        try
        {
            return window ? Windowed(options, frames, games) : Headless(options, frames, games);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static int Headless(EngineHostOptions options, int frames, int games)
    {
        var host = new HeadlessHost(options);
        var driver = new Driver(frames, games);
        // To tell two builds apart: a hash of every object's state every 50 frames, to the file named by TALVOR_BENCH_STATES.
        using StreamWriter? states = Environment.GetEnvironmentVariable("TALVOR_BENCH_STATES") is { Length: > 0 } file ? new StreamWriter(file) : null;
        try
        {
            driver.Prepare();
            host.Boot(AppMain.StartScene);
            // TALVOR_BENCH_REACH=unbounded keeps every holder of the wall awake, as a wall without a
            // reach; =count counts the per-frame parts by where they lie against the reach.
            string? reach = Environment.GetEnvironmentVariable("TALVOR_BENCH_REACH");
            if (reach == "unbounded") WallReach.unbounded = true;
            bool census = reach == "count";
            bool withinReach = Environment.GetEnvironmentVariable("TALVOR_BENCH_STATES_REACH") == "1";
            var wall = Stopwatch.StartNew();
            int stepped = 0;
            while (!driver.finished && stepped < 60 * 60 * 10 * games)
            {
                int pending = PlayInput.pendingReplayPresses;
                long start = Stopwatch.GetTimestamp();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                if (driver.measuring) MeasuredStep(host); else host.Step(HeadlessHost.DefaultFrameSeconds);
                double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                driver.Measured(took, double.NaN, GC.GetAllocatedBytesForCurrentThread() - allocated, PlayInput.pendingReplayPresses != pending);
                stepped++;
                if (census && driver.measuring) ReachCount.Frame();
                if (states is not null && stepped % 50 == 0) states.WriteLine($"{stepped} {StateHash(withinReach):X16}");
            }
            wall.Stop();
            if (!driver.done)
            {
                Console.Error.WriteLine("the replay never reached its measured frames");
                return 1;
            }
            driver.Report();
            if (census) ReachCount.Report();
            double played = stepped * (double)HeadlessHost.DefaultFrameSeconds;
            Console.WriteLine($"the whole run (start-up, {games} games): {played:F1} s of play in {wall.Elapsed.TotalSeconds:F2} s, "
                + $"{played / wall.Elapsed.TotalSeconds:F0}x real time");
            return 0;
        }
        finally { host.Shutdown(); }
    }

    // The measured frames' own step, never inlined: a simulator's counts can be kept to these
    // frames alone (callgrind --toggle-collect=Bench_Talvor_Bench_PlayBench__MeasuredStep).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MeasuredStep(HeadlessHost host) => host.Step(HeadlessHost.DefaultFrameSeconds);

    /// <summary>
    /// Every object's local position, rotation and scale, its active flag and its canvas group's
    /// alpha, bit for bit, in scene order. Only local values are read: reading a world matrix would
    /// bring it up to date earlier than the game does. <paramref name="withinReach"/> leaves out what
    /// the wall's reach may keep asleep: the wall's objects whose rows lie outside the band of rows
    /// of the builder's last look, narrowed by a margin (their own rows are read from their local
    /// heights), so that a build with the reach and one without can be compared.
    /// </summary>
    private static ulong StateHash(bool withinReach)
    {
        ulong h = 14695981039346656037UL;
        void Add(uint bits) { h = (h ^ bits) * 1099511628211UL; }
        void AddFloat(float f) => Add(BitConverter.SingleToUInt32Bits(f));
        IStageBuilder? builder = withinReach ? GameState.Instance?._stageBuilder : null;
        Transform? anchor = builder?.GetHolderAnchor();
        (int low, int high) band = builder?.ReachRows ?? (int.MinValue, int.MaxValue);
        float row = builder?.GetHolderDist(out _).Y ?? 0f;
        foreach (Transform t in EngineObject.FindObjectsOfType<Transform>(includeInactive: true))
        {
            if (anchor is not null && row > 0f && BeyondBand(t, anchor, band, row)) continue;
            AddFloat(t.localPosition.X); AddFloat(t.localPosition.Y); AddFloat(t.localPosition.Z);
            AddFloat(t.localRotation.X); AddFloat(t.localRotation.Y); AddFloat(t.localRotation.Z); AddFloat(t.localRotation.W);
            AddFloat(t.localScale.X); AddFloat(t.localScale.Y); AddFloat(t.localScale.Z);
            Add(t.gameObject.activeSelf ? 1u : 0u);
            if (t.gameObject.GetComponent<CanvasGroup>() is { } group) AddFloat(group.alpha);
        }
        return h;
    }

    // Under a child of the wall's anchor whose row is not well inside the band.
    private static bool BeyondBand(Transform t, Transform anchor, (int low, int high) band, float row)
    {
        const int Margin = 2;
        if (ReachCount.RowOnWall(t, anchor, row) is not float at) return false;
        return !(at >= (double)band.low + Margin && at <= (double)band.high - Margin);
    }

    private static int Windowed(EngineHostOptions options, int frames, int games)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }
        var host = new EngineHost(options);
        var driver = new Driver(frames, games);
        driver.Prepare();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int pending = 0;
        var windowHost = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true,
            VSync = false,
            FrameTimed = (update, draw) =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                driver.Measured(update, draw, now - before, PlayInput.pendingReplayPresses != pending);
                before = now;
                pending = PlayInput.pendingReplayPresses;
                if (driver.finished) Application.Quit();
            },
        });
        windowHost.Run(AppMain.StartScene);
        if (!driver.done)
        {
            Console.Error.WriteLine("the replay never reached its measured frames");
            return 1;
        }
        driver.Report();
        return 0;
    }

    /// <summary>Plays the stage to its end, plays it again, and measures the second game.</summary>
    private sealed class Driver(int frames, int games)
    {
        private readonly double[] _update = new double[frames];
        private readonly double[] _draw = new double[frames];
        private double _pressUpdate;
        private long _allocated, _steadyAllocated;
        private int _pressFrames, _steadyAllocating;
        private int _measured = -1;
        private int _game;
        private string? _lastState;
        private bool _armed;

        public bool done => _measured >= frames;
        public bool measuring => _measured >= 0 && !done;
        public bool finished => done && _game >= games;
        public int allocatedFrames { get; private set; }

        public void Prepare()
        {
            PlayLaunch.Request("speed:1:1");
            PlayLaunch.unattended = true;
            // As the app's unattended runs: the same game every run, so runs compare like for like.
            RandomSource.InitState(AppMain.HeadlessSeed);
            PlayerLoop.Add(LoopPhase.EndOfFrame, Watch);
        }

        // Between frames: starts the replay when play begins, plays the stage again after the first game.
        private void Watch()
        {
            if (FsmEntity.currentFsm?.ActiveStateName is not { } state || GameState.Instance is not { } game)
                return;
            bool playBegins = state == "game" && _lastState != "game";
            _lastState = state;
            if (playBegins && (_measured < 0 || done))
            {
                _game++;
                if (_game == 1) _firstGameStart = Time.time;
                PlayInput.Play(ReplayScript.Climb(Holders(game._speedStage), Time.time + Pace, Pace));
                // The frame that made the replay is not one of the measured ones.
                if (_game == 2) _armed = true;
                if (_game >= 2) _gameFrame = 0;
            }
            else if (state == "choice" && _game < games)
            {
                FsmEntity.currentFsm.SendEvent(UIGameKeys.ReloadEvent);
            }
        }

        public void Measured(double update, double draw, long allocated, bool pressed)
        {
            GameFrame(update, pressed);
            if (_game == 1 && _lastState == "game") First(allocated, pressed);
            if (_armed)
            {
                _armed = false;
                _measured = 0;
                _collectionsAtStart = Collections();
                return;
            }
            if (_measured < 0 || done) return;
            _update[_measured] = update;
            _draw[_measured] = draw;
            _allocated += allocated;
            if (allocated > 0) allocatedFrames++;
            if (pressed)
            {
                _pressFrames++;
                _pressUpdate += update;
            }
            else if (allocated > 0)
            {
                _steadyAllocating++;
                _steadyAllocated += allocated;
            }
            _measured++;
            if (done)
            {
                var now = Collections();
                _collections = (now.gen0 - _collectionsAtStart.gen0, now.gen1 - _collectionsAtStart.gen1, now.gen2 - _collectionsAtStart.gen2);
            }
        }

        private (int gen0, int gen1, int gen2) _collectionsAtStart, _collections;

        // For a profiler: the spans of the measured frames of every game from the second on, in
        // the monotonic clock's nanoseconds (perf record -k CLOCK_MONOTONIC), written to the file
        // named by TALVOR_BENCH_MARKS. A frame's span ends where the next frame's measure begins.
        // With TALVOR_BENCH_MARKS_PRESSES=1 each press frame of those is a span of its own and the
        // other frames are left out, to profile what a press costs.
        private readonly StreamWriter? _marks = Environment.GetEnvironmentVariable("TALVOR_BENCH_MARKS") is { Length: > 0 } file
            ? new StreamWriter(file) : null;
        private readonly bool _pressMarksOnly = Environment.GetEnvironmentVariable("TALVOR_BENCH_MARKS_PRESSES") == "1";
        private long _markStart, _frameStart;

        // The same frames of every game from the second on: each game's update time in all, and
        // the marks. The machine's other tenants slow whole seconds of a run, so the fastest game
        // tells the code's own cost, the median what a run meets. The frame count within a game's
        // measured frames: -1 outside them; 0 at the frame that made the replay, which only opens
        // them, as in the second game.
        private int _gameFrame = -1;
        private double _gameUpdate;
        private readonly List<double> _gameUpdates = [];

        private void GameFrame(double update, bool pressed)
        {
            if (_gameFrame < 0) return;
            long now = _marks is null ? 0 : Monotonic();
            if (_gameFrame == 0)
            {
                _gameUpdate = 0;
                _markStart = now;
            }
            else
            {
                _gameUpdate += update;
                // The frame just measured ran from the last mark to now.
                if (_pressMarksOnly && pressed) _marks?.WriteLine($"{_frameStart} {now}");
            }
            _frameStart = now;
            if (++_gameFrame <= frames) return;
            _gameUpdates.Add(_gameUpdate);
            if (_marks is not null)
            {
                if (!_pressMarksOnly) _marks.WriteLine($"{_markStart} {now}");
                _marks.Flush();
            }
            _gameFrame = -1;
        }

        private static long Monotonic() => (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));

        // The first game's play frames, apart for its first second: what a player's first game allocates.
        private float _firstGameStart;
        private readonly long[] _firstBytes = new long[4];
        private readonly int[] _firstFrames = new int[4], _firstAllocating = new int[4];

        private void First(long allocated, bool pressed)
        {
            int kind = (pressed ? 1 : 0) + (Time.time - _firstGameStart > 1f ? 2 : 0);
            _firstFrames[kind]++;
            _firstBytes[kind] += allocated;
            if (allocated > 0) _firstAllocating[kind]++;
        }

        private static (int gen0, int gen1, int gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

        public void Report()
        {
            Console.WriteLine($"speed stage speed01-1 replayed at {Pace} s a press, {frames} frames of the second game");
            string[] kinds = ["frames without a press", "press frames"];
            for (int k = 0; k < 4; k++)
                Console.WriteLine($"first game, {(k < 2 ? "its first second" : "after its first second")}, {kinds[k % 2]}: "
                    + $"{_firstBytes[k]} bytes in {_firstAllocating[k]} of {_firstFrames[k]} frames");
            Console.WriteLine($"update: median {Median(_update):F3} ms, p95 {Percentile(_update, 0.95):F3} ms");
            if (!double.IsNaN(_draw[0]))
                Console.WriteLine($"draw submission: median {Median(_draw):F3} ms, p95 {Percentile(_draw, 0.95):F3} ms");
            Console.WriteLine($"allocated: {_allocated} bytes in {allocatedFrames} of {frames} frames; "
                + $"the {frames - _pressFrames} frames without a press: {_steadyAllocated} bytes in {_steadyAllocating} of them");
            double[] slowest = _update.OrderByDescending(static t => t).Take(Math.Max(1, frames / 100)).ToArray();
            // A few slow frames (a collection, the machine) can outweigh the median: their share says how much.
            Console.WriteLine($"slowest frame {slowest[0]:F3} ms; the slowest 1 % took {slowest.Sum() / _update.Sum():P0} of the update time; "
                + $"collections in these frames: {_collections.gen0} gen 0, {_collections.gen1} gen 1, {_collections.gen2} gen 2");
            if (_pressFrames > 0)
                Console.WriteLine($"the {_pressFrames} frames with a press: mean {_pressUpdate / _pressFrames:F3} ms, {_pressUpdate / _update.Sum():P0} of the update time; "
                    + $"the others: mean {(_update.Sum() - _pressUpdate) / (frames - _pressFrames):F3} ms");
            double updating = _update.Sum() / 1000.0;
            double played = frames * (double)HeadlessHost.DefaultFrameSeconds;
            Console.WriteLine($"these frames: {played:F2} s of play updated in {updating:F3} s, {played / updating:F0}x real time");
            if (_gameUpdates.Count > 1)
            {
                double[] games = [.. _gameUpdates.Select(ms => played * 1000.0 / ms)];
                Console.WriteLine($"the same frames of games 2-{_gameUpdates.Count + 1}: fastest {games.Max():F0}x, "
                    + $"median {Median(games):F0}x, slowest {games.Min():F0}x real time");
            }
        }

        private static List<HolderProperty> Holders(SpeedStage stage) =>
            FormattedHolderList.Read(StringCompressor.DecompressString(stage._preDesignedHolder));

        private static double Median(double[] samples) => Percentile(samples, 0.5);

        private static double Percentile(double[] samples, double p)
        {
            double[] sorted = (double[])samples.Clone();
            Array.Sort(sorted);
            return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
        }
    }
}
