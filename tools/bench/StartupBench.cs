using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Engine;
using QorvPackage;
using QorvPackage.Sample;
using QorvPackage.Talvor;
using Raylib_cs;
using Talvor.App;

namespace Talvor.Bench;

/// <summary>
/// Start-up of the published app as whole processes, against a bare Raylib window opened by a
/// process of its own in the same run: app and bare in turn (which goes first alternates), N
/// pairs. For the app it reads when the first frame was shown and when the first frame with the
/// lobby live was shown (the app's start-up probe, <c>TALVOR_STARTUP_PROBE</c>); for the bare
/// window when its first frame was shown; each from the moment the process was started. Each
/// pair also runs the first designed speed stage headless by a replay that climbs it, timed as a
/// whole process, and reads from the app's probe how long its boot took and how much faster than
/// real time its median frame ran (a build without that probe line shows none). Runs on one data folder of a returning player (a run before the pairs makes it).
/// Usage: xvfb-run -a -s "-screen 0 1280x1400x24" dotnet run -c Release --project tools/bench startup [pairs] [--app PATH] [--vs PATH]
/// (the app as <c>dotnet publish app -c Release</c> writes it unless <c>--app</c> names another;
/// <c>--vs</c> runs another build of it in each pair too, in turn, and prints the two builds' ratios).
/// </summary>
internal static class StartupBench
{
    public const string BareCommand = "startbare";
    private const string BareLine = "bare first-frame ";
    private const string PublishedApp = "app/bin/Release/net10.0/linux-x64/publish/App";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public static int Run(string[] args)
    {
        int pairs = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 8;
        string? content = Content.Find();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the working directory or the program");
            return 2;
        }
        string app = Option(args, "--app") ?? Path.Combine(Path.GetDirectoryName(content)!, PublishedApp);
        string? other = Option(args, "--vs");
        foreach (string build in other is null ? [app] : new[] { app, other })
            if (!File.Exists(build))
            {
                Console.Error.WriteLine($"no app at {build}: publish it first (dotnet publish app -c Release)");
                return 2;
            }
        if (Environment.ProcessPath is not { } self) return 2;

