namespace Engine;

/// <summary>Where particles start and which way they set off, in the system's local space.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a sphere of the shape radius, outward from its centre (radius 0: from a point, every way).</summary>
    Sphere = 0,
    /// <summary>The half of that sphere toward local +z.</summary>
    Hemisphere = 1,
    /// <summary>From a disc of the shape radius across local z, spreading up to the shape angle from +z.</summary>
    Cone = 4,
    /// <summary>Inside a box of the shape size, along +z.</summary>
    Box = 5,
    /// <summary>From a disc of the shape radius in the local x–y plane, outward in that plane.</summary>
    Circle = 10,
}
