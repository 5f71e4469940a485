using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Game.Meta;

/// <summary>
/// Boots the app in a hidden window, runs a step once it has booted and captures the first frame
/// in which the screen is ready; the picture is kept beside the test assembly for a look.
/// </summary>
internal static class WindowShot
{
    private const int ActAt = 3;
    private const int MostFrames = 600;

    private sealed class Probe : Behaviour
    {
        public Action? act;
        public bool acted;
        private int _frame;

        protected override void Update()
        {
            if (++_frame != ActAt) return;
            act?.Invoke();
            acted = true;
        }
    }

    public static Texture2D Take(string name, Action act, Func<bool> ready, Action<string>? log = null, int mostFrames = MostFrames)
    {
        string shot = Screenshots.File(name + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // The screens are shown over the quiet demonstration start, not over a game in play.
        using var demo = new DemoFlow();
        Probe? probe = null;
        SceneManager.RegisterScene("ScreenShot", _ =>
        {
            var go = new GameObject("Probe");
            EngineObject.DontDestroyOnLoad(go);
            probe = go.AddComponent<Probe>();
            probe.act = () =>
            {
                QorvPackage.Localization.language = "english";
                MenuManager.Instance!.DisableAllMenuInPool();
                act();
            };
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = mostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () => probe is { acted: true } && ready(),
        });
        window.Run("ScreenShot");
        Assert.True(window.screenshotWritten, $"the moment to capture never came within {mostFrames} frames");
        log?.Invoke("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    public static int Count(Texture2D image, int x0, int y0, int w, int h, Color colour, float tolerance) =>
        PixelCount.Count(image, x0, y0, w, h, colour, tolerance);

    /// <summary>Pixels darker than <paramref name="brightness"/> (0 black, 1 white).</summary>
    public static int CountDark(Texture2D image, int x0, int y0, int w, int h, float brightness)
    {
        int n = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                Color c = image.GetPixel(x, y);
                if ((c.r + c.g + c.b) / 3f < brightness) n++;
            }
        return n;
    }

    public static void AssertNear(Color expected, Color actual, string what)
        => Assert.True(Distance(expected, actual) < 0.08f, $"{what}: expected {expected}, got {actual}");

    public static float Distance(Color a, Color b) => PixelCount.Distance(a, b);
}
