/*
 * Counts one currency's gain after a game and shows how far it carries the player towards an item.
 * FsmInit stores the balance and gain, picks the item through FsmCheckItem and sends "NEXT"; the
 * state machine then drives the Fsm methods, with FsmSwitchState's event naming the display to
 * run. FsmTweenItemGauge relies on the _initGauge that FsmSwitchState computed and reports a
 * reached price with "GAUGE_COMPLETE". FsmUnlock and FsmBuy move the starting point and pick
 * again, so one gain can pass several items. The buttons act on the same _displayItem that these
 * steps replace.
 */
using System.Globalization;
using Engine;
using Engine.Fsm;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// One reward row of the result screen, for coins or for trophies: it counts the game's gain and
/// shows the next item the player saves up for, its gauge filling from the balance before the
/// game towards its price, the items passed on the way, and buttons to buy, equip or inspect it.
/// Its own state machine (<see cref="_fsm"/>) calls the operations named Fsm… and hears the events
/// they send: "NEXT", "REWARD_AD", "NO_ITEM", "LOW_ITEM", "HIGH_ITEM", "HIGH_TROPHY_ITEM",
/// "GAUGE_COMPLETE" and "UNLOCK".
/// </summary>
public class UIRecommendItems : Behaviour
{
    /// <summary>
    /// The modal names are keys into ObjectDictionary. Without a template the buy and info buttons
    /// do nothing, while a purchase still goes through without its PurchasedModal.
    /// </summary>
    public const string BuyModal = "modal";
    public const string InfoModal = "modalTall";
    public const string PurchasedModal = "modalPurchased";
    public const float GaugeSeconds = 1f;

    /// <summary>0 an item is shown, 1 no item.</summary>
    public TabSelectValue _stateTab = new();
    public Animator? _anim;
    public GameObject? _anchor;
    public Image? _icon;
    /// <summary>0 the gauge is filling, 1 the item is within reach.</summary>
    public TabSelectValue _itemStateTab = new();
    public Text? _tCost;
    public Text? _tProgress;
    public Text? _tGain;
    public Image? _aGauge;
    /// <summary>
    /// Stays at _initGauge while _aGauge grows, so the part added by this game stands out.
    /// </summary>
    public Image? _aGaugePrev;
    public Transform? _gaugeEffect;
    public float _tweenTime = 0.5f;
    public Fsm? _fsm;

    [NonSerialized] public Tween? _tweenGain;
    [NonSerialized] public Sequence? _tween;
    [NonSerialized] public Item? _prevItem;
    [NonSerialized] public Item? _displayItem;
    [NonSerialized] public string _costStr = "";
    [NonSerialized] public float _animGauge;
    [NonSerialized] public long _animCredit;
    [NonSerialized] public float _animGain;
    /// <summary>
    /// Not clamped, unlike _initGauge: it exceeds 1 when the gain carries past the price, and the
    /// update step stops the tween at the price.
    /// </summary>
    [NonSerialized] public float _goalGauge;
    [NonSerialized] public long _goalCredit;
    [NonSerialized] public float _initGauge;
    [NonSerialized] public long _displayItemCost;
    public CostType _type;
    /// <summary>
    /// The balance before the game, less the prices FsmBuy has taken off since.
    /// </summary>
    [NonSerialized] public long _startCredit;
    [NonSerialized] public long _gainCredit;
    /// <summary>
    /// Shifts the credit used to choose the item and the gauge's scale; the running number in
    /// FsmTweenItemGauge starts from _startCredit without it.
    /// </summary>
    [NonSerialized] public long _creditOffset;
    /// <summary>
    /// True when there is nothing further to save up for, which includes having no item at all;
    /// FsmSwitchState therefore tests for a missing item first.
    /// </summary>
    [NonSerialized] public bool _displayItemIsLowItem;

    /// <summary>
    /// These delegates are made once and reused, as FsmTweenGain runs again for the video bonus.
    /// </summary>
    private Func<float>? _readGain;
    private Action<float>? _writeGain;
    private Action? _drawGain;
    private Action? _endGain;
    private Action? _gaugeStep;

