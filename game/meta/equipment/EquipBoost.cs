using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The boost list of the equipment menu, also the boost shop (<see cref="_isShopMode"/>). Plain
/// boosts move between stock and the player's boost slots; timed boosts are bought as a
/// wall-clock timer, with their price or a rewarded video, and cannot be bought while they run.
/// </summary>
public class EquipBoost : Behaviour
{
    public const string BuyModal = "modal";
    public const float RedrawDelay = 0.01f;

    /// <summary>The slot elements; entry i shows entry i of the catalog's boost list.</summary>
    public RectTransform?[] _aSlot = [];
    public RectTransform? _selectMark;

    /// <summary>The list's scroll view and content, when the slots scroll; opening brings the selected slot into view.</summary>
    public ScrollRect? _scrollRect;
    public RectTransform? _scrollContents;
    public float _itemCenterY = -420f;
    public float _itemInterval = 430f;
    public bool _isShopMode;

    /// <summary>0 timed boost running, 1 in stock, 2 equipped, 3 to be bought, 4 timed boost to be bought.</summary>
    public TabSelectValue _stateTab = new();
    public Text? _tCost;

    /// <summary>The buy button of a plain boost, offered beside every plain boost's state.</summary>
    public GameObject? _oBuyBoost;
    public Text? _tCostAndAd;
    public Text? _tUseDuration;

    public const int StateRunning = 0, StateInStock = 1, StateEquipped = 2, StateToBuy = 3, StateTimedToBuy = 4;

    [NonSerialized] private Action<TimerEntity>? _onTimerComplete;

    private static UserData? Record => UserData.Instance;

