using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class MenuManagerTests : MenuFixture
{
    private const string TemplateJson = """
        { 'name': 'Popup', 'components': [
            { '$type': 'MenuStepRecorder' },
            { '$type': 'TestImmediateMenu', 'menuLifeType': 'Instant', 'backControl': 'CloseMenu' } ] }
        """;

    [Fact]
    public void The_menus_under_the_panels_are_pooled_in_order_and_hidden()
    {
        var first = Panel("First");
        var second = Panel("Second");
        AddMenu<TestImmediateMenu>(second, "C");
        AddMenu<TestImmediateMenu>(first, "A");
        AddMenu<TestSmoothMenu>(first, "B");
        new GameObject("NotAMenu").transform.SetParent(first.transform, false);

        var manager = Manager(first);
        Assert.Equal(new[] { "A", "B", "C" }, Names(manager._menuPool));
        Assert.All(manager._menuPool, m => Assert.False(m.gameObject.activeSelf));
        Assert.Same(manager, MenuManager.Instance);
        Assert.Same(second, manager.GetMenuPanel("Second"));
    }

    [Fact]
    public void Opening_a_pooled_menu_twice_lists_it_once()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A");
        var manager = Manager(panel);
        var a = manager.OpenMenu<Menu>("A");
        Assert.Same(a, manager.OpenMenu<Menu>("A"));
        Assert.Equal(new[] { "A" }, Names(manager._menuActived));
    }

    [Fact]
    public void A_look_up_by_class_finds_derived_classes_and_a_null_name_takes_the_first()
    {
        var panel = Panel("P");
        AddMenu<TestSmoothMenu>(panel, "Smooth");
        var derived = AddMenu<TestDerivedMenu>(panel, "Derived");
        var manager = Manager(panel);
        Assert.Same(derived, manager.FindMenuFromPool<TestImmediateMenu>(null));
        Assert.Same(derived, manager.FindMenuFromPool<TestImmediateMenu>("Derived"));
        Assert.Null(manager.FindMenuFromPool<TestImmediateMenu>("Smooth"));
    }

    [Fact]
    public void A_name_without_a_menu_or_template_returns_null_and_changes_nothing()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A");
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("A");
        Assert.Null(manager.OpenMenu<Menu>("Nowhere"));
        manager.CloseMenu<Menu>("Nowhere");
        manager.StateChangeMenu<Menu>(2, "Nowhere");
        Assert.Equal(new[] { "A" }, Names(manager._menuPool));
        Assert.Equal(new[] { "A" }, Names(manager._menuActived));
        Assert.Equal(1, panel.transform.childCount);
    }

    [Fact]
    public void A_template_of_the_menu_folder_is_copied_under_the_main_panel_with_its_own_name()
    {
        Write("Menu/Popup.json", TemplateJson);
        var main = Panel("Main");
        var manager = Manager(main);

        var popup = manager.OpenMenu<Menu>("Popup");
        Assert.NotNull(popup);
        Assert.Equal("Popup", popup!.gameObject.name);
        Assert.Same(main.transform, popup.transform.parent);
        Assert.Equal(MenuLifeStep.Live, popup._MenuLifeStep);
        Assert.Equal(new[] { "Popup" }, Names(manager._menuPool));
        Assert.Same(popup, manager.OpenMenu<Menu>("Popup"));

        // An instant menu leaves the pool when the manager closes it.
        manager.CloseMenu<Menu>("Popup");
        Assert.Empty(manager._menuPool);
        Assert.Empty(manager._menuActived);
    }

    [Fact]
    public void A_preloaded_menu_waits_hidden_in_the_pool()
    {
        Write("Menu/Popup.json", TemplateJson);
        var manager = Manager(Panel("Main"));
        var popup = manager.PreloadMenuToPool<Menu>("Popup");
        Assert.NotNull(popup);
        Assert.False(popup!.gameObject.activeSelf);
        Assert.Same(popup, manager.PreloadMenuToPool<Menu>("Popup"));
        Assert.Empty(manager._menuActived);
    }

    [Fact]
    public void Two_copies_of_one_template_close_the_older_first()
    {
        Write("Menu/Popup.json", TemplateJson);
        var manager = Manager(Panel("Main"));
        var template = global::Engine.Resources.Load<GameObject>("Menu/Popup")!;
        var older = manager.OpenMenu<Menu>(template)!;
        var newer = manager.OpenMenu<Menu>(template)!;
        Assert.NotSame(older, newer);
        Assert.Equal(older.gameObject.name, newer.gameObject.name);

        manager.CloseMenu<Menu>("Popup");
        Assert.Equal(MenuLifeStep.Dead, older._MenuLifeStep);
        Assert.Equal(MenuLifeStep.Live, newer._MenuLifeStep);
        Assert.Equal(new Menu[] { newer }, manager._menuActived);
    }

    [Fact]
    public void Disabling_a_menu_is_silent_and_an_instant_one_is_destroyed()
    {
        Write("Menu/Popup.json", TemplateJson);
        var panel = Panel("Main");
        AddMenu<TestImmediateMenu>(panel, "A");
        var manager = Manager(panel);
        var a = manager.OpenMenu<Menu>("A")!;
        var popup = manager.OpenMenu<Menu>("Popup")!;
        Heard.Clear();

        manager.DisableMenu<Menu>(a.gameObject);
        manager.DisableMenu<Menu>(popup.gameObject);
        Host.StepFrames(1);
        Assert.Empty(Heard);
        Assert.Equal(MenuLifeStep.Dead, a._MenuLifeStep);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(popup.IsAlive());
        Assert.Equal(new[] { "A" }, Names(manager._menuPool));
        Assert.Empty(manager._menuActived);
    }

    [Fact]
    public void A_state_change_reaches_a_pooled_menu_whether_open_or_not()
    {
        var panel = Panel("P");
        var a = AddMenu<TestImmediateMenu>(panel, "A");
        var manager = Manager(panel);
        manager.StateChangeMenu<Menu>(4, "A");
        Assert.Equal(4, a._menuState);
        // Hidden, its handlers are not active and hear nothing.
        Assert.Empty(Heard);
        manager.OpenMenu<Menu>("A");
        manager.StateChangeMenu<Menu>("named", "A");
        Assert.Equal(4, a._menuState);
        Assert.Equal("A:State", Heard[^1]);
    }

    [Fact]
    public void Close_all_with_an_exception_leaves_that_menu_open_but_unlisted()
    {
        var panel = Panel("P");
        foreach (string n in new[] { "A", "B", "C" }) AddMenu<TestImmediateMenu>(panel, n);
        var manager = Manager(panel);
        foreach (string n in new[] { "A", "B", "C" }) manager.OpenMenu<Menu>(n);

        manager.CloseAllMenuInPool(new[] { "B" });
        Assert.Empty(manager._menuActived);
        Assert.Equal(new[] { MenuLifeStep.Dead, MenuLifeStep.Live, MenuLifeStep.Dead }, manager._menuPool.Select(m => m._MenuLifeStep));
    }

    [Fact]
    public void Close_all_closes_the_first_pooled_menu_too()
    {
        var panel = Panel("P");
        foreach (string n in new[] { "A", "B" }) AddMenu<TestImmediateMenu>(panel, n);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("A");
        manager.OpenMenu<Menu>("B");
        manager.CloseAllMenuInPool();
        Assert.All(manager._menuPool, m => Assert.Equal(MenuLifeStep.Dead, m._MenuLifeStep));
        Assert.Equal(new[] { "B:Closing", "A:Closing" }, Heard.Where(h => h.EndsWith("Closing")));
    }

    [Fact]
    public void Disable_all_with_an_exception_keeps_that_menu_listed()
    {
        var panel = Panel("P");
        foreach (string n in new[] { "A", "B", "C" }) AddMenu<TestImmediateMenu>(panel, n);
        var manager = Manager(panel);
        foreach (string n in new[] { "A", "B", "C" }) manager.OpenMenu<Menu>(n);
        Heard.Clear();

        manager.DisableAllMenuInPool(new[] { "B" });
        Assert.Equal(new[] { "B" }, Names(manager._menuActived));
        Assert.Empty(Heard);
        manager.DisableAllMenuInPool();
        Assert.Empty(manager._menuActived);
        Assert.All(manager._menuPool, m => Assert.False(m.gameObject.activeSelf));
    }

    [Fact]
    public void The_top_menu_of_the_panels_is_the_last_open_child_of_the_last_panel()
    {
        var first = Panel("First");
        var second = Panel("Second");
        AddMenu<TestImmediateMenu>(first, "A", back: MenuBackEventControlType.CloseMenu);
        AddMenu<TestImmediateMenu>(second, "B", back: MenuBackEventControlType.CloseMenu);
        AddMenu<TestImmediateMenu>(second, "C");
        var manager = Manager(first, "", first, second);
        Assert.Null(manager.GetTopMenuOfPanel(false));

        manager.OpenMenu<Menu>("A");
        Assert.Equal("A", manager.GetTopMenuOfPanel(true)!.gameObject.name);
        manager.OpenMenu<Menu>("B");
        manager.OpenMenu<Menu>("C");
        Assert.Equal("C", manager.GetTopMenuOfPanel(false)!.gameObject.name);
        Assert.Equal("B", manager.GetTopMenuOfPanel(true)!.gameObject.name);
    }
}
