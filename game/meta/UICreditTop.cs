using Engine;

namespace QorvPackage.Talvor;

/// <summary>The shop's category buttons at the top of its pages; they follow and choose the same category as the tabs.</summary>
public class UICreditTop : Behaviour
{
    public TabGroupValue _stateTab = new();

    [NonSerialized] private CategoryTabs? _tabs;

    private CategoryTabs Tabs => _tabs ??= new CategoryTabs(static menu => ref menu._creditCatrgoy, UpdateCategoty);

    protected override void OnEnable() => Tabs.Watch();

    protected override void OnDisable() => Tabs.Unwatch();

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category) => Tabs.Choose(category);
}