    /// <summary>The boost at the screen's index; none when the list is empty.</summary>
    public Consumable? SelectedBoost => GameState.Instance is { } state ? EquipListScroll.At<Consumable>(Item.consumableList, state._selectedItemIndex.Value) : null;

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        state._selectedItemType = ItemType.Consumable;
        FocusEquippedBoost();
        RepositionSelectMark(state._selectedItemIndex.Value);
        EquipListScroll.Focus(_scrollRect, _scrollContents, EquipListScroll.Clamp(_scrollRect, _scrollContents), _itemCenterY, _itemInterval, state._selectedItemIndex.Value);
        UpdateUI();
        _onTimerComplete ??= OnTimerComplete;
        Timer.OnCompleteTimer.Listener += _onTimerComplete;
    }

    protected override void OnDisable()
    {
        if (_onTimerComplete != null)
            Timer.OnCompleteTimer.Listener -= _onTimerComplete;
        if (GameState.Instance != null)
            GameCoreState.SaveUserData();
    }

    public void OnSelectItem(int index)
    {
        if (GameState.Instance is not { } state)
            return;
        state._selectedItemIndex.Value = index;
        RepositionSelectMark(index);
        UpdateUI();
    }

    /// <summary>
    /// Puts one of the selected boost from stock into the boost slots; a full set of slots gives
    /// its first boost back to stock. Without one in stock nothing changes.
    /// </summary>
    public void OnButtonEquip()
    {
        if (_isShopMode || GameState.Instance is not { } state || Record is not { } record || PlayerState.Main is not { } player
            || SelectedBoost is not { _isTimerItem: false } boost)
            return;
        if (state._gameType == GameType.ESports)
        {
            ToasterMessage.Instance?.PopMessage(Localization.Get("boostNoReq"), null, "warn");
            return;
        }
        int slots = SlotCount(player);
        if (slots <= 0 || !record.RemoveFromInventory(boost.id, 1))
            return;
        PutInSlots(player, record, boost, slots);
        RefreshSlots();
        UpdateUI();
        EquipListScroll.MarkChanged();
    }

    /// <summary>The first equipped entry of the selected boost goes back to stock.</summary>
    public void OnButtonUnequip()
    {
        if (_isShopMode || Record is not { } record || PlayerState.Main is not { } player || SelectedBoost is not { } boost)
            return;
        List<Consumable> equipped = player._consumable;
        int at = equipped.IndexOf(boost);
        if (at >= 0)
        {
            equipped.RemoveAt(at);
            record.AppendToInventory(boost.id, 1);
        }
        RefreshSlots();
        UpdateUI();
        EquipListScroll.MarkChanged();
    }

    public void OnButtonBuyBoost()
    {
        if (SelectedBoost is not { _isTimerItem: false } boost)
            return;
        OpenModal(new ModalContents
        {
            contents = boost._showcaseSpr,
            title = Localization.Get("boostBuy"),
            message = string.Format(CultureInfo.CurrentCulture, "{0}\n<size=75%>{1}</size>", Localization.Get(boost._nameCode), FirstBoostDesc(boost)),
            yesCaption = Cost.ToStringList("\n", false, true, PetLending.ShownPrice(boost)),
            noCaption = Localization.Get("no"),
            yesCallback = ActionBuyBoost,
        });
    }

    /// <summary>Buys one of the selected plain boost: into stock in the shop, straight into the boost slots otherwise.</summary>
    public void ActionBuyBoost()
    {
        if (Record is not { } record || SelectedBoost is not { _isTimerItem: false } boost || Wallet.Instance is not { } wallet)
            return;
        Cost[] price = PetLending.ShownPrice(boost);
        if (!wallet.ConsumeCredit(price))
        {
            wallet.PopCreditShopModal(price);
            return;
        }
        PlayerState? player = PlayerState.Main;
        int slots = player != null ? SlotCount(player) : 0;
        if (_isShopMode || player == null || slots <= 0)
        {
            // Without a free slot to take it, a bought boost is kept in stock rather than lost.
            record.AppendToInventory(boost.id, 1);
            if (_isShopMode)
                BackendManager.Instance?.LogEvent("Item", "Boost", boost.id);
        }
        else
        {
            player._consumable ??= new List<Consumable>();
            PutInSlots(player, record, boost, slots);
        }
        RefreshSlots();
        UpdateUI();
        EquipListScroll.MarkChanged();
    }

    public void OnButtonBuyBoostTimer()
    {
        if (SelectedIdleTimedBoost() is not { } boost)
            return;
        OpenModal(new ModalContents
        {
            contents = boost._showcaseSpr,
            title = Localization.Get("boostBuy"),
            message = string.Format(CultureInfo.CurrentCulture, "{0}\n<size=75%>{1}</size>\n{2}", Localization.Get(boost._nameCode), FirstBoostDesc(boost), DurationText(boost)),
            yesCaption = Cost.ToStringList("\n", false, true, PetLending.ShownPrice(boost)),
            noCaption = Localization.Get("no"),
            subCaption = Cost.ToStringList("\n", false, true, boost.cost2),
            yesCallback = BuyBoostTimerCost1,
            subCallback = BuyBoostTimerCost2,
        });
    }

    public void BuyBoostTimerCost1()
    {
        if (SelectedIdleTimedBoost() is not { } boost || Wallet.Instance is not { } wallet)
            return;
        Cost[] price = PetLending.ShownPrice(boost);
        if (!wallet.ConsumeCredit(price))
        {
            wallet.PopCreditShopModal(price);
            return;
        }
        StartTimer(boost);
        EquipListScroll.MarkChanged();
    }

    /// <summary>Plays a video for the selected timed boost; the reward goes to the boost chosen when it was asked for.</summary>
    public void BuyBoostTimerCost2()
    {
        if (SelectedIdleTimedBoost() is not { } boost)
            return;
        RewardAds.ViewRewardAd(earned => RewardAdsComplete(boost, earned));
    }

    public void OnRewardAdsComplete(bool isSuccess) => RewardAdsComplete(SelectedBoost, isSuccess);

    /// <summary>Starts the selected timed boost's timer; one that runs already is neither restarted nor extended.</summary>
    public void AddBoostTimer() => StartTimer(SelectedBoost);

    private void RewardAdsComplete(Consumable? boost, bool isSuccess)
    {
        if (!isSuccess)
        {
            ToasterMessage.Instance?.PopMessage(Localization.Get("failWatchAd"), null, "clickOut");
            return;
        }
        if (!StartTimer(boost))
            return;
        // A reward paid for by a video is written at once.
        GameCoreState.Instance?.mSaveUserData(true);
    }

    private bool StartTimer(Consumable? boost)
    {
        if (boost is not { _isTimerItem: true } || Timer.GetTimerEntity(boost._timerId).isValidate)
            return false;
        EquipListScroll.MarkChanged();
        Timer.Start(boost._timerId, boost._activeDuration);
        RefreshSlots();
        UpdateUI();
        BackendManager.Instance?.LogEvent("Item", "Boost", boost.id);
        return true;
    }

    public void UpdateUI()
    {
        if (SelectedBoost is not { } boost)
            return;
        UITimeBoostSlot.SetActive(_oBuyBoost, !boost._isTimerItem);
        if (boost._isTimerItem)
        {
            if (Timer.GetTimerEntity(boost._timerId).isValidate)
            {
                _stateTab.Select(StateRunning);
                return;
            }
            ItemUI.SetText(_tCostAndAd, string.Format(CultureInfo.CurrentCulture, "{0} / {1}", FirstCostText(boost.cost), FirstCostText(boost.cost2)));
            ItemUI.SetText(_tUseDuration, DurationText(boost));
            _stateTab.Select(StateTimedToBuy);
            return;
        }
        ItemUI.SetText(_tCost, FirstCostText(boost.cost));
        if (_isShopMode)
            _stateTab.Select(StateToBuy);
        else if (IsEquipped(boost))
            _stateTab.Select(StateEquipped);
        else
            _stateTab.Select(Record?.HasEnoughInInventory(boost.id, 1) == true ? StateInStock : StateToBuy);
    }

    public void RefreshSlots()
    {
        foreach (RectTransform? slot in _aSlot)
        {
            if (!slot.IsAlive())
                continue;
            if (slot!.GetComponent<EquipBoostSlot>() is { } plain)
                plain.UpdateUI();
            else if (slot.GetComponent<EquipBoostTimerSlot>() is { } timed)
                timed.UpdateUI();
        }
    }

    /// <summary>Selects the last plain boost of the list that is equipped (outside the shop), else the first entry.</summary>
    public void FocusEquippedBoost()
    {
        if (GameState.Instance is not { } state)
            return;
        int index = 0;
        if (!_isShopMode && PlayerState.Main?._consumable is { } equipped)
        {
            List<Item> boosts = Item.consumableList;
            for (int i = 0; i < boosts.Count; i++)
                if (boosts[i] is Consumable { _isTimerItem: false } boost && equipped.Contains(boost))
                    index = i;
        }
        state._selectedItemIndex.Value = index;
    }

    public void RepositionSelectMark(int index)
    {
        if (!_selectMark.IsAlive() || index < 0 || index >= _aSlot.Length || !_aSlot[index].IsAlive())
            return;
        _selectMark!.anchoredPosition = _aSlot[index]!.anchoredPosition;
    }

    /// <summary>A timed boost's timer ended: the panel redraws a moment later, once the timer is gone.</summary>
    public void OnTimerComplete(TimerEntity entity)
    {
        if (!IsTimedBoostTimer(entity.id) || !isActiveAndEnabled)
            return;
        StartCoroutine(RedrawSoon());
    }

    public static bool IsEquipped(Consumable boost) => PlayerState.Main?._consumable?.Contains(boost) == true;

    /// <summary>The player's number of boost slots.</summary>
    public static int SlotCount(PlayerState player) => (int)player.GetFinalStat(EffectType.ItemSlot);

    public static string DurationText(Consumable boost) =>
        string.Format(CultureInfo.CurrentCulture, Localization.Get("useDuration"), (boost._activeDuration / 3600f).ToString("0.#", CultureInfo.CurrentCulture));

    private IEnumerator RedrawSoon()
    {
        yield return new WaitForSecondsRealtime(RedrawDelay);
        UpdateUI();
    }

    // The timer ids of the catalog's timed boosts; other timers (lends, the video ladder) are not the screen's.
    private static bool IsTimedBoostTimer(int id)
    {
        foreach (Item item in Item.timeConsumableList)
            if (item is Consumable boost && boost._timerId == id)
                return true;
        return false;
    }

    // A full set of slots gives its first boost back to stock before the new one goes in.
    private static void PutInSlots(PlayerState player, UserData record, Consumable boost, int slots)
    {
        List<Consumable> equipped = player._consumable;
        while (equipped.Count >= slots && equipped.Count > 0)
        {
            record.AppendToInventory(equipped[0].id, 1);
            equipped.RemoveAt(0);
        }
        equipped.Add(boost);
    }

    private Consumable? SelectedIdleTimedBoost() =>
        SelectedBoost is { _isTimerItem: true } boost && !Timer.GetTimerEntity(boost._timerId).isValidate ? boost : null;

    private static string FirstCostText(Cost[]? costs) => costs is { Length: > 0 } ? costs[0].ToString(false, true) : "";

    private static string FirstBoostDesc(Item boost) => boost._boost is { Length: > 0 } effects ? effects[0].ToFullDesc(true) : "";

    private static void OpenModal(ModalContents contents)
    {
        if (ObjectDictionary.GetObject<GameObject>(BuyModal) is { } template && MenuManager.Instance?.OpenMenu<ModalNormal>(template) is { } modal)
            modal.Init(contents);
    }
}
