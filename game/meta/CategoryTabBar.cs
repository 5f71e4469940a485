using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A screen's bar of category tabs or buttons over one category cell of the menu state: it
/// follows the cell while on, a chosen category is written there and the flow told, and switching
/// it off saves the player record (unforced). A bar names its cell.
/// </summary>
public abstract class CategoryTabBar : Behaviour
{
    public TabGroupValue _stateTab = new();

    [NonSerialized] private CategoryTabs? _tabs;

    private CategoryTabs Tabs => _tabs ??= new CategoryTabs(CategoryCell, UpdateCategoty);

    /// <summary>The menu state's cell this bar shows and chooses.</summary>
    protected abstract ref ObservableInt CategoryCell(MenuVarSub menu);

    protected override void OnEnable() => Tabs.Watch();

    protected override void OnDisable() => Tabs.Unwatch();

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category) => Tabs.Choose(category);
}
