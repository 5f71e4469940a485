using Engine.Fsm;

namespace QorvPackage;

/// <summary>Gives menus numbered states: the menu of each entry of <see cref="objNames"/> gets the number of the same entry.</summary>
public class PMMenuSwitchNum : MenuManagerAction
{
    public StringSlot[] objNames = [];
    public int[] switchNum = [];

    protected override void Act(MenuManager manager)
    {
        for (int i = 0; i < objNames.Length && i < switchNum.Length; i++)
        {
            string menu = objNames[i]?.Value ?? "";
            if (menu.Length > 0) manager.StateChangeMenu<Menu>(switchNum[i], menu);
        }
    }
}
