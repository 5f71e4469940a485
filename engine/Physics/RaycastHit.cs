using System.Numerics;

namespace Engine;

/// <summary>What a ray or sphere cast hit: the collider, where, the surface normal there and how far along the cast.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    public readonly Transform? transform => collider?.transform;

    public readonly GameObject? gameObject => collider?.gameObject;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
