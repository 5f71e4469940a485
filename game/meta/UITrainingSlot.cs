using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One boost of the equipped character that can be trained: its stat, step, value now and after
/// the next step, and the price of that step. The upgrade button pays it and raises the step.
/// </summary>
public class UITrainingSlot : Behaviour
{
    public const string UpgradeModal = "modalUpgrade";

    public Image? _effectIcon;
    public Text? _tUpgradeStep;
    public Text? _tValue;
    public Text? _tEffectShort;
    public Text? _tEffectFull;
    public Text? _tNextEffectValue;
    public Text? _tUpgradeCost;
    public GameObject?[] _oUpgradeDot = [];
    public string _effectPrefix = "";

    /// <summary>0 upgradable, 1 at the last step.</summary>
    public Tab? _stateTab;

    public string _chaId = "";
    public int _boostIndex;
    public int _upgradeStep;
    public EffectOption _effectOption;
    public EffectOption _nextEffectOption;

    private Item? TrainedItem => Item.dict != null && _chaId != null && Item.dict.TryGetValue(_chaId, out Item? item) ? item : null;

    public void Init(string id, int boostIndex)
    {
        _chaId = id;
        _boostIndex = boostIndex;
        UpdateStat();
        UpdateUI();
    }

    /// <summary>The boost at the player's step and one step on (-100 past the last step), and the step itself.</summary>
    public void UpdateStat()
    {
        if (TrainedItem is not { } item)
            return;
        EffectOption[] now = item.GetUpgradedEffect(0);
        if (_boostIndex < 0 || _boostIndex >= now.Length)
            return;
        _effectOption = now[_boostIndex];
        _nextEffectOption = item.GetUpgradedEffect(1)[_boostIndex];
        _upgradeStep = item.GetUpgradeStep()[_boostIndex];
    }

    public void UpdateUI()
    {
        EffectType type = _effectOption.type;
        ItemUI.SetEffectIcon(_effectIcon, _effectPrefix, type);
        ItemUI.SetText(_tUpgradeStep, _upgradeStep.ToString(CultureInfo.CurrentCulture));
        ItemUI.ShowDots(_oUpgradeDot, _upgradeStep);
        if (_tUpgradeCost.IsAlive())
        {
            Cost price = NextPrice();
            bool last = price._type == CostType.NotAvailable;
            _tUpgradeCost!.text = last ? "" : price.ToString(false, true);
            if (_stateTab.IsAlive())
                _stateTab!.Select(last ? 1 : 0);
        }
        ItemUI.SetText(_tValue, _effectOption.magnitude != 0f ? _effectOption.ToValueString() : "");
        ItemUI.SetText(_tEffectShort, Localization.Get("eff" + type));
        ItemUI.SetText(_tNextEffectValue, _nextEffectOption.magnitude == PrefTalvor.EffectUpgradeValue.NoValue ? "-" : _nextEffectOption.ToShortDesc());
        ItemUI.SetText(_tEffectFull, _effectOption.ToFullDesc(false));
    }

    /// <summary>
    /// Pays the next step and trains the boost, then announces it; at the last step nothing
    /// happens, and too little credit opens the shop offer and changes nothing.
    /// </summary>
    public void OnButtonUpgrade()
    {
        Cost price = NextPrice();
        if (price._type == CostType.NotAvailable || TrainedItem is not { } item || UserData.Instance == null)
            return;
        // Only the first boosts have an upgrade record; a price is never taken for a step that cannot be kept.
        if (_boostIndex < 0 || _boostIndex >= UpgradeRecord.StepCount)
            return;
        if (Wallet.Instance?.ConsumeCredit(price) != true)
        {
            Wallet.Instance?.PopCreditShopModal(price);
            return;
        }
        item.UpgradeBoost(_boostIndex);
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        UpdateStat();
        UpdateUI();
        // The screens that show the character's boosts redraw the trained step.
        GameState.Instance?._OnSelectedItemChange.Raise();
        GameObject? template = ObjectDictionary.GetObject<GameObject>(UpgradeModal);
        if (template.IsAlive() && MenuManager.Instance?.OpenMenu<ModalUpgradeItem>(template!) is { } modal)
            modal.Init(item, _boostIndex);
    }

    private Cost NextPrice() =>
        PrefTalvor.Instance?._effectUpgradeValue.GetUpgradeCost(_effectOption.type, _upgradeStep) ?? Cost.NotAvailable;
}
