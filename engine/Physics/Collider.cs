using System.Numerics;

namespace Engine;

/// <summary>A shape that rays can hit. Only enabled colliders on active objects take part.</summary>
public abstract class Collider : Behaviour
{
    private static readonly RunLocal<List<Collider>> s_enabled = new(static () => new List<Collider>());

    public bool isTrigger;

    /// <summary>The nearest hit of the ray with this shape within <paramref name="maxDistance"/> (rays starting inside miss).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!Intersect(ray.origin, ray.direction, out float t, out Vector3 normal) || t < 0f || t > maxDistance) return false;
        hit = new RaycastHit { point = ray.origin + ray.direction * t, normal = normal, distance = t, collider = this };
        return true;
    }

    /// <summary>Ray (unit direction, world space) against the shape: distance and outward normal of the entry point.</summary>
    internal abstract bool Intersect(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal);

    internal static List<Collider> Enabled() => s_enabled.Value;

    protected override void OnEnable()
    {
        List<Collider> list = Enabled();
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable() => Enabled().Remove(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
