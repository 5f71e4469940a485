using Engine;

namespace QorvPackage;

/// <summary>
/// Gives a text (a UI text or a text mesh, whichever the object has first) the font, line
/// spacing and size of the current language (the provider's option, overridden field by field by
/// the component's own) and, on a text mesh, the provider's font material; under the default
/// language the text's designed look comes back.
/// </summary>
public class FontReplace : Behaviour
{
    public FontReplaceTextType textType;
    public string defaultLanCode = "english";
    public LocalOption[] opt = [];

    [NonSerialized] public float initSize;
    [NonSerialized] public float initLineSpace;
    [NonSerialized] public Font? initFont;
    [NonSerialized] public Material? initMat;
    [NonSerialized] public Text? text;
    [NonSerialized] public TextMesh? textMesh;
    [NonSerialized] public bool isInited;

    protected override void OnEnable() => OnLocalize();

    public void OnLocalize()
    {
        Capture();
        if (text == null && textMesh == null)
            return;

        string? current = Localization.language;
        if (current == defaultLanCode)
        {
            Restore();
            return;
        }

        LocalOption provider = Localization.currentOption;
        LocalOption own = LocalOption.Find(opt, current);
        if (!provider.isPresent && !own.isPresent)
            return;

        // A text shows the designed font where neither option names one.
        Font? font = (own.isPresent ? own.font : null) ?? provider.font ?? initFont;
        float lineSpacing = LocalOption.Pick(own, own.defaultLineSpacing, provider.defaultLineSpacing, initLineSpace);
        int size = Mathf.FloorToInt(initSize * LocalOption.Pick(own, own.defaultFontScale, provider.defaultFontScale, 1f));
        if (text != null)
        {
            text.font = font;
            text.lineSpacing = lineSpacing;
            SetSize(size);
            return;
        }
        textMesh!.font = font;
        // The material goes with the provider's font; a font without one keeps the designed material.
        if (provider.font != null)
            textMesh.sharedMaterial = provider.fontMat ?? initMat;
        textMesh.lineSpacing = lineSpacing;
        textMesh.fontSize = size;
    }

    /// <summary>The text as it was designed, taken once, before any language touched it.</summary>
    void Capture()
    {
        if (isInited)
            return;
        isInited = true;
        text = GetComponent<Text>();
        if (text != null)
        {
            textType = FontReplaceTextType.TextType;
            initFont = text.font;
            initSize = text.resizeTextForBestFit ? text.resizeTextMaxSize : text.fontSize;
            initLineSpace = text.lineSpacing;
            return;
        }
        textMesh = GetComponent<TextMesh>();
        if (textMesh != null)
        {
            textType = FontReplaceTextType.TextMeshType;
            initFont = textMesh.font;
            initMat = textMesh.sharedMaterial;
            initSize = textMesh.fontSize;
            initLineSpace = textMesh.lineSpacing;
        }
    }

    void Restore()
    {
        // A text without a font of its own draws in the default font, so a missing captured
        // font is put back as well.
        if (text != null)
        {
            text.font = initFont;
            text.lineSpacing = initLineSpace;
            SetSize(Mathf.FloorToInt(initSize));
            return;
        }
        textMesh!.font = initFont;
        textMesh.sharedMaterial = initMat;
        textMesh.lineSpacing = initLineSpace;
        textMesh.fontSize = Mathf.FloorToInt(initSize);
    }

    void SetSize(int size)
    {
        text!.fontSize = size;
        if (text.resizeTextForBestFit)
            text.resizeTextMaxSize = size;
    }
}
