using System.Diagnostics;
using System.IO;

namespace Talvor.Bench;

/// <summary>Runs a program to its end under software GL, gathering the lines of both its output streams.</summary>
internal static class AppProcess
{
    /// <param name="environment">One variable to set for the run (a probe's), or null.</param>
    /// <param name="quoted">Which gathered lines a failure quotes; all of them when null.</param>
    /// <returns>The monotonic stamps just before the start and once the process had ended.</returns>
    public static (long started, long ended) Run(string file, string[] args, List<string> lines, TimeSpan limit,
        (string name, string value)? environment = null, Func<string, bool>? quoted = null)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        if (environment is { } variable) info.Environment[variable.name] = variable.value;
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        long started = Stopwatch.GetTimestamp();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args)} did not end within {limit.TotalSeconds} s");
        }
        long ended = Stopwatch.GetTimestamp();
        // The second wait lets the output streams drain.
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args)} exited with {process.ExitCode}: {string.Join('\n', quoted is null ? lines : lines.Where(quoted))}");
        return (started, ended);
    }
}
