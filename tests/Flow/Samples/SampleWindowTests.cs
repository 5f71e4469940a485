/*
 * Draws the sample application in a hidden window and checks the captured pixels for its colours.
 * Shoot does the work: it boots a host, requests the sample, registers an end-of-frame callback
 * that opens the wanted panel, and lets the window run until the screenshot is due or the frames
 * run out. Open gives back a function instead of a menu, because some panels exist only some
 * frames after they were asked for. The tests need a display, hence their DisplayFact and
 * DisplayTheory attributes.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Sample;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Samples;

/// <summary>The sample application in a hidden window: its main menu and each panel drawn as a player sees them.</summary>
public sealed class SampleWindowTests
{
    /// <summary>
    /// At the fixed 1/60 s per frame this is ten seconds of running time.
    /// </summary>
    private const int MostFrames = 600;
    private static readonly Color Backdrop = Color.FromHex("#DDE6F3");
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public SampleWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>Opens the sample as `--sample` does, opens the panel (none: the main menu) once the main menu is Live, and captures it Live.</summary>
    private Texture2D Shoot(string? panel)
    {
        string shot = Screenshots.File("sample-" + (panel ?? "main") + ".png");
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ProductName = AppMain.SampleProductName,
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // Must come before the window runs, since the start scene is the same AppMain.StartScene
        // that the game itself uses.
        SampleApp.Request();
        Func<Menu?>? shown = null;
        int liveFrames = 0;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            // The null check on shown makes this happen once: the panel is opened on the first
            // frame that ends with the main menu Live.
            if (shown is null && MenuManager.Instance?.FindMenuFromActived<SampleMenuMain>(null) is { _MenuLifeStep: MenuLifeStep.Live } main)
            {
                // Fixes the language, so the picture does not depend on the machine's settings.
                QorvPackage.Localization.language = "english";
                shown = Open(main, panel);
            }
            // Runs in the same pass as the opening, so the main menu itself is counted from its
            // first Live frame. The capture is due once the count passes 30, that is at the 31st.
            if (shown?.Invoke() is { _MenuLifeStep: MenuLifeStep.Live }) liveFrames++;
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = MostFrames, ScreenshotPath = shot,
            // A few frames into Live, so per-frame panels have shown their first values.
            ScreenshotWhen = () => liveFrames > 30,
        });
        window.Run(AppMain.StartScene);
        // Also catches a panel that could not be opened: the count then stays at zero and no
        // screenshot is written.
        Assert.True(window.screenshotWritten, $"the panel never came Live within {MostFrames} frames");
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    /// <summary>Opens the panel as its button does; gives what finds it once it is open.</summary>
    private static Func<Menu?> Open(SampleMenuMain main, string? panel)
    {
        MenuManager manager = MenuManager.Instance!;
        switch (panel)
        {
            case null:
                return () => main;
            case "SampleModalMenu":
                main.OnButtonModal();
                return () => manager.FindMenuFromActived<SampleModalMenu>(null);
            case "SampleMenuSub":
                main.OnButtonNextScene();
                // This panel lives in another scene, so the manager is asked for afresh on every
                // call and may be missing during the change.
                return () => MenuManager.Instance?.FindMenuFromActived<SampleMenuSub>(null);
            default:
                Menu? menu = manager.OpenMenu<Menu>(panel);
                // A null menu is passed on as it is; it never counts as Live, and the run ends at
                // the frame limit.
                return () => menu;
        }
    }

    [DisplayFact]
    public void The_sample_application_opens_on_its_main_menu()
    {
        Texture2D image = Shoot(null);
        // A point near the left edge at half height, where the main menu leaves the backdrop
        // visible.
        Assert.True(PixelCount.Distance(Backdrop, image.GetPixel(10, 640)) < 0.08f, "no backdrop");
        // The same strip of 600 by 90 is tried from either vertical edge: 1280 - 1080 - 90 = 110.
        // It holds 54,000 pixels, so more than a third of it must be in the accent colour.
        Assert.True(PixelCount.Count(image, 60, 1080, 600, 90, Accent, 0.1f) > 20_000 || PixelCount.Count(image, 60, 110, 600, 90, Accent, 0.1f) > 20_000, "no next-scene button");
    }

    [DisplayTheory]
    [InlineData("SampleFlagWallet")]
    [InlineData("SampleModel")]
    [InlineData("SampleTab")]
    [InlineData("SampleText")]
    [InlineData("SampleDebug")]
    [InlineData("SampleModalMenu")]
    [InlineData("SampleMenuBuyCredit")]
    [InlineData("SampleMenuOption")]
    [InlineData("SampleMenuSub")]
    [InlineData("SampleFile")]
    [InlineData("SampleCost")]
    [InlineData("SampleAudio")]
    [InlineData("SampleBundle")]
    public void Each_panel_draws_over_the_sample(string panel)
    {
        Texture2D image = Shoot(panel);
        // The whole 720 by 1280 picture has 921,600 pixels, so a little over 5 percent in the
        // panel colour is enough, which leaves room for panels of very different sizes.
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Panel, 0.03f) > 50_000, "no panel");
    }
}
