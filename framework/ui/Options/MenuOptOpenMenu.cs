using Engine;

namespace QorvPackage;

/// <summary>A button's way to open a menu by its name over the screens already open.</summary>
public class MenuOptOpenMenu : Behaviour
{
    public string menuName = "";

    public void OnButtonOpen()
    {
        if (!string.IsNullOrEmpty(menuName)) MenuManager.Instance?.OpenMenu<Menu>(menuName);
    }
}
