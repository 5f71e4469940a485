using Engine;
using Engine.Device;
using Raylib_cs;
using Tests.Support;

namespace Tests.Engine.Rendering;

/// <summary>The host boots on a thread of its own while the window opens.</summary>
public class WindowBootTests
{
    [WindowFact]
    public void A_boot_that_fails_is_thrown_by_the_run_on_its_caller_and_closes_the_window()
    {
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });
        host.Boot(null);

        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, Frames = 2 });
        var failure = Assert.Throws<InvalidOperationException>(() => window.Run(null));

        Assert.Equal("host already booted", failure.Message);
        Assert.Contains(nameof(EngineHost.Boot), failure.StackTrace);
        Assert.Equal(0, window.framesDrawn);
        Assert.False(Raylib.IsWindowReady());
    }
}
