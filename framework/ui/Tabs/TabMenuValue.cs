namespace QorvPackage;

/// <summary>Tabs over menus by name: the selected menu is opened and every other one closed, through the scene's menu manager.</summary>
[Serializable]
public class TabMenuValue : TabValue
{
    public string[]? menuList;

    public override object? GetTabList => menuList;
    public override int GetLength => menuList?.Length ?? 0;
    public override void ActivateTab(int num) => MenuManager.Instance?.OpenMenu<Menu>(menuList![num]);
    public override void DeactivateTab(int num) => MenuManager.Instance?.CloseMenu<Menu>(menuList![num]);
}
