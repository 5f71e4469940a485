/*
 * Opens the help menu from its shipped template and changes its state through the menu manager, by
 * number for the page and by name for the back button. The back tests put a small flow in the
 * state "other", reached from "screen", so that returning and sending BACK end in different
 * states.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The shipped help menu: pages by the menu's number state, and a back button whose meaning its named state sets.</summary>
public sealed class ClimbHelpTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private ClimbHelp Open() => _game.Manager.OpenMenu<ClimbHelp>("ClimbHelp")!;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_number_state_picks_the_page_shown(int page)
    {
        ClimbHelp help = Open();

        _game.Manager.StateChangeMenu<ClimbHelp>(page, null);

        GameObject?[] pages = ((TabSelectValue)help._help!.pageTab).objList!;
        Assert.Equal(Enumerable.Range(0, pages.Length).Select(i => i == page), pages.Select(p => p!.activeSelf));
    }

    [Theory]
    [InlineData("back", "screen", true)]
    [InlineData("rules", "back", false)]
    public void Back_returns_the_flow_to_where_it_came_from_only_after_the_state_back(string state, string flowAfter, bool returnLook)
    {
        global::Engine.Fsm.Fsm flow = _game.Flow();
        // Moves the flow from "screen" to "other". Returning to the previous state then ends in
        // "screen", while the BACK event ends in "back".
        flow.SendEvent("OTHER");
        ClimbHelp help = Open();

        _game.Manager.StateChangeMenu<ClimbHelp>(state, null);
        Assert.Equal((!returnLook, returnLook), (help._btnState.objList![0]!.activeSelf, help._btnState.objList[1]!.activeSelf));
        _game.Manager.BackEventProc();

        Assert.Equal(flowAfter, flow.ActiveStateName);
    }

    [Fact]
    public void Opened_again_the_help_sends_back_until_told_otherwise()
    {
        global::Engine.Fsm.Fsm flow = _game.Flow();
        flow.SendEvent("OTHER");
        ClimbHelp help = Open();
        // Sets the returning meaning before closing; the second opening must drop it, so the tap
        // sends BACK.
        help.StateChange(ClimbHelp.BackState);
        _game.Manager.CloseMenu<ClimbHelp>((string?)null);

        Open();
        help.transform.Find("Panel/Back")!.GetComponent<Button>()!.Tap();

        Assert.Equal("back", flow.ActiveStateName);
    }
}
