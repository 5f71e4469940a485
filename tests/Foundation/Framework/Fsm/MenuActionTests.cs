/*
 * Tests the graph actions that open, close and switch menus: PMMenu, PMMenuPackage, PMMenuSwitch,
 * PMMenuSwitchNum and PMMenuOption. A test usually builds a panel with Menus, runs a small graph
 * through Flow and compares the open menus with Open. ReverseRecorder notes the direction flag
 * while menus open and close, as the flag is put back once an action is done. The depth of the
 * last menu action and the direction flag are static, so one action's outcome depends on what ran
 * before it.
 */
using Engine;
using Engine.Fsm;
using QorvPackage;
using Tests.Engine.Fsm;
using Tests.Framework.UI;

namespace Tests.Framework.Fsm;

/// <summary>Writes down which way each opening and closing was meant to play.</summary>
public sealed class ReverseRecorder : Behaviour, IMenuEventHandler
{
    /// <summary>
    /// Shared by all recorders, so the entries of different menus stand in the order they happened.
    /// </summary>
    public static readonly List<string> heard = new();

    public void OnMenuOpening() => heard.Add(gameObject.name + " opens " + (Menu.isReverseOpen ? "reversed" : "forward"));
    public void OnMenuLive() { }
    public void OnMenuStateChange() { }
    public void OnMenuClosing() => heard.Add(gameObject.name + " closes " + (Menu.isReverseOpen ? "reversed" : "forward"));
}

public class MenuActionTests : MenuFixture
{
    private MenuManager _manager = null!;

    /// <summary>
    /// Statics outlive a test instance. A leftover depth would change which way the first package
    /// plays, and leftover entries would break the exact comparisons.
    /// </summary>
    public MenuActionTests()
    {
        ReverseRecorder.heard.Clear();
        PMMenu.lastDepth = 0;
    }

    /// <summary>
    /// Must run before Open is read or a menu is opened, as it sets _manager. The menus are
    /// registered under one panel but none is opened.
    /// </summary>
    private void Menus(params string[] names)
    {
        var panel = Panel("Panel");
        foreach (string n in names)
            AddMenu<TestImmediateMenu>(panel, n).gameObject.AddComponent<ReverseRecorder>();
        _manager = Manager(panel);
    }

    /// <summary>
    /// Start enters the first state and runs its actions at once, so a test can check the menus
    /// right after this call without a frame.
    /// </summary>
    private static StateMachine Flow(string states)
    {
        var machine = FsmFixture.Build("{ 'states': [ " + states + " ] }");
        machine.Start();
        return machine;
    }

    /// <summary>
    /// Follows the manager's own order, so comparisons also check the position of a menu in the
    /// active list.
    /// </summary>
    private string[] Open => Names(_manager._menuActived);

    [Fact]
    public void A_package_switch_plays_deeper_screens_forward_and_the_way_back_reversed()
    {
        Menus("Lobby", "Shop");
        var flow = Flow("""
            { 'name': 'lobby', 'actions': [ { '$type': 'PMMenu', 'depth': 1, 'actionType': 'Package', 'objNames': [ 'Lobby' ] } ],
              'transitions': { 'SHOP': 'shop' } },
            { 'name': 'shop', 'actions': [ { '$type': 'PMMenu', 'depth': 2, 'actionType': 'Package', 'objNames': [ 'Shop' ] } ],
              'transitions': { 'BACK': 'lobby' } }
            """);
        Assert.Equal(new[] { "Lobby" }, Open);

        flow.SendEvent("SHOP");
        Assert.Equal(new[] { "Shop" }, Open);
        Assert.Equal(2, PMMenu.lastDepth);
        flow.SendEvent("BACK");
        Assert.Equal(new[] { "Lobby" }, Open);

        // Going from depth 1 to 2, Lobby closes with the flag set and Shop opens with it clear.
        // Going from 2 to 1 it is the other way round: Shop closes with it clear, Lobby opens with
        // it set. The first package goes from 0 to 1, has nothing to close and opens forward.
        Assert.Equal(new[]
        {
            "Lobby opens forward",
            "Lobby closes reversed", "Shop opens forward",
            "Shop closes forward", "Lobby opens reversed",
        }, ReverseRecorder.heard);
        Assert.Equal(1, PMMenu.lastDepth);
        Assert.False(Menu.isReverseOpen);
    }

