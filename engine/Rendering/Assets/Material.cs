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

    /// <summary>The colour property the renderer draws with: <see cref="color"/>.</summary>
    public const string MainColorName = "_Color";
    private static readonly int s_mainColorId = PropertyToID(MainColorName);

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

    /// <summary>Sets a colour property by its number (<see cref="PropertyToID"/>); "_Color" is <see cref="color"/>.</summary>
    public void SetColor(int nameID, Color value)
    {
        if (nameID == s_mainColorId) color = value;
        else (_colors ??= new Dictionary<int, Color>())[nameID] = value;
    }

    public Color GetColor(string name) => GetColor(PropertyToID(name));

    /// <summary>The colour property of the number; black for one never set.</summary>
    public Color GetColor(int nameID)
    {
        if (nameID == s_mainColorId) return color;
        return _colors is not null && _colors.TryGetValue(nameID, out Color c) ? c : Color.black;
    }

    /// <summary>Drawn after the opaque ones, back to front, when its colour is not fully opaque.</summary>
    internal bool isTransparent => color.a < 0.999f;
}