        string work = Path.Combine(Path.GetTempPath(), "talvor-startup-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            string data = Path.Combine(work, "data");
            string replay = Path.Combine(work, "climb.txt");
            File.WriteAllText(replay, ClimbReplay(content));
            Console.WriteLine($"app {app}{(other is null ? "" : $" against {other}")}; {pairs} pairs; load {Load()}");
            Console.WriteLine($"designed waits before the lobby is live: {DesignedWaits(content):F2} s (loading screen {MenuStartLoading.LoadingDelay:F1} + {LoadingScreenWait(content):F1}, lobby opening {LobbyOpening(content):F1})");

            // The first run makes the player's record; the pairs start as a returning player.
            Windowed(app, data);
            var first = new double[pairs];
            var lobby = new double[pairs];
            var bare = new double[pairs];
            var stage = new double[pairs];
            var otherFirst = new double[pairs];
            var otherLobby = new double[pairs];
            var otherStage = new double[pairs];
            var boot = new double[pairs];
            var speed = new double[pairs];
            var otherBoot = new double[pairs];
            var otherSpeed = new double[pairs];
            string? gameEnd = null, otherGameEnd = null;
            for (int i = 0; i < pairs; i++)
            {
                // Who goes first turns with each pair: app, the other build, bare; then the other build, bare, app; …
                int members = other is null ? 2 : 3;
                for (int k = 0; k < members; k++)
                    switch ((i + k) % members)
                    {
                        case 0: (first[i], lobby[i]) = Windowed(app, data); break;
                        case 1: bare[i] = Bare(self); break;
                        default: (otherFirst[i], otherLobby[i]) = Windowed(other!, data); break;
                    }
                bool appHeadlessFirst = i % 2 == 0;
                if (other is not null && !appHeadlessFirst) (otherStage[i], otherGameEnd, otherBoot[i], otherSpeed[i]) = Headless(other, data, replay);
                (stage[i], gameEnd, boot[i], speed[i]) = Headless(app, data, replay);
                if (other is not null && appHeadlessFirst) (otherStage[i], otherGameEnd, otherBoot[i], otherSpeed[i]) = Headless(other, data, replay);
                Console.WriteLine($"  pair {i + 1}: first frame {first[i]:F3} s, bare {bare[i]:F3} s ({first[i] / bare[i]:F2}x), lobby live {lobby[i]:F3} s, headless stage {stage[i]:F3} s"
                    + (other is null ? "" : $"; other build {otherFirst[i]:F3} s, {otherLobby[i]:F3} s, {otherStage[i]:F3} s"));
            }
            double[] ratios = first.Select((f, i) => f / bare[i]).ToArray();
            double[] afterFirst = lobby.Select((l, i) => l - first[i]).ToArray();
            Console.WriteLine($"first frame shown: median {Spread(first)}");
            Console.WriteLine($"bare window:       median {Spread(bare)}");
            Console.WriteLine($"app / bare:        median {Median(ratios):F2} ({ratios.Min():F2}-{ratios.Max():F2})");
            Console.WriteLine($"lobby live:        median {Spread(lobby)}");
            Console.WriteLine($"lobby live less the first frame: median {Spread(afterFirst)}; less the designed waits too: median {Median(afterFirst) - DesignedWaits(content):F3} s");
            Console.WriteLine($"headless stage, whole process: median {Spread(stage)}");
            Console.WriteLine($"headless stage, inside: {Inside(boot, speed)}");
            Console.WriteLine(gameEnd);
            if (other is not null)
            {
                Console.WriteLine($"other build: first frame shown median {Spread(otherFirst)}, lobby live {Spread(otherLobby)}, headless stage {Spread(otherStage)}; inside: {Inside(otherBoot, otherSpeed)}");
                Console.WriteLine($"app / other build, pair by pair: first frame {Ratios(first, otherFirst)}, lobby live {Ratios(lobby, otherLobby)}, headless stage {Ratios(stage, otherStage)}");
                Console.WriteLine(otherGameEnd == gameEnd ? "the other build's game-end line is the same" : $"the other build's game end differs: {otherGameEnd}");
            }
            Console.WriteLine($"load {Load()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The bare side: a window opened and one frame shown, as a program without the engine would.</summary>
    public static int Bare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Screen.referenceWidth, Screen.referenceHeight, "bare");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0x23, 0x26, 0x3A, 0xFF));
        Raylib.EndDrawing();
        Console.Error.WriteLine(BareLine + Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture));
        Raylib.CloseWindow();
        return 0;
    }

    private static double Bare(string self)
    {
        var lines = new List<string>();
        (long started, _) = RunProcess(self, [BareCommand], lines, probe: false);
        return Since(started, Stamp(lines, BareLine));
    }

    private static (double firstFrame, double lobbyLive) Windowed(string app, string data)
    {
        var lines = new List<string>();
        (long started, _) = RunProcess(app, ["--data-dir", data], lines, probe: true);
        return (Since(started, Stamp(lines, StartupProbe.FirstFrameLine)), Since(started, Stamp(lines, StartupProbe.LobbyLiveLine)));
    }

    /// <summary>The whole process's time, its game-end line, and from its probe the boot's seconds and the median frame's speed against real time (NaN without the probe's line).</summary>
    private static (double seconds, string? gameEnd, double boot, double speed) Headless(string app, string data, string replay)
    {
        var lines = new List<string>();
        (long started, long ended) = RunProcess(app, ["--headless", "--play", "speed:1:1", "--input", replay, "--data-dir", data], lines, probe: true);
        double boot = double.NaN, speed = double.NaN;
        if (lines.FirstOrDefault(l => l.StartsWith(StartupProbe.HeadlessLine, StringComparison.Ordinal)) is { } probe)
        {
            string[] f = probe[StartupProbe.HeadlessLine.Length..].Split(' ');
            int frames = int.Parse(f[0], CultureInfo.InvariantCulture);
            boot = double.Parse(f[1], CultureInfo.InvariantCulture);
            speed = HeadlessHost.DefaultFrameSeconds / double.Parse(f[3], CultureInfo.InvariantCulture);
        }
        return (Since(started, ended), lines.FirstOrDefault(l => l.StartsWith("game end:", StringComparison.Ordinal)), boot, speed);
    }

    private static string Inside(double[] boot, double[] speed) => double.IsNaN(boot[0])
        ? "no probe line"
        : $"boot median {Spread(boot)}, median frame {Median(speed):F0}x real time ({speed.Min():F0}-{speed.Max():F0})";

    private static (long started, long ended) RunProcess(string file, string[] args, List<string> lines, bool probe) =>
        AppProcess.Run(file, args, lines, RunLimit, probe ? (StartupProbe.Variable, "1") : null);

    private static long Stamp(List<string> lines, string prefix)
    {
        foreach (string line in lines)
            if (line.StartsWith(prefix, StringComparison.Ordinal))
                return long.Parse(line.AsSpan(prefix.Length).ToString().Split(' ')[0], CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"no '{prefix.Trim()}' line in: {string.Join('\n', lines)}");
    }

    private static double Since(long started, long stamp) => (stamp - started) / (double)Stopwatch.Frequency;

    /// <summary>The presses that climb the first designed speed stage without a miss, one every 0.4 s once play has begun.</summary>
    private static string ClimbReplay(string content)
    {
        using JsonDocument area = JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Model", "Area", "speed01.json")));
        string stored = area.RootElement.GetProperty("_stage")[0].GetProperty("_preDesignedHolder").GetString()!;
        return ReplayScript.Write(ReplayScript.Climb(FormattedHolderList.Read(StringCompressor.DecompressString(stored)), 3f, 0.4f));
    }

    private static double DesignedWaits(string content) => MenuStartLoading.LoadingDelay + LoadingScreenWait(content) + LobbyOpening(content);

    /// <summary>The loading screen's wait between sign-in and the scene load, as shipped.</summary>
    private static double LoadingScreenWait(string content) =>
        FirstComponent(Path.Combine(content, "Menu", "MenuStartLoading.json"), nameof(MenuStartLoading)).GetProperty(nameof(MenuStartLoading.waitTimeForLoading)).GetDouble();

    /// <summary>The lobby's opening tween: it is live once the tween has played.</summary>
    private static double LobbyOpening(string content) =>
        FirstComponent(Path.Combine(content, "Menu", "Lobby", "Lobby.json"), "MenuWithTweenCommon").GetProperty("menuTarget")[0].GetProperty("openiningTime").GetDouble();

    private static JsonElement FirstComponent(string file, string type)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (JsonElement c in doc.RootElement.GetProperty("components").EnumerateArray())
            if (c.GetProperty("$type").GetString() == type) return c.Clone();
        throw new InvalidOperationException($"no {type} in {file}");
    }

    private static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : null;
    }

    private static string Ratios(double[] a, double[] b)
    {
        double[] r = a.Select((x, i) => x / b[i]).ToArray();
        return $"{Median(r):F2} ({r.Min():F2}-{r.Max():F2})";
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static string Spread(double[] values) => $"{Median(values):F3} s ({values.Min():F3}-{values.Max():F3})";

    private static double Median(double[] values)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
