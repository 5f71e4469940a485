/*
 * Checks how a software renderer is recognised by its name, and that a window left to choose its
 * own multisampling goes by that answer.
 */
using Tests.Support;
using Engine;
using Engine.Device;

namespace Tests.Engine.Rendering;

public class MultisamplingTests
{
    /// <summary>
    /// The Radeon name contains LLVM just as llvmpipe's does, so that word alone must not decide.
    /// An empty or missing name does not count as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_gpus_by_name(string? renderer, bool software)
        => Assert.Equal(software, GlInfo.IsSoftware(renderer));

    [WindowFact]
    public void A_window_left_to_choose_multisamples_on_a_gpu_and_not_under_a_software_renderer()
    {
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });
        SceneManager.RegisterScene("Empty", _ => { });
        // Msaa is left unset, which leaves the choice to the window host.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, VSync = false, Frames = 2 });

        window.Run("Empty");

        // An empty name would pass for a GPU, and the comparison below would rest on nothing.
        Assert.False(string.IsNullOrEmpty(window.renderer));
        Assert.Equal(!GlInfo.IsSoftware(window.renderer), window.multisampled);
    }
}
