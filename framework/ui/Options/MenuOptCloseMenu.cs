using Engine;

namespace QorvPackage;

/// <summary>A button's way to close the menu it sits in, as the back key of a menu that closes itself does.</summary>
public class MenuOptCloseMenu : Behaviour
{
    public void OnButtonClose()
    {
        if (GetComponentInParent<Menu>(true) is { } menu) MenuManager.Instance?.CloseMenu<Menu>(menu.gameObject);
    }
}
