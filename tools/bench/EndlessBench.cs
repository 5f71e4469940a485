using System.Diagnostics;
using System.Globalization;
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;

namespace Talvor.Bench;

/// <summary>
/// The endless wall climbed for minutes, headless, as the app plays it: a bot presses the right
/// button (the free hand's side when a holder waits there) on an uneven beat of 0.24–0.52 s of game
/// time, drawn from a generator of its own with a fixed seed, and hurries through a crusher that has
/// felt the climber; so it climbs past five minutes. Each minute of play it prints the update's
/// median and slowest hundredth, what the minute's frames allocated, the live heap after a full
/// collection, how many objects and holders the loaded scenes hold, how many of those holders the
/// wall keeps parked from its trim to hand out again, and how many presses' records the wall keeps
/// without holders yet.
/// Usage: dotnet run -c Release --project tools/bench endless [minutes]
/// <c>endless check infinity|hardcore [fall seconds]</c> climbs the wall with the same bot and a fall
/// forced every few seconds (8 by default) to the end of the game, and prints a hash of every
/// switched-on object's name and world transform once a second of play (HASH_EVERY=n: every n
/// frames), then the game-end line: two builds that play alike print the same lines. A frame
/// number after the fall's seconds prints every object's transform at that frame. PRESSES_TO=file
/// writes the bot's presses as a replay file: the app's <c>--headless --play infinity --input file</c>
/// ends the game with the bench's line.
/// </summary>
internal static class EndlessBench
{
    private const float Pace = 0.4f;
    private const float Hurry = 0.12f;
    // The bot's beat: with this seed it climbs past five minutes of play on the headless seed.
    private const int BeatSeed = 3;
    private const int FramesPerMinute = 3600;
    private static readonly int s_hashEvery = int.TryParse(Environment.GetEnvironmentVariable("HASH_EVERY"), out int e) ? e : 60;

