using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The pet list of the equipment menu. A pet is brought by a rewarded video (its first bring is
/// free) and lent for a while; enough brings keep it for good. It can also be bought with its
/// price. An unlocked pet is equipped the moment it is selected.
/// </summary>
public class EquipPet : EquipItemList
{
    public const string DialogModal = "modalPet";
    public const string LendNotice = "modalPurchasedPetSmall";
    public const string KeepNotice = "modalPurchasedPet";
    public const string PurchasedNotice = "modalPurchased";
    public const string ConfirmModal = "modal";

    /// <summary>The buy button's price; the bring button's caption (free, then the video) is the list's cost label.</summary>
    public Text? _tBuyCost;

    public Image? _rewardAdsGauge;
    public Text? _tRewardAdsCount;

    /// <summary>0 still counting brings, 1 kept for good.</summary>
    public TabSelectValue _rewardAdsStateTab = new();

    [NonSerialized] private GameState? _subscribed;
    [NonSerialized] private Action<Pet>? _onTimerEnd;

    private static UserData? Record => UserData.Instance;

    /// <summary>The pet at the screen's index; none when the list is empty.</summary>
    public Pet? SelectedPet => GameState.Instance is { } state ? EquipListScroll.At<Pet>(Item.petList, state._selectedItemIndex.Value) : null;

    protected override ItemType Kind => ItemType.Pet;

    protected override List<Item> Entries => Item.petList;

    /// <summary>Without a pet equipped the list opens on its first pet.</summary>
    protected override int EquippedIndex() => Math.Max(0, IndexOf(Record?._pet.Value));

    public override bool IsEquipped(Item item) => Record?._pet.Value == item.id;

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        // The stats panel reads the previewed pet when the list announces its selection.
        state._selectedPet = EquipListScroll.At<Pet>(Item.petList, EquippedIndex());
        base.OnEnable();
        _subscribed = state;
        _onTimerEnd ??= OnPetTimerEnd;
        state._onPetTimerEnd.Listener += _onTimerEnd;
        if (Flag.Instance is { } flags && flags.GetFlag(PetLending.BadgeFlag) == 0)
        {
            // Saved with the record when the screen closes, so the badge stays gone after a restart.
            flags.SetFlag(PetLending.BadgeFlag, 1);
            EquipListScroll.MarkChanged();
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed != null && _onTimerEnd != null)
            _subscribed._onPetTimerEnd.Listener -= _onTimerEnd;
        _subscribed = null;
        if (GameState.Instance is not { } state)
            return;
        state._selectedItemIndex.Value = EquippedIndex();
        Record?._pet.Raise();
        GameCoreState.SaveUserData();
    }

    public override void OnButtonEquip()
    {
        if (GameState.Instance is not { } state || Record is not { } record || SelectedPet is not { } pet || !IsUnlocked(pet))
            return;
        record._pet.Value = pet.id;
        state._selectedPet = pet;
        UpdateUI();
        RefreshSlots();
        state.SnapEffectStructOfEquippedItem();
        PlayerState.Main?.UsePet(pet.id);
        EquipListScroll.MarkChanged();
        state._OnSelectedItemChange.Raise();
    }

    public void OnButtonUnequip()
    {
        if (GameState.Instance is not { } state || Record is not { } record)
            return;
        if (SelectedPet is { } pet && record._pet.Value == pet.id)
            record._pet.Value = "";
        UpdateUI();
        RefreshSlots();
        state._selectedPet = null;
        // The showcase shows the equipped pet (none) instead of the previewed one.
        state._disableItemPreview = true;
        PlayerState.Main?.UsePet("");
        state._OnSelectedItemChange.Raise();
        state._selectedItemIndex.Raise();
        state._disableItemPreview = false;
        state.SnapEffectStructOfEquippedItem();
        EquipListScroll.MarkChanged();
    }

    /// <summary>Opens the bring dialog for the selected pet; a pet kept for good is not brought again.</summary>
    public void OnButtonBuy()
    {
        if (SelectedPet is not { } pet || pet.IsOwnedForGood())
            return;
        if (ObjectDictionary.GetObject<GameObject>(DialogModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalDlgPet>(template) is not { } dialog)
            return;
        dialog.Init(pet, ViewRewardAds, null);
    }

    /// <summary>The first bring of a pet needs no video; later ones play one. The bring goes to the pet chosen when it was asked for.</summary>
    public void ViewRewardAds()
    {
        if (SelectedPet is not { } pet || pet.IsOwnedForGood())
            return;
        if (!PetLending.FreeBringUsed(pet))
        {
            Flag.Instance?.SetFlag(PetLending.FreeFlag(pet), 1);
            Bring(pet, true);
            return;
        }
        RewardAds.ViewRewardAd(earned =>
        {
            Bring(pet, earned);
            // A reward paid for by a video is written at once.
            if (earned)
                GameCoreState.Instance?.mSaveUserData(true);
        });
    }

    /// <summary>One bring of the selected pet: counted, unlocked and equipped, lent on a timer until the count keeps it for good.</summary>
    public void ActionBuyPet(bool success) => Bring(SelectedPet, success);

    private void Bring(Pet? pet, bool success)
    {
        if (!success)
        {
            ToasterMessage.Instance?.PopMessage(Localization.Get("failWatchAd"), null, "clickOut");
            return;
        }
        if (GameState.Instance is not { } state || Record is not { } record || pet == null || pet.IsOwnedForGood())
            return;
        state._selectedPet = pet;
        int count = PetLending.BringCount(pet) + 1;
        Flag.Instance?.SetFlag(PetLending.CountFlag(pet), count);
        Unlock(record, pet);
        bool lent = count < pet._rewardAdsCountForPersistance;
        // A pet kept for good has no lend left to run out.
        if (!lent)
            Timer.RemoveTimer(pet._timerId);
        UpdateUI();
        RefreshSlots();
        state.SnapEffectStructOfEquippedItem();
        OpenNotice<ModalPurchasedPet>(lent ? LendNotice : KeepNotice)?.Init(pet);
        EquipListScroll.MarkChanged();
        BackendManager.Instance?.LogEvent("Item", "Pet", pet.id);
        if (lent)
            StartLend(pet);
        state._OnSelectedItemChange.Raise();
        // A reward paid for by a video is written at once.
        GameCoreState.Instance?.mSaveUserData(true);
    }

    /// <summary>Starts the selected pet's lend; a lend already running goes on unchanged.</summary>
    public void AddBoostTimer()
    {
        if (SelectedPet is { } pet)
            StartLend(pet);
    }

    private static void StartLend(Pet pet)
    {
        EquipListScroll.MarkChanged();
        PetLending.StartLend(pet);
        GameState.Instance?._onPetTimerStart.Raise(pet);
    }

    /// <summary>
    /// Asks before the price is paid, as every purchase with coins or gems does; too little credit
    /// offers the shop instead.
    /// </summary>
    public void OnButtonBuyItem()
    {
        if (SelectedPet is not { } pet || pet.IsOwnedForGood() || Wallet.Instance is not { } wallet)
            return;
        Cost[] price = PetLending.ShownPrice(pet);
        if (!wallet.IsExistCredit(price))
        {
            wallet.PopCreditShopModal(price);
            return;
        }
        if (ObjectDictionary.GetObject<GameObject>(ConfirmModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalNormal>(template) is not { } modal)
            return;
        modal.Init(new ModalContents
        {
            contents = pet._showcaseSpr,
            title = Localization.Get("petBuy"),
            message = string.Format(CultureInfo.CurrentCulture, "{0}\n{1}\n\n{2}", Localization.Get("buyItem"), Localization.Get(pet._nameCode), PetLending.PriceText(pet)),
            yesCaption = Localization.Get("yes"),
            noCaption = Localization.Get("no"),
            yesCallback = BuyItem,
        });
    }

    /// <summary>Buys the selected pet for good with its price; a pet already kept costs nothing and changes nothing.</summary>
    public void BuyItem()
    {
        if (GameState.Instance is not { } state || Record is not { } record || SelectedPet is not { } pet || pet.IsOwnedForGood())
            return;
        Cost[] price = PetLending.ShownPrice(pet);
        if (Wallet.Instance is not { } wallet || !wallet.ConsumeCredit(price))
        {
            Wallet.Instance?.PopCreditShopModal(price);
            return;
        }
        // Bought is kept: the count says so, and a running lend cannot take it back.
        Flag.Instance?.SetFlag(PetLending.CountFlag(pet), pet._rewardAdsCountForPersistance);
        Timer.RemoveTimer(pet._timerId);
        Unlock(record, pet);
        UpdateUI();
        RefreshSlots();
        state.SnapEffectStructOfEquippedItem();
        OpenNotice<ModalPurchasedItem>(PurchasedNotice)?.Init(pet);
        EquipListScroll.MarkChanged();
        BackendManager.Instance?.LogEvent("Item", "Pet", pet.id);
        state._OnSelectedItemChange.Raise();
    }

    public override void UpdateUI()
    {
        base.UpdateUI();
        if (SelectedPet is { } pet && !IsUnlocked(pet))
            ItemUI.SetText(_tBuyCost, PetLending.PriceText(pet));
        UpdateRewardAdsGauge();
    }

    /// <summary>A locked pet is brought: free the first time, by a video after.</summary>
    protected override string LockedPrice(Item item) => item is Pet pet ? PetLending.BringText(pet) : "";

    public void UpdateRewardAdsGauge()
    {
        if (SelectedPet is not { } pet)
            return;
        int count = PetLending.BringCount(pet);
        int needed = pet._rewardAdsCountForPersistance;
        if (count >= needed)
        {
            _rewardAdsStateTab.Select(1);
            return;
        }
        _rewardAdsStateTab.Select(0);
        PetLending.ShowCount(_tRewardAdsCount, _rewardAdsGauge, count, needed);
    }

    /// <summary>A lend ran out: the pet no longer previews when it was the selected one.</summary>
    public void OnPetTimerEnd(Pet pet)
    {
        if (GameState.Instance is { } state && state._selectedPet == pet)
            state._selectedPet = null;
        UpdateUI();
        RefreshSlots();
    }

    private static void Unlock(UserData record, Pet pet)
    {
        record._unlockedItem ??= new List<string>();
        if (!record._unlockedItem.Contains(pet.id))
            record._unlockedItem.Add(pet.id);
        record._pet.Value = pet.id;
        PlayerState.Main?.UsePet(pet.id);
    }

    private static T? OpenNotice<T>(string name) where T : Menu =>
        ObjectDictionary.GetObject<GameObject>(name) is { } template ? MenuManager.Instance?.OpenMenu<T>(template) : null;
}
