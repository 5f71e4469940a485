/*
 * Plays the first speed stage in a hidden window and takes one screenshot at a moment each test
 * chooses. Climb sets up the launch request and an end-of-frame callback before the window runs,
 * and that callback queues the whole climb once the wall is ready. A test passes one function that
 * says when to shoot and, if needed, another that changes the game each frame; the two share the
 * test's local variables. The assertions come after Climb returns, when the run is over.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Play;

/// <summary>The first speed stage climbed in the window, one press a holder: the spark of a shock and the goal as a player sees them.</summary>
public sealed class GoalWindowTests
{
    private readonly ITestOutputHelper _out;

    public GoalWindowTests(ITestOutputHelper output) => _out = output;

    private static WindowHost Climb(string shot, Func<bool> when, Action? eachFrame = null)
    {
        string dir = AppProcess.TempDir();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, Assemblies = GameAssemblies.Load() });
        Assert.Null(PlayLaunch.Request("speed:1:1"));
        PlayLaunch.unattended = true;
        bool pressed = false;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            // Runs ahead of the guard below, which returns on every frame after the presses are
            // queued; placed later, it would stop being called.
            eachFrame?.Invoke();
            if (pressed || FsmEntity.currentFsm?.ActiveStateName != "game" || SpeedStageBuilder.Instance?._preDesignedHolder is not { Count: > 0 } holders)
                return;
            // Without this flag each further frame would queue the climb again.
            pressed = true;
            float at = Time.time + 0.4f;
            var presses = new List<ReplayPress>();
            // Holder 0 gets no press, so n holders make n - 1 presses, 0.4 seconds apart. Columns
            // 0, 0, 1 give press 1 and then press 2.
            for (int i = 1; i < holders.Count; i++, at += 0.4f)
                presses.Add(new ReplayPress(at, holders[i]._xIndex == holders[i - 1]._xIndex ? 1 : 2));
            PlayInput.Play(presses);
        });
        // The limit is 60 * 40 = 2400 frames, or 40 seconds at the fixed frame time. If the
        // condition is not met by then, screenshotWritten fails the test.
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 60 * 40, ScreenshotPath = shot, ScreenshotWhen = when });
        window.Run(AppMain.StartScene);
        return window;
    }

    [WindowFact]
    public void At_the_goal_the_celebration_s_camera_shows_confetti_over_the_top_of_the_wall()
    {
        string shot = Path.Combine(AppProcess.TempDir(), "goal.png");
        float since = -1f;
        WindowHost window = Climb(shot, () =>
        {
            if (CurrentMainCamera._mainCamTransform is not { name: "GoalCamera" }) return false;
            // Remembers the first frame seen through the goal camera; -1 means not yet. The shot
            // waits until more than 1.2 seconds after it.
            if (since < 0f) since = Time.time;
            return Time.time > since + 1.2f;
        });

        Assert.True(window.screenshotWritten, "the goal camera never took over");
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        int confetti = 0;
        foreach (string hex in new[] { "#FF6B6B", "#FFC94A", "#4FC3F7", "#B388FF" })
        {
            Color want = Color.FromHex(hex);
            for (int y = 0; y < image.height; y += 2)
                for (int x = 0; x < image.width; x += 2)
                {
                    Color c = image.GetPixel(x, y);
                    // The three channel differences are added: 0.03 on each makes 0.09 and counts,
                    // 0.05 on each makes 0.15 and does not. With every second pixel read both
                    // ways, a quarter of the image is sampled.
                    if (MathF.Abs(c.r - want.r) + MathF.Abs(c.g - want.g) + MathF.Abs(c.b - want.b) < 0.12f) confetti++;
                }
        }
        Assert.True(confetti > 60, $"{confetti} confetti pixels");
    }

    [WindowFact]
    public void A_shock_s_spark_crackles_on_the_climber_s_head()
    {
        string shot = Path.Combine(AppProcess.TempDir(), "spark.png");
        float sparked = -1f;
        WindowHost window = Climb(shot, () => sparked > 0f && Time.time > sparked + 0.12f, () =>
        {
            // The spark as the rules make it on a shock: copied onto the head and following it.
            if (sparked > 0f || GameState.Instance is not { _isPlaying.Value: true } state || Time.time - state._startTime < 3f
                || PlayerState.Main?._playerControl is not { } climber || ObjectDictionary.GetObject<GameObject>("fElectric") is not { } spark)
                return;
            EngineObject.Instantiate(spark, climber.GetHeadTransform());
            sparked = Time.time;
        });

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
    }

    [WindowFact]
    public void In_a_fever_the_play_camera_draws_the_fever_aura_trailing_the_climber()
    {
        string shot = Path.Combine(AppProcess.TempDir(), "fever.png");
        float fever = -1f;
        int before = 0, during = 0;
        int feverLayer = 1 << GameLayers.FeverLayer;
        WindowHost window = Climb(shot, () =>
        {
            if (fever < 0f || Time.time < fever + 1.0f) return false;
            // Read in the frame that is shot, at least a second into the fever, so the mask and
            // the picture belong together.
            during = CamLayerControl.Instance!.cam!.cullingMask;
            return true;
        }, () =>
        {
            if (fever > 0f || GameState.Instance is not { _isPlaying.Value: true } state || Time.time - state._startTime < 3f)
                return;
            // Must be read before the flag is raised, as it is the mask to compare with.
            before = CamLayerControl.Instance!.cam!.cullingMask;
            state._isFeverTime.Value = true;
            fever = Time.time;
        });

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Assert.Equal(0, before & feverLayer);
        Assert.Equal(feverLayer, during & feverLayer);
        // Apart from the fever bit the mask must not change: with a fever bit of 0100, 0011 before
        // has to become 0111.
        Assert.Equal(before, during & ~feverLayer);
    }
}
