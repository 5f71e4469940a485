using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A screen's category tabs over one category cell of the game state's menu state: while the
/// screen is on the tabs follow the cell, a chosen category is written there and the flow hears
/// "SELECT"; switching the screen off saves the player record (unforced).
/// </summary>
internal sealed class CategoryTabs(CategoryTabs.Cell cellOf, Action<int> show)
{
    public delegate ref ObservableInt Cell(MenuVarSub menu);

    private MenuVarSub? _watched;

    public void Watch()
    {
        Unwatch(save: false);
        _watched = GameState.Instance?._menuVarSub;
        if (_watched != null)
            cellOf(_watched).Listener += show;
    }

    public void Unwatch(bool save = true)
    {
        if (_watched != null)
            cellOf(_watched).Listener -= show;
        _watched = null;
        if (save)
            GameCoreState.Instance?.mSaveUserData(false);
    }

    public void Choose(int category)
    {
        if (GameState.Instance is { } state)
            cellOf(state._menuVarSub).Value = category;
        FsmEntity.currentFsm?.SendEvent("SELECT");
    }
}
