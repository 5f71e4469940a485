/*
 * Tests MarkerUICamera's switch between orthographic and perspective, its field of view on
 * different canvas shapes, and its layer mask calls. The constructor prepares preferences with a
 * 720 × 1280 reference size and records announced modes in _modes. UICamera and MainPanel build
 * the camera and the menu canvas whose size the perspective mode uses, so a test that checks the
 * angle calls both before ChangeMode. Dispose puts the static screen size and preferences back for
 * the next test.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Cameras;

public sealed class UICameraTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly List<int> _modes = new();

    public UICameraTests()
    {
        Pref.OnLoad();
        PrefQorvPackage settings = DataAsset.CreateInstance<PrefQorvPackage>();
        // The flag is copied from the current logging state, so the settings agree with it when
        // Init runs.
        settings.debugEnable = Debug.logEnabled;
        settings.screenSize = new Vector2(720, 1280);
        settings.Init();
        MarkerUICamera.OnUICamModeChange.Listener += _modes.Add;
    }

    public void Dispose()
    {
        Screen.width = Screen.referenceWidth;
        Screen.height = Screen.referenceHeight;
        Pref.OnLoad();
        _host.Dispose();
    }

    private static Camera UICamera(bool orthoAtStart = false)
    {
        var go = new GameObject("UICamera");
        // startWithOthoMode must be set before the marker is enabled, hence the inactive object.
        go.SetActive(false);
        go.AddComponent<Camera>();
        go.AddComponent<MarkerUICamera>().startWithOthoMode = orthoAtStart;
        go.SetActive(true);
        return go.GetComponent<Camera>()!;
    }

    private static MenuPanel MainPanel()
    {
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var panelObject = new GameObject("Main");
        panelObject.AddComponent<RectTransform>().SetParent(canvasObject.transform, false);
        var panel = panelObject.AddComponent<MenuPanel>();
        panel.usedCanvas = canvas;
        var managerObject = new GameObject("MenuManager");
        // The manager is activated only once its main panel is set, and the canvases are updated
        // last so that the panel has a size when a test reads it.
        managerObject.SetActive(false);
        managerObject.AddComponent<MenuManager>().mainMenuPanel = panel;
        managerObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        return panel;
    }

    [Fact]
    public void Perspective_mode_keeps_the_field_of_view_on_a_canvas_of_the_reference_shape()
    {
        Camera cam = UICamera(orthoAtStart: true);
        Assert.True(cam.orthographic);
        MainPanel();

        // Mode 1 is perspective and mode 0 orthographic. On the reference shape the angle stays at
        // exactly 71.5 degrees.
        MarkerUICamera.ChangeMode(1);
        Assert.Equal((false, 71.5f), (cam.orthographic, cam.fieldOfView));
        MarkerUICamera.ChangeMode(0);
        Assert.True(cam.orthographic);
        Assert.Equal([1, 0], _modes);
    }

    [Fact]
    public void On_a_narrower_canvas_the_field_of_view_grows_by_the_ratio_of_the_angles()
    {
        Screen.width = 720;
        Screen.height = 1560;
        Camera cam = UICamera();
        Vector2 canvas = MainPanel()._CanvasSize;
        Assert.True(canvas.X / canvas.Y < 720f / 1280f);

        MarkerUICamera.ChangeMode(1);
        // d is the distance at which 1280 units span half of 71.5 degrees, so the second
        // arctangent below is 35.75 degrees in radians. A canvas 1560 units high would give d ≈
        // 1778, an arctangent of about 41.3 degrees and a field of view near 82.5.
        float d = 1280f / MathF.Tan(71.5f * 0.5f * MathF.PI / 180f);
        float expected = 71.5f * MathF.Atan(canvas.Y / d) / MathF.Atan(1280f / d);
        Assert.Equal(expected, cam.fieldOfView, 3);
        Assert.True(cam.fieldOfView > 71.5f);
    }

    [Fact]
    public void A_mode_change_is_announced_without_a_camera_and_layers_switch_one_bit()
    {
        // No camera exists yet, so the listener has to be told even when there is nothing to
        // switch.
        MarkerUICamera.ChangeMode(1);
        Assert.Equal([1], _modes);

        Camera cam = UICamera();
        cam.cullingMask = 0;
        MarkerUICamera.ActiveLayerMask(5);
        // Layer 40 lies outside the 32 bits of the mask. C# uses only the low five bits of an int
        // shift count, so a plain 1 << 40 would set bit 8; the mask must hold bit 5 alone.
        MarkerUICamera.ActiveLayerMask(40);
        Assert.Equal(1 << 5, cam.cullingMask);
        MarkerUICamera.DeactiveLayerMask(5);
        Assert.Equal(0, cam.cullingMask);
    }
}
