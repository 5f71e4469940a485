using Engine;

namespace QorvPackage.Talvor;

/// <summary>The gift screen's category tabs; a chosen category is kept in the game state and the flow told.</summary>
public class UIGiftTop : Behaviour
{
    public TabGroupValue _stateTab = new();

    private GameState? _watched;

    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._giftCategory.Listener += UpdateCategoty;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._giftCategory.Listener -= UpdateCategoty;
        _watched = null;
    }

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category)
    {
        if (GameState.Instance is { } state)
            state._giftCategory.Value = category;
        FsmEntity.currentFsm?.SendEvent("SELECT");
    }
}