    public static int Run(string[] args)
    {
        bool check = args.Length > 0 && args[0] == "check";
        string play = check && args.Length > 1 ? args[1] : "infinity";
        float fallEvery = check && args.Length > 2 && float.TryParse(args[2], CultureInfo.InvariantCulture, out float every) && every > 0f ? every : 8f;
        int dumpAt = check && args.Length > 3 && int.TryParse(args[3], out int d) ? d : -1;
        int minutes = !check && args.Length > 0 && int.TryParse(args[0], out int m) && m > 0 ? m : 5;
        string? content = ContentLocator.Find(AppContext.BaseDirectory) ?? ContentLocator.Find(Directory.GetCurrentDirectory());
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the program or the working directory");
            return 2;
        }
        string data = Path.Combine(Path.GetTempPath(), "talvor-bench", Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost(new EngineHostOptions { ContentRoot = content, DataDirectory = data, Catalog = GameCatalog.Make() });
        try
        {
            if (PlayLaunch.Request(play) is { } refused)
            {
                Console.Error.WriteLine(refused);
                return 2;
            }
            PlayLaunch.unattended = true;
            RandomSource.InitState(AppMain.HeadlessSeed);
            host.Boot(AppMain.StartScene);
            for (int i = 0; i < 60 * 60 && FsmEntity.currentFsm?.ActiveStateName != "game"; i++) host.Step(HeadlessHost.DefaultFrameSeconds);
            if (FsmEntity.currentFsm?.ActiveStateName != "game")
            {
                Console.Error.WriteLine("the endless wall never started");
                return 1;
            }
            return check ? Check(host, fallEvery, dumpAt) : Climb(host, minutes);
        }
        finally
        {
            host.Shutdown();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    private static int Climb(HeadlessHost host, int minutes)
    {
        var bot = new Bot();
        var frames = new double[FramesPerMinute];
        Console.WriteLine("minute | update median | slowest 1 % | allocated | live heap | objects | holders | parked | waiting | presses | height");
        Console.WriteLine("-------|---------------|-------------|-----------|-----------|---------|---------|--------|---------|---------|-------");
        for (int minute = 1; minute <= minutes; minute++)
        {
            long allocated = 0;
            for (int f = 0; f < FramesPerMinute; f++)
            {
                if (GameState.Instance is not { _isPlaying.Value: true } || FsmEntity.currentFsm?.ActiveStateName != "game")
                {
                    for (int i = 0; i < 600 && GameEndLine.Describe() is null; i++) host.Step(HeadlessHost.DefaultFrameSeconds);
                    Console.WriteLine($"the game ended in minute {minute} after {bot.presses} presses: {GameEndLine.Describe()}");
                    return 1;
                }
                bot.BetweenFrames();
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                host.Step(HeadlessHost.DefaultFrameSeconds);
                frames[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            double[] sorted = (double[])frames.Clone();
            Array.Sort(sorted);
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            (int objects, int holders) = Count();
            int height = PlayerState.Main?._playerUpStep.Value ?? 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{minute,6} | {sorted[sorted.Length / 2] * 1000,10:F1} µs | {sorted[sorted.Length * 99 / 100] * 1000,8:F1} µs | {allocated / 1024.0,6:F0} KB | {heap / 1048576.0,6:F1} MB | {objects,7} | {holders,7} | {Parked(),6} | {Waiting(),7} | {bot.presses,7} | {height,6}"));
        }
        return 0;
    }

    // The same climb with a fall now and then, hashed once a second of play, to the game's end.
    private static int Check(HeadlessHost host, float fallEvery, int dumpAt)
    {
        var bot = new Bot();
        float nextFall = -1f;
        for (int f = 1; f <= 20 * FramesPerMinute; f++)
        {
            if (GameState.Instance is not { _isPlaying.Value: true } || FsmEntity.currentFsm?.ActiveStateName != "game")
            {
                for (int i = 0; i < 600 && GameEndLine.Describe() is null; i++) host.Step(HeadlessHost.DefaultFrameSeconds);
                Console.WriteLine(GameEndLine.Describe());
                return 0;
            }
            float now = Time.time;
            if (nextFall < 0f) nextFall = now + fallEvery;
            if (now >= nextFall && PlayerState.Main is { _isFallState.Value: false })
            {
                EngineObject.FindObjectOfType<GameControl>()?.PlayerToFall();
                nextFall = now + fallEvery;
            }
            bot.BetweenFrames();
            host.Step(HeadlessHost.DefaultFrameSeconds);
            if (f == dumpAt) Dump();
            if (f % s_hashEvery == 0) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {f} objects {Hash(out int count):x16} ({count} on)"));
        }
        Console.WriteLine("the game did not end in 20 minutes of play");
        return 1;
    }

    // What moves by generators seeded from the clock, differently in every run: the camera's shake,
    // the sky that follows the camera, the items' idle animations.
    private static readonly HashSet<string> s_noisy = new(StringComparer.Ordinal) { "Camera", "Sky", "Art" };

    // Every switched-on object of the loaded scenes in hierarchy order, but the noisy ones: its name and world transform.
    private static ulong Hash(out int count)
    {
        ulong h = 14695981039346656037UL;
        count = 0;
        for (int s = 0; s < SceneManager.sceneCount; s++)
            foreach (GameObject root in SceneManager.GetSceneAt(s).GetRootGameObjects()) Hash(root.transform, ref h, ref count);
        return h;
    }

    private static void Hash(Transform t, ref ulong h, ref int count)
    {
        if (!t.gameObject.activeInHierarchy || s_noisy.Contains(t.name)) return;
        count++;
        foreach (char c in t.name) Mix(ref h, c);
        System.Numerics.Vector3 p = t.position, sc = t.lossyScale;
        System.Numerics.Quaternion r = t.rotation;
        foreach (float v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, sc.X, sc.Y, sc.Z]) Mix(ref h, (ulong)BitConverter.SingleToUInt32Bits(v));
        for (int i = 0; i < t.childCount; i++) Hash(t.GetChild(i), ref h, ref count);
    }

    // Every switched-on object at one frame, one a line, to find where two builds part.
    private static void Dump()
    {
        for (int s = 0; s < SceneManager.sceneCount; s++)
            foreach (GameObject root in SceneManager.GetSceneAt(s).GetRootGameObjects()) Dump(root.transform, "");
    }

    private static void Dump(Transform t, string path)
    {
        if (!t.gameObject.activeInHierarchy) return;
        path = path + "/" + t.name;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {path} {t.position} {t.rotation} {t.lossyScale}"));
        for (int i = 0; i < t.childCount; i++) Dump(t.GetChild(i), path);
    }

    private static void Mix(ref ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
    }

    // The trimmed holders the endless wall keeps to hand out again (counted among the objects and holders too).
    private static int Parked() => InfinityStageBuilder.Instance?.ParkedHolders ?? 0;

    // The presses' records the endless wall keeps without holders yet.
    private static int Waiting() => InfinityStageBuilder.Instance?.WaitingCount ?? 0;

    // Every object of the loaded scenes, active or not, and the holders among them (objects kept across
    // scene loads are not counted).
    private static (int objects, int holders) Count()
    {
        int objects = 0, holders = 0;
        for (int s = 0; s < SceneManager.sceneCount; s++)
            foreach (GameObject root in SceneManager.GetSceneAt(s).GetRootGameObjects()) Walk(root.transform, ref objects, ref holders);
        return (objects, holders);
    }

    private static void Walk(Transform t, ref int objects, ref int holders)
    {
        objects++;
        if (t.GetComponent<Holder>() is not null) holders++;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), ref objects, ref holders);
    }

    /// <summary>Presses the right button every <see cref="Pace"/> seconds, at times a replay writes exactly.</summary>
    private sealed class Bot
    {
        // PRESSES_TO=file writes the presses as a replay file for the app's --input.
        private readonly StreamWriter? _pressesTo =
            Environment.GetEnvironmentVariable("PRESSES_TO") is { Length: > 0 } path ? new StreamWriter(path) { AutoFlush = true } : null;

        private readonly ReplayPress[] _one = new ReplayPress[1];
        private float _next = -1f;
        private readonly Random _beat = new(BeatSeed);
        public int presses;

        public void BetweenFrames()
        {
            float now = Time.time;
            if (_next < 0f) _next = now + Pace;
            // A crusher that has felt the climber closes after its time: the bot hurries through it.
            if (_next > now + Pace - Hurry && CrusherAhead()) _next = now + Hurry;
            if (_next > now + HeadlessHost.DefaultFrameSeconds) return;
            float at = MathF.Round(MathF.Max(_next, now + 0.001f) * 1000f) / 1000f;
            _one[0] = new ReplayPress(at, RightButton());
            PlayInput.Play(_one);
            presses++;
            _pressesTo?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{at:0.###} {_one[0].button}"));
            // An uneven beat, the same every run, so that no moving obstacle meets the climber at one phase each time.
            _next += Pace * (0.6f + 0.7f * (float)_beat.NextDouble());
        }

        private static bool CrusherAhead()
        {
            Transform? body = PlayerState.Main?._playerControl?.GetBodyTransform();
            if (!body.IsAlive()) return false;
            float y = body!.position.Y;
            foreach (ObsCtrCrusher crusher in EngineObject.FindObjectsOfType<ObsCtrCrusher>())
                if (crusher._isActived && crusher.transform.position.Y > y - 1f) return true;
            return false;
        }

        private static int RightButton()
        {
            var climber = (PlayerControl)PlayerState.Main!._playerControl!;
            climber.GetHolderSearcher().FindNext(out Holder? left, out Holder? right);
            return (climber.CurrentHand() ? left : right).IsAlive() ? 1 : 2;
        }
    }
}
