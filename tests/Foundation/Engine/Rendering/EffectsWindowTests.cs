/*
 * Draws a world-space label, two cubes, a trail and sparks in a hidden window, then checks the
 * screenshot and the memory allocated while drawing. Each item has a colour and a screen area of
 * its own, and the test counts matching pixels in fixed rectangles. Camera position, object
 * positions and rectangles therefore belong together: moving one means working out the others
 * again. A probe in the scene measures allocation over late frames, and the run must last long
 * enough for it to finish.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class EffectsWindowTests
{
    private static readonly Color Sky = Color.FromHex("#202020");
    private static readonly Color PanelBlue = Color.FromHex("#1E88E5");
    private static readonly Color CubeGreen = Color.FromHex("#00FF00");

    /// <summary>Moves its object round a circle, so its trail draws an arc.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 centre;
        public float radius = 1.5f;
        protected override void Update()
        {
            // At 3 radians a second a full round takes about 2.1 seconds. A trail lasting 0.8
            // seconds thus covers 2.4 radians, which at radius 1.5 is an arc 3.6 units long.
            float a = Time.time * 3f;
            transform.position = centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
        }
    }

    [WindowFact]
    public void A_world_canvas_label_a_trail_and_sparks_draw_in_the_3D_pass_depth_tested_and_without_allocating()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "effects.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        AllocationProbe? probe = null;
        SceneManager.RegisterScene("Effects", _ =>
        {
            var camGo = new GameObject("Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(0, 0, -10);
            Camera cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Sky;

            // A height label: a blue panel of 3 × 1.5 units with white text, 2.5 above the middle.
            var canvasGo = new GameObject("Label");
            var rt = canvasGo.AddComponent<RectTransform>();
            Canvas canvas = canvasGo.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.WorldSpace;
            rt.sizeDelta = new Vector2(300, 150);
            rt.position = new Vector3(0f, 2.5f, 0f);
            // The scale brings the 300 by 150 layout units down to 3 by 1.5 world units, while the
            // font size can stay in layout units.
            rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
            canvasGo.AddComponent<Image>().color = PanelBlue;
            var textGo = new GameObject("Height");
            var textRt = textGo.AddComponent<RectTransform>();
            // Passing false keeps the text's local values, so it takes on the canvas's 0.01 scale
            // and its box covers the panel exactly.
            textRt.SetParent(rt, false);
            textRt.sizeDelta = new Vector2(300, 150);
            Text label = textGo.AddComponent<Text>();
            label.text = "12.5m";
            label.fontSize = 80;
            label.fontStyle = FontStyle.Bold;
            label.alignment = TextAnchor.MiddleCenter;
            label.color = Color.white;

            // An opaque cube in front of the panel's right part, one behind its left part.
            Cube("Front", new Vector3(1.1f, 2.5f, -2f), 0.6f, CubeGreen);
            Cube("Behind", new Vector3(-1f, 2.5f, 2f), 1f, Color.FromHex("#FF00FF"));

            // A red trail going round below the middle.
            var mover = new GameObject("Mover");
            // At about 111 pixels a unit the centre lies near y 363 and the radius is 166 pixels.
            // The circle spans about y 197 to 529, inside the rectangle searched for red.
            mover.AddComponent<Circler>().centre = new Vector3(0f, -2.5f, 0f);
            TrailRenderer trail = mover.AddComponent<TrailRenderer>();
            trail.time = 0.8f;
            trail.startWidth = 0.3f;
            trail.endWidth = 0.1f;
            trail.minVertexDistance = 0.02f;
            trail.sharedMaterial = new Material { color = Color.FromHex("#FF3030"), lit = false };

            // Yellow sparks rising from near the bottom.
            var sparksGo = new GameObject("Sparks");
            // A height of -5.5 is about 30 pixels above the bottom edge, so rising sparks pass
            // through the searched rows 0 to 300.
            sparksGo.transform.position = new Vector3(0f, -5.5f, 0f);
            sparksGo.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
            ParticleSystem sparks = sparksGo.AddComponent<ParticleSystem>();
            sparks.startColor = Color.FromHex("#FFE040");
            sparks.startSize = new Vector2(0.25f, 0.4f);
            sparks.startSpeed = new Vector2(2f, 4f);
            sparks.startLifetime = new Vector2(0.6f, 0.9f);
            sparks.rateOverTime = 60f;
            sparks.shapeAngle = 20f;
            sparks.shapeRadius = 0.3f;

            probe = new GameObject("Probe").AddComponent<AllocationProbe>();
        });
        // One frame more than the probe needs: if the run ended before LastFrame, allocatedBytes
        // would stay at -1 and the last assertion would fail.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = AllocationProbe.LastFrame + 1, ScreenshotPath = shot });

        window.Run("Effects");

        Assert.True(window.screenshotWritten);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // At 10 units a world unit is about 111 pixels: the panel spans x 194..526, y 834..1000 (from the bottom).
        Assert.True(Count(image, PanelBlue, 0.1f, 200, 520, 840, 995) > 20_000, "no label panel");
        Assert.True(Count(image, Color.white, 0.15f, 200, 520, 840, 995) > 300, "no label text");
        // The front cube hides the panel around it; the panel hides the cube behind it.
        Assert.Equal(0, Count(image, PanelBlue, 0.1f, 500, 530, 960, 1010));
        // The front cube's near face is 7.7 units from the camera, where a unit is about 144
        // pixels. It covers about x 475 to 562 and y 957 to 1043, so the whole searched rectangle
        // lies within it.
        Assert.True(Count(image, CubeGreen, 0.1f, 500, 530, 960, 1010) > 500, "the front cube is missing");
        Assert.Equal(0, Count(image, Color.FromHex("#FF00FF"), 0.1f, 220, 300, 880, 950));
        // The panel ends at y 834, but the underside of the cube behind reaches down to about 817,
        // so a narrow magenta strip must show below the label. This proves the cube is drawn, and
        // that the zero above comes from depth testing.
        Assert.True(Count(image, Color.FromHex("#FF00FF"), 0.1f, 0, 720, 0, 1280) > 100, "the cube behind shows around the panel");
        // The trail below the middle, the sparks near the bottom.
        Assert.True(CountWhere(image, c => c.r > 0.6f && c.g < 0.35f && c.b < 0.35f, 150, 570, 180, 550) > 1_000, "no trail");
        Assert.True(CountWhere(image, c => c.r > 0.55f && c.g > 0.45f && c.b < 0.35f, 200, 520, 0, 300) > 300, "no sparks");
        Assert.Equal(0, probe!.allocatedBytes);
    }

    private static void Cube(string name, Vector3 at, float size, Color colour)
    {
        var cube = new GameObject(name);
        cube.transform.position = at;
        cube.transform.localScale = new Vector3(size);
        MeshRenderer r = cube.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(PrimitiveType.Cube);
        // Unlit, so the faces keep the plain colour that the pixel counts look for, whatever way
        // they face.
        r.sharedMaterial = new Material { color = colour, lit = false };
    }

    /// <summary>
    /// Matches by straight distance in red, green and blue, leaving alpha out. The narrow tolerance
    /// suits flat colours; the trail and sparks are tested with looser channel limits instead.
    /// </summary>
    private static int Count(Texture2D image, Color target, float tolerance, int x0, int x1, int y0, int y1)
        => CountWhere(image, c =>
        {
            float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
            return MathF.Sqrt(dr * dr + dg * dg + db * db) < tolerance;
        }, x0, x1, y0, y1);

    /// <summary>
    /// The upper bounds are left out, so 0, 720, 0, 1280 takes in the full screenshot. Nothing is
    /// clamped here, so callers must keep the rectangle inside the image.
    /// </summary>
    private static int CountWhere(Texture2D image, Func<Color, bool> match, int x0, int x1, int y0, int y1)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(image.GetPixel(x, y))) count++;
        return count;
    }

    /// <summary>Bytes allocated on the main thread over steady frames (update, drawing and all).</summary>
    private sealed class AllocationProbe : Behaviour
    {
        // After the trail and the sparks have grown to their steady length (under a second).
        public const int FirstFrame = 70;
        public const int LastFrame = 100;

        /// <summary>
        /// Starts at -1 so that a probe that never reached LastFrame can't pass for one that
        /// measured 0 bytes.
        /// </summary>
        public long allocatedBytes = -1;
        private int _frame;
        private long _start;

        protected override void Update()
        {
            _frame++;
            // At 60 frames a second frame 70 comes after about 1.17 seconds, past the trail's 0.8
            // and the sparks' 0.9. Reading the counter in Update at frames 70 and 100 spans 30
            // full rounds of update and drawing.
            if (_frame == FirstFrame) _start = GC.GetAllocatedBytesForCurrentThread();
            if (_frame == LastFrame) allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        }
    }
}
