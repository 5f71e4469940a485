using Engine;

namespace QorvPackage.Talvor;

/// <summary>The sub-screen's tabs: they show the category chosen in the game state and choose another.</summary>
public class UISubTab : Behaviour
{
    public TabGroupValue _stateTab = new();

    protected override void OnEnable()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Listener += OnCategory;
    }

    protected override void OnDisable()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Listener -= OnCategory;
    }

    public void OnButtonSelectCatrogy(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Value = category;
    }

    private void OnCategory(int category) => _stateTab.Select(category);
}
