using Engine;

namespace QorvPackage.Talvor;

/// <summary>The reward screens' category tabs (missions, rewarded videos); a chosen category is kept in the game state and the flow told.</summary>
public class UIRewardTab : Behaviour
{
    public TabGroupValue _stateTab = new();

    [NonSerialized] private CategoryTabs? _tabs;

    private CategoryTabs Tabs => _tabs ??= new CategoryTabs(static menu => ref menu._rewardCategoty, UpdateCategoty);

    protected override void OnEnable() => Tabs.Watch();

    protected override void OnDisable() => Tabs.Unwatch();

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category) => Tabs.Choose(category);
}
