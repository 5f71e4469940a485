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
    /// <summary>The scene has fog: linear, unless one of the two below.</summary>
    Fog = 4,
    /// <summary>With <see cref="Fog"/>: the fog thickens exponentially with distance.</summary>
    FogExp = 16,
    /// <summary>With <see cref="Fog"/>: exponentially with the square of the distance.</summary>
    FogExp2 = 32,
    /// <summary>Every normal of the mesh is the same: the light is worked out at the vertices and interpolated.</summary>
    Flat = 8,
    /// <summary>The mesh has no vertex colours (they read as white): none is carried to the pixels.</summary>
    Uncoloured = 64,
    /// <summary>With <see cref="Lit"/> on a curved mesh: lit and fogged at the vertices; the pixels only take the colour (and texture).</summary>
    VertexLit = 128,
    All = Lit | Textured | Fog | Flat | FogExp | FogExp2 | Uncoloured | VertexLit,
}
