using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One entry of an equipment list: the item's picture, name, ribbon and boost lines. The list
/// slots of each kind say which item they show, when it is worn and what a press does.
/// </summary>
public class EquipItemSlot : Behaviour
{
    /// <summary>The ribbon across a slot: one atlas sprite per state, dimmed while the item is locked.</summary>
    [Serializable]
    public struct RibbonState
    {
        public Image? _iRibbon;

        /// <summary>Sprite names of the UI atlas, by state (0 locked, 1 unlocked, 2 equipped).</summary>
        public string[]? _ribbonNames;

        public Color _deactiveRibbonColor;
        public Color _activeRibbonColor;

        public readonly void Init(int state)
        {
            if (!_iRibbon.IsAlive())
                return;
            if (_ribbonNames is { Length: > 0 } names && state >= 0
                && PrefTalvor.Instance?._atlas?.GetSprite(names[Math.Min(state, names.Length - 1)]) is { } sprite)
                _iRibbon!.sprite = sprite;
            _iRibbon!.color = state == 0 ? _deactiveRibbonColor : _activeRibbonColor;
        }
    }

    public Image? _icon;
    public Text? _tName;
    public ItemEffectSlot?[] _effectSlot = [];
    public RibbonState _ribbonState;
    public Item? _item;

    public virtual void Init(Item item)
    {
        _item = item;
        UpdateUI();
    }

    public virtual void UpdateUI()
    {
        if (_item == null)
            return;
        ItemUI.SetText(_tName, Localization.Get(_item._nameCode));
        ItemUI.SetIcon(_icon, _item._showcaseSpr);
        UpdateRibbonState();
        EffectOption[] effects = _item.GetUpgradedEffect(0);
        for (int i = 0; i < _effectSlot.Length; i++)
        {
            ItemEffectSlot? line = _effectSlot[i];
            if (!line.IsAlive())
                continue;
            line!.Init(i < effects.Length && effects[i].magnitude != 0 ? effects[i] : EffectOption.None);
        }
    }

    /// <summary>1 when the item is unlocked, else 0.</summary>
    public virtual void UpdateRibbonState() => _ribbonState.Init(IsUnlocked() ? 1 : 0);

    public virtual void OnButtonSelect() { }

    protected bool IsUnlocked() =>
        _item != null && UserData.Instance?._unlockedItem is { } unlocked && unlocked.Contains(_item.id);
}
