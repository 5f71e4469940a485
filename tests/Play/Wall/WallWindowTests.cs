/*
 * Renders the showcase wall in a hidden window and judges the saved screenshot by its pixels. The
 * scene callback builds the wall and hands back its camera. After the run, that camera turns a
 * world point on each first-row hold into a pixel, around which CountNear looks for the column's
 * colour.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Wall;

public class WallWindowTests
{
    private readonly ITestOutputHelper _out;

    public WallWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void A_wall_section_shows_every_holder_kind_item_and_obstacle_in_the_column_colours()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "wall.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        Camera? camera = null;
        // The camera stays null until the run below loads this scene, so it can be used only after
        // Run.
        SceneManager.RegisterScene("Wall", _ => camera = WallShowcase.Build(new FakeBuilder()));
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 40, ScreenshotPath = shot });

        window.Run("Wall");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // Each column colour shows on its hold of the first row.
        string[] colours = ["#FF6B6B", "#FFB347", "#7BD389", "#4FC3F7", "#B388FF"];
        for (int c = 0; c < 5; c++)
        {
            // Samples half a spacing left of the column: with spacing 1, c = 0 gives -2.5 and c =
            // 4 gives 1.5.
            float x = WallShowcase.Dist.X * (c - 2) - 0.5f * WallShowcase.Dist.X;
            System.Numerics.Vector3 p = camera!.WorldToScreenPoint(new System.Numerics.Vector3(x, WallShowcase.Dist.Y, -0.2f));
            int near = CountNear(image, (int)p.X, (int)p.Y, 30, Color.FromHex(colours[c]), 0.2f);
            Assert.True(near > 80, $"column {c - 2}: {near} pixels of {colours[c]} near ({p.X:F0}, {p.Y:F0})");
        }
    }

    /// <summary>
    /// The square is clipped to the image, so a centre far outside counts 0; radius 30 covers at
    /// most 60 by 60 pixels, the upper bounds being exclusive.
    /// </summary>
    private static int CountNear(Texture2D image, int cx, int cy, int radius, Color target, float tolerance)
    {
        int count = 0;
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
