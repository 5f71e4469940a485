/*
 * Keeps three coordinates as public floats and exchanges them with System.Numerics.Vector3;
 * reading Vector builds a new value, so changing that copy leaves these fields as they were.
 */
using System.Numerics;

namespace QorvPackage;

/// <summary>A serialisable 3D vector that designer data embeds.</summary>
[Serializable]
public struct QorvVector3
{
    public float x;
    public float y;
    public float z;

    public QorvVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public QorvVector3(Vector3 vector) : this(vector.X, vector.Y, vector.Z) { }

    public Vector3 Vector
    {
        readonly get => new(x, y, z);
        set
        {
            x = value.X;
            y = value.Y;
            z = value.Z;
        }
    }
}
