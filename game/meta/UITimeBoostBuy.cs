/*
 * Shows the boosts' state and runs their purchase, from a tapped slot to a started timer.
 * OnSelectSlot stores the slot in _selectedItem and opens a modal whose buttons call one of the
 * BuyBoostTimer methods. Each of those checks again that the boost is idle, settles the free flag,
 * price or video, and goes on to AddBoostTimer, which reads _selectedItem too. The static helpers
 * here also serve the side badge and the slots.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The list of time boosts. A boost's first start is free; later ones cost its price or a
/// rewarded video. A running boost only shows its details: it is neither sold nor started again
/// until its timer ends.
/// </summary>
public class UITimeBoostBuy : Behaviour
{
    public const string ModalName = "modalTall";
    public const string BuySound = "buy";

    [Serializable]
    public class BoostSlot
    {
        public string _boostId = "";
        public UITimeBoostSlot? _slot;
    }

    public BoostSlot[] _slots = [];
    public UITimeBoostSlot? _selectedItem;

    /// <summary>The flag that marks a boost's free start as taken.</summary>
    public static string UseFlag(string boostId) => "use-" + boostId;

    /// <summary>
    /// Any non-zero flag value counts as taken; with no Flag instance the value reads as 0, so the
    /// start counts as free.
    /// </summary>
    public static bool FreeUseTaken(string boostId) => (Flag.Instance?.GetFlag(UseFlag(boostId)) ?? 0) != 0;

    /// <summary>
    /// Null comes back for a null id, an item table that is not set, an unknown id or an item that
    /// is no Consumable, so callers test the result with a pattern.
    /// </summary>
    public static Consumable? Boost(string? id) =>
        id != null && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item as Consumable : null;

    public static bool IsRunning(Consumable boost) => Timer.GetTimerEntity(boost._timerId).isValidate;

    protected override void OnEnable() => UpdateUI();

    public void UpdateUI()
    {
        foreach (BoostSlot entry in _slots)
        {
            if (entry._slot == null || Boost(entry._boostId) is not { } boost)
                continue;
            entry._slot.Init(entry._boostId, Timer.GetTimerEntity(boost._timerId));
        }
    }

    public void OnSelectSlot(UITimeBoostSlot slot)
    {
        // Stored before the modal opens because its callbacks take no argument and find the boost
        // through this field.
        _selectedItem = slot;
        if (Boost(slot._boostId) is not { } boost)
            return;
        string name = Localization.Get(boost._nameCode);
        string effects = EffectLines(boost);
        ModalContents contents;
        if (IsRunning(boost))
        {
            contents = new ModalContents
            {
                title = Localization.Get("boost"),
                message = string.Format("{0}\n<size=75%>{1}</size>", name, effects),
                yesCaption = Localization.Get("close"),
            };
        }
        else
        {
            // Seconds become hours with at most one decimal: 5400 gives 1.5 and 7200 gives 2,
            // written with the current culture's decimal sign.
            string hours = (boost._activeDuration / 3600f).ToString("0.#", System.Globalization.CultureInfo.CurrentCulture);
            string duration = string.Format(Localization.Get("useDuration"), hours);
            contents = new ModalContents
            {
                title = Localization.Get("boostBuy"),
                message = string.Format("{0}\n<size=75%>{1}</size>\n{2}", name, effects, duration),
                noCaption = Localization.Get("no"),
            };
            // After the free start, the yes button charges cost and the sub button leads to the
            // video, captioned with cost2; before it, only the free start is offered.
            if (FreeUseTaken(boost.id))
            {
                contents.yesCaption = Cost.ToStringList("\n", false, true, boost.cost);
                contents.subCaption = Cost.ToStringList("\n", false, true, boost.cost2);
                contents.yesCallback = BuyBoostTimerCost1;
                contents.subCallback = BuyBoostTimerCost2;
            }
            else
            {
                contents.yesCaption = Localization.Get("free");
                contents.yesCallback = BuyBoostTimerFree;
            }
        }
        contents.contents = boost._showcaseSpr;
        OpenModal(contents);
        UpdateUI();
    }

    public void BuyBoostTimerFree()
    {
        // Checked again on the press, since the timer or the flag may have changed while the modal
        // stayed open.
        if (SelectedIdle() is not { } boost || FreeUseTaken(boost.id))
            return;
        Flag.Instance?.SetFlag(UseFlag(boost.id), 1);
        AddBoostTimer();
        MarkChanged();
    }

    public void BuyBoostTimerCost1()
    {
        if (SelectedIdle() is not { } boost || Wallet.Instance is not { } wallet)
            return;
        // ConsumeCredit both tests and takes the price; on false the shop offer opens and no timer
        // starts.
        if (!wallet.ConsumeCredit(boost.cost))
        {
            wallet.PopCreditShopModal(boost.cost);
            return;
        }
        AddBoostTimer();
        MarkChanged();
    }

    public void BuyBoostTimerCost2()
    {
        if (SelectedIdle() == null)
            return;
        // The video pays for the boost chosen when it was asked for, whatever is chosen by the time it ends.
        UITimeBoostSlot? chosen = _selectedItem;
        RewardAds.ViewRewardAd(watched =>
        {
            // Put back before OnRewardAdsComplete, which reads _selectedItem through SelectedIdle
            // and AddBoostTimer.
            _selectedItem = chosen;
            OnRewardAdsComplete(watched);
        });
    }

    public void OnRewardAdsComplete(bool isSuccess)
    {
        if (isSuccess)
        {
            // The idle test runs again, because the boost may have started while the video played.
            if (SelectedIdle() == null)
                return;
            AddBoostTimer();
            // A reward paid for by a video is written at once.
            GameCoreState.Instance?.mSaveUserData(true);
            return;
        }
        ToasterMessage.Instance?.PopMessage(Localization.Get("failWatchAd"), null, "clickOut");
    }

    /// <summary>
    /// Charges nothing itself and does not test whether the boost already runs, so callers must
    /// settle the payment and check SelectedIdle first.
    /// </summary>
    public void AddBoostTimer()
    {
        if (_selectedItem == null || Boost(_selectedItem._boostId) is not { } boost)
            return;
        MarkChanged();
        Timer.Start(boost._timerId, boost._activeDuration);
        UpdateUI();
        // Must follow UpdateUI: the slot's Init switches the start effect off for a running boost
        // and would hide it again.
        _selectedItem.ActiveEffect();
        Audio.PlayOneShot(BuySound);
        GameState.Instance?._OnSelectedItemChange.Raise();
        BackendManager.Instance?.LogEvent("Item", "Boost", boost.id);
    }

    /// <summary>The full descriptions of a boost's effects, one a line.</summary>
    public static string EffectLines(Item boost)
    {
        // A boost without effects gives an empty array and so an empty string.
        EffectOption[] effects = boost._boost ?? [];
        var lines = new string[effects.Length];
        for (int i = 0; i < effects.Length; i++)
            lines[i] = effects[i].ToFullDesc(true);
        return string.Join("\n", lines);
    }

    internal static void OpenModal(ModalContents contents)
    {
        if (ObjectDictionary.GetObject<GameObject>(ModalName) is not { } template || MenuManager.Instance is not { } menus)
            return;
        menus.OpenMenu<ModalNormal>(template)?.Init(contents);
    }

    // The chosen boost, unless its timer already runs: a running boost is never charged again.
    private Consumable? SelectedIdle() =>
        _selectedItem != null && Boost(_selectedItem._boostId) is { } boost && !IsRunning(boost) ? boost : null;

    private static void MarkChanged()
    {
        if (GameCoreState.Instance is { } core)
            core._isUserDataChanged = true;
    }
}
