/*
 * Plays a short run in a hidden window for each obstacle kind that ObstacleScene lists and checks
 * that the obstacle can be seen in the saved picture. The scene supplies the moment for the
 * screenshot, the camera, the focus point and the expected colour. The test projects the focus
 * point to screen pixels, and CountNear then counts the pixels of about that colour around it.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Wall;

public class ObstacleWindowTests
{
    private readonly ITestOutputHelper _out;

    public ObstacleWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void Each_danger_of_the_wall_shows_in_play_above_or_below_a_climber()
    {
        string dir = AppProcess.TempDir();
        foreach (string kind in ObstacleScene.Kinds)
        {
            string shot = Path.Combine(dir, kind + ".png");
            var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
            ObstacleScene.Shot? scene = null;
            // The factory runs once the window opens the scene, so scene is null until then and
            // the screenshot condition has to test for that first.
            SceneManager.RegisterScene("Danger", _ => scene = ObstacleScene.Build(kind, new FakeBuilder()));
            var window = new WindowHost(host, new WindowHostOptions
            {
                Hidden = true, FrameSeconds = 1f / 60f, Msaa = false, Frames = 240, ScreenshotPath = shot, ScreenshotWhen = () => scene is not null && scene.moment(),
            });

            window.Run("Danger");

            Assert.True(window.screenshotWritten, kind);
            _out.WriteLine("screenshot: " + shot);
            Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
            Vector3 p = scene!.camera.WorldToScreenPoint(scene.focus());
            // Away from the image edges the search box is 60 by 60, or 3600 pixels, of which more
            // than 40 must match.
            int near = CountNear(image, (int)p.X, (int)p.Y, 30, Color.FromHex(scene.colour), 0.25f);
            Assert.True(near > 40, $"{kind}: {near} pixels of {scene.colour} near ({p.X:F0}, {p.Y:F0})");
        }
    }

    private static int CountNear(Texture2D image, int cx, int cy, int radius, Color target, float tolerance)
    {
        int count = 0;
        // Clipped to the image, so a focus point near an edge reads no pixel outside it.
        for (int y = System.Math.Max(0, cy - radius); y < System.Math.Min(image.height, cy + radius); y++)
            for (int x = System.Math.Max(0, cx - radius); x < System.Math.Min(image.width, cx + radius); x++)
            {
                Color c = image.GetPixel(x, y);
                float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
                if (MathF.Sqrt(dr * dr + dg * dg + db * db) < tolerance) count++;
            }
        return count;
    }
}
