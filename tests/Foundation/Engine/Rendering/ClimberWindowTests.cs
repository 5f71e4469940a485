/*
 * Renders the climber in a hidden window for 20 frames, saves a screenshot and judges the pose by
 * counting pixels near expected colours. The scene callback builds the wall and climber and adds a
 * behaviour that passes animation weights to the IK. It also leaves the camera in a local, because
 * after the run that camera turns the hold positions into the pixels to search. The same two hold
 * vectors feed the scene and the check, so moving a hold moves its search area too.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Engine.Rendering;

public class ClimberWindowTests
{
    private static readonly Color GloveOrange = Color.FromHex("#FF7A45");
    private static readonly Color ShirtTeal = Color.FromHex("#2EC4B6");

    private readonly ITestOutputHelper _out;

    public ClimberWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Hands the clips' hand weights to the IK each frame, as the climbing code does.</summary>
    private sealed class HandWeights : Behaviour
    {
        protected override void Update()
        {
            var anim = GetComponent<Animator>()!;
            var ik = GetComponent<HumanoidIK>()!;
            float l = anim.GetFloat("hand_ik_weight_l"), r = anim.GetFloat("hand_ik_weight_r");
            ik.leftHandEffector.positionWeight = ik.leftHandEffector.rotationWeight = l;
            ik.rightHandEffector.positionWeight = ik.rightHandEffector.rotationWeight = r;
            // The bend constraint gets half of its hand's weight: a clip value of 0.8 gives 0.8 to
            // the hand's position and rotation, but 0.4 to the arm's bend.
            ik.leftArmChain.bendConstraint.weight = 0.5f * l;
            ik.rightArmChain.bendConstraint.weight = 0.5f * r;
        }
    }

    [WindowFact]
    public void The_climber_hangs_in_its_left_pose_with_both_gloved_hands_on_holds()
    {
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "climber.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        Vector3 leftHold = new(-0.3f, 1.62f, -0.05f), rightHold = new(0.3f, 1.12f, -0.05f);
        Camera? camera = null;
        SceneManager.RegisterScene("Climber", _ =>
        {
            camera = ClimbScene.Build(leftHold, rightHold, out GameObject climber);
            climber.AddComponent<HandWeights>();
            climber.GetComponent<Animator>()!.Play("left", 0, 1f);
        });
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 20, ScreenshotPath = shot });

        window.Run("Climber");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        // The gloves show on both holds, and the shirt between them.
        foreach (Vector3 hold in new[] { leftHold, rightHold })
        {
            Vector3 p = camera!.WorldToScreenPoint(hold);
            // Texture pixels count from the bottom left, as screen points do.
            int near = CountNear(image, (int)p.X, (int)p.Y, 60, GloveOrange, 0.16f);
            Assert.True(near > 150, $"no glove at the hold {hold}: {near} orange pixels near ({p.X:F0}, {p.Y:F0})");
        }
        Assert.True(CountNear(image, image.width / 2, image.height / 2, 300, ShirtTeal, 0.12f) > 2000, "no shirt on screen");
    }

    /// <summary>
    /// Searches a square, not a circle: radius 60 covers at most 120 by 120 pixels, so 150 matches
    /// are about one percent of it. The bounds are clamped to the image, and a centre further
    /// outside than the radius leaves the loops empty and gives 0. Closeness is the straight
    /// distance between the red, green and blue values; alpha plays no part.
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
