using Engine.Fsm;

namespace QorvPackage;

/// <summary>Gives menus named states: the menu of each entry of <see cref="objNames"/> gets the state of the same entry.</summary>
public class PMMenuSwitch : MenuManagerAction
{
    public StringSlot[] objNames = [];
    public StringSlot[] switchNames = [];

    protected override void Act(MenuManager manager)
    {
        for (int i = 0; i < objNames.Length && i < switchNames.Length; i++)
        {
            string menu = objNames[i]?.Value ?? "";
            string state = switchNames[i]?.Value ?? "";
            if (menu.Length > 0 && state.Length > 0) manager.StateChangeMenu<Menu>(state, menu);
        }
    }
}
