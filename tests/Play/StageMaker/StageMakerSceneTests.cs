using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;

namespace Tests.StageMaker;

/// <summary>
/// The shipped editor scene and panel run headless as "--stagemaker" starts them, driven by the
/// pointer: a click on a marker selects it, a click on a panel button presses it and selects no
/// marker, and a drag pans the camera.
/// </summary>
public sealed class StageMakerSceneTests : IDisposable
{
    private readonly TempContent _data = new();
    private readonly HeadlessHost _host;
    private readonly VirtualInputBackend _input;

    public StageMakerSceneTests()
    {
        _host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = _data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        UIFixture.ScreenSize(720, 1280);
        _input = UIFixture.Input();
        StageMakerLaunch.Request("speed01:1");
        _host.Boot(AppMain.StartScene);
        UIFixture.ScreenSize(720, 1280);
        for (int i = 0; i < 600 && !Open(); i++) _host.Step(1 / 60f);
        Assert.True(Open(), "the editor did not open");
        _host.StepFrames(120);
    }

    public void Dispose()
    {
        _host.Shutdown();
        _data.Dispose();
    }

    private static bool Open() =>
        FsmEntity.currentFsm?.ActiveStateName == "makerOpen"
        && MenuManager.Instance?.FindMenuFromActived<Menu>("StageMaker") is { _MenuLifeStep: MenuLifeStep.Live };

    private static StageMakerState State => StageMakerState.Instance!;

    private void Click(Vector2 at, Vector2? to = null)
    {
        _input.Pointer(at, true);
        _host.StepFrames(1);
        _input.Pointer(to ?? at, true);
        _host.StepFrames(1);
        _input.Pointer(to ?? at, false);
        _host.StepFrames(2);
    }

    private static Vector2 ScreenOf(int holder)
    {
        Vector3 p = Camera.main!.WorldToScreenPoint(State._list![holder]._target!.GetTransform().position);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ScreenOf(string button)
    {
        Transform body = EngineObject.FindObjectOfType<UIStageMaker>()!.transform;
        // The menu's root fills the screen: its corner is the screen's origin.
        Rect root = UIFixture.ScreenRect((RectTransform)body.parent!);
        Rect r = UIFixture.ScreenRect((RectTransform)body.Find(button)!);
        return (r.center - root.min) * (720f / root.width);
    }

    [Fact]
    public void Clicking_a_marker_selects_it_and_a_panel_button_presses_without_picking()
    {
        int top = State.Count - 1;
        Assert.Equal(top, State._currentEditIndex.Value);

        Click(ScreenOf(top - 2));
        Assert.Equal(top - 2, State._currentEditIndex.Value);

        // The panel covers the wall's lower holders: a press on it is the button's, never a marker's.
        Click(ScreenOf("Next"));
        Assert.Equal(top - 1, State._currentEditIndex.Value);

        Click(ScreenOf("Straight"));
        Assert.Equal((top + 2, top), (State.Count, State._currentEditIndex.Value));
    }

    [Fact]
    public void Dragging_the_wall_pans_the_camera_down()
    {
        Transform anchor = TouchSlideScreen.Instance!._anchor!;
        float before = anchor.localPosition.Y;
        Click(new Vector2(200, 800), new Vector2(200, 1100));
        Assert.True(anchor.localPosition.Y < before - 1f, $"{anchor.localPosition.Y} from {before}");
    }
}
