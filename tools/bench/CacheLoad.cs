using System.Diagnostics;
using System.Threading;

namespace Talvor.Bench;

/// <summary>
/// Keeps the machine's shared cache busy: each thread reads random places of its own 32 MB array
/// for the given time. On a machine whose last-level cache other tenants share, a frame's cost
/// swings by several times from run to run; measured while this runs, every run sees the same
/// contention, so builds compare within a few percent (the figures are then the pessimistic ones).
/// Usage: dotnet run -c Release --project tools/bench cacheload [threads] [seconds]
/// </summary>
internal static class CacheLoad
{
    private const int Ints = 8 * 1024 * 1024;

    public static int Run(string[] args)
    {
        int threads = args.Length > 0 ? int.Parse(args[0]) : 6;
        double seconds = args.Length > 1 ? double.Parse(args[1]) : 60;
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            int seed = t + 1;
            workers[t] = new Thread(() => Churn(seed, seconds)) { IsBackground = true };
            workers[t].Start();
        }
        foreach (Thread w in workers) w.Join();
        return 0;
    }

    private static void Churn(int seed, double seconds)
    {
        var next = new int[Ints];
        var random = new Random(seed);
        for (int i = 0; i < Ints; i++) next[i] = random.Next(Ints);
        var clock = Stopwatch.StartNew();
        int at = 0;
        long sum = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int k = 0; k < 1_000_000; k++)
            {
                at = next[(at ^ k) & (Ints - 1)];
                sum += at;
            }
        }
        // Used, so the reads are not optimised away.
        if (sum == 42) Console.WriteLine(sum);
    }
}
