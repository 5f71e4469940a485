/*
 * Scales the direction to unit length on construction, so the distance passed to GetPoint is a
 * true length from the origin.
 */
using System.Numerics;

namespace Engine;

/// <summary>A half-line: origin and unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        float len = direction.Length();
        // A zero direction can't be normalised and becomes +z; (0, 3, 4) has length 5 and becomes
        // (0, 0.6, 0.8).
        this.direction = len > 0f ? direction / len : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Origin: {origin}, Dir: {direction}";
}