    /// <summary>Starts the row from the balance before the game and the gain; a row without gain is hidden.</summary>
    public void FsmInit(CostType type, long startCredit, long gainCredit)
    {
        _type = type;
        _startCredit = startCredit;
        _gainCredit = gainCredit;
        _creditOffset = 0;
        // The gain is stored before this return, so GetRewardAdsBonus also skips a hidden row. No
        // event is sent, and the state machine stays where it is.
        if (gainCredit <= 0)
        {
            SetActive(_anchor, false);
            return;
        }
        SetActive(_anchor, true);
        // Must come before the gain tween, whose text needs _costStr and whose end looks at
        // _displayItem.
        FsmCheckItem();
        _animGain = 0f;
        Play("open");
        FsmTweenGain();
        Send("NEXT");
    }

    /// <summary>The video bonus: the gain becomes three times the game's (once from the game, twice from the video).</summary>
    public void GetRewardAdsBonus()
    {
        if (_gainCredit <= 0)
            return;
        // Each call triples the stored value, so it belongs once to a game: 30 becomes 90.
        // _animGain is not reset, so the number climbs on from where it stands instead of starting
        // at 0.
        _gainCredit *= 3;
        Play(_displayItem != null ? "reopen" : "open");
        FsmTweenGain();
        Send("REWARD_AD");
    }

    /// <summary>The item to show from the credit reached: the next to save up for, else the dearest one the credit buys now.</summary>
    public void FsmCheckItem()
    {
        // With a start of 150 and no offset, the item is chosen for 150, not for the balance after
        // the game; the gauge can then show the gain crossing the price.
        long credit = _startCredit + _creditOffset;
        _costStr = Cost.GetSpriteCode(_type);
        _displayItemIsLowItem = false;
        _displayItem = Tools.CheckAfterBuyItem(_type, credit);
        if (_displayItem == null)
        {
            _displayItemIsLowItem = true;
            _displayItem = Tools.CheckNowBuyItem(_type, credit);
            // An item already within reach has no gauge to scale, so no previous item is needed.
            _prevItem = null;
        }
        else
        {
            _prevItem = Tools.CheckPrevItem(_displayItem);
        }
        if (_displayItem != null)
            _displayItemCost = _displayItem.GetRecommendCost();
    }

    public void FsmTweenGain()
    {
        // A count still running would write _animGain together with the new one.
        _tweenGain.Kill();
        _readGain ??= () => _animGain;
        _writeGain ??= v => _animGain = v;
        _drawGain ??= DrawGain;
        // Without an item the gain stays on screen, as there is nothing to make room for.
        _endGain ??= () => { if (_displayItem != null) Play("close"); };
        _tweenGain = Tweens.To(_readGain, _writeGain, (float)_gainCredit, _tweenTime).OnUpdate(_drawGain).OnComplete(_endGain);
        // Draws at once, so the text of an earlier count does not linger until the first tween
        // update.
        DrawGain();
    }

    public void FsmSwitchState()
    {
        if (_displayItem == null)
        {
            Send("NO_ITEM");
            return;
        }
        if (_displayItemIsLowItem)
        {
            Send("LOW_ITEM");
            return;
        }
        double credit = _startCredit + _creditOffset;
        double prev = PriceOf(_prevItem);
        double price = PriceOf(_displayItem);
        // The gauge spans the step between two items: credit 150 with prices 100 and 300 gives 50
        // / 200 = 0.25. Without a previous item, or with credit still below its price, it spans 0
        // to the full price instead.
        double r = _prevItem == null || credit < prev ? Ratio(credit, price) : Ratio(credit - prev, price - prev);
        // The clamp keeps the gauge's start between empty and full, even when FsmBuy has pushed
        // the start credit below zero.
        _animGauge = _initGauge = (float)Math.Clamp(r, 0.0, 1.0);
        Send(_displayItem._unlockWithTrophy ? "HIGH_TROPHY_ITEM" : "HIGH_ITEM");
    }

    public void FsmHighTrophyItem()
    {
        _stateTab.Select(0);
        _itemStateTab.Select(0);
        ShowIcon();
        FsmTweenItemGauge();
    }

