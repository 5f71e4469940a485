/*
 * Keeps the working values of the settings in fields, apart from their stored copies in Prefs.
 * LoadPref fills the fields, SavePref writes them out, and ResetPref restores the defaults and
 * saves. A change to a field alone is not stored until SavePref runs.
 */
using Engine;

namespace QorvPackage.Sample;

/// <summary>The sample's stored settings: three volumes and a language, with their defaults.</summary>
public class PrefSample : Pref<PrefSample>
{
    /// <summary>
    /// These keys name the stored entries; after a key is changed, the old entry is no longer read
    /// and loading falls back to the default.
    /// </summary>
    public const string VolumeMasterKey = "sample.volumeMaster";
    public const string VolumeBgmKey = "sample.volumeBGM";
    public const string VolumeEffectKey = "sample.volumeEffect";
    public const string LanguageKey = "sample.language";

    public float sampleVolumeMasterDef = 1f;
    public float sampleVolumeBGMDef = 1f;
    public float sampleVolumeEffectDef = 1f;
    public string sampleLanguageDef = "english";

    /// <summary>
    /// Until LoadPref or ResetPref runs, the volumes are 0 and the language is empty, not the
    /// defaults above.
    /// </summary>
    public float sampleVolumeMaster;
    public float sameplVolumeBGM;
    public float sampleVolumeEffect;
    public string sampleLanguage = "";

    public override void LoadPref()
    {
        sampleVolumeMaster = Prefs.GetFloat(VolumeMasterKey, sampleVolumeMasterDef);
        sameplVolumeBGM = Prefs.GetFloat(VolumeBgmKey, sampleVolumeBGMDef);
        sampleVolumeEffect = Prefs.GetFloat(VolumeEffectKey, sampleVolumeEffectDef);
        sampleLanguage = Prefs.GetString(LanguageKey, sampleLanguageDef);
    }

    public override void SavePref()
    {
        Prefs.SetFloat(VolumeMasterKey, sampleVolumeMaster);
        Prefs.SetFloat(VolumeBgmKey, sameplVolumeBGM);
        Prefs.SetFloat(VolumeEffectKey, sampleVolumeEffect);
        Prefs.SetString(LanguageKey, sampleLanguage);
    }

    public override void ResetPref()
    {
        sampleVolumeMaster = sampleVolumeMasterDef;
        sameplVolumeBGM = sampleVolumeBGMDef;
        sampleVolumeEffect = sampleVolumeEffectDef;
        sampleLanguage = sampleLanguageDef;
        SavePref();
    }
}
