/*
 * Checks which touches TouchHandler reports and when a touch also counts as a tap on an object in
 * the world. The constructor sets up an event system, a UI camera, a main camera and a rock in its
 * view, and the handler's static events append to _heard, so tests compare both content and order.
 * Handler() then creates the component with its options, and Tap() plays a press, a move and a
 * release.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Engine.UI;

namespace Tests.Framework.UI.Touch;

public sealed class TouchHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = UIFixture.Host();
    private readonly VirtualInputBackend _input;
    private readonly List<string> _heard = new();
    private readonly GameObject _rock;

    public TouchHandlerTests()
    {
        UIFixture.EventSystem();
        _input = UIFixture.Input();
        // The UI camera: orthographic, 100 screen pixels to a world unit, centred on the screen.
        var ui = new GameObject("UICamera");
        ui.SetActive(false);
        ui.AddComponent<Camera>().orthographic = true;
        // Half the view height in world units: 12.8 units over 1280 px gives the 100 px per unit
        // that the tap distances below rely on.
        ui.GetComponent<Camera>()!.orthographicSize = 6.4f;
        ui.GetComponent<Camera>()!.cullingMask = 0;
        ui.AddComponent<MarkerUICamera>();
        ui.SetActive(true);
        // The main camera looks at a rock straight ahead.
        var main = new GameObject("Main") { tag = "MainCamera" };
        main.transform.position = new Vector3(0, 0, -10);
        main.AddComponent<Camera>();
        _rock = new GameObject("rock");
        _rock.AddComponent<BoxCollider>();
        TouchHandler.OnTouchBegin.Listener += p => _heard.Add("begin");
        TouchHandler.OnTouchMove.Listener += p => _heard.Add("move");
        TouchHandler.OnTouchEnd.Listener += p => _heard.Add("end");
        TouchHandler.OnTouchGameObject.Listener += go => _heard.Add("tap " + go.name);
    }

    public void Dispose() => _host.Dispose();

    private TouchHandler Handler(bool overUI = false, string exceptTag = "")
    {
        var go = new GameObject("[TouchHandler]");
        // Inactive while the options are set, so the handler does not wake with the defaults.
        go.SetActive(false);
        var handler = go.AddComponent<TouchHandler>();
        handler.touchOverUI = overUI;
        handler.touchExceptTag = exceptTag;
        go.SetActive(true);
        _host.StepFrames(1);
        return handler;
    }

    private void Button(string tag = "Untagged")
    {
        Canvas canvas = UIFixture.Canvas();
        RectTransform box = UIFixture.Box("Button", canvas.transform, 0, 0, 200, 100);
        UIFixture.With<Image>(box).gameObject.tag = tag;
    }

    /// <summary>
    /// Press, move and release get a frame each, because input changed twice within one frame would
    /// be seen only in its last state.
    /// </summary>
    private void Tap(Vector2 from, Vector2 to)
    {
        _input.Pointer(from, true);
        _host.StepFrames(1);
        _input.Pointer(to, true);
        _host.StepFrames(1);
        _input.Pointer(to, false);
        _host.StepFrames(1);
    }

    private static readonly Vector2 Centre = new(360, 640);

    [Fact]
    public void A_tap_on_open_ground_over_an_object_reports_the_touch_and_the_object()
    {
        TouchHandler handler = Handler();
        Assert.Same(handler, TouchHandler.Instance);
        // 15 px is 0.15 of a unit, close enough for a tap; the next test moves 25 px, or 0.25, and
        // loses it.
        Tap(Centre, Centre + new Vector2(15, 0));
        Assert.Equal(["begin", "move", "tap rock", "end"], _heard);
        Assert.Equal(Vector2.Zero, handler.touchStartPos);
    }

    [Fact]
    public void A_release_a_quarter_unit_from_the_press_ends_the_touch_without_a_tap()
    {
        Handler();
        Tap(Centre, Centre + new Vector2(25, 0));
        Assert.Equal(["begin", "move", "end"], _heard);
    }

    /// <summary>
    /// The button covers the centre with the rock behind it. By default it swallows the touch; with
    /// touchOverUI the touch is heard but brings no tap; an excepted tag silences it again.
    /// </summary>
    [Theory]
    [InlineData(false, "", new string[0])]
    [InlineData(true, "", new[] { "begin", "move", "end" })]
    [InlineData(true, "NoTouch", new string[0])]
    public void A_touch_that_starts_on_the_UI_never_taps_an_object(bool overUI, string exceptTag, string[] heard)
    {
        Button(tag: "NoTouch");
        Handler(overUI, exceptTag);
        // The pointer does not move at all, yet a held frame is still reported as a move.
        Tap(Centre, Centre);
        Assert.Equal(heard, _heard);
    }
}