    public void FsmHighItem()
    {
        _stateTab.Select(0);
        _itemStateTab.Select(0);
        ShowIcon();
        ShowPrice();
        FsmTweenItemGauge();
    }

    public void FsmLowItem()
    {
        _stateTab.Select(0);
        _itemStateTab.Select(1);
        ShowIcon();
        ShowPrice();
    }

    public void FsmNoItem()
    {
        _stateTab.Select(1);
        Play("open");
    }

    public void FsmItemPurchase() => _itemStateTab.Select(1);

    /// <summary>Fills the gauge over a second from the balance before the game to the balance after it.</summary>
    public void FsmTweenItemGauge()
    {
        Audio.PlayOneShot("grow", 0.2f, null);
        _tween.Kill();
        _animCredit = _startCredit;
        _displayItemCost = _displayItem?.GetRecommendCost() ?? 0;
        double price = _displayItemCost;
        double prev = PriceOf(_prevItem);
        long reached = _startCredit + _gainCredit;
        // Uses the same test as FsmSwitchState, so start and goal share one scale. With prices 100
        // and 300, a start of 150 and a gain of 200, reached is 350 and the goal is 250 / 200 =
        // 1.25.
        _goalGauge = (float)(_prevItem == null || _startCredit + _creditOffset < prev ? Ratio(reached, price) : Ratio(reached - prev, price - prev));
        _goalCredit = reached;
        SetFill(_aGaugePrev, _initGauge);
        _gaugeStep ??= FsmTweenItemGaugeUpdate;
        _tween = Tweens.Sequence();
        _tween.Append(Tweens.To(() => _animGauge, v => _animGauge = v, _goalGauge, GaugeSeconds));
        // Joined to the gauge tween with the same length, so number and gauge move together; only
        // this one carries the update step.
        _tween.Join(Tweens.To(() => _animCredit, v => _animCredit = v, _goalCredit, GaugeSeconds).OnUpdate(_gaugeStep));
        // Draws the starting position now instead of waiting for the tween's first update.
        FsmTweenItemGaugeUpdate();
    }

    public void FsmTweenItemGaugeUpdate()
    {
        // The number decides when the price is reached, not the gauge. If the gain falls short,
        // the tween ends in this branch and no event is sent.
        if (_animCredit < _displayItemCost)
        {
            _itemStateTab.Select(0);
            SetFill(_aGauge, _animGauge);
            // The effect turns with the fill: a gauge at 0.25 puts it at -90 degrees.
            if (_gaugeEffect.IsAlive())
                _gaugeEffect!.localEulerAngles = new System.Numerics.Vector3(0f, 0f, -360f * _animGauge);
            ItemUI.SetText(_tProgress, string.Format(CultureInfo.CurrentCulture, "<sprite name={0}>{1:n0}/<size=75%>{2}</size>",
                _costStr, _animCredit, _displayItemCost.ToFormatted()));
            return;
        }
        // Only a live tween may report completion; killing and clearing it below keeps a later
        // call from sending the event twice.
        if (!_tween.IsActive())
            return;
        Audio.PlayOneShot("buy");
        _tween.Kill();
        _tween = null;
        Send("GAUGE_COMPLETE");
    }

    public void FsmItemUnlocked()
    {
        // "UNLOCK" is sent through the modal's callback, or directly when no modal opens, so the
        // state machine is not left waiting.
        if (_displayItem != null && MenuManager.Instance?.OpenMenu<ModalItemUnlock>(Tools.UnlockItemModal) is { } modal)
            modal.Init(_displayItem, FsmActionUnlocked);
        else
            FsmActionUnlocked();
    }

    public void FsmActionUnlocked() => Send("UNLOCK");

    /// <summary>An item reached by trophies: the count goes on from its threshold.</summary>
    public void FsmUnlock()
    {
        // Makes start plus offset equal the threshold: start 150 and threshold 300 give an offset
        // of 150, and FsmCheckItem looks from 300. Nothing is spent, so _startCredit stays.
        _creditOffset = (_displayItem?.GetRecommendCost() ?? 0) - _startCredit;
        FsmCheckItem();
    }

