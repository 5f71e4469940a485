using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Game.Play;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Wall;

public sealed class GuideLineWindowTests
{
    private readonly ITestOutputHelper _out;

    public GuideLineWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void At_a_switch_of_the_first_speed_stage_its_guide_line_shows_over_the_wall_face()
    {
        var host = SteadyClimb.Open("speed:1:1", 20261219, out string dir);
        string shot = Path.Combine(dir, "guideLine.png");
        SteadyClimb.Press(0.5f);
        // Points along the middle of a line on screen, each with the wall beside it.
        var along = new List<(Vector3 on, Vector3 beside)>();
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true,
            FrameSeconds = 1f / 60f,
            Frames = 60 * 20,
            ScreenshotPath = shot,
            ScreenshotWhen = () =>
            {
                if (GameState.Instance is not { _isPlaying.Value: true } state || Time.time - state._startTime < 3f || Camera.main is not { } cam
                    || PlayerState.Main?._playerControl?.GetBodyTransform() is not { } body)
                    return false;
                foreach (HolderGuideLine line in EngineObject.FindObjectsOfType<HolderGuideLine>())
                {
                    if (line._spr is not { } spr) continue;
                    Transform t = spr.transform;
                    Vector3 centre = spr.bounds.center, up = t.TransformDirection(Vector3.UnitY), side = t.TransformDirection(Vector3.UnitX);
                    float length = spr.size.Y * t.lossyScale.Y;
                    // A switch ahead of the climber, clear of its body and the judge popup.
                    if (centre.Y < body.position.Y + 1.4f) continue;
                    Vector3 p = cam.WorldToScreenPoint(centre);
                    // Clear of the score panel, the combo, the power bar and the buttons (screen y counts up).
                    if (p.X < 200 || p.X > Screen.width - 140 || p.Y < 360 || p.Y > Screen.height - 370) continue;
                    // The centre and below it: the coin counter left of the camera button can cover the line's upper end.
                    foreach (float f in new[] { -0.24f, -0.12f, 0f })
                    {
                        Vector3 at = centre + up * (f * length);
                        along.Add((cam.WorldToScreenPoint(at), cam.WorldToScreenPoint(at + side * 0.14f)));
                    }
                    return true;
                }
                return false;
            },
        });

        window.Run(AppMain.StartScene);

        Assert.True(window.screenshotWritten, "no switch with its guide line came into view");
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        foreach ((Vector3 on, Vector3 beside) in along)
        {
            // The line is a pale strip: lighter than the wall beside it, its mortar joints included.
            float lift = Brightest(image, on, 2) - Brightest(image, beside, 5);
            Assert.True(lift > 0.12f, $"no guide line at ({on.X:F0}, {on.Y:F0}): {lift:F2} lighter than the wall beside it");
        }
    }

    private static float Brightest(Texture2D image, Vector3 p, int radius)
    {
        float best = 0f;
        for (int y = (int)p.Y - radius; y <= (int)p.Y + radius; y++)
            for (int x = (int)p.X - radius; x <= (int)p.X + radius; x++)
                best = MathF.Max(best, Brightness(image.GetPixel(x, y)));
        return best;
    }

    private static float Brightness(Color c) => (c.r + c.g + c.b) / 3f;
}
