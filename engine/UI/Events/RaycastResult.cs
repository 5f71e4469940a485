using System.Numerics;

namespace Engine;

/// <summary>What a pointer ray hit: a UI graphic (topmost first) or a collider behind the UI.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>Distance from the camera for colliders; 0 for UI.</summary>
    public float distance;
    /// <summary>Order among the hits, 0 for the topmost.</summary>
    public int index;
    public int sortingOrder;
    public Vector2 screenPosition;
    public Vector3 worldPosition;
    public Vector3 worldNormal;

    public bool isValid => gameObject is not null;

    public void Clear() => this = default;
}
