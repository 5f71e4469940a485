using Engine.Fsm;

namespace QorvPackage;

/// <summary>Shows one set of menus: closes every other open menu (except the ones left alone), then opens the set.</summary>
public class PMMenuPackage : MenuManagerAction
{
    /// <summary>Kept in the data; the switch does not read it.</summary>
    public int depthIndex;
    public StringSlot[] objNames = [];
    public StringSlot[] excpetNames = [];

    protected override void Act(MenuManager manager)
    {
        string[] show = Texts(objNames);
        foreach (string n in PMMenu.OpenNamesExcept(manager, show, Texts(excpetNames))) PMMenu.CloseEveryCopy(manager, n);
        foreach (string n in show) manager.OpenMenu<Menu>(n);
    }
}
