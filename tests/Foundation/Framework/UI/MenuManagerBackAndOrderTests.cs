/*
 * Tests how the menu manager answers the back key, keeps always-top menus above the others, and
 * warms up its pool. Menus are added to a panel before the manager is made and are then opened by
 * name; _menuActived lists the open ones from bottom to top. The back key tests call BackEventProc
 * directly, without input or frames. Ordering and warm-up are checked as frames run, so those
 * tests step the host.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.UI;

public class MenuManagerBackAndOrderTests : MenuFixture
{
    /// <summary>
    /// A lies open below B and would close on the key. With no back event B is passed over and A
    /// closes; with an invoked event B gets the message and stays; with CloseMenu B closes. In the
    /// last two cases the walk ends at B.
    /// </summary>
    [Theory]
    [InlineData(MenuBackEventControlType.NoBackEvent, "B", new[] { "A:Closing" })]
    [InlineData(MenuBackEventControlType.InvokeBackEvent, "A,B", new[] { "B:Back" })]
    [InlineData(MenuBackEventControlType.CloseMenu, "A", new[] { "B:Closing" })]
    public void The_back_key_walks_down_from_the_top(MenuBackEventControlType upper, string stillOpen, string[] heard)
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A", back: MenuBackEventControlType.CloseMenu);
        AddMenu<TestImmediateMenu>(panel, "B", back: upper);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("A");
        manager.OpenMenu<Menu>("B");
        Heard.Clear();

        manager.BackEventProc();
        Assert.Equal(heard, Heard);
        Assert.Equal(stillOpen.Split(','), Names(manager._menuActived));
    }

    [Fact]
    public void With_no_menu_answering_the_default_back_menu_shows_and_the_next_press_closes_it()
    {
        var panel = Panel("P");
        // Quiet has the default NoBackEvent, so the walk finds no taker and Quit is opened. Quit
        // then lies on top and answers the next press itself, instead of being opened again.
        AddMenu<TestImmediateMenu>(panel, "Quiet");
        AddMenu<TestImmediateMenu>(panel, "Quit", back: MenuBackEventControlType.CloseMenu);
        var manager = Manager(panel, "Quit");
        manager.OpenMenu<Menu>("Quiet");

        manager.BackEventProc();
        Assert.Equal(new[] { "Quiet", "Quit" }, Names(manager._menuActived));
        manager.BackEventProc();
        Assert.Equal(new[] { "Quiet" }, Names(manager._menuActived));
        Assert.Equal(MenuLifeStep.Dead, manager.FindMenuFromPool<Menu>("Quit")!._MenuLifeStep);
    }

    [Fact]
    public void The_default_back_menu_may_come_from_the_named_templates()
    {
        // Leave is in no panel, so the manager has to find it by its name in the object list,
        // which leads to the template. The new menu must end up under the main panel.
        Write("Templates/LeaveTemplate.json", "{ 'name': 'Leave', 'components': [ { '$type': 'TestImmediateMenu' } ] }");
        Write("Object/Objects.json", "{ '$type': 'ObjProvider', 'ObjList': [ { 'name': 'Leave', 'obj': { 'asset': 'Templates/LeaveTemplate' } } ] }");
        var main = Panel("Main");
        var manager = Manager(main, "Leave");
        ObjectDictionary.Init();
        manager.PopDefaultBackEventMenu();
        Assert.Equal(new[] { "Leave" }, Names(manager._menuActived));
        Assert.Same(main.transform, manager._menuActived[0].transform.parent);
    }

    [Fact]
    public void A_back_hook_that_handles_the_key_keeps_the_default_menu_away()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "Quit");
        var manager = Manager(panel, "Quit");
        var hook = manager.gameObject.AddComponent<TakingBackHook>();
        manager.backProc = hook;
        manager.BackEventProc();
        // The hook returned true, so Quit stays closed although no menu answered the key.
        Assert.Empty(manager._menuActived);
        Assert.Equal(1, hook.asked);
    }

    [Fact]
    public void While_a_tutorial_runs_the_back_key_does_nothing_here()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "A", back: MenuBackEventControlType.CloseMenu);
        var manager = Manager(panel, "A");
        manager.OpenMenu<Menu>("A");
        // A is both open and the default menu, so closing it or opening the default would show.
        // MenuFixture.Dispose puts this static delegate back.
        MenuManager.isTutorialRunning = () => true;
        manager.BackEventProc();
        Assert.Equal(new[] { "A" }, Names(manager._menuActived));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Coming_back_to_the_application_shows_the_default_menu_unless_the_game_is_paused(float timeScale, bool shown)
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "Quit");
        var manager = Manager(panel, "Quit");
        manager.enableGetAppFocusMenu = true;
        // A time scale of 0 counts as paused. Leaving the application must show nothing in either
        // case; the menu may come up on the return.
        Time.timeScale = timeScale;
        EngineHost.Current!.NotifyApplicationPause(true);
        Assert.Empty(manager._menuActived);
        EngineHost.Current!.NotifyApplicationPause(false);
        Assert.Equal(shown, manager._menuActived.Count == 1);
    }

    [Fact]
    public void Always_top_menus_rise_above_later_ones_in_their_order_and_a_newer_one_becomes_the_top()
    {
        var panel = Panel("P");
        AddMenu<TestImmediateMenu>(panel, "Top1", index: MenuIndexType.AlwaysTop);
        AddMenu<TestImmediateMenu>(panel, "Top2", index: MenuIndexType.AlwaysTop);
        AddMenu<TestImmediateMenu>(panel, "Normal");
        AddMenu<TestImmediateMenu>(panel, "Top3", index: MenuIndexType.AlwaysTop);
        var manager = Manager(panel);
        manager.OpenMenu<Menu>("Top1");
        manager.OpenMenu<Menu>("Top2");
        manager.OpenMenu<Menu>("Normal");
        Host.StepFrames(1);
        Assert.Equal(new[] { "Normal", "Top1", "Top2" }, Names(manager._menuActived));
        // The children start as Top1, Top2, Normal, Top3. Moving the open always-top menus to the
        // end in their order gives Normal, Top3, Top1, Top2; Top3 is not open yet, so it is not
        // raised.
        Assert.Equal(new[] { "Normal", "Top3", "Top1", "Top2" }, Children(panel));

        manager.OpenMenu<Menu>("Top3");
        Host.StepFrames(1);
        Assert.Equal(new[] { "Normal", "Top1", "Top2", "Top3" }, Names(manager._menuActived));
        Assert.Equal(new[] { "Normal", "Top1", "Top2", "Top3" }, Children(panel));
    }

    [Fact]
    public void The_warm_up_shows_the_pool_three_menus_a_frame_and_calls_back_in_the_fourth_frame()
    {
        var panel = Panel("P");
        for (int i = 0; i < 7; i++) AddMenu<TestImmediateMenu>(panel, "M" + i);
        var manager = Manager(panel);
        int calledInFrame = -1;
        int start = Time.frameCount;
        manager.PrecalculationMenu(() => calledInFrame = Time.frameCount - start);

        var shown = new List<string>();
        for (int frame = 1; frame <= 5; frame++)
        {
            Host.StepFrames(1);
            shown.Add(string.Concat(manager._menuPool.Select(m => m.gameObject.activeSelf ? "1" : "0")));
        }
        // Each digit is a menu of the pool, 1 for active. Seven menus at three a frame take three
        // frames, and the callback comes in the one after, when the last group is hidden again.
        Assert.Equal(new[] { "1110000", "0001110", "0000001", "0000000", "0000000" }, shown);
        Assert.Equal(4, calledInFrame);
        // Being shown for the warm-up is not an opening, so the recorders must stay silent.
        Assert.Empty(Heard);
    }

    [Fact]
    public void The_warm_up_of_an_empty_pool_calls_back_after_the_first_frame()
    {
        var manager = Manager(Panel("P"));
        int calls = 0;
        manager.PrecalculationMenu(() => calls++);
        // Even with nothing to show, the callback must not come inside the call itself.
        Assert.Equal(0, calls);
        Host.StepFrames(1);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void The_warm_up_stops_without_calling_back_when_the_manager_is_switched_off()
    {
        var panel = Panel("P");
        for (int i = 0; i < 4; i++) AddMenu<TestImmediateMenu>(panel, "M" + i);
        var manager = Manager(panel);
        bool called = false;
        manager.PrecalculationMenu(() => called = true);
        Host.StepFrames(1);
        manager.enabled = false;
        // Four menus take two frames plus one for the callback, so five frames in total would have
        // been enough for it to come.
        Host.StepFrames(4);
        Assert.False(called);
    }

    /// <summary>
    /// Gives the names in sibling order, closed menus included, whereas _menuActived holds just the
    /// open ones.
    /// </summary>
    private static string[] Children(MenuPanel panel) =>
        Enumerable.Range(0, panel.transform.childCount).Select(i => panel.transform.GetChild(i).gameObject.name).ToArray();
}

public sealed class TakingBackHook : BackProcHandler
{
    /// <summary>
    /// Counts the calls, so a test can tell that one key press asked the hook once.
    /// </summary>
    public int asked;

    public override bool Handler()
    {
        asked++;
        return true;
    }
}
