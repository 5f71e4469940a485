/*
 * Renders a scene of characters in a hidden window for 40 frames and saves the last view as a
 * picture for a person to look at. The test itself only checks that the screenshot was written,
 * and prints where it lies.
 */
using System.IO;
using Engine;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.Rendering;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Play;

public sealed class CharacterLineupWindowTests
{
    private readonly ITestOutputHelper _out;

    public CharacterLineupWindowTests(ITestOutputHelper output) => _out = output;

    [WindowFact]
    public void Every_character_shows_in_its_own_colours_with_glove_accessories_and_pet()
    {
        // Loads the assembly that holds Item before the host is built; the value itself is not
        // needed.
        _ = typeof(Item).Assembly;
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "lineup.png");
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        // The host runs no startup hooks here, so the preferences, the model list and the user
        // data are set up by hand before the scene is built from them.
        Pref.OnLoad();
        ModelList.OnLoad();
        UserData.Instance = new UserData();
        Camera? camera = null;
        List<CharComp> models = new();
        SceneManager.RegisterScene("Lineup", _ => camera = LineupScene.Build(out models));
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, Frames = 40, ScreenshotPath = shot });

        window.Run("Lineup");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        // Copies the picture to a fixed place as well, replacing the one from an earlier run.
        File.Copy(shot, "/tmp/lineup.png", true);
    }
}
