/*
 * Plays a match with three rivals in a hidden window and checks that the two nearer ones are in
 * the camera's view during the climb. The screenshot condition holds back until eight seconds of
 * play have passed, then projects both bodies to screen points and stores the results in a
 * captured list. The assertions after the run read that list.
 */
using System.IO;
using System.Numerics;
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

public sealed class MatchWindowTests
{
    private readonly ITestOutputHelper _out;

    public MatchWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void Mid_match_the_rivals_climb_their_lanes_on_the_wall_beside_the_player()
    {
        var host = SteadyClimb.Open("match:2:5", 20261218, out string dir);
        string shot = Path.Combine(dir, "matchClimb.png");
        // A player who presses the right button at a steady pace once play has begun.
        SteadyClimb.Press(0.46f);
        var onScreen = new List<bool>();
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true,
            FrameSeconds = 1f / 60f,
            Frames = 60 * 20,
            ScreenshotPath = shot,
            ScreenshotWhen = () =>
            {
                // Also covers the time before the scene has a game state or a camera.
                if (GameState.Instance is not { _isPlaying.Value: true } state || Time.time - state._startTime < 8f || Camera.main is not { } cam)
                    return false;
                // The nearer lanes are in view, at about the player's height.
                foreach (int r in new[] { 0, 1 })
                {
                    // Entry 0 of the player list is skipped, so rivals 0 and 1 are entries 1 and
                    // 2.
                    Vector3 body = PlayerState.list![r + 1]._playerControl!.GetBodyTransform().position;
                    Vector3 p = cam.WorldToScreenPoint(body + new Vector3(0f, 0.6f, 0f));
                    onScreen.Add(p.X > 0 && p.X < Screen.width && p.Y > 0 && p.Y < Screen.height);
                }
                return true;
            },
        });

        window.Run(AppMain.StartScene);

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        // Comparing the whole list also fails when the sample was never taken or was taken twice.
        Assert.Equal([true, true], onScreen);
    }
}
