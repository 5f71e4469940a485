using System.Diagnostics.CodeAnalysis;
using System.Threading;
using Engine;

namespace QorvPackage;

/// <summary>
/// The texts of the game by key and language, kept for each run; a scene may carry an
/// instance to add single-language tables of its own, but the service works without one.
/// </summary>
public class Localization : Behaviour
{
    public const string PrefKey = "Language";
    public const string DefaultAssetName = "Localize";
    public const string KeyRow = "KEY";
    public const string MobileSuffix = " Mobile";
    public const string NoticeName = "OnLocalize";
    public const string FallbackLanguage = "english";

    private sealed class State
    {
        public Localization? mInstance;
        public LocalOptionProvider? primeLocalOption;
        public string[]? knownLanguages;
        public LocalOption currentOption;
        public bool localizationHasBeenSet;
        public Dictionary<string, string> mOldDictionary = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string[]> mDictionary = new(StringComparer.Ordinal);
        public int mLanguageIndex = -1;
        public string? mLanguage;
        public readonly Dictionary<string, string> mobileKeys = new(StringComparer.Ordinal);
        // Changes whenever what a look-up reads may have changed (tables, language, the set flag).
        public int version = Interlocked.Increment(ref s_versions);
    }

    private static int s_versions;

    private static void Changed() => S.version = Interlocked.Increment(ref s_versions);

    // Texts are looked up on enable by components that come and go during play: the mobile
    // variant's key is made once per key, not once per lookup.
    private const int MobileKeyCacheLimit = 4096;

    private static readonly RunLocal<State> s_state = new(static () => new State());

    private static State S => s_state.Value;


    /// <summary>Single-language tables placed in the scene; each asset's name is its language.</summary>
    public TextAsset[] languages = [];

    /// <summary>Language names of the loaded table (its header), or the one single-language table.</summary>
    public static string[]? knownLanguages => S.knownLanguages;

    /// <summary>Font options of the current language.</summary>
    public static LocalOption currentOption => S.currentOption;

    /// <summary>The provider in force, if any.</summary>
    public static LocalOptionProvider? localOptionProvider => S.primeLocalOption;

    /// <summary>Name of the table resource under "Local/".</summary>
    public static string LocalAssetName => S.primeLocalOption != null ? S.primeLocalOption.localAssetName : DefaultAssetName;

    /// <summary>Whether a scene instance exists.</summary>
    public static bool isActive => S.mInstance != null;

    /// <summary>The scene instance; found in the loaded scenes or made (surviving scene changes) when missing.</summary>
    public static Localization instance
    {
        get
        {
            if (S.mInstance == null)
            {
                S.mInstance = FindObjectOfType<Localization>();
                if (S.mInstance == null)
                {
                    var go = new GameObject("_Localization");
                    DontDestroyOnLoad(go);
                    S.mInstance = go.AddComponent<Localization>();
                }
            }
            return S.mInstance;
        }
    }

    /// <summary>The table: key → its texts, one per language column. Chooses a language first.</summary>
    public static Dictionary<string, string[]> dictionary
    {
        get
        {
            EnsureLanguage();
            // Handed out to be read or filled: what it holds may change from here on.
            Changed();
            return S.mDictionary;
        }
    }

    /// <summary>The current language name; setting it selects that language (a failed change keeps the old name).</summary>
    public static string? language
    {
        get => S.mLanguage;
        set => ChangeLanguage(value);
    }

    /// <summary>The current language, for scene bindings.</summary>
    public string? currentLanguage
    {
        get => S.mLanguage;
        set => ChangeLanguage(value);
    }

    /// <summary>The start-up step: the provider in force and, when there is one, the language.</summary>
    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    public static void LoadLocalOption()
    {
        foreach (LocalOptionProvider provider in Resources.LoadAll<LocalOptionProvider>(LocalOptionProvider.Folder))
            if (S.primeLocalOption == null || provider.priority > S.primeLocalOption.priority)
                S.primeLocalOption = provider;
        if (S.primeLocalOption == null)
            return;
        language = StoredLanguage();
    }

