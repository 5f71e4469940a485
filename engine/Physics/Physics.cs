/*
 * Answers ray, sphere-cast and overlap queries by walking the current world's collider list from
 * start to end, with no spatial index. The public overloads funnel into a few loops, and each loop
 * drops colliders by active state, layer and trigger flag, then takes a collider's shape from
 * PhysicsWorld.ShapeOf. A bounding-sphere test comes before the exact work in ShapeMath, so
 * distant colliders cost little. Results are ordered by insertion with strict comparisons, which
 * is what keeps equal distances in list order. No state is held here: the settings, the layer
 * matrix and the scratch distances belong to PhysicsWorld.current.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the enabled colliders of active objects, filtered by layer masks: rays,
/// sphere casts and overlaps. Results come nearest first (equally near ones in the order their
/// colliders were enabled); the NonAlloc forms fill the caller's array, keep the nearest that
/// fit and allocate nothing. Also the run's physics settings: gravity, whether queries meet
/// triggers, and which layers meet in triggers.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A mask with bit 2 set (the value 4), not a layer number: it goes where a layerMask is
    /// expected, while IgnoreLayerCollision takes plain numbers from 0 to 31.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Each bit but bit 2, so rays and sphere casts pass over layer 2 unless told otherwise. The
    /// overlaps default to AllLayers instead and do find colliders there.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Whether queries meet trigger colliders when they do not say (true by default).</summary>
    public static bool queriesHitTriggers
    {
        // Read from the current world at each call, so the value belongs to the run and not to
        // this static class.
        get => PhysicsWorld.current.queriesHitTriggers;
        set => PhysicsWorld.current.queriesHitTriggers = value;
    }

    /// <summary>The acceleration of bodies that use gravity; (0, −9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        // PhysicsWorld hands this value to each active body as it steps, so a change takes effect
        // from the next body stepped.
        get => PhysicsWorld.current.gravity;
        set => PhysicsWorld.current.gravity = value;
    }

    /// <summary>Whether colliders on the two layers stop meeting in triggers (both ways).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint lets one comparison reject both ends of the range: -1 becomes
        // 4294967295, which is above 31. Without the check a bad number would index outside the 32
        // rows or shift by a wrapped count.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        int[] m = PhysicsWorld.current.layerCollisions;
        if (ignore)
        {
            // Both rows are written because LayersMeet and the trigger step read only the row of
            // one side. For layers 3 and 5, bit 5 of row 3 and bit 3 of row 5 are cleared. A pair
            // already in contact is skipped at the next step, so its contact counts as ended and
            // an exit is sent if both colliders are still live.
            m[layer1] &= ~(1 << layer2);
            m[layer2] &= ~(1 << layer1);
        }
        else
        {
            // Sets the same two bits again. Each row starts with all its bits set, so this matters
            // only for pairs ignored earlier.
            m[layer1] |= 1 << layer2;
            m[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        // Same range rule as the setter: LayersMeet masks its arguments to five bits, so without
        // this check layer 32 would be answered as layer 0.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1), "layers are 0..31");
        // One row is enough to ask, since the setter keeps the matrix symmetric.
        return !PhysicsWorld.current.LayersMeet(layer1, layer2);
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hit along the ray; rays starting inside a collider do not hit it.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A miss leaves this default value with the caller, so hitInfo means something only when
        // the method returns true.
        hitInfo = default;
        bool found = false;
        List<Collider> colliders = PhysicsWorld.current.colliders;
        // Settled once before the loop, so one query treats all triggers alike.
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            // Filtered before the shape is asked for, because ShapeOf may have to refresh a shape
            // that changed since the last step.
            if (!Eligible(c, layerMask, triggers)) continue;
            // The found flag is needed because the default distance is 0, which no hit could beat.
            // The strict comparison keeps the earlier collider on a tie: with distances 5, 3 and 3
            // in list order, the second one is returned.
            if (RayHit(c, ray, maxDistance, out RaycastHit hit) && (!found || hit.distance < hitInfo.distance))
            {
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Two rays of one direction, length and mask, each answered as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, QueryTriggerInteraction)"/>
    /// answers it alone: a search to both sides looks at each collider once, not once a ray.
    /// </summary>
    public static void RaycastPair(Vector3 firstOrigin, Vector3 secondOrigin, Vector3 direction, float maxDistance, int layerMask,
        out bool firstFound, out RaycastHit first, out bool secondFound, out RaycastHit second)
    {
        var a = new Ray(firstOrigin, direction);
        var b = new Ray(secondOrigin, direction);
        first = default;
        second = default;
        firstFound = false;
        secondFound = false;
        PhysicsWorld world = PhysicsWorld.current;
        List<Collider> colliders = world.colliders;
        // There is no trigger parameter here, so the run's queriesHitTriggers setting decides for
        // both rays.
        bool triggers = HitsTriggers(QueryTriggerInteraction.UseGlobal);
        for (int i = 0; i < colliders.Count; i++)
        {
            // A collider neither ray can reach is passed by unread (the list's order is the world's slots').
            if (world.SurelyMissedByBoth(i, a.origin, b.origin, a.direction, maxDistance)) continue;
            Collider c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            // A ray runs no code of the game, so the second would find the shape the first did.
            ref readonly ColliderShape s = ref PhysicsWorld.ShapeOf(c);
            // Each ray is still tested in full, since the skip above passes a collider by only
            // when both rays miss it; one that stays may be in reach of just one ray.
            if (RayHit(c, s, a, maxDistance, out RaycastHit hit) && (!firstFound || hit.distance < first.distance))
            {
                first = hit;
                firstFound = true;
            }
            // The hit variable is shared with the first ray; RayHit resets it before testing, so
            // nothing of the first answer carries over.
            if (RayHit(c, s, b, maxDistance, out hit) && (!secondFound || hit.distance < second.distance))
            {
                second = hit;
                secondFound = true;
            }
        }
    }

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Grows as needed, so no hit is dropped; with no hits the caller gets an empty array, not
        // null.
        var all = new List<RaycastHit>();
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            // A collider adds at most one hit, and Insert keeps the list sorted after each
            // addition, so no sort is needed at the end.
            if (Eligible(c, layerMask, triggers) && RayHit(c, ray, maxDistance, out RaycastHit hit)) Insert(all, hit);
        }
        return all.ToArray();
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(new Ray(origin, direction), maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest hits that fit into <paramref name="results"/>, nearest first, without allocating; returns how many.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // A null array throws, while an empty one is accepted and gives 0, as Insert finds no
        // place to write.
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            // Insert returns the new count, which stops growing at the array's length; from then
            // on a nearer hit pushes out the farthest.
            if (Eligible(c, layerMask, triggers) && RayHit(c, ray, maxDistance, out RaycastHit hit)) n = Insert(results, n, hit);
        }
        // Only the first n entries belong to this query; those after them keep what the caller had
        // there. A count equal to the array's length can mean that farther hits were left out.
        return n;
    }

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(new Ray(origin, direction), results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- sphere casts ----

    /// <summary>
    /// A sphere moved along the ray: the first collider it touches, the touching point and the
    /// normal there, and how far the sphere's centre travelled. Colliders the sphere already
    /// overlaps at the start are not hit.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray, radius, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        bool found = false;
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            // Same selection as in Raycast, but the distance compared is the centre's travel, so
            // the winner is the collider touched first and not the one whose touching point lies
            // nearest the origin.
            if (SphereHit(c, ray, radius, maxDistance, out RaycastHit hit) && (!found || hit.distance < hitInfo.distance))
            {
                hitInfo = hit;
                found = true;
            }
        }
        return found;
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var all = new List<RaycastHit>();
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            // SphereHit drops the sign of the radius, so -0.5 sweeps the same sphere as 0.5.
            if (Eligible(c, layerMask, triggers) && SphereHit(c, ray, radius, maxDistance, out RaycastHit hit)) Insert(all, hit);
        }
        return all.ToArray();
    }

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastAll(new Ray(origin, direction), radius, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// Follows the rules of RaycastNonAlloc: null throws, the nearest hits that fit are kept in
    /// order, and entries past the returned count are left untouched.
    /// </summary>
    public static int SphereCastNonAlloc(Ray ray, float radius, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = 0;
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (Eligible(c, layerMask, triggers) && SphereHit(c, ray, radius, maxDistance, out RaycastHit hit)) n = Insert(results, n, hit);
        }
        return n;
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCastNonAlloc(new Ray(origin, direction), radius, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- overlaps ----

    /// <summary>The colliders touching or inside the sphere, nearest (to its centre) first.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapAll(ColliderShape.Sphere(position, MathF.Abs(radius)), layerMask, queryTriggerInteraction);

    /// <summary>
    /// The radius loses its sign, as the shape's bound is built from it and must not be negative
    /// for the quick test to hold. Entries past the returned count are not cleared.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Overlap(ColliderShape.Sphere(position, MathF.Abs(radius)), results, layerMask, queryTriggerInteraction);

    /// <summary>The colliders touching or inside the box, nearest (to its centre) first.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapAll(ColliderShape.Box(center, Quaternion.Normalize(orientation), halfExtents), layerMask, queryTriggerInteraction);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents)
        => OverlapBox(center, halfExtents, Quaternion.Identity);

    /// <summary>
    /// The orientation is normalized because the box's axes are derived from it, and a quaternion
    /// of another length would distort them. Negative half extents are accepted, since
    /// ColliderShape.Box takes their absolute values.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Overlap(ColliderShape.Box(center, Quaternion.Normalize(orientation), halfExtents), results, layerMask, queryTriggerInteraction);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results)
        => OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    private static Collider[] OverlapAll(in ColliderShape query, int layerMask, QueryTriggerInteraction qti)
    {
        // The distance is kept beside each collider so that later ones can be placed without
        // measuring the earlier ones again.
        var found = new List<(Collider collider, float distance)>();
        List<Collider> colliders = PhysicsWorld.current.colliders;
        bool triggers = HitsTriggers(qti);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            // A reference to the collider's own shape, not a copy; it is used only within this
            // turn of the loop.
            ref readonly ColliderShape s = ref PhysicsWorld.ShapeOf(c);
            // The bounding spheres are compared first: with bounds 1 and 2 and centres 4 apart, 16
            // is more than 9 and the exact test is skipped.
            if (!query.MayTouch(s) || !ShapeMath.Overlaps(query, s)) continue;
            // Measured to the collider's closest point and not to its centre, so a long wall right
            // beside the query can come before a small object whose centre is nearer.
            float d = Vector3.Distance(query.center, ShapeMath.ClosestPoint(s, query.center));
            // Walks back from the end past strictly farther entries only, so an equally near
            // collider lands behind those listed before it.
            int at = found.Count;
            while (at > 0 && found[at - 1].distance > d) at--;
            found.Insert(at, (c, d));
        }
        var result = new Collider[found.Count];
        for (int i = 0; i < result.Length; i++) result[i] = found[i].collider;
        return result;
    }

    private static int Overlap(in ColliderShape query, Collider[] results, int layerMask, QueryTriggerInteraction qti)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld w = PhysicsWorld.current;
        List<Collider> colliders = w.colliders;
        bool triggers = HitsTriggers(qti);
        // The scratch array belongs to the world and is replaced only when the caller's array is
        // longer: a first call with 100 results swaps the 64 floats for 100, and later calls up to
        // that size allocate nothing.
        if (w.overlapDistances.Length < results.Length) w.overlapDistances = new float[results.Length];
        // Entry i holds the distance of results[i]. Old values need no clearing, because only the
        // first n entries are read and each was written by this call.
        float[] distances = w.overlapDistances;
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!Eligible(c, layerMask, triggers)) continue;
            ref readonly ColliderShape s = ref PhysicsWorld.ShapeOf(c);
            if (!query.MayTouch(s) || !ShapeMath.Overlaps(query, s)) continue;
            float d = Vector3.Distance(query.center, ShapeMath.ClosestPoint(s, query.center));
            int at = n;
            while (at > 0 && distances[at - 1] > d) at--;
            // The place found lies past the end only when the array is full of entries at least as
            // near (or has no length), so this collider is dropped.
            if (at >= results.Length) continue;
            // With room left, the shift ends at the free place n; in a full array it ends at the
            // last entry, which is overwritten. For a length of 3 holding distances 1, 4 and 6, a
            // new 2 gives 1, 2 and 4, and the count stays 3.
            int last = Math.Min(n, results.Length - 1);
            // Runs from the back so that each entry is copied before it is overwritten, and moves
            // both arrays together so that they stay matched.
            for (int k = last; k > at; k--)
            {
                results[k] = results[k - 1];
                distances[k] = distances[k - 1];
            }
            results[at] = c;
            distances[at] = d;
            if (n < results.Length) n++;
        }
        return n;
    }

    // ---- shared ----

    private static bool RayHit(Collider c, in Ray ray, float maxDistance, out RaycastHit hit)
        => RayHit(c, PhysicsWorld.ShapeOf(c), ray, maxDistance, out hit);

    /// <summary>
    /// Takes the shape from the caller so that RaycastPair can look it up once for two rays.
    /// </summary>
    private static bool RayHit(Collider c, in ColliderShape s, in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        // The quick test compares squared lengths with the projection on the direction, which
        // holds for a direction of unit length.
        if (!s.MayMeetRay(ray.origin, ray.direction, 0f, maxDistance)) return false;
        // The exact test is given no limit, so the range is checked on its result; a hit at
        // exactly maxDistance still counts.
        if (!ShapeMath.Raycast(s, ray.origin, ray.direction, out float t, out Vector3 normal) || t > maxDistance) return false;
        hit = new RaycastHit { point = ray.origin + ray.direction * t, normal = normal, distance = t, collider = c };
        return true;
    }

    private static bool SphereHit(Collider c, in Ray ray, float radius, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        ref readonly ColliderShape s = ref PhysicsWorld.ShapeOf(c);
        // The cast radius widens the bound, so that a shape beside the centre's path is not ruled
        // out. With a bound of 1, a radius of 0.5 and a maxDistance of 10, a centre up to 11.5
        // along the ray goes on to the exact test.
        if (!s.MayMeetRay(ray.origin, ray.direction, MathF.Abs(radius), maxDistance)) return false;
        // The touching point comes from ShapeMath, because it lies on the sphere's surface and
        // cannot be had from the ray and t alone as in RayHit.
        if (!ShapeMath.SphereCast(s, ray.origin, MathF.Abs(radius), ray.direction, out float t, out Vector3 point, out Vector3 normal) || t > maxDistance) return false;
        hit = new RaycastHit { point = point, normal = normal, distance = t, collider = c };
        return true;
    }

    /// <summary>
    /// Any value other than Ignore and Collide, UseGlobal among them, falls back to the run's
    /// setting.
    /// </summary>
    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => PhysicsWorld.current.queriesHitTriggers,
    };

    /// <summary>
    /// A collider on layer 4 passes when the mask has the bit of value 16. Only the caller's mask
    /// is read, not the layer matrix, so IgnoreLayerCollision does not hide anything from queries.
    /// </summary>
    private static bool Eligible(Collider c, int layerMask, bool triggers)
        => c.isActiveAndEnabled && (layerMask & (1 << c.gameObject.layer)) != 0 && (triggers || !c.isTrigger);

    /// <summary>
    /// Puts the hit after those as near or nearer: into distances 1, 3, 3 and 6 a new 3 goes at
    /// index 3, before the 6. This works only while the list is already sorted, so hits must be
    /// added through here alone.
    /// </summary>
    private static void Insert(List<RaycastHit> hits, RaycastHit hit)
    {
        int at = hits.Count;
        while (at > 0 && hits[at - 1].distance > hit.distance) at--;
        hits.Insert(at, hit);
    }

    /// <summary>Puts the hit in its place among the first <paramref name="n"/>; the farthest falls off a full array.</summary>
    private static int Insert(RaycastHit[] results, int n, RaycastHit hit)
    {
        int at = n;
        while (at > 0 && results[at - 1].distance > hit.distance) at--;
        // Since the place is never beyond n, this is true only when the array is full of hits at
        // least as near, or is empty; the count then stays as it was.
        if (at >= results.Length) return n;
        // The same shift as in Overlap. With a length of 4 holding distances 1 and 5, a new 3
        // finds place 1, the 5 moves to index 2, and 3 is returned as the count.
        int last = Math.Min(n, results.Length - 1);
        for (int k = last; k > at; k--) results[k] = results[k - 1];
        results[at] = hit;
        return Math.Min(n + 1, results.Length);
    }
}
