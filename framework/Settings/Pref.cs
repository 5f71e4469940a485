using Engine;

namespace QorvPackage;

/// <summary>
/// Base of the settings assets kept in the resource folder "Pref". All of them are loaded and
/// initialised before the first scene, so every other part may read them from its first moment.
/// </summary>
public abstract class Pref : DataAsset
{
    public const string Folder = "Pref";

    /// <summary>Makes this asset the active one of its class and loads it.</summary>
    public abstract void Init();

    /// <summary>Called after every settings asset has run <see cref="Init"/>.</summary>
    public abstract void OnInitEnd();

    /// <summary>The start-up step: every "Pref" asset in name order runs Init, then OnInitEnd.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    public static void OnLoad()
    {
        Pref[] prefs = Resources.LoadAll<Pref>(Folder);
        foreach (Pref pref in prefs)
            pref.Init();
        foreach (Pref pref in prefs)
            pref.OnInitEnd();
    }

    public void Preload() => OnLoad();

    /// <summary>The language code of the device language, the default of the user's settings.</summary>
    public static string GetDefaultLanguage() => LanguageCode(Application.systemLanguage);

    internal static string LanguageCode(SystemLanguage language) => language switch
    {
        SystemLanguage.French => "french",
        SystemLanguage.German => "german",
        SystemLanguage.Indonesian => "indonesian",
        SystemLanguage.Italian => "italian",
        SystemLanguage.Japanese => "japanese",
        SystemLanguage.Korean => "korean",
        SystemLanguage.Portuguese => "portuguese",
        SystemLanguage.Russian => "russian",
        SystemLanguage.Spanish => "spanish",
        SystemLanguage.Thai => "thai",
        SystemLanguage.Turkish => "turkish",
        SystemLanguage.Vietnamese => "vietnamese",
        SystemLanguage.ChineseSimplified => "chSimple",
        SystemLanguage.ChineseTraditional => "chTraditional",
        _ => "english",
    };
}
