/*
 * Runs the UI scenes in a hidden window and checks what comes out of the real renderer. Run
 * registers a scene whose callback builds the canvas, plays a fixed number of frames and hands
 * back the window for reading afterwards. One test samples pixels of a saved screenshot; the other
 * puts a Probe in the scene, which gathers draw times and allocated bytes while the frames run.
 * Both are skipped where there is no display.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Engine.UI;

public class UIWindowTests
{
    private readonly ITestOutputHelper _out;

    public UIWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Reads the renderer's figures from inside the frame loop. Its Update sees the times of the
    /// last finished draw, so the first frames serve as warm-up and are left out.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Frames 21 to 140 are sampled, which makes 120 values.
        /// </summary>
        public const int First = 20, Last = 140;
        /// <summary>
        /// Sized up front for more values than are added, so the lists do not grow and count as
        /// allocations in the measured span.
        /// </summary>
        public readonly List<double> uiMilliseconds = new(Last), ownMilliseconds = new(Last);
        /// <summary>
        /// Stays at -1 if the run ends before frame Last, which makes the check for 0 fail instead
        /// of passing unmeasured.
        /// </summary>
        public long allocatedBytes = -1;
        public WindowHost? window;
        private int _frame;
        private long _start;

        protected override void Update()
        {
            _frame++;
            if (_frame > First && _frame <= Last)
            {
                UIRenderer ui = window!.ui!;
                uiMilliseconds.Add(ui.lastDrawMilliseconds);
                ownMilliseconds.Add(ui.lastDrawMilliseconds - ui.lastFlushMilliseconds);
            }
            // The counter covers the current thread, so work on other threads is not in the
            // result.
            if (_frame == First) _start = GC.GetAllocatedBytesForCurrentThread();
            if (_frame == Last) allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        }
    }

    private static WindowHost Run(string scene, Action<WindowHost> build, int frames, string? screenshot)
    {
        string data = Path.Combine(Path.GetTempPath(), "talvor-ui-tests", Guid.NewGuid().ToString("N"));
        var host = new EngineHost(new EngineHostOptions { ContentRoot = UIFixture.Content, DataDirectory = data, RunStartupHooks = false });
        WindowHost? window = null;
        // The lambda reads the variable when the scene is built, not when it is registered. That
        // is why the window has to be assigned before Run is called on it.
        SceneManager.RegisterScene(scene, _ => build(window!));
        window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = frames, ScreenshotPath = screenshot });
        window.Run(scene);
        return window;
    }

    [DisplayFact]
    public void A_screenshot_of_the_fixture_canvas_shows_the_panel_text_in_two_scripts_and_the_inline_sprite()
    {
        string shot = Screenshots.File("ui-fixture.png");
        Run("UIFixture", _ => UIScenes.Fixture(), 5, shot);
        _out.WriteLine("screenshot: " + shot);

        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        Assert.Equal((720, 1280), (image.width, image.height));
        // Panel 600 × 500 centred at (360, 740): its left margin is panel colour.
        AssertNear(UIScenes.Panel, image.GetPixel(90, 740), "panel");
        // Each area is 60 px high around a label's centre; the title, for example, sits at 740 +
        // 170 = 910, so rows 880 to 940 are counted.
        Assert.True(InkPixels(image, 160, 880, 400, 60) > 300, "no English title on the panel");
        Assert.True(InkPixels(image, 120, 780, 480, 60) > 300, "no Korean line on the panel");
        Assert.True(InkPixels(image, 200, 690, 320, 60) > 200, "no Japanese line on the panel");
        Assert.True(PixelCount.Count(image, 120, 780, 480, 60, Color.FromHex("#FFC94A"), 0.12f) > 60, "no coin sprite in the Korean line");
        // The button spans x 180 to 540, so x = 200 is on its left part, clear of the centred
        // caption.
        AssertNear(UIScenes.Accent, image.GetPixel(200, 590), "button");
    }

    [DisplayFact]
    [Trait("Category", "Benchmark")]
    public void Drawing_a_canvas_of_500_elements_takes_under_two_milliseconds_and_allocates_nothing()
    {
        Probe? probe = null;
        WindowHost window = Run("UIBusy", w =>
        {
            UIScenes.Busy();
            probe = new GameObject("Probe").AddComponent<Probe>();
            // Uses the callback's argument because the local window is not assigned until Run
            // returns, after the last frame. The frame count of Last + 2 lets the probe reach its
            // final sample.
            probe.window = w;
        }, Probe.Last + 2, null);

        // Takes the upper of the two middle values for an even count: index 60 of 120.
        double Median(List<double> v) => v.OrderBy(x => x).ElementAt(v.Count / 2);
        double total = Median(probe!.uiMilliseconds), own = Median(probe.ownMilliseconds);
        _out.WriteLine($"UI pass of {window.ui!.lastDrawCount} graphics: median {total:F3} ms, of which {total - own:F3} ms in the GL driver's flush; " +
                       $"{own:F3} ms for layout, batching and vertices; allocated {probe.allocatedBytes} bytes over {probe.uiMilliseconds.Count} frames");
        Assert.Equal(500, window.ui!.lastDrawCount);
        Assert.Equal(0, probe.allocatedBytes);
        if (!Optimized(typeof(UIRenderer).Assembly))
        {
            _out.WriteLine("timing not checked: the engine is built without optimisation (run with -c Release)");
            return;
        }
        // The software GL driver under Xvfb rasterises on the CPU during the flush; the UI's own work is what is held to the budget.
        Assert.True(own < 2.0, $"median UI work {own:F3} ms per frame");
    }

    /// <summary>
    /// False just when the assembly carries a DebuggableAttribute that turns the JIT optimizer off;
    /// an assembly with no such attribute counts as optimised.
    /// </summary>
    private static bool Optimized(System.Reflection.Assembly assembly)
        => assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false) is not [System.Diagnostics.DebuggableAttribute { IsJITOptimizerDisabled: true }];

    private static int InkPixels(Texture2D image, int x, int y, int w, int h) => PixelCount.Count(image, x, y, w, h, UIScenes.Ink, 0.25f);

    private static void AssertNear(Color expected, Color actual, string what)
        => Assert.True(PixelCount.Distance(expected, actual) < 0.06f, $"{what}: expected {expected}, got {actual}");
}
