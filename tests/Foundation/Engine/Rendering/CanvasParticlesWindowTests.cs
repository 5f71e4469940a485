/*
 * Renders a canvas scene in a hidden window and checks the screenshot's pixels to show that a
 * particle system is drawn between its sibling images, scaled with the canvas and not a second
 * time in 3D. The scene callback builds the layers with Box and Solid; WindowHost then runs a
 * fixed number of frames and writes the picture. Meanwhile Probe measures the main thread's
 * allocations over the later frames, which must come to zero. The pixel areas follow from the
 * positions in the scene, so the two have to change together.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class CanvasParticlesWindowTests
{
    /// <summary>
    /// Each layer has its own clear colour, so counting one colour in an area tells which layer is
    /// on top there.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#202020");
    private static readonly Color Blue = Color.FromHex("#1E88E5");
    private static readonly Color Green = Color.FromHex("#00FF00");
    private static readonly Color Red = Color.FromHex("#FF0000");

    [WindowFact]
    public void A_particle_system_under_a_screen_canvas_draws_there_in_order_in_canvas_units_and_not_in_3D()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "canvas-particles.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        Probe? probe = null;
        SceneManager.RegisterScene("CanvasParticles", _ =>
        {
            // A camera aimed at where the coin lies in world space: were it drawn in 3D as well, it would show mid-screen.
            var camGo = new GameObject("Camera") { tag = "MainCamera" };
            camGo.transform.position = new Vector3(210f, 640f, -300f);
            Camera cam = camGo.AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Sky;

            var canvasGo = new GameObject("Screen");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            // In order: a blue back, the coin, a green cover over the coin's right half.
            Box("Back", canvasGo.transform, -150f, 0f, 300f, 300f).gameObject.AddComponent<Image>().color = Blue;
            // The holder has no size of its own; it only places the coin and doubles it, which
            // shows that particles follow the scale of their parents.
            RectTransform holder = Box("Holder", canvasGo.transform, -150f, 0f, 0f, 0f);
            holder.localScale = new Vector3(2f, 2f, 1f);
            ParticleSystem coin = Box("Coin", holder, 0f, 0f, 0f, 0f).gameObject.AddComponent<ParticleSystem>();
            coin.sprite = Sprite.Create(Solid(Red), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
            coin.looping = false;
            coin.startSpeed = Vector2.Zero;
            // One burst, no further emission, zero speed and a zero-sized box give a single still
            // particle at the holder. Its 100 second life far exceeds the 81 frames, about 1.35
            // seconds, so it is still there in the screenshot.
            coin.startLifetime = new Vector2(100f, 100f);
            coin.startSize = new Vector2(40f, 40f);
            coin.rateOverTime = 0f;
            coin.bursts = [new ParticleSystem.Burst(0f, 1)];
            coin.shape = ParticleSystemShapeType.Box;
            coin.shapeBoxSize = Vector3.Zero;
            Box("Cover", canvasGo.transform, -110f, 0f, 80f, 120f).gameObject.AddComponent<Image>().color = Green;

            // A looping stream of soft dots near the top, so steady frames emit and kill.
            ParticleSystem stream = Box("Stream", canvasGo.transform, 0f, 400f, 0f, 0f).gameObject.AddComponent<ParticleSystem>();
            stream.shape = ParticleSystemShapeType.Circle;
            stream.shapeRadius = 10f;
            stream.startSpeed = new Vector2(30f, 60f);
            stream.startSize = new Vector2(24f, 24f);
            // At 60 dots a second living 0.6 seconds, about 36 are alive at once. The first ones
            // die near frame 36, so from frame 50 on dots are both born and removed while Probe
            // measures.
            stream.startLifetime = new Vector2(0.6f, 0.6f);
            stream.rateOverTime = 60f;

            probe = new GameObject("Probe").AddComponent<Probe>();
        });
        // One frame more than LastFrame lets Probe finish its measurement before the run ends.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = Probe.LastFrame + 1, ScreenshotPath = shot });

        window.Run("CanvasParticles");

        Assert.True(window.screenshotWritten);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // The coin is 40 units at scale 2: 80 pixels round the holder at (210, 640), over the back, under the cover.
        Assert.True(PixelCount.Count(image, 172, 602, 36, 76, Red, 0.1f) > 36 * 70, "no coin over the back");
        // The cover spans x 210 to 290 and the coin 170 to 250, so the coin's right half lies
        // under it and no red may show. The counted areas stay a few pixels inside the edges to
        // keep clear of blended borders.
        Assert.Equal(0, PixelCount.Count(image, 212, 582, 78, 116, Red, 0.1f));
        Assert.True(PixelCount.Count(image, 212, 582, 78, 116, Green, 0.1f) > 70 * 110, "the cover does not hide the coin");
        Assert.True(PixelCount.Count(image, 70, 500, 95, 280, Blue, 0.1f) > 90 * 270, "the back is gone");
        // This area takes in the middle of the screen, where the camera would show the coin if it
        // were also drawn in 3D.
        Assert.Equal(0, PixelCount.Count(image, 300, 300, 420, 680, Red, 0.1f));
        // The stream sits 400 above the middle, at (360, 1040), which is the centre of this area.
        Assert.True(PixelCount.CountWhere(image, 300, 980, 120, 120, c => c.r > 0.5f && c.g > 0.5f && c.b > 0.5f) > 200, "no stream of dots");
        Assert.Equal(0, probe!.allocatedBytes);
    }

    private static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // With false the box takes on its parent's transform instead of making up for it, so the
        // coin really grows with the scaled holder.
        rt.SetParent(parent, false);
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    private static Texture2D Solid(Color c)
    {
        var tex = new Texture2D(8, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                tex.SetPixel(x, y, c);
        tex.Apply();
        return tex;
    }

    /// <summary>Bytes allocated on the main thread over steady frames (update, drawing and all).</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// The frames before this one are left out, so one-time costs such as first-use compilation
        /// and growing buffers do not count.
        /// </summary>
        public const int FirstFrame = 50;
        public const int LastFrame = 80;

        /// <summary>
        /// Stays at -1 if LastFrame is never reached, so the check for zero fails rather than
        /// passing on a run that ended early.
        /// </summary>
        public long allocatedBytes = -1;
        private int _frame;
        private long _start;

        protected override void Update()
        {
            _frame++;
            // The counter belongs to the calling thread and only rises, so the difference between
            // two Updates covers everything that thread did in the 30 frames between them, drawing
            // included.
            if (_frame == FirstFrame) _start = GC.GetAllocatedBytesForCurrentThread();
            if (_frame == LastFrame) allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _start;
        }
    }
}
