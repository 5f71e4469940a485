namespace QorvPackage;

/// <summary>Sets whether returning to the application shows the manager's default back menu.</summary>
public class PMMenuOption : MenuManagerAction
{
    public bool enableGetAppFocusMenu;

    protected override void Act(MenuManager manager) => manager.enableGetAppFocusMenu = enableGetAppFocusMenu;
}
