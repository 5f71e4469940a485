using Engine;

namespace QorvPackage.Talvor;

/// <summary>The equipment menu's category buttons: they follow the open category and choose another one through the flow.</summary>
public class UIEquipmentTop : Behaviour
{
    public TabGroupValue _stateTab = new();

    private GameState? _watched;

    protected override void OnEnable()
    {
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._menuVarSub._equipmentCategory.Listener += UpdateCategoty;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._menuVarSub._equipmentCategory.Listener -= UpdateCategoty;
        _watched = null;
        GameCoreState.Instance?.mSaveUserData(false);
    }

    public void UpdateCategoty(int category) => _stateTab.Select(category);

    public void OnCategorySelect(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._equipmentCategory.Value = category;
        FsmEntity.currentFsm?.SendEvent("SELECT");
    }
}
