/*
 * Runs a scripted climb in a hidden window and checks, from one screenshot, that the climber is
 * drawn where its bones are. The scene factory fills in the stage, camera and player, and the
 * window polls Moment to learn when to take the picture. Moment stores the chest, hand and holder
 * positions in the call that returns true, so the later checks describe the moment picked. Those
 * points are then projected to the screen and the matching pixels around them are counted by Near.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage.Talvor;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Play;

public class ClimbWindowTests
{
    private static readonly Color Shirt = Color.FromHex("#2EC4B6");
    private static readonly Color Skin = Color.FromHex("#FFD2B0");

    private readonly ITestOutputHelper _out;

    public ClimbWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_climber_climbs_the_wall_with_its_hands_on_the_holds()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "climb.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        Camera? camera = null;
        ClimbStage? stage = null;
        ClimbShow.ScriptedPlayer? player = null;
        SceneManager.RegisterScene("Climb", _ => stage = ClimbShow.Build(out camera, out player));
        Vector3 chest = default, hand = default, hold = default;
        // A moment of the climb: a few holders up, just after a grab has settled.
        bool Moment()
        {
            // The window may poll before the scene exists or the climb has begun, so both cases
            // answer false. The 600 frames make ten seconds, which must cover the start plus these
            // 2.3 s.
            if (player is null || player.startedAt < 0f || Time.time < player.startedAt + 2.3f) return false;
            PlayerControl c = stage!.Climber;
            chest = c._aBody!.Find("Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1")!.position;
            hand = c._aHandBiped[c.CurrentHand() ? 1 : 0]!.position;
            hold = c.CurrentHolder()!.Pos();
            return true;
        }
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 600, ScreenshotPath = shot, ScreenshotWhen = Moment });

        window.Run("Climb");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        Vector3 c0 = camera!.WorldToScreenPoint(chest), h0 = camera.WorldToScreenPoint(hand);
        // The square is 100 by 100 pixels, so 400 shirt pixels are 4% of it.
        Assert.True(Near(image, c0, 50, Shirt, 0.2f) > 400, $"no shirt at the chest ({c0.X:F0}, {c0.Y:F0})");
        Assert.True(Near(image, h0, 30, Skin, 0.22f) > 40, $"no hand at ({h0.X:F0}, {h0.Y:F0})");
        // The holding hand is on its holder: its bone within a hand's length of the holder's centre.
        Assert.True((hand - hold).Length() < 0.22f, $"the hand is {(hand - hold).Length()} from its holder");
    }

    /// <summary>
    /// Counts pixels within an RGB distance of the target, ignoring alpha. The square is clipped to
    /// the image: with cx = 10 and radius 30, x runs from 0 to 39. A point far outside gives 0.
    /// </summary>
    private static int Near(Texture2D image, Vector3 p, int radius, Color target, float tolerance)
    {
        int count = 0, cx = (int)p.X, cy = (int)p.Y;
        for (int y = Math.Max(0, cy - radius); y < Math.Min(image.height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(image.width, cx + radius); x++)
            {
                Color c = image.GetPixel(x, y);
                float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
                if (MathF.Sqrt(dr * dr + dg * dg + db * db) < tolerance) count++;
            }
        return count;
    }
}
