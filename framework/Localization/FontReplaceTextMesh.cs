using Engine;

namespace QorvPackage;

/// <summary>
/// Gives the object's text mesh the font, font material, line spacing and size of the current
/// language (the provider's option for it, overridden field by field by the component's own);
/// under the default language the text mesh's designed look comes back.
/// </summary>
public class FontReplaceTextMesh : Behaviour
{
    public string defaultLanCode = "english";
    public LocalOption[] opt = [];

    [NonSerialized] public Font? initFont;
    [NonSerialized] public Material? initMat;
    [NonSerialized] public float initSize;
    [NonSerialized] public float initLineSpace;
    [NonSerialized] public TextMesh? lbl;

    protected override void Awake()
    {
        lbl = GetComponent<TextMesh>();
        if (lbl == null)
            return;
        initFont = lbl.font;
        initMat = lbl.sharedMaterial;
        initSize = lbl.fontSize;
        initLineSpace = lbl.lineSpacing;
    }

    protected override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        if (lbl == null)
            return;

        string? current = Localization.language;
        if (current == defaultLanCode)
        {
            // A text mesh without a font of its own draws in the default font: put back as designed.
            lbl.font = initFont;
            lbl.sharedMaterial = initMat;
            lbl.lineSpacing = initLineSpace;
            lbl.fontSize = Mathf.FloorToInt(initSize);
            return;
        }

        LocalOption provider = Localization.GetLocalOption(current);
        LocalOption own = LocalOption.Find(opt, current);
        if (!provider.isPresent && !own.isPresent)
            return;

        // Where no option names a font or a material, the designed one stays.
        lbl.font = (own.isPresent ? own.font : null) ?? provider.font ?? initFont;
        lbl.sharedMaterial = provider.fontMat ?? initMat;
        lbl.lineSpacing = LocalOption.Pick(own, own.defaultLineSpacing, provider.defaultLineSpacing, initLineSpace);
        lbl.fontSize = Mathf.FloorToInt(initSize * LocalOption.Pick(own, own.defaultFontScale, provider.defaultFontScale, 1f));
    }
}
