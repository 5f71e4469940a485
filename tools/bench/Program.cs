using System.Diagnostics;
using Engine;

namespace Talvor.Bench;

/// <summary>
/// Headless frame-loop benchmarks: steps many objects with one updating behaviour each, or five
/// climber models with their animators and hand IK, and prints the median frame cost and what
/// steady frames allocate.
/// Usage: dotnet run -c Release --project tools/bench [objects] [frames]
///        dotnet run -c Release --project tools/bench rig [frames]
/// (or <c>physics …</c> for the physics queries, see <see cref="PhysicsBench"/>; <c>play …</c> for
/// a speed stage played by a replay, see <see cref="PlayBench"/>; <c>endless …</c> for the endless
/// wall climbed for minutes, see <see cref="EndlessBench"/>; <c>pair …</c> for a play-like
/// frame through the engine and through bare Raylib-cs, see <see cref="PairBench"/>; <c>compare …</c>
/// for two screenshots, see <see cref="ShotCompare"/>; <c>startup …</c> for the published app's
/// start-up against a bare window, see <see cref="StartupBench"/>; <c>window …</c> for the published
/// app's window frames while it plays, see <see cref="WindowBench"/>; <c>cacheload …</c> to measure any of them
/// under a known load on the shared cache, see <see cref="CacheLoad"/>).
/// </summary>
internal static class Program
{
    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "rig") return RigBench.Run(args.Length > 1 ? int.Parse(args[1]) : 1_000);
        if (args.Length > 0 && args[0] == "physics") return PhysicsBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "play") return PlayBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "pair") return PairBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "compare") return ShotCompare.Run(args[1..]);
        if (args.Length > 0 && args[0] == "endless") return EndlessBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "cacheload") return CacheLoad.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window") return WindowBench.Run(args[1..]);
        if (args.Length > 0 && args[0] == StartupBench.BareCommand) return StartupBench.Bare();
        int objects = args.Length > 0 ? int.Parse(args[0]) : 10_000;
        int frames = args.Length > 1 ? int.Parse(args[1]) : 1_000;
        using HeadlessHost host = HeadlessHost.Create();
        for (int i = 0; i < objects; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        host.StepFrames(10);

        var samples = new double[frames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Step(HeadlessHost.DefaultFrameSeconds);
            samples[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(samples);
        Console.WriteLine($"objects {objects}, frames {frames}");
        Console.WriteLine($"median frame {samples[frames / 2]:F3} ms, p95 {samples[(int)(frames * 0.95)]:F3} ms");
        Console.WriteLine($"allocated in steady frames: {allocated} bytes");
        return allocated == 0 ? 0 : 1;
    }
}
