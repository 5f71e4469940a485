/*
 * Tests the life of a menu through the steps Dead, Opening, Live and Closing, and the messages it
 * sends on the way. The immediate kind passes its steps inside Open and Close; the smooth kind
 * rests in Opening and Closing until Live or Dead is called, which lets MenuAt hold a menu at a
 * chosen step. Further tests cover stored states, the life types, and the static Instance of a
 * menu class, both for menus built in code and for one loaded with a scene.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class MenuLifeStepTests : MenuFixture
{
    [Fact]
    public void An_immediate_menu_is_live_within_open_and_dead_within_close()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M");
        menu.gameObject.SetActive(false);

        Assert.True(menu.Open());
        Assert.Equal(new[] { "M:Opening", "M:Live" }, Heard);
        Assert.Equal(MenuLifeStep.Live, menu._MenuLifeStep);
        Assert.True(menu.gameObject.activeSelf);

        Heard.Clear();
        Assert.True(menu.Close());
        Assert.Equal(new[] { "M:Closing" }, Heard);
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
        Assert.False(menu.gameObject.activeSelf);
    }

    [Fact]
    public void A_smooth_menu_waits_for_live_and_dead_from_outside()
    {
        var menu = AddMenu<TestSmoothMenu>(Panel("P"), "M");
        Assert.True(menu.Open());
        Assert.Equal(MenuLifeStep.Opening, menu._MenuLifeStep);
        menu.Live();
        Assert.True(menu.Close());
        Assert.Equal(MenuLifeStep.Closing, menu._MenuLifeStep);
        Assert.True(menu.gameObject.activeSelf);
        menu.Dead();
        // The recorder has no entry for Dead, so the last step is seen by the object going
        // inactive.
        Assert.Equal(new[] { "M:Opening", "M:Live", "M:Closing" }, Heard);
        Assert.False(menu.gameObject.activeSelf);
    }

    /// <summary>
    /// Puts a smooth menu on a panel of its own and calls the real methods to reach the step.
    /// Closing is reached straight from Opening, without Live. The messages sent on the way are
    /// cleared, so the caller sees just what its own call sends.
    /// </summary>
    private TestSmoothMenu MenuAt(MenuLifeStep step, string name)
    {
        var menu = AddMenu<TestSmoothMenu>(Panel("P" + name), name);
        if (step != MenuLifeStep.Dead) menu.Open();
        if (step == MenuLifeStep.Live) menu.Live();
        if (step == MenuLifeStep.Closing) menu.Close();
        Assert.Equal(step, menu._MenuLifeStep);
        Heard.Clear();
        return menu;
    }

    /// <summary>
    /// Open is accepted from Dead and Closing, Close from Opening and Live, so at each of these
    /// steps exactly one of the two succeeds. A refusal must send no message, and a refused Close
    /// must leave the step as it was.
    /// </summary>
    [Theory]
    [InlineData(MenuLifeStep.Dead, true, false)]
    [InlineData(MenuLifeStep.Opening, false, true)]
    [InlineData(MenuLifeStep.Live, false, true)]
    [InlineData(MenuLifeStep.Closing, true, false)]
    public void The_step_decides_whether_open_and_close_are_accepted(MenuLifeStep step, bool opens, bool closes)
    {
        var opened = MenuAt(step, "A");
        Assert.Equal(opens, opened.Open());
        Assert.Equal(opens ? new[] { "A:Opening" } : Array.Empty<string>(), Heard);

        var closed = MenuAt(step, "B");
        Assert.Equal(closes, closed.Close());
        Assert.Equal(closes ? new[] { "B:Closing" } : Array.Empty<string>(), Heard);
        if (!closes) Assert.Equal(step, closed._MenuLifeStep);
    }

    [Fact]
    public void Opening_twice_is_refused_the_second_time_without_a_message()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M");
        menu.Open();
        Heard.Clear();
        Assert.False(menu.Open());
        Assert.Empty(Heard);
    }

    [Fact]
    public void A_number_state_is_stored_before_the_handlers_hear_it_and_a_named_state_stores_nothing()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M");
        var recorder = menu.GetComponent<MenuStepRecorder>()!;
        menu.StateChange(3);
        Assert.Equal(3, recorder.stateSeen);
        // A named state tells the handlers as well, but the stored number stays 3.
        menu.StateChange("shop");
        Assert.Equal(3, menu._menuState);
        Assert.Equal(new[] { "M:State", "M:State" }, Heard);
    }

    [Fact]
    public void Handlers_that_are_switched_off_hear_nothing()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M");
        // The object stays active, so it is the component's own enabled flag that silences it.
        menu.GetComponent<MenuStepRecorder>()!.enabled = false;
        menu.Open();
        Assert.Empty(Heard);
    }

    [Fact]
    public void An_instant_menu_is_destroyed_when_it_dies_but_only_hidden_when_disabled()
    {
        var dies = AddMenu<TestImmediateMenu>(Panel("P"), "Dies", life: MenuLifeType.Instant);
        var stops = AddMenu<TestImmediateMenu>(Panel("Q"), "Stops", life: MenuLifeType.Instant);
        dies.Open();
        stops.Open();
        dies.Close();
        stops.Disable();
        // Destruction is checked after a frame. Close does away with an Instant menu, while
        // Disable leaves it alive, inactive and Dead.
        Host.StepFrames(1);
        Assert.False(dies.IsAlive());
        Assert.True(stops.IsAlive());
        Assert.False(stops.gameObject.activeSelf);
        Assert.Equal(MenuLifeStep.Dead, stops._MenuLifeStep);
    }

    [Fact]
    public void A_canvas_live_menu_keeps_its_object_active_when_dead()
    {
        var menu = AddMenu<TestImmediateMenu>(Panel("P"), "M", life: MenuLifeType.CanvasLive);
        // The menu was given no canvas here, and its object must stay active all the same.
        menu.Open();
        menu.Close();
        Assert.Equal(MenuLifeStep.Dead, menu._MenuLifeStep);
        Assert.True(menu.gameObject.activeSelf);
        menu.Open();
        menu.Disable();
        Assert.True(menu.gameObject.activeSelf);
    }

    [Fact]
    public void The_class_instance_is_set_at_creation_and_reads_as_missing_once_destroyed()
    {
        var menu = AddMenu<TestSmoothMenu>(Panel("P"), "M");
        Assert.Same(menu, TestSmoothMenu.Instance);
        EngineObject.DestroyImmediate(menu.gameObject);
        // Assert.Null looks at the reference itself, so one still pointing at the destroyed menu
        // would fail.
        Assert.Null(TestSmoothMenu.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_class_instance_is_set_when_the_scene_is_made_whether_the_manager_comes_before_the_panel_or_after(bool managerFirst)
    {
        // The shop menu sits below the panel, and both root orders must give the same result: the
        // menu is hidden, found in the manager's pool and set as Instance.
        string manager = "{ 'name': 'MenuManager', 'components': [ { '$type': 'MenuManager' } ] }";
        string panel = "{ 'name': 'Panel', 'components': [ { '$type': 'MenuPanel' } ], 'children': [ { 'name': 'Shop', 'components': [ { '$type': 'TestSmoothMenu' } ] } ] }";
        Write("Scenes/Menus.json", "{ 'roots': [ " + (managerFirst ? manager + ", " + panel : panel + ", " + manager) + " ] }");
        _ = Host;
        SceneManager.LoadScene("Menus");

        var shop = GameObject.Find("Panel")!.transform.Find("Shop")!.GetComponent<TestSmoothMenu>();
        Assert.NotNull(shop);
        Assert.Same(shop, TestSmoothMenu.Instance);
        Assert.False(shop!.gameObject.activeSelf);
        Assert.Same(shop, MenuManager.Instance!.FindMenuFromPool<TestSmoothMenu>("Shop"));
    }
}