    [Fact]
    public void The_direction_flag_gets_its_old_value_back()
    {
        Menus("A");
        Menu.isReverseOpen = true;
        // An equal depth counts as forward, not as a way back. The action therefore has to clear
        // the flag while A opens and then set it again to the true it found.
        PMMenu.lastDepth = 5;
        Flow("{ 'name': 's', 'actions': [ { '$type': 'PMMenu', 'depth': 5, 'actionType': 'Package', 'objNames': [ 'A' ] } ] }");
        Assert.Equal(new[] { "A opens forward" }, ReverseRecorder.heard);
        Assert.True(Menu.isReverseOpen);
    }

    [Fact]
    public void A_package_of_menus_already_open_closes_nothing_and_lists_them_once()
    {
        Menus("A", "B");
        _manager.OpenMenu<Menu>("A");
        _manager.OpenMenu<Menu>("B");
        // Drops the openings made by the setup, so an empty list proves that the package neither
        // closed nor reopened A or B.
        ReverseRecorder.heard.Clear();
        Flow("{ 'name': 's', 'actions': [ { '$type': 'PMMenu', 'depth': 1, 'actionType': 'Package', 'objNames': [ 'A', 'B' ] } ] }");
        Assert.Empty(ReverseRecorder.heard);
        Assert.Equal(new[] { "A", "B" }, Open);
    }

    /// <summary>
    /// A and B are open before each action and C is not. The third value is the active list
    /// afterwards: "Close" on A leaves "B", and "CloseExcept" on B leaves the list empty.
    /// </summary>
    [Theory]
    [InlineData("Open", "C", "A,B,C")]
    [InlineData("Close", "A", "B")]
    [InlineData("CloseAll", "", "")]
    [InlineData("CloseExcept", "B", "")]
    [InlineData("DisableAll", "", "")]
    [InlineData("DisableExcept", "B", "B")]
    public void Each_kind_of_menu_action(string action, string names, string listedAfter)
    {
        Menus("A", "B", "C");
        _manager.OpenMenu<Menu>("A");
        _manager.OpenMenu<Menu>("B");
        string list = names.Length == 0 ? "" : "'" + names + "'";
        Flow($"{{ 'name': 's', 'actions': [ {{ '$type': 'PMMenu', 'depth': 3, 'actionType': '{action}', 'objNames': [ {list} ] }} ] }}");
        Assert.Equal(listedAfter.Length == 0 ? Array.Empty<string>() : listedAfter.Split(','), Open);
        Assert.Equal(3, PMMenu.lastDepth);
        // The active list alone does not tell the story here: B has left it, yet the menu itself
        // is still live.
        if (action == "CloseExcept")
            Assert.Equal(MenuLifeStep.Live, _manager.FindMenuFromPool<Menu>("B")!._MenuLifeStep);
    }

    [Fact]
    public void Without_a_menu_manager_the_actions_do_nothing_and_finish()
    {
        // Read only for its effect of setting up the host; Menus is not called, so there is no
        // manager.
        _ = Host;
        var flow = Flow("""
            { 'name': 's', 'actions': [ { '$type': 'PMMenu', 'depth': 4, 'actionType': 'Open', 'objNames': [ 'A' ] },
                                        { '$type': 'PMMenuOption', 'enableGetAppFocusMenu': true } ],
              'transitions': { 'FINISHED': 'done' } },
            { 'name': 'done' }
            """);
        flow.Update();
        Assert.Equal("done", flow.ActiveStateName);
        // The depth of 4 is not recorded either, so a skipped action does not affect the direction
        // of later packages.
        Assert.Equal(0, PMMenu.lastDepth);
    }

