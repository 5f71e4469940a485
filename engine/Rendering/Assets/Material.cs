using System.Numerics;

namespace Engine;

/// <summary>
/// Surface of a mesh: colour × main texture, lit by the scene light when <see cref="lit"/> is
/// set. Renderers share materials; changing one changes every renderer that draws it. Designer
/// data keeps materials as JSON (<c>{"$type": "Material", "color": "#FF6B6B"}</c>) or inline in a renderer.
/// </summary>
public sealed class Material : DataAsset
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Tiling and offset of the main texture's coordinates.</summary>
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;
    /// <summary>Lit by the directional light and ambient; unlit materials show their colour as it is.</summary>
    public bool lit = true;
    /// <summary>
    /// Faded by the scene's fog. Skies and far scenery turn it off and carry their own haze, since
    /// the height fog would wash out everything high above the camera.
    /// </summary>
    public bool fog = true;

    /// <summary>
    /// The name under which <see cref="color"/> is set and read. Designer data may give another
    /// (a glow's "_TintColor"), so that code setting that colour changes what is drawn.
    /// </summary>
    public string colorName = MainColorName;

    /// <summary>The colour property the renderer draws with by default: <see cref="color"/>.</summary>
    public const string MainColorName = "_Color";

    /// <summary>The texture property the renderer draws with: <see cref="mainTexture"/>.</summary>
    public const string MainTextureName = "_MainTex";
    private static readonly int s_mainTextureId = PropertyToID(MainTextureName);

    // Colour properties under other names: kept for whoever reads them, not drawn.
    private Dictionary<int, Color>? _colors;

    public Material() { name = "Material"; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        lit = source.lit;
        fog = source.fog;
        colorName = source.colorName;
        if (source._colors is not null) _colors = new Dictionary<int, Color>(source._colors);
    }

    /// <summary>
    /// The number of a property name: the same name gives the same number in every run, so
    /// numbers can be taken once and kept.
    /// </summary>
    public static int PropertyToID(string name)
    {
        // FNV-1a over the UTF-16 code units: stable, and no table to keep.
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name ?? "") hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);

    /// <summary>Sets a colour property by its number (<see cref="PropertyToID"/>); <see cref="colorName"/> is <see cref="color"/>.</summary>
    public void SetColor(int nameID, Color value)
    {
        if (nameID == PropertyToID(colorName)) color = value;
        else (_colors ??= new Dictionary<int, Color>())[nameID] = value;
    }

    public Color GetColor(string name) => GetColor(PropertyToID(name));

    /// <summary>The colour property of the number; black for one never set.</summary>
    public Color GetColor(int nameID)
    {
        if (nameID == PropertyToID(colorName)) return color;
        return _colors is not null && _colors.TryGetValue(nameID, out Color c) ? c : Color.black;
    }

    /// <summary>Moves a texture's coordinates; only "_MainTex", the drawn texture, has any: other names change nothing.</summary>
    public void SetTextureOffset(string name, Vector2 value) => SetTextureOffset(PropertyToID(name), value);

    public void SetTextureOffset(int nameID, Vector2 value)
    {
        if (nameID == s_mainTextureId) mainTextureOffset = value;
    }

    public Vector2 GetTextureOffset(string name) => PropertyToID(name) == s_mainTextureId ? mainTextureOffset : Vector2.Zero;

    /// <summary>Drawn after the opaque ones, back to front, when its colour is not fully opaque.</summary>
    internal bool isTransparent => color.a < 0.999f;
}
