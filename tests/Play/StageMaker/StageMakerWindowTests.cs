/*
 * Opens the stage editor in a hidden window, acts on its panel once, and judges the captured
 * picture by counting pixels of known colours. Shoot does the shared work: it boots the host with
 * a launch request, waits until the editor is live, runs the test's action, lets the scene settle
 * and returns the screenshot. Its check callback hands back the holder count, the title and the
 * marker count from the running scene, which the tests compare after the window has closed.
 */
using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.StageMaker;

/// <summary>The editor opened as "--stagemaker" opens it, drawn in a real window over the shipped content.</summary>
public class StageMakerWindowTests
{
    /// <summary>
    /// At 1/60 s a frame this allows ten seconds of scene time. A run that uses it up writes no
    /// screenshot and fails the assertion in Shoot.
    /// </summary>
    private const int MostFrames = 600;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public StageMakerWindowTests(ITestOutputHelper output) => _out = output;

    private static bool Live() =>
        FsmEntity.currentFsm?.ActiveStateName == "makerOpen"
        && MenuManager.Instance?.FindMenuFromActived<Menu>("StageMaker") is { _MenuLifeStep: MenuLifeStep.Live };

    private Texture2D Shoot(string name, string request, Action<UIStageMaker> act, Action<string[]>? check = null)
    {
        string shot = Screenshots.File(name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // The request has to be in place before Run boots the start scene, as it decides which
        // stage or snippet opens.
        StageMakerLaunch.Request(request);
        int actedAt = -1, frame = 0;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            // Frames are counted from the start, but the action runs only once, in the first frame
            // where the editor is live and its panel exists. After that actedAt blocks a repeat
            // and marks where the wait for the capture begins.
            frame++;
            if (actedAt >= 0 || !Live() || EngineObject.FindObjectOfType<UIStageMaker>() is not { } panel)
                return;
            act(panel);
            actedAt = frame;
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = MostFrames, ScreenshotPath = shot,
            // The camera glides to the selection before the capture.
            ScreenshotWhen = () =>
            {
                // More than 90 frames, about a second and a half, must pass after the action. The
                // check runs at this same point, so the values it reads and the picture belong to
                // the same state of the scene.
                bool ready = actedAt >= 0 && frame - actedAt > 90;
                if (ready) check?.Invoke([StageMakerState.Instance!.Count.ToString(), EngineObject.FindObjectOfType<UIStageMaker>()!._tTitle!.text,
                                          EngineObject.FindObjectOfType<QorvPackage.Talvor.StageMaker.StageMaker>()!._aHolder!.childCount.ToString()]);
                return ready;
            },
        });
        window.Run(AppMain.StartScene);
        Assert.True(window.screenshotWritten, $"the editor never opened within {MostFrames} frames");
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    [DisplayFact]
    public void The_editor_opens_on_a_shipped_stage_with_a_marker_per_holder_and_its_panels()
    {
        string[] seen = [];
        Texture2D image = Shoot("stagemaker-speed01-1", "speed01:1", panel =>
        {
            // Holder 6 is selected and the camera aligned to it, so that its selection ring falls
            // inside the wall area counted below.
            panel._state!._currentEditIndex.Value = 6;
            panel.OnButtonEventSelect("Crusher");
            panel.OnToggleItemCoin();
            TouchSlideScreen.Instance!.CamAlignToHolder(6);
        }, s => seen = s);

        Assert.Equal("Stage speed01-1", seen[1]);
        // The marker parent must have exactly one child for each holder in the state.
        Assert.Equal(seen[0], seen[2]);
        Assert.True(int.Parse(seen[0]) > 10);
        // The numbers are left, bottom, width, height, colour and tolerance. This area has 720 ×
        // 600 = 432,000 pixels, so 60,000 in the panel colour leaves plenty of room for buttons
        // and text.
        Assert.True(PixelCount.Count(image, 0, 24, 720, 600, Panel, 0.03f) > 60_000, "no main panel");
        Assert.True(PixelCount.Count(image, 0, 680, 600, 440, Color.FromHex("#8C96A8"), 0.15f) > 20_000, "no wall behind the markers");
        Assert.True(PixelCount.Count(image, 0, 680, 600, 440, Accent, 0.12f) > 300, "no selection ring");
    }

    [DisplayFact]
    public void The_range_dialog_opens_over_the_editor_of_a_snippet()
    {
        string[] seen = [];
        // The range dialogs are tab 1 of the TabSelect on the panel's parent, so the action
        // switches tabs instead of pressing a panel button.
        Texture2D image = Shoot("stagemaker-snippet-ranges", "snippet:snMixed01",
            panel => panel.transform.parent!.GetComponent<TabSelect>()!.Select(1), s => seen = s);

        Assert.Equal("Snippet snMixed01", seen[1]);
        // The area has 640 × 840 = 537,600 pixels, so nearly half of it must show the dialog's
        // background.
        Assert.True(PixelCount.Count(image, 40, 220, 640, 840, Panel, 0.03f) > 250_000, "no range dialog");
        // Three stretches, events, items and holder types, each with its fill and clear buttons.
        Assert.True(PixelCount.Count(image, 40, 80, 330, 1120, Accent, 0.1f) > 3 * 15_000, "a fill button is missing");
    }

    // Rows are counted from the bottom of the picture.
}
