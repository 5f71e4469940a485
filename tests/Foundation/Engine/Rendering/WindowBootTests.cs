/*
 * Checks what WindowHost.Run does when making or booting the engine host succeeds, fails or is
 * refused. The tests pass either a ready host or a callback that makes one, call Run, and then
 * read the frame count and ask raylib whether the window is still open.
 */
using System.IO;
using Engine;
using Engine.Device;
using Raylib_cs;
using Tests.Support;

namespace Tests.Engine.Rendering;

/// <summary>The host is made and boots on a thread of its own while the window opens.</summary>
public class WindowBootTests
{
    private static EngineHost NewHost() =>
        new(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });

    [WindowFact]
    public void A_boot_that_fails_is_thrown_by_the_run_on_its_caller_and_closes_the_window()
    {
        var host = NewHost();
        // Booting here uses up the host's single boot, so the boot inside Run is the one that
        // fails.
        host.Boot(null);

        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, Frames = 2 });
        var failure = Assert.Throws<InvalidOperationException>(() => window.Run(null));

        Assert.Equal("host already booted", failure.Message);
        // The trace must still name Boot: an exception carried over from the boot thread has to
        // keep its first stack when it is thrown again on the caller.
        Assert.Contains(nameof(EngineHost.Boot), failure.StackTrace);
        Assert.Equal(0, window.framesDrawn);
        Assert.False(Raylib.IsWindowReady());
    }

    [WindowFact]
    public void A_host_made_by_the_run_is_made_off_the_callers_thread_booted_and_run_then_shut_down()
    {
        int caller = Environment.CurrentManagedThreadId;
        // Starting equal to the caller makes the thread check fail if the callback never runs.
        int maker = caller;
        EngineHost? made = null;
        var window = new WindowHost(() =>
        {
            maker = Environment.CurrentManagedThreadId;
            return made = NewHost();
        }, "made", new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 3 });

        window.Run(null);

        Assert.NotEqual(caller, maker);
        Assert.NotNull(made);
        Assert.Equal(3, window.framesDrawn);
        // A second boot is refused only if the run has already booted this host, so the message
        // serves as proof.
        Assert.Equal("host already booted", Assert.Throws<InvalidOperationException>(() => made.Boot(null)).Message);
        Assert.Null(EngineHost.Current);
        Assert.False(Raylib.IsWindowReady());
    }

    public static TheoryData<string> Refusals => new() { "refused", "thrown" };

    [WindowTheory]
    [MemberData(nameof(Refusals))]
    public void A_making_that_refuses_or_throws_ends_the_run_before_any_frame_and_closes_the_window(string how)
    {
        var window = new WindowHost(() => how == "refused" ? null : throw new InvalidDataException("no host today"),
            "refused", new WindowHostOptions { Frames = 3 });

        if (how == "refused") window.Run(null);
        else Assert.Equal("no host today", Assert.Throws<InvalidDataException>(() => window.Run(null)).Message);

        Assert.Equal(0, window.framesDrawn);
        Assert.False(Raylib.IsWindowReady());
    }
}
