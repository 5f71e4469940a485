using Engine;
using Engine.Fsm;

namespace QorvPackage;

/// <summary>
/// The flow's menu action: opens, closes or switches named menus through the scene's menu
/// manager. A package switch plays in the direction of the move between screen depths: deeper
/// closes the old screens reversed and opens the new ones forward, back closes forward and
/// opens reversed.
/// </summary>
public class PMMenu : MenuManagerAction
{
    public enum ActionType
    {
        Open = 0,
        Close = 1,
        Package = 10,
        CloseAll = 20,
        DisableAll = 21,
        CloseExcept = 22,
        DisableExcept = 23,
    }

    /// <summary>The depth of the last menu action that acted, shared by all of them.</summary>
    private static readonly RunLocal<int> s_lastDepth = new();

    public static ref int lastDepth => ref s_lastDepth.Value;

    public int depth;
    public ActionType actionType;
    public StringSlot[] objNames = [];

    protected override void Act(MenuManager manager)
    {
        bool reverse = Menu.isReverseOpen;
        try
        {
            string[] names;
            switch (actionType)
            {
                // Read name by name: the pop-ups that open and close during play make no list.
                case ActionType.Open:
                    foreach (StringSlot? n in objNames) manager.OpenMenu<Menu>(n?.Value ?? "");
                    break;
                case ActionType.Close:
                    foreach (StringSlot? n in objNames) manager.CloseMenu<Menu>(n?.Value ?? "");
                    break;
                case ActionType.Package:
                    names = Texts(objNames);
                    Menu.isReverseOpen = lastDepth < depth;
                    foreach (string n in OpenNamesExcept(manager, names, null)) CloseEveryCopy(manager, n);
                    Menu.isReverseOpen = depth < lastDepth;
                    foreach (string n in names) manager.OpenMenu<Menu>(n);
                    break;
                case ActionType.CloseAll:
                    manager.CloseAllMenuInPool();
                    break;
                case ActionType.DisableAll:
                    manager.DisableAllMenuInPool();
                    break;
                case ActionType.CloseExcept:
                    manager.CloseAllMenuInPool(Texts(objNames));
                    break;
                case ActionType.DisableExcept:
                    manager.DisableAllMenuInPool(Texts(objNames));
                    break;
            }
        }
        finally
        {
            Menu.isReverseOpen = reverse;
            lastDepth = depth;
        }
    }

    /// <summary>Closes every open menu of the name: two open copies of one modal share it.</summary>
    internal static void CloseEveryCopy(MenuManager manager, string name)
    {
        foreach (Menu m in manager._menuActived.ToArray())
            if (m && m.gameObject.name == name) manager.CloseMenu<Menu>(m.gameObject);
    }

    /// <summary>The names of the open menus, in the open list's order and each once, without the listed ones.</summary>
    internal static List<string> OpenNamesExcept(MenuManager manager, string[] keep, string[]? alsoKeep)
    {
        var names = new List<string>();
        foreach (Menu m in manager._menuActived)
        {
            if (!m) continue;
            string n = m.gameObject.name;
            if (Array.IndexOf(keep, n) >= 0 || (alsoKeep is not null && Array.IndexOf(alsoKeep, n) >= 0)) continue;
            if (!names.Contains(n)) names.Add(n);
        }
        return names;
    }
}
