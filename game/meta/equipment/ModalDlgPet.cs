using System.Globalization;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// Asks before a pet is brought: the pet, its ability, how long it stays (or that it stays for
/// good), its price or a free mark, and how many brings it has towards keeping it. With
/// <see cref="timePauseOnEnable"/> it holds one level of the game-wide pause while shown and gives
/// exactly that level back however it ends.
/// </summary>
public class ModalDlgPet : PausingMenu<ModalDlgPet>, IMenuManagerEventHandler
{
    public const string OpenSound = "msgNormal";

    public Image? icon;
    public Text? titleText;
    public Text? messageText;
    public Text? yesText;
    public Image? _iCountGauge;
    public Text? _tCount;
    public bool timePauseOnEnable;

    /// <summary>0 the price is shown, 1 the bring is free.</summary>
    public TabSelectValue _costState = new();

    [NonSerialized] public Action? _yesCallback;
    [NonSerialized] public Action? _noCallback;

    protected override bool pausesGame => timePauseOnEnable;

    public override void Opening()
    {
        base.Opening();
        HoldPause();
        Audio.PlayOneShot(OpenSound);
    }

    public void Init(Pet pet, Action? yesCallback, Action? noCallback)
    {
        _yesCallback = yesCallback;
        _noCallback = noCallback;
        int count = PetLending.BringCount(pet);
        int needed = pet._rewardAdsCountForPersistance;
        CultureInfo culture = CultureInfo.CurrentCulture;
        ItemUI.SetText(titleText, string.Format(culture, "'{0}'{1}", Localization.Get(pet._nameCode), Localization.Get("bring")));
        // The coming bring is a lend unless it reaches the threshold.
        string stay = count < needed - 1
            ? string.Format(culture, Localization.Get("useDurationMin"), (pet._activeDuration / 60f).ToString("0.#", culture))
            : Localization.Get("persistUse").Trim();
        ItemUI.SetText(messageText, string.Format(culture, "{0}\n{1}", pet._ability.ToString(), stay));
        ItemUI.SetIcon(icon, pet._showcaseSpr);
        // The yes button plays a video (or is free); a coin price there would not be what it does.
        ItemUI.SetText(yesText, PetLending.BringText(pet));
        _costState.Select(PetLending.FreeBringUsed(pet) ? 0 : 1);
        PetLending.ShowCount(_tCount, _iCountGauge, count, needed);
    }

    public void OnButtonYes()
    {
        _yesCallback?.Invoke();
        CloseDialog();
    }

    public void OnButtonNo()
    {
        _noCallback?.Invoke();
        CloseDialog();
    }

    public void OnBackEvent() => OnButtonNo();

    private void CloseDialog()
    {
        _yesCallback = null;
        _noCallback = null;
        MenuManager.Instance?.CloseMenu<ModalDlgPet>(gameObject.name);
    }
}
