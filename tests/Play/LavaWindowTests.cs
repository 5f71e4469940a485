/*
 * Runs the hardcore mode in a hidden window and checks by pixel colour that the lava is drawn
 * below a climber who has stopped. The screenshot condition reads the live scene each time it is
 * asked, and records in a captured variable where the lava should appear on screen. After the run
 * the saved image is read back and lava-coloured pixels are counted around that point.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Play;

public sealed class LavaWindowTests
{
    private readonly ITestOutputHelper _out;

    public LavaWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void The_hardcore_lava_glows_just_below_a_climber_who_stopped_climbing()
    {
        var host = SteadyClimb.Open("hardcore", 20261219, out string dir);
        string shot = Path.Combine(dir, "lava.png");
        // Three seconds of steady climbing, then nothing.
        SteadyClimb.Press(0.45f, state => Time.time - state._startTime <= 3f);
        Vector3 below = default;
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true,
            FrameSeconds = 1f / 60f,
            Frames = 60 * 25,
            ScreenshotPath = shot,
            ScreenshotWhen = () =>
            {
                // Until the scene is loaded and play is running, some of these are null, so the
                // condition simply waits.
                if (LavaControl.Instance is not { } lava || Camera.main is not { } cam || PlayerState.Main?._playerControl?.GetBodyTransform() is not { } body
                    || GameState.Instance is not { _isPlaying.Value: true, _isGameEnd: false })
                    return false;
                float top = lava.transform.position.Y;
                // Waits until the climber is at least 1.5 up and the lava surface is no more than
                // 0.9 beneath the body.
                if (body.position.Y < 1.5f || top < body.position.Y - 0.9f) return false;
                below = cam.WorldToScreenPoint(new Vector3(body.position.X, top - 0.4f, -0.45f));
                return true;
            },
        });

        window.Run(AppMain.StartScene);

        Assert.True(window.screenshotWritten, "the lava never came up to the climber");
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        int hot = 0;
        // The window is 121 by 41 pixels, 4961 in all, so the threshold of 1500 asks for about a
        // third of it.
        for (int y = (int)below.Y - 20; y <= (int)below.Y + 20; y++)
            for (int x = (int)below.X - 60; x <= (int)below.X + 60; x++)
            {
                Color c = image.GetPixel(x, y);
                if (c.r > 0.75f && c.g > 0.2f && c.g < 0.75f && c.b < 0.35f) hot++;
            }
        Assert.True(hot > 1500, $"{hot} lava-coloured pixels below the climber at ({below.X:F0}, {below.Y:F0})");
    }
}
