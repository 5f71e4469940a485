using Engine;

namespace QorvPackage.Talvor;

/// <summary>The reward screens' category tabs (missions, rewarded videos); a chosen category is kept in the game state and the flow told.</summary>
public class UIRewardTab : Behaviour
{
    public TabGroupValue _stateTab = new();

    private GameState? _watched;

    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._menuVarSub._rewardCategoty.Listener += UpdateCategoty;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._menuVarSub._rewardCategoty.Listener -= UpdateCategoty;
        _watched = null;
        GameCoreState.Instance?.mSaveUserData(false);
    }

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._rewardCategoty.Value = category;
        FsmEntity.currentFsm?.SendEvent("SELECT");
    }
}
