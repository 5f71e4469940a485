using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The shop's coin page: gems exchanged for coins at six fixed rates, each confirmed in a modal.</summary>
public class UICreditCoin : Behaviour
{
    public const string ConfirmModal = "modal";

    // Gems paid and coins received, by exchange button.
    private static readonly (long gems, long coins)[] Exchanges =
    [
        (33, 33_000), (55, 57_750), (110, 121_000), (330, 379_500), (550, 660_000), (1_100, 1_375_000),
    ];

    public Transform?[] _btnPos = [];
    public int _cost;
    public int _good;
    public int _select;

    /// <summary>Gems paid and coins received by exchange <paramref name="index"/>; 0 and 0 outside the table.</summary>
    public static (long gems, long coins) Exchange(int index) =>
        index >= 0 && index < Exchanges.Length ? Exchanges[index] : (0, 0);

    public void OnButtonBuyItem(int index)
    {
        _select = index;
        (long gems, long coins) = Exchange(index);
        _cost = (int)gems;
        _good = (int)coins;
        if (ObjectDictionary.GetObject<GameObject>(ConfirmModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalNormal>(template) is not { } modal)
            return;
        string icon = "pBig-" + CostType.Point + (index > 0 ? " - " + (index + 1).ToString(CultureInfo.InvariantCulture) : "");
        modal.Init(new ModalContents
        {
            contents = PrefTalvor.Instance?._atlas?.GetSprite(icon),
            title = Localization.Get("costPoint"),
            message = string.Format(CultureInfo.CurrentCulture, "{0}\n{1}", Localization.Get("buyCoin1"), new Cost(CostType.Point, _good).ToString(false, true)),
            yesCaption = Cost.ToStringList("\n", false, true, new Cost(CostType.CashPoint, _cost)),
            noCaption = Localization.Get("no"),
            subCaption = "",
            yesCallback = ActionBuyCoin,
        });
    }

    /// <summary>Pays the gems and adds the coins, or offers the gem shop when the gems are short.</summary>
    public void ActionBuyCoin()
    {
        Wallet? wallet = Wallet.Instance;
        if (wallet == null)
            return;
        if (_cost > 0 && wallet.ConsumeCredit(CostType.CashPoint, _cost))
        {
            Transform? from = _select >= 0 && _select < _btnPos.Length ? _btnPos[_select] : null;
            if (from.IsAlive() && UICredit.Instance?.CounterOf(CostType.Point) is { } counter)
                CollectEffect.Pop(CollectEffect.Coin, from!.position, counter.position, transform);
            wallet.AddCredit(CostType.Point, _good);
        }
        else if (_cost > 0)
        {
            wallet.PopCreditShopModal(new Cost(CostType.CashPoint, _cost));
        }
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }
}
