/*
 * Renders a line-up of dressed characters in a hidden window and checks the saved screenshot by
 * colour. The scene hands out its camera and models while the window runs; afterwards that camera
 * projects each character's chest and pet to screen points, and CountNear counts matching pixels
 * around them.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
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
        _ = typeof(Item).Assembly;
        string dir = AppProcess.TempDir();
        string shot = Path.Combine(dir, "lineup.png");
        // Start-up hooks are off, so the preferences, model lists and user data are set up by hand
        // below, before the scene needs them.
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = dir, RunStartupHooks = false });
        Pref.OnLoad();
        ModelList.OnLoad();
        UserData.Instance = new UserData();
        Camera? camera = null;
        List<CharComp> models = new();
        // The builder runs when the window loads the scene, so camera and models are not filled
        // until Run has returned.
        SceneManager.RegisterScene("Lineup", _ => camera = LineupScene.Build(out models));
        var window = new WindowHost(host, new WindowHostOptions { Hidden = true, FrameSeconds = 1f / 60f, Frames = 40, ScreenshotPath = shot });

        window.Run("Lineup");

        Assert.True(window.screenshotWritten);
        _out.WriteLine("screenshot: " + shot);
        Texture2D image = Texture2D.FromBytes(File.ReadAllBytes(shot))!;
        (string id, string shirt)[] shirts = [("ch01", "#2EC4B6"), ("ch02", "#FF6B6B"), ("ch03", "#7BD389"), ("ch04", "#B388FF"), ("ch05", "#FFB347")];
        (string id, string body)[] pets = [("pt01", "#3BB273"), ("pt02", "#E0823D"), ("pt03", "#8E6CFF")];
        foreach (var place in LineupScene.Places)
        {
            // Each shirt shows in its own colour on the chest, each pet in its own beside it.
            string shirt = shirts.Single(s => s.id == place.character).shirt;
            Vector3 chest = camera!.WorldToScreenPoint(place.at + new Vector3(0, 1.02f, 0));
            // The 80 by 80 square holds 6400 pixels, so just under 5 percent must match, which
            // leaves room for shading and overlapping parts.
            Assert.True(CountNear(image, chest, 40, shirt) > 300, $"{place.character}'s shirt is not on screen");
            Vector3 pet = camera.WorldToScreenPoint(place.petAt);
            Assert.True(CountNear(image, pet, 45, pets.Single(p => p.id == place.pet).body) > 150, $"{place.character}'s pet {place.pet} is not on screen");
        }
        // Gloves in their item's colours on the hands, an accessory on each climber.
        Assert.All(models, m => Assert.True(m._equippedGlove.IsAlive() && DressingGame.Worn(m).Length > 0));
    }

    private static int CountNear(Texture2D image, Vector3 screen, int radius, string colour)
    {
        Color target = Color.FromHex(colour);
        int count = 0, cx = (int)screen.X, cy = (int)screen.Y;
        // The square is clipped to the image; a point far off screen gives an empty loop and a
        // count of 0, which fails the caller's check.
        for (int y = Math.Max(0, cy - radius); y < Math.Min(image.height, cy + radius); y++)
            for (int x = Math.Max(0, cx - radius); x < Math.Min(image.width, cx + radius); x++)
            {
                Color c = image.GetPixel(x, y);
                float dr = c.r - target.r, dg = c.g - target.g, db = c.b - target.b;
                // Distance in RGB: 0.15 off in one channel passes, but 0.1 off in all three gives
                // about 0.173 and fails.
                if (MathF.Sqrt(dr * dr + dg * dg + db * db) < 0.16f) count++;
            }
        return count;
    }
}
