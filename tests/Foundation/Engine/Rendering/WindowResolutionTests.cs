/*
 * Checks that a game rendering below its window's size still fills the view and reads the pointer
 * in its own pixels. The first test runs a hidden window for three frames while a probe component
 * copies the screen size into a static field. When the run returns, the test compares that field
 * and the saved screenshot with what the scene drew. The second test calls the pointer conversion
 * directly, so it is a plain theory that needs no display.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class WindowResolutionTests
{
    private sealed class SizeProbe : Behaviour
    {
        /// <summary>
        /// Static because the scene callback builds the probe and the test keeps no reference to
        /// it.
        /// </summary>
        public static (int, int) seen;

        protected override void Update() => seen = (Screen.width, Screen.height);
    }

    [WindowFact]
    public void A_lower_resolution_is_rendered_at_its_size_and_stretched_over_the_whole_game_view()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "low.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        SceneManager.RegisterScene("LowResolution", _ =>
        {
            Screen.SetResolution(180, 320, true);
            Camera cam = new GameObject("Camera").AddComponent<Camera>();
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.FromHex("#FF0000");
            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<RectTransform>();
            canvasGo.AddComponent<Canvas>();
            // The right half of the canvas, green.
            var half = new GameObject("Half").AddComponent<RectTransform>();
            // Anchors from x 0.5 to 1 over the full height, with no extra size, leave the camera's
            // red visible on the left half.
            half.SetParent(canvasGo.transform, false);
            half.anchorMin = new Vector2(0.5f, 0f);
            half.anchorMax = new Vector2(1f, 1f);
            half.sizeDelta = Vector2.Zero;
            half.gameObject.AddComponent<Image>().color = Color.FromHex("#00FF00");
            new GameObject("Probe").AddComponent<SizeProbe>();
        });
        new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 3, ScreenshotPath = shot }).Run("LowResolution");

        Assert.Equal((180, 320), SizeProbe.seen);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // The picture has the reference size, not 180 by 320, so the sample points below are in
        // stretched pixels.
        Assert.Equal((Screen.referenceWidth, Screen.referenceHeight), (image.width, image.height));
        // Both halves reach the edges of the window: the small picture fills the view.
        foreach ((int x, int y, string hex) in new[] { (20, 20, "#FF0000"), (20, 1260, "#FF0000"), (700, 20, "#00FF00"), (700, 1260, "#00FF00"), (340, 640, "#FF0000"), (380, 640, "#00FF00") })
            Assert.True(Near(image.GetPixel(x, y), Color.FromHex(hex)), $"({x}, {y}) is {image.GetPixel(x, y)}, not {hex}");
    }

    [Theory]
    [InlineData(0f, 1280f, 0f, 0f)]
    [InlineData(720f, 0f, 180f, 320f)]
    [InlineData(360f, 640f, 90f, 160f)]
    public void The_pointer_is_read_in_the_pixels_the_game_renders_at(float windowX, float windowY, float x, float y)
    {
        // The view is four times the game size and y is flipped: window point (360, 640) gives x
        // 360 / 4 = 90 and y (1280 - 640) / 4 = 160.
        Vector2 p = RaylibInputBackend.ToGamePixels(new Vector2(windowX, windowY), (0, 0, 720, 1280), 1280, (180, 320));
        Assert.Equal(new Vector2(x, y), p);
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.1f && MathF.Abs(a.g - b.g) < 0.1f && MathF.Abs(a.b - b.b) < 0.1f;
}
