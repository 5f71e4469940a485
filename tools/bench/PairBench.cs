using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using Engine.Device;

namespace Talvor.Bench;

/// <summary>
/// The same play-like frame (<see cref="PlayFrame"/>) drawn through the engine's window host and
/// through a bare Raylib-cs loop (<see cref="BareFrame"/>), in turns: engine, bare, engine, …
/// each turn in a window of its own, so a machine that speeds up or slows down touches both
/// alike. Frames are timed from one to the next with the frame-rate cap and vsync off; each side
/// first runs about a second untimed so the code measured is the optimised one. Prints each
/// pair's medians, fastest tenths and processor time per frame, then the median frame of each
/// side and the median engine/bare ratios with their spread, and what the engine's steady frames
/// allocated.
/// Usage: dotnet run -c Release --project tools/bench pair [pairs] [frames] [--msaa on|off] [--light pixel] [--shots DIR]
/// (--light pixel has the engine light every pixel of curved meshes, as it did before vertex
/// lighting; --shots writes the last frame of the first turn of each side to DIR/engine.png and
/// DIR/bare.png, to compare with <c>compare</c>).
/// Under llvmpipe, LP_NUM_THREADS=1 in the environment times the renderer's work rather than the
/// machine's spare cores (see NOTES.md); BENCH_PARTS=1 also prints each engine turn's update and
/// draw-call time.
/// </summary>
internal static class PairBench
{
    private const int SkippedFrames = 5;
    private const double WarmSeconds = 1.0;

    /// <summary>Times the engine's frames from one update to the next and what they allocate.</summary>
    private sealed class FrameTimer : Behaviour
    {
        public double[] samples = [];
        public double warmSeconds;
        public long allocatedBytes;
        /// <summary>The process's processor time over the timed frames, per frame.</summary>
        public double cpuMilliseconds;
        public bool done;
        private int _frame = -SkippedFrames;
        private long _last, _bytesAtStart;
        private TimeSpan _cpuAtStart;
        private readonly Stopwatch _warm = Stopwatch.StartNew();

        protected override void Update()
        {
            long now = Stopwatch.GetTimestamp();
            if (_frame == -1 && _warm.Elapsed.TotalSeconds < warmSeconds) _frame = -2;
            if (_frame >= 0) samples[_frame] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            if (_frame == 0)
            {
                _cpuAtStart = ProcessorTime();
                _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            _last = now;
            if (++_frame == samples.Length)
            {
                allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
                cpuMilliseconds = (ProcessorTime() - _cpuAtStart).TotalMilliseconds / (samples.Length - 1);
                done = true;
                Application.Quit();
            }
        }
    }

