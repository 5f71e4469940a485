using Engine;

namespace QorvPackage;

/// <summary>The font options of one language, applied by the font components when it is current.</summary>
[Serializable]
public struct LocalOption
{
    /// <summary>Language name as in the table's header row; empty means "no option".</summary>
    public string localCode;

    /// <summary>Font for plain UI texts of this language.</summary>
    public Font? font;

    /// <summary>Material of that font for 3D text (designer data).</summary>
    public Material? fontMat;

    /// <summary>Size factor for texts of this language; 0 or less keeps the size.</summary>
    public float defaultFontScale;

    /// <summary>Line spacing for this language; 0 or less keeps the spacing.</summary>
    public float defaultLineSpacing;

    /// <summary>Right-to-left flag (designer data).</summary>
    public bool isRTL;

    public static LocalOption Null => default;

    /// <summary>Whether this is an option at all (it names a language).</summary>
    public readonly bool isPresent => !string.IsNullOrEmpty(localCode);
}