    /// <summary>The text of the key in the current language (its mobile variant first); the key itself when there is none.</summary>
    public static string Get(string key)
    {
        if (key == null)
            return "";
        EnsureLanguage();

        if (S.mLanguageIndex != -1 && TryMobile(S.mDictionary, key, out string[]? mobileTexts))
        {
            if (S.mLanguageIndex < mobileTexts.Length)
                return mobileTexts[S.mLanguageIndex];
        }
        else if (TryMobile(S.mOldDictionary, key, out string? mobileText))
        {
            return mobileText;
        }

        if (S.mLanguageIndex != -1 && S.mDictionary.TryGetValue(key, out string[]? texts))
            return S.mLanguageIndex < texts.Length ? texts[S.mLanguageIndex] : key;
        return S.mOldDictionary.TryGetValue(key, out string? text) ? text : key;
    }

    /// <summary>
    /// <see cref="Get(string)"/> remembered by the caller: the same key under unchanged tables and
    /// language answers the text found last time without looking it up. Components enabled at every
    /// press (pop-ups, labels) ask again for the same key each time.
    /// </summary>
    internal static string Get(string key, ref Remembered last)
    {
        State s = S;
        if (s.localizationHasBeenSet && last.version == s.version && ReferenceEquals(last.key, key))
            return last.text!;
        string text = Get(key);
        // Read after the look-up, which may have loaded the table.
        last = new Remembered { key = key, version = S.version, text = text };
        return text;
    }

    /// <summary>A key's text and the tables' version it was found under.</summary>
    internal struct Remembered
    {
        public string? key;
        public int version;
        public string? text;
    }

    // The mobile variant is looked up by its characters, so asking for a text makes no string.
    private static bool TryMobile<T>(Dictionary<string, T> table, string key, [MaybeNullWhen(false)] out T value)
    {
        int length = key.Length + MobileSuffix.Length;
        if (length > 256 || !table.TryGetAlternateLookup(out Dictionary<string, T>.AlternateLookup<ReadOnlySpan<char>> lookup))
            return table.TryGetValue(MobileKey(key), out value);
        Span<char> chars = stackalloc char[length];
        key.CopyTo(chars);
        MobileSuffix.CopyTo(chars[key.Length..]);
        return lookup.TryGetValue(chars, out value);
    }

    static string MobileKey(string key)
    {
        if (S.mobileKeys.TryGetValue(key, out string? mobile))
            return mobile;
        mobile = key + MobileSuffix;
        if (S.mobileKeys.Count < MobileKeyCacheLimit)
            S.mobileKeys.Add(key, mobile);
        return mobile;
    }

    /// <summary>Whether the key has a row of its own (its mobile variant does not count).</summary>
    public static bool Exists(string key)
    {
        if (key == null)
            return false;
        EnsureLanguage();
        return S.mLanguageIndex != -1 ? S.mDictionary.ContainsKey(key) : S.mOldDictionary.ContainsKey(key);
    }

    /// <summary>The provider's option for the language; <see cref="LocalOption.Null"/> when none.</summary>
    public static LocalOption GetLocalOption(string? languageName)
    {
        if (S.primeLocalOption?.localData == null)
            return LocalOption.Null;
        foreach (LocalOption option in S.primeLocalOption.localData)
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
        S.knownLanguages = header.GetRange(1, header.Count - 1).ToArray();

        S.mDictionary.Clear();
        Changed();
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
        if (S.mDictionary.ContainsKey(key))
            return;
        S.mDictionary.Add(key, row.GetRange(1, row.Count - 1).ToArray());
        Changed();
    }

    /// <summary>Selects the language's column of the table, stores it and tells the screens.</summary>
    public static bool SelectLanguage(string languageName)
    {
        S.mLanguageIndex = -1;
        Changed();
        if (S.mDictionary.Count == 0 || !S.mDictionary.TryGetValue(KeyRow, out string[]? names))
            return false;
        int index = Array.IndexOf(names, languageName);
        if (index < 0)
            return false;

        S.mOldDictionary.Clear();
        S.mLanguageIndex = index;
        S.mLanguage = languageName;
        Changed();
        Prefs.SetString(PrefKey, languageName);
        BroadcastOnLocalize();
        return true;
    }