    /// <summary>What the whole process (the renderer's threads too) has run on the processors so far.</summary>
    internal static TimeSpan ProcessorTime()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public static int Run(string[] args)
    {
        int pairs = args.Length > 0 && !args[0].StartsWith("--") ? int.Parse(args[0]) : 7;
        int frames = args.Length > 1 && !args[1].StartsWith("--") ? int.Parse(args[1]) : 240;
        bool? msaa = null;
        int m = Array.IndexOf(args, "--msaa");
        if (m >= 0 && m + 1 < args.Length) msaa = args[m + 1] == "on";
        int lightAt = Array.IndexOf(args, "--light");
        bool vertexLighting = !(lightAt >= 0 && lightAt + 1 < args.Length && args[lightAt + 1] == "pixel");
        int shotsAt = Array.IndexOf(args, "--shots");
        string? shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        string? content = Content.Find();
        if (content is null)
        {
            Console.Error.WriteLine("no content folder above the working directory or the program");
            return 2;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        BareFrame bare = BareFrame.Capture(content);
        // The engine's window decides the samples (unless forced); the bare one then takes the same.
        (_, _, _, WindowHost first) = Engine(content, msaa, vertexLighting, frames, WarmSeconds, shots is null ? null : Path.Combine(shots, "engine.png"));
        bool multisampled = first.multisampled;
        bare.Run(content, multisampled, SkippedFrames, frames, WarmSeconds, shots is null ? null : Path.Combine(shots, "bare.png"));
        Console.WriteLine($"renderer {first.renderer ?? "unknown"}, {(multisampled ? "4x MSAA" : "no MSAA")}, {PlayFrame.Width}x{PlayFrame.Height}, " +
                          $"{pairs} pairs of {frames} frames");

        var engineMedians = new double[pairs];
        var bareMedians = new double[pairs];
        var ratios = new double[pairs];
        var cpuRatios = new double[pairs];
        var fastRatios = new double[pairs];
        long allocated = 0;
        for (int i = 0; i < pairs; i++)
        {
            (double[] e, long bytes, double engineCpu, _) = Engine(content, multisampled, vertexLighting, frames, 0, null);
            double[] b = bare.Run(content, multisampled, SkippedFrames, frames, 0);
            engineMedians[i] = Median(e);
            bareMedians[i] = Median(b);
            ratios[i] = engineMedians[i] / bareMedians[i];
            cpuRatios[i] = engineCpu / bare.cpuMilliseconds;
            fastRatios[i] = Quantile(e, 0.1) / Quantile(b, 0.1);
            allocated += bytes;
            Console.WriteLine($"  pair {i + 1}: engine {engineMedians[i]:F2} ms, bare {bareMedians[i]:F2} ms, ratio {ratios[i]:F2}; " +
                              $"fastest tenth {Quantile(e, 0.1):F2} vs {Quantile(b, 0.1):F2} ms, ratio {fastRatios[i]:F2}; " +
                              $"processor time {engineCpu:F2} vs {bare.cpuMilliseconds:F2} ms, ratio {cpuRatios[i]:F2}");
        }
        Console.WriteLine($"engine frame: median {Median(engineMedians):F2} ms ({engineMedians.Min():F2}-{engineMedians.Max():F2})");
        Console.WriteLine($"bare frame:   median {Median(bareMedians):F2} ms ({bareMedians.Min():F2}-{bareMedians.Max():F2})");
        Console.WriteLine($"engine/bare:  median {Median(ratios):F2} ({ratios.Min():F2}-{ratios.Max():F2})");
        Console.WriteLine($"fastest tenth engine/bare: median {Median(fastRatios):F2} ({fastRatios.Min():F2}-{fastRatios.Max():F2})");
        Console.WriteLine($"processor time engine/bare: median {Median(cpuRatios):F2} ({cpuRatios.Min():F2}-{cpuRatios.Max():F2})");
        Console.WriteLine($"allocated in steady engine frames: {allocated / ((double)pairs * frames):F1} bytes a frame");
        return 0;
    }

    private static (double[] samples, long allocated, double cpuMilliseconds, WindowHost window) Engine(string content, bool? msaa, bool vertexLighting, int frames, double warmSeconds, string? shot)
    {
        // A busy X server now and then refuses a connection: try again a little later, in a new run.
        for (int attempt = 0; ; attempt++)
        {
            string data = Path.Combine(Path.GetTempPath(), "talvor-bench", Guid.NewGuid().ToString("N"));
            var host = new EngineHost(new EngineHostOptions { ContentRoot = content, DataDirectory = data, RunStartupHooks = false });
            // The benchmark times frames, not the frame-rate cap.
            Application.targetFrameRate = -1;
            FrameTimer? timer = null;
            SceneManager.RegisterScene("PlayFrame", _ =>
            {
                PlayFrame.Build();
                timer = new GameObject("Frame timer").AddComponent<FrameTimer>();
                timer.samples = new double[frames];
                timer.warmSeconds = warmSeconds;
            });
            var stepMs = new double[frames + 64];
            var drawMs = new double[frames + 64];
            int timed = 0;
            var window = new WindowHost(host, new WindowHostOptions
            {
                FrameTimed = (s, d) => { stepMs[timed % stepMs.Length] = s; drawMs[timed % drawMs.Length] = d; timed++; },
                VSync = false, Msaa = msaa, VertexLighting = vertexLighting, Frames = int.MaxValue, ScreenshotPath = shot, ScreenshotWhen = shot is null ? null : () => timer is { done: true },
            });
            try
            {
                window.Run("PlayFrame");
                if (Environment.GetEnvironmentVariable("BENCH_PARTS") is not null)
                    Console.WriteLine($"    engine update {Median(stepMs[..Math.Min(timed, stepMs.Length)]):F2} ms, draw calls {Median(drawMs[..Math.Min(timed, drawMs.Length)]):F2} ms (median of the turn)");
                return (timer!.samples, timer.allocatedBytes, timer.cpuMilliseconds, window);
            }
            catch (InvalidOperationException) when (attempt < 4 && timer is null)
            {
                Thread.Sleep(500);
            }
        }
    }

    private static double Median(double[] values) => Quantile(values, 0.5);

    /// <summary>The value below which <paramref name="q"/> of the values lie; a low one is what a frame costs when the machine lets it run.</summary>
    private static double Quantile(double[] values, double q)
    {
        double[] sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
    }
}
