using Engine;

namespace QorvPackage.Talvor;

/// <summary>The equipment menu's category buttons: they follow the open category and choose another one through the flow.</summary>
public class UIEquipmentTop : Behaviour
{
    public TabGroupValue _stateTab = new();

    [NonSerialized] private CategoryTabs? _tabs;

    private CategoryTabs Tabs => _tabs ??= new CategoryTabs(static menu => ref menu._equipmentCategory, UpdateCategoty);

    protected override void OnEnable() => Tabs.Watch();

    protected override void OnDisable() => Tabs.Unwatch();

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category) => Tabs.Choose(category);
}
