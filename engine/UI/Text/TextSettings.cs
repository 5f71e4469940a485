using System.Numerics;

namespace Engine;

/// <summary>What a layout needs besides the items: the box, the font and how to fit into the box.</summary>
public struct TextSettings
{
    public Font? font;
    public int fontSize;
    public FontStyle fontStyle;
    public float lineSpacing;
    public TextAnchor alignment;
    public HorizontalWrapMode horizontalOverflow;
    public VerticalWrapMode verticalOverflow;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize, resizeTextMaxSize;
    public Color color;
    /// <summary>Size of the box the text is laid out in.</summary>
    public Vector2 size;
}
