/*
 * Renders one stage for each listed background in a hidden window and keeps the picture for a
 * person to compare. The theory describes the stage in a StageSet, and Shoot registers it as a
 * scene, runs the window and loads the finished file. Two environment variables change the output
 * folder and the camera's sideways position without touching the code. A case passes when the
 * picture was written and can be decoded.
 */
using System.IO;
using Engine;
using Engine.Rendering;
using QorvPackage.Talvor;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Wall;

public class BackgroundWindowTests
{
    private readonly ITestOutputHelper _out;

    public BackgroundWindowTests(ITestOutputHelper output) => _out = output;

    private static string ShotDir()
    {
        // An empty variable counts as unset, and the pictures then go to a temporary folder. A
        // folder that already exists is kept and reused.
        string dir = Environment.GetEnvironmentVariable("TALVOR_SHOTS") is { Length: > 0 } d ? d : AppProcess.TempDir();
        Directory.CreateDirectory(dir);
        return dir;
    }

    private Texture2D Shoot(StageSet set, string file, int frames = 12)
    {
        string shot = Path.Combine(ShotDir(), file);
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });
        // The scene name must be registered before the window runs it, and both places must use
        // the same name.
        set.Register("Stage");
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, Frames = frames, ScreenshotPath = shot });
        window.Run("Stage");
        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    [WindowTheory]
    [InlineData("bgSpeed01", GameType.Speed, 8f)]
    [InlineData("bgSpeed02", GameType.Speed, 8f)]
    [InlineData("bgSpeed03", GameType.Speed, 8f)]
    [InlineData("bgMatch01", GameType.Match, 8f)]
    [InlineData("bgMatch02", GameType.Match, 8f)]
    [InlineData("bgOnline01", GameType.OnlineMatch, 8f)]
    [InlineData("bgInfinity01", GameType.Infinity, 8f)]
    [InlineData("bgInfinity02", GameType.Infinity, 8f)]
    [InlineData("bgHardcore01", GameType.Hardcore, 8f)]
    [InlineData("bgSprint01", GameType.Sprint, 8f)]
    [InlineData("bgEsports01", GameType.ESports, 8f)]
    [InlineData("bgEsports02", GameType.ESports, 8f)]
    [InlineData("bgEsports03", GameType.ESports, 8f)]
    [InlineData("bgRhythm01", GameType.Rhythm, 8f)]
    [InlineData("bgRhythm02", GameType.Rhythm, 8f)]
    public void A_stage_of_each_mode_shows_its_background_around_the_wall(string background, GameType mode, float climb)
    {
        // A missing or unreadable number falls back to 0.35.
        float x = float.TryParse(Environment.GetEnvironmentVariable("TALVOR_SHOT_X"), out float sx) ? sx : 0.35f;
        // The background's name is part of the file name, as in bgSpeed01-8.png, so cases that
        // share a folder do not overwrite each other.
        Texture2D image = Shoot(new StageSet { background = background, mode = mode, climb = climb, cameraX = x }, $"{background}-{climb:0}.png");
        Assert.True(image.width > 0);
    }
}
