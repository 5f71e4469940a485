using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One area in a row of areas: its name, and either its stage line (open) or its two prices with
/// the offer to unlock it for either (locked).
/// </summary>
public class UISlotArea : Behaviour
{
    public const int LockedTab = 0, OpenTab = 1;
    private const string UnlockModal = "modal";

    public UISelectSlot? _selectSlot;
    public TabSelectValue _stateTab = new();
    public Text? _tName;
    public Text? _tUnlockCost;
    public Text? _tStage;
    [NonSerialized] public Area? _area;
    public int _index;

    /// <summary>Told after the area was paid for, so a screen around the slot can show it open.</summary>
    [NonSerialized] public Action? onUnlocked;

    public void Init(Area area, int index)
    {
        _area = area;
        _index = index;
        Refresh();
    }

    public void Refresh()
    {
        if (_area == null || UserData.Instance is not { } record)
            return;
        if (_tName.IsAlive())
            _tName!.text = Localization.Get(_area._nameCode);
        if (!Playable.IsUnlocked(record, _area))
        {
            _stateTab.Select(LockedTab);
            if (_tUnlockCost.IsAlive())
                _tUnlockCost!.text = string.Format(CultureInfo.CurrentCulture, "<sprite name=n1> {0}\n<sprite name=n2> {1}",
                    Cost.ToStringList(",", false, true, _area._unlockCost), _area._unlockCost2.ToString(false, true));
            return;
        }
        _stateTab.Select(OpenTab);
        if (_tStage.IsAlive())
            _tStage!.text = string.Format(CultureInfo.CurrentCulture, "{0} {1}", _index + 1, Localization.Get("stage"));
    }

    public void OnLocalize() => Refresh();

    public void OnButtonSelect()
    {
        if (_selectSlot.IsAlive())
            _selectSlot!.OnButtonSelect(_index);
    }

    /// <summary>Asks which of the two prices to pay: the first on yes, the second on the third button.</summary>
    public void OnButtonUnlockSelect()
    {
        if (_area == null || ObjectDictionary.GetObject<GameObject>(UnlockModal) is not { } template || MenuManager.Instance is not { } menus)
            return;
        menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
        {
            title = Localization.Get("unlockArea"),
            message = Localization.Get("unlockAreaDesc"),
            yesCaption = Cost.ToStringList("\n", false, true, _area._unlockCost),
            noCaption = Localization.Get("no"),
            subCaption = _area._unlockCost2.ToString(false, true),
            yesCallback = OnButtonUnlock,
            subCallback = OnButtonUnlock2,
        });
    }

    public void OnButtonUnlock()
    {
        if (_area != null)
            Pay(_area._unlockCost);
    }

    public void OnButtonUnlock2()
    {
        if (_area != null)
            Pay([_area._unlockCost2]);
    }

    /// <summary>
    /// Pays all of a price or nothing; paid, the area is unlocked and written at once, so that
    /// a closed game never loses what was paid for. An area already open is never paid for again.
    /// </summary>
    private void Pay(Cost[] price)
    {
        if (_area == null || UserData.Instance is not { } record || Playable.IsUnlocked(record, _area))
            return;
        if (Wallet.Instance?.ConsumeCredit(price) != true)
        {
            SelectToast.NotEnoughCredit();
            return;
        }
        Tools.UnlockArea(_area.id, GameState.Instance?._gameType ?? GameType.Speed);
        LobbyFlow.MarkRecordChanged();
        GameCoreState.SaveUserData();
        Refresh();
        onUnlocked?.Invoke();
    }
}
