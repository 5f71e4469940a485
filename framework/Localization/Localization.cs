using Engine;

namespace QorvPackage;

/// <summary>
/// The texts of the game by key and language. Everything is static; a scene may carry an
/// instance to add single-language tables of its own, but the service works without one.
/// </summary>
public class Localization : Behaviour
{
    public const string PrefKey = "Language";
    public const string DefaultAssetName = "Localize";
    public const string KeyRow = "KEY";
    public const string MobileSuffix = " Mobile";
    public const string NoticeName = "OnLocalize";

    static Localization? mInstance;
    static LocalOptionProvider? primeLocalOption;
    static string[]? s_knownLanguages;
    static LocalOption s_currentOption;
    static bool localizationHasBeenSet;
    static Dictionary<string, string> mOldDictionary = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string[]> mDictionary = new(StringComparer.Ordinal);
    static int mLanguageIndex = -1;
    static string? mLanguage;

    /// <summary>Single-language tables placed in the scene; each asset's name is its language.</summary>
    public TextAsset[] languages = [];

    /// <summary>Language names of the loaded table (its header), or the one single-language table.</summary>
    public static string[]? knownLanguages => s_knownLanguages;

    /// <summary>Font options of the current language.</summary>
    public static LocalOption currentOption => s_currentOption;

    /// <summary>The provider in force, if any.</summary>
    public static LocalOptionProvider? localOptionProvider => primeLocalOption;

    /// <summary>Name of the table resource under "Local/".</summary>
    public static string LocalAssetName => primeLocalOption != null ? primeLocalOption.localAssetName : DefaultAssetName;

    /// <summary>Whether a scene instance exists.</summary>
    public static bool isActive => mInstance != null;

    /// <summary>The scene instance; found in the loaded scenes or made (surviving scene changes) when missing.</summary>
    public static Localization instance
    {
        get
        {
            if (mInstance == null)
            {
                mInstance = FindObjectOfType<Localization>();
                if (mInstance == null)
                {
                    var go = new GameObject("_Localization");
                    DontDestroyOnLoad(go);
                    mInstance = go.AddComponent<Localization>();
                }
            }
            return mInstance;
        }
    }

    /// <summary>The table: key → its texts, one per language column. Chooses a language first.</summary>
    public static Dictionary<string, string[]> dictionary
    {
        get
        {
            EnsureLanguage();
            return mDictionary;
        }
    }

    /// <summary>The current language name; setting it selects that language (a failed change keeps the old name).</summary>
    public static string? language
    {
        get => mLanguage;
        set => ChangeLanguage(value);
    }

    /// <summary>The current language, for scene bindings.</summary>
    public string? currentLanguage
    {
        get => mLanguage;
        set => ChangeLanguage(value);
    }

    /// <summary>The start-up step: the provider in force and, when there is one, the language.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    public static void LoadLocalOption()
    {
        // A new run starts from nothing, so tables of an earlier host never linger.
        ResetState();

        foreach (LocalOptionProvider provider in Resources.LoadAll<LocalOptionProvider>(LocalOptionProvider.Folder))
            if (primeLocalOption == null || provider.priority > primeLocalOption.priority)
                primeLocalOption = provider;
        if (primeLocalOption == null)
            return;
        language = StoredLanguage();
    }

    /// <summary>The text of the key in the current language (its mobile variant first); the key itself when there is none.</summary>
    public static string Get(string key)
    {
        if (key == null)
            return "";
        EnsureLanguage();

        string mobile = key + MobileSuffix;
        if (mLanguageIndex != -1 && mDictionary.TryGetValue(mobile, out string[]? mobileTexts))
        {
            if (mLanguageIndex < mobileTexts.Length)
                return mobileTexts[mLanguageIndex];
        }
        else if (mOldDictionary.TryGetValue(mobile, out string? mobileText))
        {
            return mobileText;
        }

        if (mLanguageIndex != -1 && mDictionary.TryGetValue(key, out string[]? texts))
            return mLanguageIndex < texts.Length ? texts[mLanguageIndex] : key;
        return mOldDictionary.TryGetValue(key, out string? text) ? text : key;
    }

    /// <summary>Whether the key has a row of its own (its mobile variant does not count).</summary>
    public static bool Exists(string key)
    {
        if (key == null)
            return false;
        EnsureLanguage();
        return mLanguageIndex != -1 ? mDictionary.ContainsKey(key) : mOldDictionary.ContainsKey(key);
    }

    /// <summary>The provider's option for the language; <see cref="LocalOption.Null"/> when none.</summary>
    public static LocalOption GetLocalOption(string? languageName)
    {
        if (primeLocalOption?.localData == null)
            return LocalOption.Null;
        foreach (LocalOption option in primeLocalOption.localData)
            if (option.localCode == languageName)
                return option;
        return LocalOption.Null;
    }

    /// <summary>Installs a text asset as a single-language table named after the asset.</summary>
    public static void Load(TextAsset asset)
    {
        var reader = new ByteReader(asset);
        Set(asset.name, reader.ReadDictionary());
    }

