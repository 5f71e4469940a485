namespace QorvPackage;

/// <summary>A button that closes the named menu when it is open and opens it otherwise.</summary>
public class OnButtonToggleMenu : OnButtonAction
{
    public string menu = "";

    public override void ButtonAct()
    {
        if (MenuManager.Instance is not { } manager) return;
        if (manager.FindMenuFromActived<Menu>(menu) is not null) manager.CloseMenu<Menu>(menu);
        else manager.OpenMenu<Menu>(menu);
    }
}
