using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// An equipment list screen: one slot per catalog item of its kind in a vertical scroll list, the
/// selection mark, and the state panel of the selected item (0 locked with its price, 1 unlocked,
/// 2 equipped). Selecting previews the item through the game state's preview fields; the screen
/// of each kind says what equipping is.
/// </summary>
public abstract class EquipItemList : Behaviour
{
    public EquipItemSlot?[] _slots = [];
    public TabSelectValue _stateTab = new();
    public Text? _tCost;
    public ScrollRect? _scrollRect;
    public RectTransform? _scrollContents;
    public RectTransform? _selectMark;
    public float _itemCenterY = -420f;
    public float _itemInterval = 430f;
    public Range _clamp;

    /// <summary>The preview kind this screen writes into the game state.</summary>
    protected abstract ItemType Kind { get; }

    /// <summary>The catalog list the indices refer to.</summary>
    protected abstract List<Item> Entries { get; }

    /// <summary>Position in <see cref="Entries"/> of the equipped item; -1 when none.</summary>
    protected abstract int EquippedIndex();

    /// <summary>The item is worn.</summary>
    public abstract bool IsEquipped(Item item);

    /// <summary>
    /// Chooses entry <paramref name="index"/> and tells who follows the selection; an unlocked
    /// entry is worn at once.
    /// </summary>
    public virtual void OnSelectItem(int index)
    {
        if (ShowSelection(index) is not { } state)
            return;
        state._OnSelectedItemChange.Raise();
        if (SelectedItem() is { } item && IsUnlocked(item))
            OnButtonEquip();
    }

    /// <summary>Moves the selection to entry <paramref name="index"/> and shows it: the mark, the panel, the previewed stats. Null without a game state.</summary>
    protected GameState? ShowSelection(int index)
    {
        if (GameState.Instance is not { } state)
            return null;
        state._selectedItemIndex.Value = index;
        RepositionSelectMark(index);
        UpdateUI();
        state.SnapEffectStructOfSelectedItem();
        return state;
    }

    public abstract void OnButtonEquip();

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        _clamp = ClampRange();
        state._selectedItemType = Kind;
        int index = EquippedIndex();
        state._selectedItemIndex.Value = index;
        FocusEquippedItem(index);
        RepositionSelectMark(index);
        state.SnapEffectStructOfEquippedItem();
        state._selectedItemEffect = state._equippedItemEffect;
        state._OnSelectedItemChange.Raise();
        UpdateUI();
    }

    /// <summary>The state panel of the selected item.</summary>
    public virtual void UpdateUI()
    {
        if (SelectedItem() is not { } item)
        {
            _stateTab.Select(-1);
            return;
        }
        if (!IsUnlocked(item))
        {
            _stateTab.Select(0);
            ItemUI.SetText(_tCost, LockedPrice(item));
            return;
        }
        _stateTab.Select(IsEquipped(item) ? 2 : 1);
    }

    public void RefreshSlots()
    {
        foreach (EquipItemSlot? slot in _slots)
            if (slot.IsAlive())
                slot!.UpdateUI();
    }

    /// <summary>Scrolls the list so that entry <paramref name="index"/> comes near the middle, within the content's range.</summary>
    public void FocusEquippedItem(int index)
    {
        if (!_scrollContents.IsAlive())
            return;
        bool scrolling = _scrollRect.IsAlive() && _scrollRect!.enabled;
        if (scrolling)
            _scrollRect!.enabled = false;
        float y = Math.Clamp(_itemCenterY + _itemInterval * index, _clamp.min, Math.Max(_clamp.min, _clamp.max));
        _scrollContents!.anchoredPosition = new Vector2(_scrollContents.anchoredPosition.X, y);
        if (scrolling)
            _scrollRect!.enabled = true;
    }

    public virtual void RepositionSelectMark(int index)
    {
        if (_selectMark.IsAlive())
            _selectMark!.anchoredPosition = new Vector2(_selectMark.anchoredPosition.X, -(_itemInterval * index));
    }

    /// <summary>
    /// What a locked item asks for: the trophy count it opens at. An item that trophies do not open
    /// shows no count (a threshold of 0 would read as free), only the lock.
    /// </summary>
    protected virtual string LockedPrice(Item item) =>
        item._unlockWithTrophy
            ? string.Format(CultureInfo.CurrentCulture, "<sprite name=pT>{0:n0}", item._trophyUnlockCost)
            : "";

    /// <summary>The item at the game state's selected index, or none outside the list.</summary>
    protected Item? SelectedItem()
    {
        int index = GameState.Instance?._selectedItemIndex.Value ?? -1;
        List<Item> entries = Entries;
        return index >= 0 && index < entries.Count ? entries[index] : null;
    }

    protected int IndexOf(string? id)
    {
        List<Item> entries = Entries;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].id == id)
                return i;
        return -1;
    }

    public static bool IsUnlocked(Item item) =>
        UserData.Instance?._unlockedItem is { } unlocked && unlocked.Contains(item.id);

    /// <summary>The selected index writes itself anew, so that whatever follows it redraws.</summary>
    protected static void RaiseSelectedIndex() => GameState.Instance?._selectedItemIndex.Raise();

    protected static void MarkRecordChanged()
    {
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    private Range ClampRange()
    {
        if (!_scrollContents.IsAlive())
            return new Range(0f, 0f);
        float canvas = MenuManager.Instance?.mainMenuPanel is { } panel && panel ? panel._CanvasSize.Y : 0f;
        float offset = _scrollRect.IsAlive() && _scrollRect!.transform is RectTransform view ? view.sizeDelta.Y : 0f;
        return new Range(0f, _scrollContents!.rect.height - (canvas + offset));
    }
}
