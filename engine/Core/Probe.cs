/*
 * Sums elapsed time and calls per key and prints them to standard error, if the PROBE environment
 * variable exists when first used. Add needs a Stopwatch timestamp taken before the work; Mark
 * prints and clears the sums, so each line covers only the calls since the previous one.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
namespace Engine;
public static class Probe
{
    static readonly bool on = Environment.GetEnvironmentVariable("PROBE") is not null;
    static readonly Dictionary<string, (long ticks, int n)> acc = new();
    [StructLayout(LayoutKind.Sequential)] struct Timespec { public long sec, nsec; }
    [DllImport("libc")] static extern int clock_gettime(int clk, out Timespec ts);
    static double ThreadCpuMs() { clock_gettime(3, out var t); return t.sec * 1000.0 + t.nsec / 1e6; }
    public static void Add(string key, long start)
    {
        if (!on) return;
        long t = Stopwatch.GetTimestamp() - start;
        // A new key reads as (0, 0), so its first call stores (t, 1).
        acc.TryGetValue(key, out var v);
        acc[key] = (v.ticks + t, v.n + 1);
    }
    public static void Mark(string what)
    {
        if (!on) return;
        string extra = string.Join(" ", acc.Select(p => $"[{p.Key} {p.Value.ticks * 1000.0 / Stopwatch.Frequency:F0}ms/{p.Value.n}]"));
        acc.Clear();
        Console.Error.WriteLine($"PROBE {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds,6:F0} cpu {ThreadCpuMs(),6:F0} {what} {extra}");
    }
}
