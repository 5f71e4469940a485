using Engine;

namespace QorvPackage.Sample;

/// <summary>
/// Localised text in a rich and a plain label, and a button that walks the languages
/// korean → english → arabic → korean.
/// </summary>
public class SampleMenuText : Behaviour
{
    public const string Key = "tagTest";
    public const string RichArgument = "1st Color";
    public const string PlainArgument = "2nd Color";

    private static readonly string[] s_cycle = ["korean", "english", "arabic"];

    public string lanCode = "english";
    public Text? richText;
    public Text? plainText;
    public bool updateLocal;

    protected override void OnEnable()
    {
        Localization.language = lanCode;
        UpdateLabels();
    }

    protected override void Update()
    {
        if (!updateLocal) return;
        updateLocal = false;
        UpdateLabels();
    }

    /// <summary>The language change notice.</summary>
    public void OnLocalize() => UpdateLabels();

    /// <summary>
    /// The next language of the walk. A language the table lacks is passed over, so the walk
    /// never sticks on the language before it.
    /// </summary>
    public void OnButtonChangeLanguage()
    {
        string? from = Localization.language;
        for (int i = 0; i < s_cycle.Length; i++)
        {
            string next = NextLanguage(from);
            Localization.language = next;
            if (Localization.language == next) break;
            from = next;
        }
        UpdateLabels();
    }

    /// <summary>korean → english → arabic → korean; any other language → korean.</summary>
    public static string NextLanguage(string? current)
    {
        int index = current is null ? -1 : Array.IndexOf(s_cycle, current);
        return index < 0 ? s_cycle[0] : s_cycle[(index + 1) % s_cycle.Length];
    }

    public void UpdateLabels()
    {
        string format = Localization.Get(Key);
        if (richText) richText!.text = Format(format, RichArgument);
        if (plainText) plainText!.text = Format(format, PlainArgument);
    }

    // A translation with a broken placeholder shows as written rather than failing the screen.
    private static string Format(string format, string argument)
    {
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, argument); }
        catch (FormatException) { return format; }
    }
}
