using Engine;

namespace QorvPackage;

/// <summary>
/// Gives a text the font, line spacing and size of the current language (the provider's option,
/// overridden field by field by the component's own), and its designed look back under the
/// default language.
/// </summary>
public class FontReplace : Behaviour
{
    public FontReplaceTextType textType;
    public string defaultLanCode = "english";
    public LocalOption[] opt = [];

    [NonSerialized] public float initSize;
    [NonSerialized] public float initLineSpace;
    [NonSerialized] public Font? initFont;
    [NonSerialized] public Text? text;
    [NonSerialized] public bool isInited;

    protected override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        Capture();
        if (text == null)
            return;

        string? current = Localization.language;
        if (current == defaultLanCode)
        {
            Restore();
            return;
        }

        LocalOption provider = Localization.currentOption;
        LocalOption own = OwnOption(current);
        if (!provider.isPresent && !own.isPresent)
            return;

        // A text shows the designed font where neither option names one.
        text.font = (own.isPresent ? own.font : null) ?? provider.font ?? initFont;
        text.lineSpacing = Pick(own, own.defaultLineSpacing, provider.defaultLineSpacing, initLineSpace);
        float scale = Pick(own, own.defaultFontScale, provider.defaultFontScale, 1f);
        SetSize(Mathf.FloorToInt(initSize * scale));
    }

    /// <summary>The text as it was designed, taken once, before any language touched it.</summary>
    void Capture()
    {
        if (isInited)
            return;
        isInited = true;
        text = GetComponent<Text>();
        if (text == null)
            return;
        textType = FontReplaceTextType.TextType;
        initFont = text.font;
        initSize = text.resizeTextForBestFit ? text.resizeTextMaxSize : text.fontSize;
        initLineSpace = text.lineSpacing;
    }

    void Restore()
    {
        // A text without a font of its own draws in the default font, so a missing captured
        // font is put back as well.
        text!.font = initFont;
        text.lineSpacing = initLineSpace;
        SetSize(Mathf.FloorToInt(initSize));
    }

    void SetSize(int size)
    {
        text!.fontSize = size;
        if (text.resizeTextForBestFit)
            text.resizeTextMaxSize = size;
    }

    LocalOption OwnOption(string? language)
    {
        if (opt != null)
            foreach (LocalOption option in opt)
                if (option.localCode == language)
                    return option;
        return LocalOption.Null;
    }

    static float Pick(LocalOption own, float ownValue, float providerValue, float fallback)
    {
        if (own.isPresent && ownValue > 0)
            return ownValue;
        return providerValue > 0 ? providerValue : fallback;
    }
}
