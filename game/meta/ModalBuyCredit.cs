using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The not-enough-credit modal: one look per lacking currency, and for gems and coins a button
/// that moves the shop to that currency's category (opening the shop when it is not open).
/// Trophies cannot be bought: their look has no such way.
/// </summary>
public class ModalBuyCredit : MenuCreditBuyModal, IMenuManagerEventHandler
{
    /// <summary>Shop categories of the currencies that can be bought.</summary>
    public const int CashPointCategory = 0;
    public const int PointCategory = 1;

    public TabSelectValue _stateTab = new();
    public GameObject? _noButton;

    public override void Init(CostType costType)
    {
        base.Init(costType);
        switch (costType)
        {
            case CostType.Point:
                _stateTab.Select(1);
                SetNoButton(true);
                break;
            case CostType.Point2:
                _stateTab.Select(2);
                SetNoButton(false);
                break;
            case CostType.CashPoint:
                SetNoButton(true);
                _stateTab.Select(0);
                break;
        }
    }

    // A caller's callbacks do not change what the modal shows for its currency.
    public override void Init(Action? yesCallback, Action? noCallback, CostType costType)
    {
        base.Init(yesCallback, noCallback, costType);
        Init(costType);
    }

    public override void MoveToCashPointShop() => MoveToShop(CashPointCategory);

    public override void MoveToPointShop() => MoveToShop(PointCategory);

    public void OnBackEvent() => OnButtonCancel();

    private void MoveToShop(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._creditCatrgoy.Value = category;
        bool shopOpen = UICreditTab.Instance is { } tabs && tabs.gameObject.activeInHierarchy;
        FsmEntity.currentFsm?.SendEvent(shopOpen ? "SELECT" : "CREDIT");
        MenuManager.Instance?.CloseMenu<Menu>(gameObject.name);
    }

    private void SetNoButton(bool shown)
    {
        if (_noButton.IsAlive())
            _noButton!.SetActive(shown);
    }
}
