namespace Engine;

/// <summary>The built-in shapes that <see cref="Mesh.Primitive"/> makes.</summary>
public enum PrimitiveType
{
    Sphere = 0,
    Capsule = 1,
    Cylinder = 2,
    Cube = 3,
    Plane = 4,
    Quad = 5,
}
