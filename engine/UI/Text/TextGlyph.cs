namespace Engine;

/// <summary>A placed character or inline sprite, in the text's local space (y up).</summary>
public struct TextGlyph
{
    public int codepoint;
    /// <summary>The font that draws the character (the text's font, its bold face or a fallback).</summary>
    public Font? face;
    /// <summary>Drawn emboldened because the face has no bold variant.</summary>
    public bool fauxBold;
    /// <summary>Pen position: left edge and baseline.</summary>
    public float x, baseline;
    /// <summary>Font size in pixels (em).</summary>
    public float size;
    public float advance;
    public Color color;
    /// <summary>For an inline sprite: the sprite and its box (bottom-left at x, baseline + spriteY).</summary>
    public Sprite? sprite;
    public float spriteY, spriteWidth, spriteHeight;
    /// <summary>Index of the character in the source text.</summary>
    public int source;
}
