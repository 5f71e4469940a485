using Engine;

namespace QorvPackage.Talvor;

/// <summary>The user's settings (volumes, language, hand side, camera mode), kept in the stored preferences.</summary>
public class PrefStandard : Pref<PrefStandard>
{
    public const string VolumeMasterKey = "volumeMaster";
    /// <summary>The same key under which the audio service keeps its music volume.</summary>
    public const string VolumeBgmKey = "volumeBGM";
    /// <summary>The same key under which the audio service keeps its effect volume.</summary>
    public const string VolumeEffectKey = "volumeEffect";
    public const string LanguageKey = "language";
    public const string HandSideKey = "handSide";
    public const string CamIndexKey = "camIndex";

    public float volumeMasterDef = 1f;
    public float volumeBGMDef = 1f;
    public float volumeEffectDef = 1f;

    /// <summary>Carried by the asset; the default language comes from the settings kind.</summary>
    public string languageDef = "";

    public int handSideDef;
    public int camIndexDef;

    public float volumeMaster;
    public float volumeBGM;
    public float volumeEffect;
    public string language = "";

    /// <summary>
    /// A language the player picked. Until then the settings hold the device's language without
    /// keeping it, as nobody chose it, and the options point a new player at the picker.
    /// </summary>
    [NonSerialized] public bool languageChosen;

    /// <summary>Raised with the language when the player picks one, also the one already shown.</summary>
    [NonSerialized] public QorvAction<string> OnLanguageChosen;

    /// <summary>0 or 1: which side of the screen each of the two play buttons takes.</summary>
    public int handSide;

    /// <summary>0 or 1: the camera mode of play.</summary>
    public int camIndex;

    /// <summary>Raised with the new camera mode by whoever changes <see cref="camIndex"/>.</summary>
    [NonSerialized] public QorvAction<int> OnCamIndexChange;

    public override void LoadPref()
    {
        volumeMaster = Prefs.GetFloat(VolumeMasterKey, volumeMasterDef);
        volumeBGM = Prefs.GetFloat(VolumeBgmKey, volumeBGMDef);
        volumeEffect = Prefs.GetFloat(VolumeEffectKey, volumeEffectDef);
        languageChosen = Prefs.HasKey(LanguageKey);
        language = Prefs.GetString(LanguageKey, GetDefaultLanguage());
        handSide = Prefs.GetInt(HandSideKey, handSideDef);
        camIndex = Prefs.GetInt(CamIndexKey, camIndexDef);
    }

    public override void SavePref()
    {
        Prefs.SetFloat(VolumeMasterKey, volumeMaster);
        Prefs.SetFloat(VolumeBgmKey, volumeBGM);
        Prefs.SetFloat(VolumeEffectKey, volumeEffect);
        if (languageChosen)
            Prefs.SetString(LanguageKey, language);
        Prefs.SetInt(HandSideKey, handSide);
        Prefs.SetInt(CamIndexKey, camIndex);
        Prefs.Save();
    }

    public override void ResetPref()
    {
        volumeMaster = volumeMasterDef;
        volumeBGM = volumeBGMDef;
        volumeEffect = volumeEffectDef;
        handSide = handSideDef;
        camIndex = camIndexDef;
        language = GetDefaultLanguage();
        languageChosen = false;
        Prefs.DeleteKey(LanguageKey);
        SavePref();
    }
}
