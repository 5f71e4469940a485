/*
 * Draws the pre-game screen from the player, the game state and the user record, and turns its
 * buttons into state machine events. OnEnable subscribes to equipment changes and the pet timer's
 * end, redraws through UpdateUI and then decides on a tip; OnDisable detaches again. Navigation
 * handlers write the category, and for boosts the slot, into GameState before they send their
 * event, so the choice is in place when the event is handled. The elevator is paid for in two
 * steps, a modal and then its yes callback. Changes to boosts or the pet are made first and
 * redrawn afterwards.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The last screen before a game: the character, the glove and boost slots, the summary of the
/// stats the player will climb with, the pet with its lend time, two one-time tips and, in the
/// endless mode, the elevator that starts the climb high up.
/// </summary>
public class UIGameReady : Behaviour, IEquipSlotSelect
{
    public const string BoostTipFlag = "boostTip";
    public const string HardcoreTipFlag = "hardcoreTip";
    public const string TipBoostId = "bs01";
    public const string ElevatorModal = "modalElevator";
    public const string PetEndEffect = "fPetTimeEnd";
    public const float TipTime = 0.2f;
    public const float TipCloseDelay = 2f;
    public const string QuickEquipEvent = "QUICK_EQUIP";

    public Image? _iCharacter;
    public UIItemEquipSlot? _slotGlove;
    public UIItemEquipSlot?[] _slotBoosts = [];
    public Text? _tInfo;
    /// <summary>The box around the stats summary: where the summary is emptied, an empty titled box would look broken.</summary>
    public GameObject? _oStats;
    public GameObject? elevatorObj;
    public Text? _tElevatorHeight;
    public GameObject? _oBoostTip;
    public Transform? _aBoostTip;
    public GameObject? _oHardcoreTip;
    public Transform? _aHardcoreTip;
    public GameObject? _boostBadgeObj;
    public GameObject? _boostSlotObj;
    public TabSelectValue? _petState;
    public PetRemainTimer? _petTimer;

    [NonSerialized] public Tween? _tween;
    public float _tipShowTime;

    /// <summary>
    /// Holds the state the listeners were added to, so that OnDisable removes them from the same
    /// object; null while nothing is subscribed.
    /// </summary>
    [NonSerialized] private GameState? _subscribed;
    [NonSerialized] private Action? _onChange;
    [NonSerialized] private Action<Pet>? _onPetEnd;

    /// <summary>
    /// Also false when the object has no Menu component, so the buttons guarded by it then do
    /// nothing.
    /// </summary>
    private bool IsLive => GetComponent<Menu>() is { _MenuLifeStep: MenuLifeStep.Live };

    protected override void OnEnable()
    {
        _subscribed = GameState.Instance;
        if (_subscribed != null)
        {
            _onChange ??= UpdateUI;
            _onPetEnd ??= OnPetTimerEnd;
            _subscribed._OnSelectedItemChange.Listener += _onChange;
            _subscribed._onPetTimerEnd.Listener += _onPetEnd;
        }
        UpdateUI();
        ShowTips();
    }

    protected override void OnDisable()
    {
        if (_subscribed != null)
        {
            _subscribed._OnSelectedItemChange.Listener -= _onChange;
            _subscribed._onPetTimerEnd.Listener -= _onPetEnd;
        }
        _subscribed = null;
    }

    public void OnLocalize() => UpdateUI();

    public void UpdateUI()
    {
        PlayerState? player = PlayerState.Main;
        GameState? state = GameState.Instance;
        if (player == null || state == null)
            return;
        // Without a showcase sprite the image is switched off rather than drawn blank, and the
        // native size is taken only from a real sprite.
        if (_iCharacter.IsAlive())
        {
            _iCharacter!.sprite = player._character?._showcaseSpr;
            _iCharacter.enabled = _iCharacter.sprite != null;
            if (_iCharacter.sprite != null)
                _iCharacter.SetNativeSize();
        }
        string pet = UserData.Instance?._pet.Value ?? "";
        // Index 0 is the state without a pet and 1 the state with one; the timer is set up only
        // when there is a pet id to give it.
        _petState?.Select(string.IsNullOrEmpty(pet) ? 0 : 1);
        if (!string.IsNullOrEmpty(pet) && _petTimer.IsAlive())
            _petTimer!.Init(pet);
        _slotGlove?.Init(player._glove);

        // A fractional slot stat is rounded up: 1.5 shows two boost slots.
        int slots = (int)MathF.Ceiling(player.GetFinalStat(EffectType.ItemSlot));
        // In these three modes the boost slots, the badge and the stats box are hidden together
        // and the summary is emptied; the other modes fill them in.
        bool noBoosts = state._gameType is GameType.Sprint or GameType.Hardcore or GameType.ESports;
        SetActive(_boostSlotObj, !noBoosts);
        SetActive(_boostBadgeObj, !noBoosts);
        SetActive(_oStats, !noBoosts);
        if (noBoosts)
        {
            ItemUI.SetText(_tInfo, "");
        }
        else
        {
            for (int i = 0; i < _slotBoosts.Length; i++)
            {
                UIItemEquipSlot? slot = _slotBoosts[i];
                if (slot == null)
                    continue;
                // Slots beyond the player's count are hidden. A visible slot with no boost in the
                // list is still given null, so that it does not keep showing an earlier boost.
                slot.gameObject.SetActive(i < slots);
                if (i < slots)
                    slot.Init(i < player._consumable.Count ? player._consumable[i] : null);
            }
            ItemUI.SetText(_tInfo, GetChaInfo());
        }

        // Half the elevator step is both the best height needed and the height shown. With a step
        // of 1000, the button appears in the endless mode from a best of 500 and reads "500m".
        int half = (PrefTalvor.Instance?._infinityElevatorStep ?? 0) / 2;
        bool elevator = state._gameType == GameType.Infinity && UserData.Instance is { } record && record.GetBestInfinityHeigh() >= half;
        SetActive(elevatorObj, elevator);
        if (elevator)
            ItemUI.SetText(_tElevatorHeight, string.Format(CultureInfo.CurrentCulture, "{0}m", half));
    }

    /// <summary>The stats the player climbs with: strength always, every other stat only where it differs from the standard.</summary>
    public string GetChaInfo()
    {
        PlayerState? player = PlayerState.Main;
        if (player == null)
            return "";
        var text = new StringBuilder();
        string sec = Localization.Get("sec");
        text.Append(Format("<sprite name=s0> {0:0.##}\n", ItemUI.StrengthPoints(player.GetFinalStat(EffectType.Strength))));
        // Each formatter receives the final stat f and the standard s, and most print the gain
        // over the standard. A ratio of 1.25 against a standard of 1 gives (1.25 - 1) * 100, shown
        // as +25%. Shock resistance prints the final value itself.
        Line(text, player, EffectType.LengthOfStunTime, (f, s) => Format("<sprite name=s1> {0:0.##}{1}\n", f - s, sec));
        Line(text, player, EffectType.ResistToShock, (f, _) => Format("<sprite name=s2> +{0}\n", f));
        Line(text, player, EffectType.LengthOfFeverTime, (f, s) => Format("<sprite name=s3> +{0:0.##}{1}\n", f - s, sec));
        Line(text, player, EffectType.RatioOfCoin, (f, s) => Format("<sprite name=s4> +{0:0.##}%\n", (f - s) * 100f));
        Line(text, player, EffectType.RatioOfTrophy, (f, s) => Format("<sprite name=s7> +{0:0.##}%\n", (f - s) * 100f));
        Line(text, player, EffectType.RatioOfScore, (f, s) => Format("<sprite name=s5> +{0:0.##}%\n", (f - s) * 100f));
        Line(text, player, EffectType.ItemSlot, (f, s) => Format("<sprite name=s6> +{0}\n", f - s));
        if (Tools.SelectedPet() is { } pet)
            text.Append(pet._ability.ToString());
        return text.ToString();
    }

    public void OnButtonSelectCha() => OpenEquipment(0);

    public void OnButtonSelectGlove() => OpenEquipment(1);

    public void OnButtonPet() => OpenEquipment(3);

    /// <summary>The quick list of a category over this screen: 0 characters, 1 gloves (only while the screen is live).</summary>
    public void OnButtonQuickSelect(int category)
    {
        if (!IsLive || GameState.Instance is not { } state)
            return;
        state._menuVarSub._equipmentCategory.Value = category;
        FsmEntity.currentFsm?.SendEvent(QuickEquipEvent);
    }

    /// <summary>The quick boost list for boost slot <paramref name="slot"/>, which the chosen boost fills.</summary>
    public void OnButtonQuickBoost(int slot)
    {
        if (!IsLive || GameState.Instance is not { } state)
            return;
        // The slot is stored before the event goes out, since the event carries no data of its
        // own.
        state._currentSelectConsumableSlot = slot;
        state._menuVarSub._equipmentCategory.Value = 4;
        FsmEntity.currentFsm?.SendEvent(QuickEquipEvent);
    }

    /// <summary>
    /// The route depends on the slot object's name: one containing "Glove", in that exact case,
    /// opens category 1, and any other opens category 4. Renaming the glove slot object would
    /// therefore change where it leads.
    /// </summary>
    public void SelectSlot(UIItemEquipSlot slot) => SendEquipment(slot.gameObject.name.Contains("Glove", StringComparison.Ordinal) ? 1 : 4);

    public void OnButtonElevator()
    {
        if (!IsLive || PrefTalvor.Instance is not { } tuning)
            return;
        if (ObjectDictionary.GetObject<GameObject>(ElevatorModal) is not { } template || MenuManager.Instance is not { } menus)
            return;
        // Opening the modal costs nothing; the price is taken only in the yes callback.
        menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
        {
            title = "",
            message = string.Format(CultureInfo.CurrentCulture, Localization.Get("elevatorGame"), tuning._infinityElevatorStep / 2, tuning._infinityElevatorScore),
            yesCaption = string.Format("{0} {1}", Localization.Get("yes"), tuning._infinityElevatorCost.ToString(false, true)),
            noCaption = Localization.Get("no"),
            yesCallback = ButtonActGetElevator,
        });
    }

    public void ButtonActGetElevator()
    {
        // The checks are made again because the callback runs later than the button press. All of
        // them come before the payment, so the price is not taken when there is no state to record
        // the elevator in.
        if (!IsLive || PrefTalvor.Instance is not { } tuning || Wallet.Instance is not { } wallet || GameState.Instance is not { } state)
            return;
        Cost[] price = [tuning._infinityElevatorCost];
        // When the payment is refused, the shop is offered and the method leaves before the
        // elevator flag is set or the game continues.
        if (!wallet.ConsumeCredit(price))
        {
            wallet.PopCreditShopModal(price);
            return;
        }
        state._isElevator = 1;
        FsmEntity.currentFsm?.SendEvent("CONTINUE");
    }

    public void OnButtonBoostTipClose()
    {
        // The boost is equipped only if the tip really closed; a press that comes too early gives
        // nothing.
        if (CloseTip(_oBoostTip, _aBoostTip, BoostTipFlag))
            EquipBoost(TipBoostId);
    }

    public void OnButtonHardcoreTipClose() => CloseTip(_oHardcoreTip, _aHardcoreTip, HardcoreTipFlag);

    /// <summary>
    /// Puts one boost from stock into the player's list; a full list gives its first boost back to
    /// stock. Without one in stock nothing changes: a boost is never equipped for free.
    /// </summary>
    public void EquipBoost(string id)
    {
        if (PlayerState.Main is not { } player || UserData.Instance is not { } record || Item.dict == null
            || !Item.dict.TryGetValue(id, out Item? item) || item is not Consumable boost)
            return;
        // The stock is reduced only after the player, the record and the item have been checked,
        // so an unknown id or a non-consumable costs nothing.
        if (!record.RemoveFromInventory(id, 1))
            return;
        List<Consumable> list = player._consumable;
        // With two slots holding A and B, equipping C returns A to stock and leaves B, C. The
        // count test keeps list[0] valid when the list is empty.
        if (list.Count > 0 && list.Count >= (int)player.GetFinalStat(EffectType.ItemSlot))
        {
            record.AppendToInventory(list[0].id, 1);
            list.RemoveAt(0);
        }
        list.Add(boost);
        MarkChanged();
        UpdateUI();
    }

    public void OnPetTimerEnd(Pet pet)
    {
        // The end of a timer for a pet other than the player's current one is ignored.
        if (PlayerState.Main is not { } player || player._pet != pet)
            return;
        // The effect is placed from the pet's body, so it must be created before the pet is
        // removed from the scene.
        if (player._petControl?.GetPetBody() is { } body && body.IsAlive() && ObjectDictionary.GetObject<GameObject>(PetEndEffect) is { } effect)
            Instantiate(effect, body.position + new Vector3(0f, 0.25f, 0f), Quaternion.Identity);
        Tools.RemovePlayerPetOnScene(true);
        UpdateUI();
    }

    private void ShowTips()
    {
        if (GameState.Instance is not { } state)
            return;
        // Stops a tip animation still running from an earlier showing, so that it does not work
        // against the one started here.
        _tween?.Kill();
        if (state._gameType == GameType.Hardcore && Flag(HardcoreTipFlag) == 0)
        {
            ShowTip(_oHardcoreTip, _aHardcoreTip);
            return;
        }
        // This mode leaves both tip objects as they are, whereas the path below hides the hardcore
        // tip and then shows or hides the boost tip.
        if (state._gameType == GameType.ESports)
            return;
        SetActive(_oHardcoreTip, false);
        if (Flag(BoostTipFlag) == 0 && state._gameType != GameType.Sprint)
            ShowTip(_oBoostTip, _aBoostTip);
        else
            SetActive(_oBoostTip, false);
    }

    private void ShowTip(GameObject? tip, Transform? anchor)
    {
        // CloseTip measures its delay from this moment.
        _tipShowTime = Time.time;
        SetActive(tip, true);
        if (!anchor.IsAlive())
            return;
        // The anchor starts flat so that the tween unfolds it vertically to full height; without
        // an anchor the tip simply appears.
        anchor!.localScale = new Vector3(1f, 0f, 1f);
        _tween = anchor.TweenScaleY(1f, TipTime);
    }

    private bool CloseTip(GameObject? tip, Transform? anchor, string flag)
    {
        // A tip shown at 10 s refuses a press at 11.5 s and accepts one at 12 s, which keeps a
        // hasty tap from dismissing it unread.
        if (Time.time - _tipShowTime < TipCloseDelay)
            return false;
        _tween?.Kill();
        // The object is switched off only once the fold has finished, or at once when there is no
        // anchor to animate.
        if (anchor.IsAlive())
            _tween = anchor!.TweenScaleY(0f, TipTime).OnComplete(() => SetActive(tip, false));
        else
            SetActive(tip, false);
        // The namespace is needed because the private method Flag hides the class of that name
        // here. The flag set is the one ShowTips reads, so the tip is not offered again.
        QorvPackage.Flag.Instance?.SetFlag(flag, 1);
        MarkChanged();
        return true;
    }

    private void OpenEquipment(int category)
    {
        if (IsLive)
            SendEquipment(category);
    }

    private static void SendEquipment(int category)
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._equipmentCategory.Value = category;
        FsmEntity.currentFsm?.SendEvent("EQUIPMENT");
    }

    private static void Line(StringBuilder text, PlayerState player, EffectType type, Func<float, float, string> line)
    {
        // The comparison is exact, so a stat equal to its standard adds no line. Without the
        // tuning object the standard counts as 0.
        float final = player.GetFinalStat(type);
        float standard = PrefTalvor.Instance?.GetStandardStat(type) ?? 0f;
        if (final != standard)
            text.Append(line(final, standard));
    }

    private static int Flag(string name) => QorvPackage.Flag.Instance?.GetFlag(name) ?? 0;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.CurrentCulture, format, args);

    private static void SetActive(GameObject? target, bool on)
    {
        if (target.IsAlive() && target!.activeSelf != on)
            target.SetActive(on);
    }

    private static void MarkChanged()
    {
        if (GameCoreState.Instance is { } core)
            core._isUserDataChanged = true;
    }
}
