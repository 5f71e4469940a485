namespace Engine.Device;

/// <summary>The terms a variant of the lit shader computes; a material pays only for those it needs.</summary>
[Flags]
internal enum LitVariant
{
    None = 0,
    /// <summary>Light, ambient, rim and sheen; without it the colour shows as it is.</summary>
    Lit = 1,
    /// <summary>The material has a texture to fetch.</summary>
    Textured = 2,
    /// <summary>The scene has fog.</summary>
    Fog = 4,
    All = Lit | Textured | Fog,
}
