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

    public Material() { name = "Material"; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        lit = source.lit;
    }

    /// <summary>Drawn after the opaque ones, back to front, when its colour is not fully opaque.</summary>
    internal bool isTransparent => color.a < 0.999f;
}
