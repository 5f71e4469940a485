using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;

namespace Talvor.Bench;

/// <summary>
/// The published app's window frames while it plays the first designed speed stage: the app runs
/// in a window under software GL, steps fixed frames (<c>--frames</c>, so frame N is the same
/// moment in every run) as fast as they can be drawn (its frame probe, <c>TALVOR_FRAME_PROBE</c>,
/// turns the frame-rate cap and vsync off), plays the stage by a replay that climbs it
/// (<c>--play speed:1:1 --input F --seed N</c>, a press every 0.4 s) and then plays it again, warm.
/// For each game it prints the play frames' times (swap to swap: update, draw and swap) and what
/// they allocate after the first second of play, and the frames that allocate or take much longer
/// than the median, with what they did. Runs on the data folder of a returning player (a headless
/// game before the runs makes it).
/// Usage: xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project tools/bench window [runs] [--app PATH] [--vs PATH] [--games N] [--log FILE]
/// (<c>--vs</c> runs another build in turn with this one, which goes first alternating, and prints the ratios;
/// <c>--log</c> writes everything the app's first run printed, its frame lines included, to a file;
/// <c>--replay FILE</c> only writes the replay, for shots of the app at fixed frames).
/// </summary>
internal static class WindowBench
{
    private const string PublishedApp = "app/bin/Release/net10.0/linux-x64/publish/App";
    private const string ReleaseApp = "app/bin/Release/net10.0/App";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);
    private const int Frames = 60 * 60 * 6;
    /// <summary>A frame this many times the median of its game's play frames is a spike.</summary>
    private const double SpikeRatio = 1.5;
    private const int Listed = 12;

    public static int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 1;
        int games = Option(args, "--games") is { } g && int.TryParse(g, out int count) ? Math.Max(1, count) : 2;
        string? content = Content.Find();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the working directory or the program");
            return 2;
        }
        if (Option(args, "--replay") is { } replayFile)
        {
            // For window shots of the same moments: the replay the runs play, written out.
            File.WriteAllText(replayFile, ClimbReplay(content));
            return 0;
        }
        string root = Path.GetDirectoryName(content)!;
        string app = Path.GetFullPath(Option(args, "--app") ?? (File.Exists(Path.Combine(root, PublishedApp)) ? Path.Combine(root, PublishedApp) : Path.Combine(root, ReleaseApp)));
        string? other = Option(args, "--vs") is { } vs ? Path.GetFullPath(vs) : null;
        foreach (string build in other is null ? [app] : new[] { app, other })
            if (!File.Exists(build))
            {
                Console.Error.WriteLine($"no app at {build}: publish it first (dotnet publish app -c Release)");
                return 2;
            }

        string work = Path.Combine(Path.GetTempPath(), "talvor-window-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string data = Path.Combine(work, "data");
            string replay = Path.Combine(work, "climb.txt");
            File.WriteAllText(replay, ClimbReplay(content));
            Console.WriteLine($"app {app}{(other is null ? "" : $" against {other}")}; {runs} run(s) of {games} game(s); load {Load()}");
            // The player's record is made before the runs, so each starts as a returning player.
            RunProcess(app, ["--headless", "--play", "speed:1:1", "--input", replay, "--data-dir", data], null, out _);
            var mine = new List<GameFigures>[games];
            var theirs = new List<GameFigures>[games];
            for (int k = 0; k < games; k++) { mine[k] = new(); theirs[k] = new(); }
            for (int i = 0; i < runs; i++)
            {
                bool otherFirst = other is not null && i % 2 == 1;
                if (otherFirst) Collect(other!, data, replay, games, theirs, "other build", false);
                Collect(app, data, replay, games, mine, "app", i == 0, i == 0 ? Option(args, "--log") : null);
                if (other is not null && !otherFirst) Collect(other, data, replay, games, theirs, "other build", false);
            }
            for (int k = 0; k < games; k++)
            {
                Console.WriteLine($"game {k + 1} over the runs: {Summary(mine[k])}");
                if (other is null) continue;
                Console.WriteLine($"  other build: {Summary(theirs[k])}");
                Console.WriteLine($"  app / other, run by run: median {Ratios(mine[k], theirs[k], static f => f.median)}, p99 {Ratios(mine[k], theirs[k], static f => f.p99)}");
            }
            Console.WriteLine($"load {Load()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    private sealed record GameFigures(int frames, double median, double p95, double p99, double max, long bytesAfter, int allocatingAfter, long processAfter);

    private sealed record FrameRecord(int number, double total, double update, double draw, long thread, long process, long stepThread, long drawThread, int game, double playTime,
        bool pressed, bool replayMade, int meshes, int textures, int shaders, int glyphs, int atlases, long uploaded, int gen0, int gen1, int gen2, string state, string menu)
    {
        public static FrameRecord Parse(string line)
        {
            string[] w = line[FrameProbe.FrameLine.Length..].Split(' ');
            static double D(string s) => s == "-" ? double.NaN : double.Parse(s, CultureInfo.InvariantCulture);
            static int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
            static long L(string s) => long.Parse(s, CultureInfo.InvariantCulture);
            return new FrameRecord(I(w[0]), D(w[1]), D(w[2]), D(w[3]), L(w[4]), L(w[5]), L(w[6]), L(w[7]), I(w[8]), D(w[9]), w[10] == "p", w[11] == "r",
                I(w[12]), I(w[13]), I(w[14]), I(w[15]), I(w[16]), L(w[17]), I(w[18]), I(w[19]), I(w[20]), w[21], w[22]);
        }

        public bool playing => state == "game" && !double.IsNaN(playTime);

        /// <summary>What the frame did besides the usual: the device's one-off work, a press, a menu, a collection.</summary>
        public string Did()
        {
            var parts = new List<string>();
            if (pressed) parts.Add("press");
            if (replayMade) parts.Add("the probe made the replay");
            if (meshes > 0) parts.Add($"{meshes} mesh upload{(meshes == 1 ? "" : "s")}");
            if (textures > 0) parts.Add($"{textures} texture upload{(textures == 1 ? "" : "s")}");
            if (shaders > 0) parts.Add($"{shaders} shader variant{(shaders == 1 ? "" : "s")} compiled");
            if (glyphs > 0) parts.Add($"{glyphs} glyph{(glyphs == 1 ? "" : "s")} added");
            if (atlases > 0) parts.Add($"{atlases} atlas texture{(atlases == 1 ? "" : "s")} made");
            if (uploaded > 0) parts.Add($"{uploaded / 1024.0:F0} KB uploaded");
            if (menu != "-") parts.Add($"menu {menu} opened");
            if (gen0 + gen1 + gen2 > 0) parts.Add($"collections {gen0}/{gen1}/{gen2}");
            return parts.Count == 0 ? "nothing the probe sees" : string.Join(", ", parts);
        }

        public string Describe() =>
            $"frame {number} ({state}{(double.IsNaN(playTime) ? "" : $" {playTime:F2} s")}): {total:F1} ms (update {update:F1}, draw {draw:F1}, swap {total - update - draw:F1}), {thread} B (step {stepThread}, draw {drawThread}; {process} B in the process); {Did()}";
    }

    private static void Collect(string app, string data, string replay, int games, List<GameFigures>[] into, string name, bool detail, string? log = null)
    {
        var lines = new List<string>();
        RunProcess(app, ["--play", "speed:1:1", "--input", replay, "--seed", AppMain.HeadlessSeed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)], games, out _, lines);
        if (log is not null) File.WriteAllLines(log, lines);
        List<FrameRecord> frames = lines.Where(static l => l.StartsWith(FrameProbe.FrameLine, StringComparison.Ordinal)).Select(FrameRecord.Parse).ToList();
        Console.WriteLine($"{name}: {frames.Count} frames; {string.Join("; ", lines.Where(static l => l.StartsWith("game end:", StringComparison.Ordinal)))}");
        for (int k = 1; k <= games; k++)
        {
            List<FrameRecord> play = frames.Where(f => f.game == k && f.playing).ToList();
            if (play.Count == 0)
            {
                Console.WriteLine($"  game {k}: no play frames");
                continue;
            }
            double[] times = play.Select(static f => f.total).Order().ToArray();
            List<FrameRecord> after = play.Where(static f => f.playTime > 1.0 && !f.replayMade).ToList();
            List<FrameRecord> firstSecond = play.Where(static f => f.playTime <= 1.0 && !f.replayMade).ToList();
            var figures = new GameFigures(play.Count, Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99), times[^1],
                after.Sum(static f => f.thread), after.Count(static f => f.thread > 0), after.Sum(static f => f.process));
            into[k - 1].Add(figures);
            Console.WriteLine($"  game {k}: {play.Count} play frames, median {figures.median:F2} ms, p95 {figures.p95:F2}, p99 {figures.p99:F2} ({figures.p99 / figures.median:F2}x the median), max {figures.max:F2}; "
                + $"update median {Percentile(play.Select(static f => f.update).Order().ToArray(), 0.5):F2}, draw {Percentile(play.Select(static f => f.draw).Order().ToArray(), 0.5):F2}");
            Console.WriteLine($"    first second of play: {firstSecond.Sum(static f => f.thread)} B in {firstSecond.Count(static f => f.thread > 0)} of {firstSecond.Count} frames; "
                + $"after it: {figures.bytesAfter} B in {figures.allocatingAfter} of {after.Count} frames (the process: {figures.processAfter} B)");
            if (!detail) continue;
            foreach (FrameRecord f in after.Where(static f => f.thread > 0).Take(Listed))
                Console.WriteLine($"    allocates: {f.Describe()}");
            foreach (FrameRecord f in play.Where(f => f.total > SpikeRatio * figures.median).OrderByDescending(static f => f.total).Take(Listed))
                Console.WriteLine($"    spike: {f.Describe()}");
        }
        if (!detail) return;
        // Outside play: what the loading, the ready screen and the result cost, where the one-off work lands.
        foreach (FrameRecord f in frames.Where(static f => !f.playing && (f.meshes + f.textures + f.shaders + f.atlases > 0 || f.total > 50)).OrderByDescending(static f => f.total).Take(Listed))
            Console.WriteLine($"  outside play: {f.Describe()}");
    }

    private static string Summary(List<GameFigures> runs)
    {
        if (runs.Count == 0) return "no runs";
        return $"median {Spread(runs.Select(static r => r.median))} ms, p99 {Spread(runs.Select(static r => r.p99))} ms, p99/median {Spread(runs.Select(static r => r.p99 / r.median))}, "
            + $"max {Spread(runs.Select(static r => r.max))} ms; after the first second {Spread(runs.Select(static r => (double)r.bytesAfter), "F0")} B in {Spread(runs.Select(static r => (double)r.allocatingAfter), "F0")} frames";
    }

    private static string Ratios(List<GameFigures> a, List<GameFigures> b, Func<GameFigures, double> of) =>
        Spread(a.Zip(b, (x, y) => of(x) / of(y)));

    private static string Spread(IEnumerable<double> values, string format = "F2")
    {
        double[] v = values.Order().ToArray();
        return v.Length == 0 ? "-" : $"{Percentile(v, 0.5).ToString(format, CultureInfo.InvariantCulture)} ({v[0].ToString(format, CultureInfo.InvariantCulture)}-{v[^1].ToString(format, CultureInfo.InvariantCulture)})";
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    /// <summary>Runs the app to its end under software GL, with the frame probe when <paramref name="games"/> is given.</summary>
    private static void RunProcess(string file, string[] args, int? games, out long elapsed, List<string>? lines = null)
    {
        (long started, long ended) = AppProcess.Run(file, args, lines ?? new List<string>(), RunLimit,
            games is int g ? (FrameProbe.Variable, g.ToString(CultureInfo.InvariantCulture)) : null,
            static l => !l.StartsWith(FrameProbe.FrameLine, StringComparison.Ordinal));
        elapsed = ended - started;
    }

    /// <summary>The presses that climb the first designed speed stage, one every 0.4 s from 3 s on (as the start-up bench's).</summary>
    private static string ClimbReplay(string content)
    {
        using JsonDocument area = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Model", "Area", "speed01.json")));
        string stored = area.RootElement.GetProperty("_stage")[0].GetProperty("_preDesignedHolder").GetString()!;
        return ReplayScript.Write(ReplayScript.Climb(FormattedHolderList.Read(StringCompressor.DecompressString(stored)), 3f, FrameProbe.Pace));
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