    [Fact]
    public void An_action_set_to_act_on_exit_waits_for_the_state_to_be_left()
    {
        Menus("A");
        var flow = Flow("""
            { 'name': 's', 'actions': [ { '$type': 'PMMenu', 'actInExitState': true, 'actionType': 'Open', 'objNames': [ 'A' ] },
                                        { '$type': 'PMMenuOption', 'actInExitState': true, 'enableGetAppFocusMenu': true } ],
              'transitions': { 'GO': 'next' } },
            { 'name': 'next' }
            """);
        // Start has already entered the state, so both actions have had their chance to act on
        // entry and must not have taken it.
        Assert.Empty(Open);
        Assert.False(_manager.enableGetAppFocusMenu);
        flow.SendEvent("GO");
        Assert.Equal(new[] { "A" }, Open);
        Assert.True(_manager.enableGetAppFocusMenu);
    }

    [Fact]
    public void A_menu_package_closes_the_others_but_leaves_the_excepted_alone_and_the_depth_unchanged()
    {
        Menus("A", "B", "C", "D");
        foreach (string n in new[] { "A", "B", "C" }) _manager.OpenMenu<Menu>(n);
        PMMenu.lastDepth = 7;
        Flow("{ 'name': 's', 'actions': [ { '$type': 'PMMenuPackage', 'objNames': [ 'D', 'A' ], 'excpetNames': [ 'B' ] } ] }");
        // A is listed and open, so it keeps its place; B is excepted; C is in neither list and
        // closes; D is opened last and goes to the end.
        Assert.Equal(new[] { "A", "B", "D" }, Open);
        Assert.Equal(MenuLifeStep.Dead, _manager.FindMenuFromPool<Menu>("C")!._MenuLifeStep);
        Assert.Equal(7, PMMenu.lastDepth);
    }

    [Fact]
    public void State_switches_pair_names_with_states_and_skip_entries_without_a_partner()
    {
        Menus("A", "B", "C");
        foreach (string n in new[] { "A", "B", "C" }) _manager.OpenMenu<Menu>(n);
        Heard.Clear();
        Flow("""
            { 'name': 's', 'actions': [
                { '$type': 'PMMenuSwitch', 'objNames': [ 'A', '', 'C' ], 'switchNames': [ 'red', 'blue' ] },
                { '$type': 'PMMenuSwitchNum', 'objNames': [ 'B', 'C' ], 'switchNum': [ 5 ] } ] }
            """);
        // Entries pair by index. A gets "red", the blank name uses up "blue", and C has no third
        // state. In the numeric action B gets 5 and C has no number, so it stays at 0 and hears
        // nothing.
        Assert.Equal(new[] { "A:State", "B:State" }, Heard);
        Assert.Equal(5, _manager.FindMenuFromPool<Menu>("B")!._menuState);
        Assert.Equal(0, _manager.FindMenuFromPool<Menu>("C")!._menuState);
    }

    [Theory]
    [InlineData("{ '$type': 'PMMenu', 'depth': 1, 'actionType': 'Package', 'objNames': [ 'B' ] }")]
    [InlineData("{ '$type': 'PMMenuPackage', 'objNames': [ 'B' ], 'excpetNames': [ ] }")]
    public void A_screen_switch_closes_every_open_copy_of_an_unlisted_menu(string action)
    {
        Menus("A", "B");
        Menu first = _manager.OpenMenu<Menu>("A")!;
        // Opening by game object while A is already open gives a second copy under the same name.
        // Closing by name once would leave one of them open, so both are checked for Dead.
        Menu second = _manager.OpenMenu<Menu>(first.gameObject)!;
        Assert.Equal(new[] { "A", "A" }, Open);

        Flow("{ 'name': 's', 'actions': [ " + action + " ] }");

        Assert.Equal(new[] { "B" }, Open);
        Assert.Equal(MenuLifeStep.Dead, first._MenuLifeStep);
        Assert.Equal(MenuLifeStep.Dead, second._MenuLifeStep);
    }
}
