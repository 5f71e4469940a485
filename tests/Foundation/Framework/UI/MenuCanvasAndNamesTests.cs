/*
 * Tests how menus meet their surroundings: the canvas they show on, the escape key, an ad on top
 * of them, and the manager's tables of named buttons and named UI elements. The key tests feed a
 * virtual input backend and step frames, so the manager meets the key as it runs. The table tests
 * call the manager directly and need no frames.
 */
using System.Numerics;
using Engine;
using Platform;
using QorvPackage;

namespace Tests.Framework.UI;

public class MenuCanvasAndNamesTests : MenuFixture
{
    private readonly VirtualInputBackend _keys = new();

    /// <summary>
    /// A full press takes two frames, one with the key down and one with it up. Without the release
    /// the next call would not be a new press.
    /// </summary>
    private void PressBack()
    {
        Input.backend = _keys;
        _keys.SetKey(KeyCode.Escape, true);
        Host.StepFrames(1);
        _keys.SetKey(KeyCode.Escape, false);
        Host.StepFrames(1);
    }

    [Fact]
    public void A_canvas_live_menu_switches_only_its_canvas()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M", life: MenuLifeType.CanvasLive);
        var canvas = menu.gameObject.AddComponent<Canvas>();
        // Disable and Close must both leave the object active; for this life type it is the canvas
        // switch that hides the menu.
        menu.Disable();
        Assert.False(canvas.enabled);
        Assert.True(menu.gameObject.activeSelf);
        menu.Open();
        Assert.True(canvas.enabled);
        menu.Close();
        Assert.False(canvas.enabled);
        Assert.True(menu.gameObject.activeSelf);
    }

    [Fact]
    public void An_ad_over_the_menus_takes_the_back_key_alone_and_closes()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A", back: MenuBackEventControlType.CloseMenu);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("A");
        bool closed = false;
        AdPlaceholder.Open(AdPlaceholderKind.Interstitial, 5f, null, () => closed = true);
        Assert.True(AdNetwork.IsAdOnScreen);

        // The first press must reach the ad and not menu A, although A would close on it. With the
        // ad gone, the second press closes A.
        PressBack();
        Assert.True(closed);
        Assert.False(AdNetwork.IsAdOnScreen);
        Assert.Equal(new[] { "A" }, Names(manager._menuActived));

        PressBack();
        Assert.Empty(manager._menuActived);
    }

    [Fact]
    public void The_escape_key_is_the_back_key_unless_it_is_blocked()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A", back: MenuBackEventControlType.CloseMenu);
        AddMenu<TestImmediateMenu>(panel, "B", back: MenuBackEventControlType.CloseMenu);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("A");
        manager.OpenMenu<Menu>("B");

        MenuManager.blockBackEvent = true;
        PressBack();
        Assert.Equal(new[] { "A", "B" }, Names(manager._menuActived));

        MenuManager.blockBackEvent = false;
        PressBack();
        Assert.Equal(new[] { "A" }, Names(manager._menuActived));
        // Held down it counts once.
        Input.backend = _keys;
        _keys.SetKey(KeyCode.Escape, true);
        Host.StepFrames(3);
        Assert.Empty(manager._menuActived);
        // Closing takes a menu off the active list but leaves it in the pool, so it can still be
        // found and read as Dead.
        Assert.Equal(MenuLifeStep.Dead, manager.FindMenuFromPool<Menu>("A")!._MenuLifeStep);
    }

    [Fact]
    public void A_named_button_is_clicked_with_all_its_listeners_and_a_destroyed_one_is_absent()
    {
        var manager = Manager(Panel("P"));
        var button = new GameObject("Go").AddComponent<Button>();
        var clicks = new List<int>();
        button.onClick.AddListener(() => clicks.Add(1));
        button.onClick.AddListener(() => clicks.Add(2));
        manager.RegisterNamedButton("go", button);

        manager.ClickNamedButton("go");
        manager.ClickNamedButton("nothing");
        Assert.Equal(new[] { 1, 2 }, clicks);
        Assert.True(manager.HasNamedButton("go"));

        EngineObject.DestroyImmediate(button.gameObject);
        // The entry outlives its button: the click does nothing and throws nothing, yet the name
        // stays registered until DeregisterNamedButton removes it.
        manager.ClickNamedButton("go");
        Assert.Equal(2, clicks.Count);
        Assert.True(manager.HasNamedButton("go"));
        manager.DeregisterNamedButton("go");
        Assert.False(manager.HasNamedButton("go"));
        Assert.Null(manager.GetNamedButton("go"));
    }

    [Fact]
    public void A_named_element_moves_to_another_parent_in_place_and_back_to_its_origin()
    {
        var manager = Manager(Panel("P"));
        var origin = new GameObject("Origin").AddComponent<RectTransform>();
        origin.position = new Vector3(100, 50, 0);
        // Siblings on both sides give the element place 1, which tells a true return from being
        // put first or last.
        new GameObject("Before").AddComponent<RectTransform>().SetParent(origin, false);
        var element = new GameObject("Element").AddComponent<RectTransform>();
        element.SetParent(origin, false);
        element.localPosition = new Vector3(10, 20, 0);
        new GameObject("After").AddComponent<RectTransform>().SetParent(origin, false);
        var layer = new GameObject("Layer").AddComponent<RectTransform>();
        layer.position = new Vector3(-40, 0, 0);

        manager.RegisterNamedUI("element", origin, element);
        Assert.Equal(1, manager.GetNamedUI("element").siblingIndex);

        // The world position is (100, 50) + (10, 20) = (110, 70). It must hold under the layer at
        // (-40, 0) and again after the return, so the local position has to change instead.
        manager.ReparentTo("element", layer, false);
        Assert.Same(layer, element.parent);
        Assert.Equal(new Vector3(110, 70, 0), element.position);

        manager.ReparentToOrigin("element");
        Assert.Same(origin, element.parent);
        Assert.Equal(1, element.GetSiblingIndex());
        Assert.Equal(new Vector3(110, 70, 0), element.position);

        // An unknown name gives an entry whose ui is null, and sending it to its origin must pass
        // without an exception.
        Assert.Null(manager.GetNamedUI("unknown").ui);
        manager.ReparentToOrigin("unknown");
    }

    [Fact]
    public void Refreshing_takes_the_present_parent_as_the_origin()
    {
        var manager = Manager(Panel("P"));
        var first = new GameObject("First").AddComponent<RectTransform>();
        var second = new GameObject("Second").AddComponent<RectTransform>();
        var layer = new GameObject("Layer").AddComponent<RectTransform>();
        var element = new GameObject("Element").AddComponent<RectTransform>();
        element.SetParent(first, false);
        manager.RegisterNamedUI("e", first, element);
        // Moved without telling the manager, so the registered origin is still First. With
        // refreshParent the present parent must be recorded before the move, or Layer would become
        // the origin.
        element.SetParent(second, false);

        manager.ReparentTo("e", layer, refreshParent: true);
        Assert.Same(second, manager.GetNamedUI("e").parentUI);
        manager.ReparentToOrigin("e");
        Assert.Same(second, element.parent);
    }

    [Fact]
    public void A_panel_reports_its_canvas_in_canvas_units_and_on_screen()
    {
        _ = Host;
        Screen.width = 360;
        Screen.height = 640;
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var panelObject = new GameObject("Panel");
        panelObject.AddComponent<RectTransform>().SetParent(canvasObject.transform, false);
        var panel = panelObject.AddComponent<MenuPanel>();
        panel.usedCanvas = canvas;
        Canvas.ForceUpdateCanvases();

        Assert.NotNull(panel._Rect);
        // The canvas measures 720 by 1280 units on a 360 by 640 screen, two units per pixel, so
        // mixing up the two sizes would show.
        Assert.Equal(new Vector2(720, 1280), panel._CanvasSize);
        Assert.Equal(new Vector2(360, 640), panel._ScreenSize);
        // This panel was given neither a canvas nor a RectTransform.
        Assert.Null(Panel("Plain")._Rect);
    }
}
