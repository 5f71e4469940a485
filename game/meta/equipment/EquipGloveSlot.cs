using Engine;

namespace QorvPackage.Talvor;

/// <summary>One entry of the glove list, bound to its index of the catalog's glove list.</summary>
public class EquipGloveSlot : EquipItemSlot
{
    public const string SelectSound = "select";

    public int _gloveIndex;
    public GameObject? _equippedMark;
    public EquipGlove? _equipGlove;

    protected override void OnEnable()
    {
        List<Item> entries = Item.gloveList;
        if (_gloveIndex >= 0 && _gloveIndex < entries.Count)
            Init(entries[_gloveIndex]);
    }

    public void OnLocalize() => UpdateUI();

    public override void UpdateUI()
    {
        if (_item != null && _equippedMark.IsAlive())
            _equippedMark!.SetActive(IsEquipped());
        base.UpdateUI();
    }

    /// <summary>0 locked, 2 worn, 1 unlocked and not worn.</summary>
    public override void UpdateRibbonState() => _ribbonState.Init(!IsUnlocked() ? 0 : IsEquipped() ? 2 : 1);

    public override void OnButtonSelect()
    {
        if (_equipGlove.IsAlive())
            _equipGlove!.OnSelectItem(_gloveIndex);
        Audio.PlayOneShot(SelectSound);
    }

    private bool IsEquipped() => _item != null && UserData.Instance is { } record && record._glove.Value == _item.id;
}