    /// <summary>Reads the table from a comma-separated asset; false (table untouched) without a usable header.</summary>
    public static bool LoadCSV(TextAsset asset)
    {
        var reader = new ByteReader(asset);
        List<string>? header = reader.ReadCSV();
        if (header == null || header.Count < 2)
            return false;

        header[0] = KeyRow;
        s_knownLanguages = header.GetRange(1, header.Count - 1).ToArray();

        mDictionary.Clear();
        for (List<string>? row = header; row != null; row = reader.ReadCSV())
            AddCSV(row);
        return true;
    }

    /// <summary>Adds one row; rows of a single cell and repeated keys are ignored (the first row of a key wins).</summary>
    public static void AddCSV(List<string> row)
    {
        if (row.Count < 2)
            return;
        string key = row[0];
        if (mDictionary.ContainsKey(key))
            return;
        mDictionary.Add(key, row.GetRange(1, row.Count - 1).ToArray());
    }

    /// <summary>Selects the language's column of the table, stores it and tells the screens.</summary>
    public static bool SelectLanguage(string languageName)
    {
        mLanguageIndex = -1;
        if (mDictionary.Count == 0 || !mDictionary.TryGetValue(KeyRow, out string[]? names))
            return false;
        int index = Array.IndexOf(names, languageName);
        if (index < 0)
            return false;

        mOldDictionary.Clear();
        mLanguageIndex = index;
        mLanguage = languageName;
        Prefs.SetString(PrefKey, languageName);
        BroadcastOnLocalize();
        return true;
    }

    /// <summary>Installs a single-language table as the current language.</summary>
    public static void Set(string languageName, Dictionary<string, string> table)
    {
        mLanguage = languageName;
        Prefs.SetString(PrefKey, languageName);
        mOldDictionary = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
        localizationHasBeenSet = false;
        mLanguageIndex = -1;
        s_knownLanguages = [languageName];
        BroadcastOnLocalize();
    }

    protected override void Awake()
    {
        if (mInstance == null)
        {
            mInstance = this;
            DontDestroyOnLoad(gameObject);
            if (mOldDictionary.Count == 0 && mDictionary.Count == 0)
                language = StoredLanguage();
            if (string.IsNullOrEmpty(mLanguage) && languages is { Length: > 0 } && languages[0] != null)
                language = languages[0].name;
        }
        else if (mInstance != this)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnEnable()
    {
        if (mInstance == null)
            mInstance = this;
    }

    protected override void OnDisable()
    {
        mOldDictionary.Clear();
        mDictionary.Clear();
        mLanguageIndex = -1;
        localizationHasBeenSet = false;
        // With the tables gone the same name must load them again, not count as "no change".
        mLanguage = null;
    }

    protected override void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
    }

    static void EnsureLanguage()
    {
        if (!localizationHasBeenSet)
            language = StoredLanguage();
    }

    static void ChangeLanguage(string? value)
    {
        if (value == mLanguage)
            return;

        if (!string.IsNullOrEmpty(value))
        {
            s_currentOption = GetLocalOption(value);
            if (mDictionary.Count == 0 && !TryLoadTable())
            {
                TextAsset? single = Resources.Load<TextAsset>(value);
                if (single != null)
                {
                    Load(single);
                    return;
                }
            }
            if (mDictionary.Count != 0 && SelectLanguage(value))
                return;
            if (mInstance != null && mInstance.languages != null)
                foreach (TextAsset asset in mInstance.languages)
                    if (asset != null && asset.name == value)
                    {
                        Load(asset);
                        return;
                    }
        }

        mOldDictionary.Clear();
        Prefs.DeleteKey(PrefKey);
    }

    /// <summary>Reads the table resource unless it was tried already; true when it was read now.</summary>
    static bool TryLoadTable()
    {
        if (localizationHasBeenSet)
            return false;
        localizationHasBeenSet = true;
        TextAsset? table = Resources.Load<TextAsset>(LocalOptionProvider.Folder + "/" + LocalAssetName);
        return table != null && LoadCSV(table);
    }

    /// <summary>
    /// The stored language when it is one of the table's language names, else the device
    /// language: a name from the preferences file never picks a resource by itself.
    /// </summary>
    static string StoredLanguage()
    {
        string stored = Prefs.GetString(PrefKey, "");
        if (stored.Length > 0 && stored == mLanguage)
            return stored;
        if (mDictionary.Count == 0)
            TryLoadTable();
        if (stored.Length > 0 && s_knownLanguages != null && Array.IndexOf(s_knownLanguages, stored) >= 0)
            return stored;
        return Pref.GetDefaultLanguage();
    }

    static void BroadcastOnLocalize() => LocalizeNotice.Send();

    /// <summary>Clears every static part, as at the start of a run.</summary>
    internal static void ResetState()
    {
        mInstance = null;
        primeLocalOption = null;
        s_knownLanguages = null;
        s_currentOption = LocalOption.Null;
        localizationHasBeenSet = false;
        mOldDictionary = new Dictionary<string, string>(StringComparer.Ordinal);
        mDictionary.Clear();
        mLanguageIndex = -1;
        mLanguage = null;
    }
}