    /// <summary>An item bought: its price is spent.</summary>
    public void FsmBuy()
    {
        // Must run while _displayItem is still the bought item. Start plus gain remains the
        // balance left: 150 + 200 - 300 = 50.
        _startCredit -= _displayItem?.GetRecommendCost() ?? 0;
        FsmCheckItem();
    }

    /// <summary>
    /// Has nothing to do, as GetRewardAdsBonus has raised the gain before it sends "REWARD_AD".
    /// </summary>
    public void FsmRewardAds() { }

    /// <summary>The buy button of a shown glove: a confirmation, or the shop offer when the price cannot be paid.</summary>
    public void OnButtonBuy()
    {
        if (_displayItem is not { _type: ItemType.Glove } item || item.cost is not { Length: > 0 } costs || Wallet.Instance is not { } wallet)
            return;
        Cost price = costs[0];
        if (!wallet.IsExistCredit(price))
        {
            wallet.PopCreditShopModal(price);
            return;
        }
        if (ObjectDictionary.GetObject<GameObject>(BuyModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalNormal>(template) is not { } modal)
            return;
        // The confirmation calls BuyItem, which reads _displayItem afresh and checks ownership and
        // payment itself.
        modal.Init(new ModalContents
        {
            contents = item._showcaseSpr,
            title = Localization.Get("buy"),
            message = string.Format(CultureInfo.CurrentCulture, "{0}\n{1}\n\n{2}", Localization.Get("buyItem"), Localization.Get(item._nameCode), price.ToString(false, true)),
            yesCaption = Localization.Get("yes"),
            noCaption = Localization.Get("no"),
            subCaption = "",
            yesCallback = BuyItem,
        });
    }

    /// <summary>
    /// Pays the shown pet or glove's price, owns and equips it and tells the row; an item owned
    /// already, or a price that cannot be paid, changes nothing.
    /// </summary>
    public void BuyItem()
    {
        if (_displayItem is not { _type: ItemType.Pet or ItemType.Glove } item || item.cost is not { Length: > 0 } costs)
            return;
        UserData? record = UserData.Instance;
        if (record == null || Wallet.Instance is not { } wallet)
            return;
        List<string> unlocked = record._unlockedItem ??= new List<string>();
        // A pet can be in the list without being owned for good, and may then still be bought; a
        // glove in the list may not.
        if (unlocked.Contains(item.id) && (item is not Pet owned || owned.IsOwnedForGood()))
            return;
        // The last check that can refuse. It takes the payment, so ownership and equipment change
        // only after it succeeds.
        if (!wallet.ConsumeCredit(costs[0]))
            return;
        // A pet not yet owned for good may be listed already, and its id must not be added twice.
        if (!unlocked.Contains(item.id))
            unlocked.Add(item.id);
        if (item is Pet pet)
        {
            Flag.Instance?.SetFlag(pet.id + "-rc", pet._rewardAdsCountForPersistance);
            record._pet.Value = pet.id;
            GameState.Instance?.SnapEffectStructOfEquippedItem();
            PlayerState.Main?.UsePet(pet.id);
        }
        else
        {
            record._glove.Value = item.id;
            GameState.Instance?.SnapEffectStructOfEquippedItem();
            PlayerState.Main?.UseGlove(item.id);
        }
        if (ObjectDictionary.GetObject<GameObject>(PurchasedModal) is { } template && MenuManager.Instance?.OpenMenu<ModalPurchasedItem>(template) is { } modal)
            modal.Init(item);
        // Marks the data as changed; no save is made here.
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
        BackendManager.Instance?.LogEvent("Item", item is Pet ? "Pet" : "Glove", item.id);
        Send("UNLOCK");
    }

    /// <summary>Equips the shown item when it is owned.</summary>
    public void OnButtonUse()
    {
        UserData? record = UserData.Instance;
        if (_displayItem is not { } item || record?._unlockedItem is not { } unlocked || !unlocked.Contains(item.id))
            return;
        GameState? state = GameState.Instance;
        switch (item._type)
        {
            case ItemType.Character:
                record._character.Value = item.id;
                state?.SnapEffectStructOfEquippedItem();
                PlayerState.Main?.UseCharacter(item.id);
                break;
            case ItemType.Glove:
                record._glove.Value = item.id;
                state?.SnapEffectStructOfEquippedItem();
                PlayerState.Main?.UseGlove(item.id);
                break;
            case ItemType.Accessory:
                List<string> worn = record._accessoryList ??= new List<string>();
                // Already worn: leaves before anything is changed or marked for saving.
                if (worn.Contains(item.id))
                    return;
                int most = PrefTalvor.Instance?._maxAccessoryNum ?? 0;
                // Drops the one worn longest: with a limit of 2, A and B worn, adding C leaves B
                // and C. The count test protects RemoveAt from an empty list, so a limit of 0
                // still lets one be worn.
                if (worn.Count >= most && worn.Count > 0)
                    worn.RemoveAt(0);
                worn.Add(item.id);
                state?.SnapEffectStructOfEquippedItem();
                state?._selectedItemIndex.Raise();
                break;
            case ItemType.Pet:
                record._pet.Value = item.id;
                state?.SnapEffectStructOfEquippedItem();
                PlayerState.Main?.UsePet(item.id);
                break;
            default:
                // Other item types cannot be equipped, so the data is not marked as changed.
                return;
        }
        if (GameCoreState.Instance is { } keeper)
            keeper._isUserDataChanged = true;
    }

    /// <summary>The shown item's boosts in full, and a pet's ability, in a tall modal.</summary>
    public void OnButtonSelect()
    {
        if (_displayItem is not { } item)
            return;
        var lines = new List<string>();
        foreach (EffectOption boost in item._boost ?? [])
            lines.Add(boost.ToFullDesc(true));
        string text = string.Join("\n", lines);
        if (item is Pet pet)
            text += pet._ability.ToString();
        if (ObjectDictionary.GetObject<GameObject>(InfoModal) is not { } template || MenuManager.Instance?.OpenMenu<ModalNormal>(template) is not { } modal)
            return;
        modal.Init(new ModalContents
        {
            contents = item._showcaseSpr,
            title = string.Format(CultureInfo.CurrentCulture, "<size=150%>{0}</size>", Localization.Get(item._nameCode)),
            message = text,
            yesCaption = Localization.Get("close"),
            noCaption = "",
            subCaption = "",
        });
    }

    /// <summary>
    /// Rounds down, as "n0" alone would show 12.7 as 13 before that unit is counted.
    /// </summary>
    private void DrawGain() =>
        ItemUI.SetText(_tGain, string.Format(CultureInfo.CurrentCulture, "<size=150%>+</size><sprite name={0}>{1:n0}", _costStr, Math.Floor(_animGain)));

    private void ShowIcon()
    {
        // An item without a sprite leaves the previous icon in place.
        if (_icon.IsAlive() && _displayItem?._showcaseSpr is { } sprite)
            _icon!.sprite = sprite;
    }

    private void ShowPrice()
    {
        if (_displayItem != null)
            ItemUI.SetText(_tCost, new Cost(_type, _displayItem.GetRecommendCost()).ToString(false, true));
    }

    /// <summary>
    /// No item counts as price 0, so a first step starts from nothing.
    /// </summary>
    private static double PriceOf(Item? item) => item?.GetRecommendCost() ?? 0;

    // A price step of 0 counts as reached.
    private static double Ratio(double part, double whole) => whole > 0 ? part / whole : 1.0;

    private static void SetFill(Image? image, float fill)
    {
        if (image.IsAlive())
            image!.fillAmount = fill;
    }

    private void Play(string state)
    {
        // Starts the state from its beginning, even if it is already playing; an inactive or
        // disabled animator is left alone.
        if (_anim.IsAlive() && _anim!.isActiveAndEnabled)
            _anim.Play(state, 0, 0f);
    }

    private void Send(string eventName)
    {
        if (_fsm.IsAlive())
            _fsm!.SendEvent(eventName);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
            go!.SetActive(on);
    }
}
