using Engine;

namespace QorvPackage.Talvor;

/// <summary>The shop's category buttons at the top of its pages; they follow and choose the same category as the tabs.</summary>
public class UICreditTop : Behaviour
{
    public TabGroupValue _stateTab = new();

    private GameState? _watched;

    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._menuVarSub._creditCatrgoy.Listener += UpdateCategoty;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._menuVarSub._creditCatrgoy.Listener -= UpdateCategoty;
        _watched = null;
        GameCoreState.Instance?.mSaveUserData(false);
    }

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._creditCatrgoy.Value = category;
        FsmEntity.currentFsm?.SendEvent("SELECT");
    }
}
