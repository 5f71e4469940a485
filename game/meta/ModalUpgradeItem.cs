/*
 * Fills the notice from an item and the index of one of its boosts, reading step and value back
 * from the item, so the upgrade must be applied before Init is called.
 */
using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The notice that one boost of an item was trained a step up: the stat, its new step and its new value.</summary>
public class ModalUpgradeItem : NoticeModal<ModalUpgradeItem>
{
    public Image? _iEffectIcon;
    public string _effectPrefix = "";
    public GameObject?[] _upgradeDot = [];
    public Text? _tUpgradeStep;
    public Text? _tMsg;
    public Text? _tValue;

    public EffectType _boostType;
    public int _boostStep;

    /// <summary>
    /// An index outside the item's boosts, or an item without boosts, returns early and leaves the
    /// previous contents standing.
    /// </summary>
    public void Init(Item item, int boostIndex)
    {
        EffectOption[] boosts = item._boost ?? [];
        if (boostIndex < 0 || boostIndex >= boosts.Length)
            return;
        _boostType = boosts[boostIndex].type;
        _boostStep = item.GetUpgradeStep()[boostIndex];
        ItemUI.SetIcon(_icon, item._showcaseSpr);
        ItemUI.SetEffectIcon(_iEffectIcon, _effectPrefix, _boostType);
        ItemUI.SetText(_tUpgradeStep, _boostStep.ToString(CultureInfo.CurrentCulture));
        // Step 3 lights dots 0, 1 and 2.
        ItemUI.ShowDots(_upgradeDot, _boostStep);
        ItemUI.SetText(_tMsg, ItemUI.Quoted(item._nameCode, "trainingComplete"));
        ItemUI.SetText(_tValue, item.GetUpgradedEffect(0)[boostIndex].ToValueString());
    }
}
