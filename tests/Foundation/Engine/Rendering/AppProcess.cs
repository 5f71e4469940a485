/*
 * Starts the built program with dotnet, waits for it up to a time limit, and returns its exit code
 * with the text of both output streams. TempDir supplies a fresh directory for the data of one
 * run.
 */
using Tests.Support;
using System.Diagnostics;
using System.IO;

namespace Tests.Engine.Rendering;

/// <summary>Runs the built program as a child process and collects what it printed.</summary>
internal static class AppProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, bool withDisplay, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(RepoPaths.AppDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using Process p = Process.Start(start)!;
        // Both reads start before the wait, since a child that fills an unread pipe blocks on
        // writing and would never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // The whole tree is killed so that processes started by the program do not outlive the
            // test.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the app did not finish within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static string TempDir()
    {
        // A new GUID in each path keeps tests that run side by side out of each other's data.
        string dir = Path.Combine(Path.GetTempPath(), "talvor-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
