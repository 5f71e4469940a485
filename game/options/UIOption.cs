using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The lobby's options: music and effect switches, the hand side of the climb buttons, the way to
/// the language picker and the store and privacy pages. The settings are written when it closes.
/// </summary>
public class UIOption : Behaviour
{
    public GameObject? _oBgmCheck;
    public GameObject? _oEffectCheck;
    public TabSelectValue _handSideState = new();
    public Text? _tLanguage;
    /// <summary>The focus circle on the language row, shown while the language is the device's, not one the player picked: a new player sees where to change it.</summary>
    public GameObject? _oLanguageFocus;

    [NonSerialized] private Action<string>? _chosenHandler;
    [NonSerialized] private PrefStandard? _listened;

    protected override void OnEnable()
    {
        if (PrefStandard.Instance is { } pref)
        {
            // Picking the language already shown changes no text, but it is a choice: the focus goes.
            _chosenHandler ??= _ => UpdateUI();
            pref.OnLanguageChosen.Listener += _chosenHandler;
            _listened = pref;
        }
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (_listened is { } pref)
        {
            pref.OnLanguageChosen.Listener -= _chosenHandler!;
            _listened = null;
        }
        PrefStandard.Instance?.SavePref();
    }

    public void UpdateUI()
    {
        if (PrefStandard.Instance is not { } pref)
            return;
        if (_oBgmCheck)
            _oBgmCheck!.SetActive(pref.volumeBGM > 0f);
        if (_oEffectCheck)
            _oEffectCheck!.SetActive(pref.volumeEffect > 0f);
        if (_tLanguage)
            _tLanguage!.text = Localization.Get(Localization.language ?? "");
        _handSideState.Select(pref.handSide);
        if (_oLanguageFocus)
            _oLanguageFocus!.SetActive(!pref.languageChosen);
    }

    /// <summary>Music off when it was on at any volume, else on at full volume.</summary>
    public void OnButtonMusic()
    {
        if (PrefStandard.Instance is not { } pref)
            return;
        pref.volumeBGM = pref.volumeBGM > 0f ? 0f : 1f;
        Audio.VolumeBgm = pref.volumeBGM;
        UpdateUI();
    }

    public void OnButtonEffect()
    {
        if (PrefStandard.Instance is not { } pref)
            return;
        pref.volumeEffect = pref.volumeEffect > 0f ? 0f : 1f;
        Audio.VolumeEff = pref.volumeEffect;
        UpdateUI();
    }

    public void OnButtonHandSide(int num)
    {
        if (PrefStandard.Instance is not { } pref)
            return;
        pref.handSide = num;
        UpdateUI();
    }

    public void OnButtonLanguage() => FsmEntity.currentFsm?.SendEvent("LANGUAGE");

    public void OnButtonRate() => PrefLinks.Open(PrefOnline.Instance?.storePageURL);

    public void OnButtonTerms() => PrefLinks.Open(PrefLinks.Instance?.privacyPolicyURL);

    /// <summary>A language chosen elsewhere shows its name here at once.</summary>
    public void OnLocalize() => UpdateUI();
}