    /// <summary>Installs a single-language table as the current language; the table is the service's from then on.</summary>
    public static void Set(string languageName, Dictionary<string, string> table)
    {
        S.mLanguage = languageName;
        Prefs.SetString(PrefKey, languageName);
        S.mOldDictionary = table ?? new Dictionary<string, string>(StringComparer.Ordinal);
        S.localizationHasBeenSet = false;
        S.mLanguageIndex = -1;
        S.knownLanguages = [languageName];
        Changed();
        BroadcastOnLocalize();
    }

    protected override void Awake()
    {
        if (S.mInstance == null)
        {
            S.mInstance = this;
            DontDestroyOnLoad(gameObject);
            if (S.mOldDictionary.Count == 0 && S.mDictionary.Count == 0)
                language = StoredLanguage();
            if (string.IsNullOrEmpty(S.mLanguage) && languages is { Length: > 0 } && languages[0] != null)
                language = languages[0].name;
        }
        else if (S.mInstance != this)
        {
            Destroy(gameObject);
        }
    }

    protected override void OnEnable()
    {
        if (S.mInstance == null)
            S.mInstance = this;
    }

    protected override void OnDisable()
    {
        S.mOldDictionary.Clear();
        S.mDictionary.Clear();
        S.mLanguageIndex = -1;
        S.localizationHasBeenSet = false;
        // With the tables gone the same name must load them again, not count as "no change".
        S.mLanguage = null;
        Changed();
    }

    protected override void OnDestroy()
    {
        if (S.mInstance == this)
            S.mInstance = null;
    }

    static void EnsureLanguage()
    {
        if (!S.localizationHasBeenSet)
            language = StoredLanguage();
    }

    static void ChangeLanguage(string? value)
    {
        if (value == S.mLanguage)
            return;

        if (!string.IsNullOrEmpty(value))
        {
            S.currentOption = GetLocalOption(value);
            if (S.mDictionary.Count == 0 && !TryLoadTable())
            {
                TextAsset? single = Resources.Load<TextAsset>(value);
                if (single != null)
                {
                    Load(single);
                    return;
                }
            }
            if (S.mDictionary.Count != 0 && SelectLanguage(value))
                return;
            if (S.mInstance != null && S.mInstance.languages != null)
                foreach (TextAsset asset in S.mInstance.languages)
                    if (asset != null && asset.name == value)
                    {
                        Load(asset);
                        return;
                    }
            if (SelectFallback())
                return;
        }

        S.mOldDictionary.Clear();
        Changed();
        Prefs.DeleteKey(PrefKey);
    }

    /// <summary>
    /// A language the table has no column for (a device language nobody translated, a stored
    /// choice from an older table) shows english, or the table's first language without it, rather
    /// than keys. The stored choice is dropped, so the next start asks the device again.
    /// </summary>
    static bool SelectFallback()
    {
        if (S.mDictionary.Count == 0 || !S.mDictionary.TryGetValue(KeyRow, out string[]? names) || names.Length == 0)
            return false;
        string fallback = Array.IndexOf(names, FallbackLanguage) >= 0 ? FallbackLanguage : names[0];
        S.currentOption = GetLocalOption(fallback);
        if (fallback == S.mLanguage)
        {
            // Already shown: only the failed choice is forgotten.
            S.mLanguageIndex = Array.IndexOf(names, fallback);
            Changed();
            Prefs.DeleteKey(PrefKey);
            return true;
        }
        if (!SelectLanguage(fallback))
            return false;
        Prefs.DeleteKey(PrefKey);
        return true;
    }

    /// <summary>Reads the table resource unless it was tried already; true when it was read now.</summary>
    static bool TryLoadTable()
    {
        if (S.localizationHasBeenSet)
            return false;
        S.localizationHasBeenSet = true;
        Changed();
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
        if (stored.Length > 0 && stored == S.mLanguage)
            return stored;
        if (S.mDictionary.Count == 0)
            TryLoadTable();
        if (stored.Length > 0 && S.knownLanguages != null && Array.IndexOf(S.knownLanguages, stored) >= 0)
            return stored;
        return Pref.GetDefaultLanguage();
    }

    static void BroadcastOnLocalize() => LocalizeNotice.Send();
}
