using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One station of the trophy road: the item's picture and name, its threshold, a mark once the
/// balance has reached it, and for a gift the get button while it waits to be claimed.
/// </summary>
public class UITrophyRewardSlot : Behaviour
{
    public TabSelectValue _rewardState = new();
    public Image? _icon;
    public Text? _tCost;
    public Text? _tName;
    public GameObject? _oCompleteMark;
    public GameObject? _oGetButton;
    public Item? _item;

    /// <summary>Where a gift's showcase is placed; the catalog's gifts have no picture of their own.</summary>
    public Transform? _aShowcase;

    /// <summary>The pictures of the kinds whose items carry none of their own.</summary>
    public KindIcon[] _kindIcons = [];

    /// <summary>A picture for one kind of item.</summary>
    [Serializable]
    public struct KindIcon
    {
        public ItemType _type;
        public Sprite? _sprite;
    }

    public void Init(Item item)
    {
        _item = item;
        UpdateUI();
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        if (_item == null)
            return;
        bool reached = Balance() >= _item._trophyUnlockCost;
        Show(_oCompleteMark, reached);
        switch (_item._type)
        {
            case ItemType.Character or ItemType.Glove or ItemType.Accessory or ItemType.GradeLicense or ItemType.AreaUnlock:
                ShowItem(Localization.Get(_item._nameCode));
                Show(_oGetButton, false);
                break;
            case ItemType.TrophyReward:
                ShowItem(_item is TrophyGift gift ? gift.GetString() : Localization.Get(_item._nameCode));
                Show(_oGetButton, reached && IsUnclaimed(_item));
                break;
        }
        ItemUI.SetText(_tCost, string.Format(CultureInfo.CurrentCulture, "<sprite name=pT>{0:n0}", _item._trophyUnlockCost));
    }

    /// <summary>Claims a reached gift once, shows what it gave and marks the record changed.</summary>
    public void OnButtonGet()
    {
        if (_item is not TrophyGift gift || Balance() < gift._trophyUnlockCost || !IsUnclaimed(gift))
            return;
        gift.GetTrophyReward();
        UpdateUI();
        MenuManager.Instance?.OpenMenu<ModalTrophyReward>(Tools.TrophyRewardModal)?.Init(gift, null);
        LobbyFlow.MarkRecordChanged();
        BackendManager.Instance?.LogEvent("PlayEvent", "Trophy", gift._nameCode);
    }

    internal static long Balance() => UserData.Instance?._point2.Value ?? 0;

    internal static bool IsUnclaimed(Item gift) => (Flag.Instance?.GetFlag(gift.id) ?? 1) == 0;

    private void ShowItem(string name)
    {
        _rewardState.Select(0);
        Sprite? picture = _item!._showcaseSpr ?? KindSprite(_item._type);
        ItemUI.SetIcon(_icon, picture);
        bool showcase = _item._showcaseSpr == null && _item is TrophyGift { _showcasePrefab: { } template } && template && _aShowcase.IsAlive();
        if (showcase)
            _aShowcase!.FillObject(((TrophyGift)_item)._showcasePrefab, true);
        Show(_aShowcase.IsAlive() ? _aShowcase!.gameObject : null, showcase);
        Show(_icon.IsAlive() ? _icon!.gameObject : null, !showcase);
        ItemUI.SetText(_tName, name);
    }

    private Sprite? KindSprite(ItemType type)
    {
        foreach (KindIcon icon in _kindIcons)
            if (icon._type == type)
                return icon._sprite;
        return null;
    }

    private static void Show(GameObject? target, bool on)
    {
        if (target.IsAlive() && target!.activeSelf != on)
            target.SetActive(on);
    }
}
