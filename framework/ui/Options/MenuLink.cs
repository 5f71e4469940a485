using Engine;

namespace QorvPackage;

/// <summary>
/// A menu option that opens, closes and changes further menus together with its own menu. The
/// linked menus are driven directly, not through the manager: the back key does not reach them.
/// </summary>
public class MenuLink : Behaviour, IMenuEventHandler
{
    public Menu[]? menuList;

    public void OnMenuOpening()
    {
        foreach (Menu m in Linked()) m.Open();
    }

    public void OnMenuLive() { }

    public void OnMenuStateChange()
    {
        foreach (Menu m in Linked()) m.StateChange("");
    }

    public void OnMenuClosing()
    {
        foreach (Menu m in Linked()) m.Close();
    }

    private IEnumerable<Menu> Linked()
    {
        foreach (Menu m in menuList ?? [])
            if (m.IsAlive()) yield return m;
    }
}
