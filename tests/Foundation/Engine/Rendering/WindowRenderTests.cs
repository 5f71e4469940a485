/*
 * Runs scenes through a real window and judges the result from the saved screenshot or from a
 * probe inside the scene. Two tests start the whole app through AppProcess and read its exit code,
 * error output or picture; the others make an EngineHost and a WindowHost in this process and run
 * a named scene, which has to be registered before Run if the test builds its own. The pixel tests
 * share Distance, either directly or through CountNear and AssertPixel. FrameProbe serves the
 * allocation test, filling the wall first and then recording steady frames.
 */
using Tests.Support;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Talvor.App;
using Xunit.Abstractions;

namespace Tests.Engine.Rendering;

public class WindowRenderTests
{
    /// <summary>
    /// The colours looked for in the start scene's picture; each must appear at least once, in any
    /// order.
    /// </summary>
    private static readonly string[] HoldColours = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"];

    private readonly ITestOutputHelper _out;

    public WindowRenderTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_app_writes_a_screenshot_of_a_speed_stage_opened_directly_with_the_play_overlay()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "start.png");
        // Without --play the app starts at the loading screen and the lobby.
        AppProcess.Result r = AppProcess.Run(["--play", "speed:1:1", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")], withDisplay: true);
        // The app's error output is the failure message, since the other process leaves nothing
        // else to explain a bad exit code.
        Assert.True(r.ExitCode == AppMain.ExitOk, r.Errors);

        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        Assert.Equal((Screen.referenceWidth, Screen.referenceHeight), (image.width, image.height));
        Assert.True(DistinctColours(image) > 40, "the frame looks blank");
        // The play overlay: its near-white numbers on the dark top bar, the accent word of the count-down.
        Assert.True(CountNear(image, Color.FromHex("#F7F8FC"), 0.03f) > 2_000, "no overlay numbers on screen");
        Assert.True(CountNear(image, Color.FromHex("#FF7A45"), 0.08f) > 2_000, "no ready word on screen");
    }

    [WindowFact]
    public void A_windowed_run_without_a_sound_device_says_so_in_one_line_instead_of_the_sound_libraries_errors()
    {
        string dir = AppProcess.TempDir();
        AppProcess.Result r = AppProcess.Run(["--frames", "3", "--data-dir", Path.Combine(dir, "data")], withDisplay: true);
        Assert.True(r.ExitCode == AppMain.ExitOk, r.Errors);
        string[] lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Nothing from the sound libraries themselves; with a sound device not even the one line.
        Assert.DoesNotContain(lines, l => l.StartsWith("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
        // At most one line may mention sound or audio, so the test passes both on a machine with a
        // sound device and on one without.
        Assert.True(lines.Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase) || l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, r.Errors);
    }

    [WindowFact]
    public void The_start_scene_draws_lit_holds_of_every_column_colour()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "scene.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 30, ScreenshotPath = shot });
        window.Run("Start");

        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        Assert.True(DistinctColours(image) > 40, "the scene looks blank");
        // The holds are lit, so shading shifts their colours. The tolerance is therefore wide, and
        // a single matching pixel is enough.
        foreach (string hex in HoldColours)
            Assert.True(CountNear(image, Color.FromHex(hex), 0.12f) > 0, $"no hold of colour {hex} on screen");
    }

    [WindowFact]
    public void A_sprite_renderer_draws_its_sprite_tinted_unlit_and_seen_from_either_side()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "sprites.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        SceneManager.RegisterScene("Sprites", _ =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            cam.transform.position = new Vector3(0, 0, -10);
            Sprite? white = Resources.Load<SpriteAtlas>("Res/UI/UIAtlas")!.GetSprite("white");
            // One sprite stands on each side of the centre. The right one is turned half round
            // about the y axis, so the camera sees its back, which would be missing if back faces
            // were culled.
            foreach ((float x, string tint, bool turned) in new[] { (-1.5f, "#FF6B6B", false), (1.5f, "#4FC3F7", true) })
            {
                var go = new GameObject("Sprite");
                go.transform.position = new Vector3(x, 0, 0);
                go.transform.localScale = new Vector3(20f, 20f, 1f);
                if (turned) go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = white;
                sr.color = Color.FromHex(tint);
            }
        });
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 3, ScreenshotPath = shot, Msaa = false });
        window.Run("Sprites");

        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        int half = image.width / 2;
        // The camera is 10 units away, about 111 pixels a unit, so the sprites are centred 166
        // pixels from the middle. The samples at 104 pixels lie 62 pixels inwards from there,
        // which shows that each sprite reaches at least that far, while the black middle shows
        // that neither reaches the full 166.
        Assert.True(Distance(image.GetPixel(half - 104, image.height / 2), Color.FromHex("#FF6B6B")) < 0.05f, "no red sprite on the left");
        Assert.True(Distance(image.GetPixel(half + 104, image.height / 2), Color.FromHex("#4FC3F7")) < 0.05f, "no blue sprite seen from behind on the right");
        Assert.True(Distance(image.GetPixel(half, image.height / 2), Color.black) < 0.05f, "the sprites are larger than their size");
    }

    private static int DistinctColours(Texture2D image)
    {
        // Reads every second pixel of every second row and cuts each channel to 16 levels, packed
        // into one number. The colour (1, 0.5, 0) gives 15, 7 and 0, or 0xF70. This coarse step
        // keeps slight shading noise from passing for many colours, so a blank frame stays near
        // one.
        var seen = new HashSet<int>();
        for (int y = 0; y < image.height; y += 2)
            for (int x = 0; x < image.width; x += 2)
            {
                Color c = image.GetPixel(x, y);
                seen.Add(((int)(c.r * 15) << 8) | ((int)(c.g * 15) << 4) | (int)(c.b * 15));
            }
        return seen.Count;
    }

    private static int CountNear(Texture2D image, Color target, float tolerance)
    {
        // Looks at every pixel, unlike DistinctColours, so the thresholds given by callers are
        // true pixel counts. A distance equal to the tolerance does not count.
        int count = 0;
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
                if (Distance(image.GetPixel(x, y), target) < tolerance) count++;
        return count;
    }

    [WindowFact]
    public void Steady_frames_of_sixty_holds_allocate_nothing()
    {
        string data = AppProcess.TempDir();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = data, RunStartupHooks = false });
        FrameProbe? probe = null;
        // The probe can only be added once the scene exists, so it is made in the load event. The
        // ??= keeps the first one if another scene loads, as a second probe would split the
        // measurement.
        SceneManager.sceneLoaded += (_, _) => probe ??= new GameObject("Probe").AddComponent<FrameProbe>();
        // Vertical sync is off so that the printed times show the work of a frame and not the wait
        // for the display. The run goes one frame past the probe's last.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, VSync = false, Frames = FrameProbe.LastFrame + 1 });

        window.Run("Start");

        Assert.NotNull(probe);
        // Checks the set-up before the result: with fewer holds the zero allocation would say less
        // than the test's name claims.
        Assert.Equal(60, probe!.holds);
        // Sorted so that percentiles can be read by index: of the 120 samples the median is at 60,
        // the 90th percentile at 108 and the worst at 119.
        double[] ms = probe.frameMilliseconds.OrderBy(v => v).ToArray();
        _out.WriteLine($"frame ms: median {ms[ms.Length / 2]:F2}, 90th {ms[ms.Length * 9 / 10]:F2}, worst {ms[^1]:F2}; " +
                       $"allocated {probe.allocatedBytes} bytes over {ms.Length} frames");
        // Frame times are printed, not asserted: the machine running the tests may be busy.
        Assert.Equal(0, probe.allocatedBytes);
    }

    [WindowFact]
    public void Cameras_draw_in_depth_order_each_its_layers_in_its_viewport()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "cameras.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        SceneManager.RegisterScene("Cameras", _ =>
        {
            // Drawn second, over the right half only, keeping what is there: layer 5.
            Camera front = NewCamera("Front", depth: 1, CameraClearFlags.Depth, mask: 1 << 5);
            // The rectangle is in fractions of the view, so on a picture 720 pixels wide this
            // camera covers columns 360 to 719.
            front.rect = new Rect(0.5f, 0f, 0.5f, 1f);
            // Drawn first, over everything: sky blue, layer 0.
            NewCamera("Back", depth: 0, CameraClearFlags.SolidColor, mask: 1 << 0);
            NewCube("Red", Color.FromHex("#FF0000"), new Vector3(0.9f, 0f, 0f), layer: 0);
            NewCube("Green", Color.FromHex("#00FF00"), new Vector3(0f, 3f, 0f), layer: 5);
        });
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 3, ScreenshotPath = shot });

        window.Run("Cameras");

        Assert.True(window.screenshotWritten);
        // At 8 units a 60° view 1280 pixels high shows about 139 pixels a unit. The red cube at x
        // = 0.9 is thus centred near column 360 + 125 = 485. The green one at y = 3 lies about 416
        // pixels above the middle, near row 1056, which means GetPixel counts rows from the
        // bottom.
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // Both cameras look down +z from z = -8. The back one shows the red cube at +x right of the centre.
        AssertPixel(image, 485, 640, "#FF0000", "back camera: red cube right of the centre");
        AssertPixel(image, 230, 640, "#4FC3F7", "back camera: sky left of the centre");
        // The front one draws after it, into the right half (centre x = 540), without clearing its colour.
        AssertPixel(image, 540, 1057, "#00FF00", "front camera: green cube up in its half");
        // Each camera draws only its layers: no green from the back camera, no red from the front one.
        AssertPixel(image, 300, 1057, "#4FC3F7", "back camera must not draw layer 5");
        // The layer checks sample where a wrongly drawn cube would be. The back camera would put
        // the green cube about 115 pixels to either side of column 360, covering 300. The front
        // one would centre the red cube near column 665, covering 700, while the back camera's own
        // red cube ends near 612.
        AssertPixel(image, 700, 640, "#4FC3F7", "front camera must not draw layer 0");
    }

    private static void AssertPixel(Texture2D image, int x, int y, string hex, string what)
    {
        Color c = image.GetPixel(x, y);
        // The cubes are unlit and the sky is a flat colour, so a tight tolerance works; 0.03 is
        // about 8 steps of 255 in a single channel.
        Assert.True(Distance(c, Color.FromHex(hex)) < 0.03f, $"{what}: pixel ({x}, {y}) is {c.ToHex()}, expected {hex}");
    }

    private static Camera NewCamera(string name, float depth, CameraClearFlags clear, int mask)
    {
        var go = new GameObject(name);
        // Both cameras share this position, so only depth, viewport, clearing and layers can make
        // their pictures differ.
        go.transform.position = new Vector3(0, 0, -8);
        Camera cam = go.AddComponent<Camera>();
        cam.depth = depth;
        cam.clearFlags = clear;
        cam.backgroundColor = Color.FromHex("#4FC3F7");
        cam.cullingMask = mask;
        return cam;
    }

    private static void NewCube(string name, Color color, Vector3 position, int layer)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Cube);
        r.sharedMaterial = new Material { color = color, lit = false };
    }




    /// <summary>Fills the start wall up to sixty holds, then measures frames from one update to the next.</summary>
    private sealed class FrameProbe : Behaviour
    {
        public const int FirstFrame = 30;
        public const int LastFrame = 150;

        /// <summary>
        /// One slot for each of the 120 intervals, allocated with the probe so that storing a time
        /// during the measured frames allocates nothing.
        /// </summary>
        public readonly double[] frameMilliseconds = new double[LastFrame - FirstFrame];
        public long allocatedBytes = -1;
        public int holds;
        private int _frame;
        private long _bytesAtStart, _last;

        protected override void Start()
        {
            Application.targetFrameRate = -1;
            Transform parent = GameObject.Find("Holds")!.transform;
            // The first designed hold is the pattern for the copies, so Holds must have at least
            // one child. The row formula fits 14 designed holds: copies 14 to 18 fill row 0 at y =
            // 0.4, copy 19 begins row 1 at 1.35, and copy 59 ends in row 9 at 8.95. The column
            // comes from i % 5, giving x from -1.55 to 2.05.
            GameObject template = parent.GetChild(0).gameObject;
            // Between the columns of the designed holds, over the height the camera shows.
            for (int i = parent.childCount, row = 0; i < 60; i++, row = (i - 14) / 5)
                Instantiate(template, new Vector3(-1.55f + i % 5 * 0.9f, 0.4f + row * 0.95f, -0.06f), Quaternion.Identity, parent);
            // Counted again from the parent, so the test sees how many holds are really there and
            // not how many the loop meant to add.
            holds = parent.childCount;
        }

        protected override void Update()
        {
            _frame++;
            // Taken before the probe's own work, so a sample runs from one update to the next and
            // includes the drawing between them. Update 31 fills slot 0 and update 150 fills slot
            // 119.
            long now = Stopwatch.GetTimestamp();
            if (_frame > FirstFrame && _frame <= LastFrame)
                frameMilliseconds[_frame - FirstFrame - 1] = (now - _last) * 1000.0 / Stopwatch.Frequency;
            // The count starts at update 30, after the copies made in Start and the first frames'
            // one-time work, and covers 120 whole frames up to update 150.
            if (_frame == FirstFrame) _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
            if (_frame == LastFrame) allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
            // Stored on every update, also before measuring begins, because the first sample at
            // update 31 needs the time of update 30.
            _last = now;
        }
    }

    /// <summary>
    /// Straight-line distance in RGB with alpha left out, from 0 for equal colours to about 1.73
    /// between black and white. The tolerances in the tests above are on this scale.
    /// </summary>
    private static float Distance(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }
}
