namespace Engine;

/// <summary>One character or inline sprite of a parsed text, with the style the tags gave it.</summary>
internal struct TextItem
{
    /// <summary>0 for an inline sprite; '\n' breaks the line.</summary>
    public int codepoint;
    public Sprite? sprite;
    /// <summary>Font size in pixels; 0 uses the text's size.</summary>
    public float size;
    /// <summary>Factor from "%" sizes and pixels added by "+N"/"-N" sizes: the size is (size or the text's) × scale + delta.</summary>
    public float sizeScale;
    public float sizeDelta;
    public bool bold;
    public bool hasColor;
    public Color color;
    /// <summary>Index of the character in the source text.</summary>
    public int source;
}
