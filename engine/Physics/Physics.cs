using System.Numerics;

namespace Engine;

/// <summary>Ray queries against the enabled colliders of active objects, filtered by layer masks.</summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly RunLocal<bool> s_queriesHitTriggers = new(static () => true);

    /// <summary>Whether trigger colliders are hit by rays.</summary>
    public static ref bool queriesHitTriggers => ref s_queriesHitTriggers.Value;

    [ThreadStatic] private static List<RaycastHit>? t_hits;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hitInfo = default;
        bool found = false;
        List<Collider> colliders = Collider.Enabled();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Eligible(c, layerMask)) continue;
            if (c.Raycast(ray, out RaycastHit hit, maxDistance) && (!found || hit.distance < hitInfo.distance))
            {
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        List<RaycastHit> hits = t_hits ??= new();
        hits.Clear();
        List<Collider> colliders = Collider.Enabled();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (Eligible(c, layerMask) && c.Raycast(ray, out RaycastHit hit, maxDistance)) hits.Add(hit);
        }
        hits.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return hits.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>Hits into <paramref name="results"/>, nearest first, without allocating; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        int n = 0;
        List<Collider> colliders = Collider.Enabled();
        for (int i = 0; i < colliders.Count && n < results.Length; i++)
        {
            Collider c = colliders[i];
            if (Eligible(c, layerMask) && c.Raycast(ray, out RaycastHit hit, maxDistance)) results[n++] = hit;
        }
        Array.Sort(results, 0, n, HitComparer.Instance);
        return n;
    }

    private static bool Eligible(Collider c, int layerMask)
        => c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    private sealed class HitComparer : IComparer<RaycastHit>
    {
        public static readonly HitComparer Instance = new();
        public int Compare(RaycastHit a, RaycastHit b) => a.distance.CompareTo(b.distance);
    }
}
