/*
 * Checks the ray, sphere cast and overlap queries of the physics engine against simple shapes,
 * mostly with answers that can be worked out by hand. Shape places a collider of the wanted kind;
 * a test then queries it through EnginePhysics, an alias needed because Physics alone would mean
 * this test namespace. Some tests step the host before they query, because queries may rest on
 * what the last step kept of the colliders, and changes made after it must still count. The host
 * has to be created first: the queries and their settings are static, and a new host starts them
 * from defaults.
 */
using System.Numerics;
using Engine;
using EnginePhysics = global::Engine.Physics;

namespace Tests.Engine.Physics;

public class PhysicsQueryTests
{
    /// <summary>
    /// Used as layer numbers; a query takes a mask, so 1 &lt;&lt; 8 lets through that layer and no
    /// other.
    /// </summary>
    private const int HolderLayer = 8;
    private const int DecorLayer = 9;

    /// <summary>
    /// The size comes from the scale on an otherwise default collider, and a kind other than box or
    /// sphere gives a capsule. Trigger is set last, on the collider just added.
    /// </summary>
    private static GameObject Shape(string kind, Vector3 at, Vector3 scale, int layer = 0, float angleZ = 0f, bool trigger = false)
    {
        var go = new GameObject(kind) { layer = layer };
        go.transform.position = at;
        go.transform.localScale = scale;
        go.transform.rotation = Quaternion.Euler(0f, 0f, angleZ);
        Collider c = kind switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "sphere" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        c.isTrigger = trigger;
        return go;
    }

    [Fact]
    public void An_upward_ray_beside_the_held_hold_finds_the_hold_one_row_up_in_the_next_column_through_other_layers()
    {
        using var host = HeadlessHost.Create();
        const float col = 0.6f, row = 0.8f;
        // Column 1, row 1 is (0.6, 0.8, 0); the ray starts at (0.6, 0, 0), beside the held box,
        // which reaches only to x 0.15.
        Vector3 Hold(int column, int r) => new(col * column, row * r, 0f);
        GameObject current = Shape("box", Hold(0, 0), new Vector3(0.3f, 0.2f, 0.3f), HolderLayer);
        GameObject straightAbove = Shape("box", Hold(0, 1), new Vector3(0.3f, 0.2f, 0.3f), HolderLayer);
        GameObject nextColumn = Shape("box", Hold(1, 1), new Vector3(0.3f, 0.2f, 0.3f), HolderLayer);
        GameObject twoRowsUp = Shape("box", Hold(1, 3), new Vector3(0.3f, 0.2f, 0.3f), HolderLayer);
        // Something of another layer (a decoration, the climber's own body) in the ray's way.
        GameObject blocker = Shape("sphere", Hold(1, 0) + new Vector3(0f, row * 0.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), DecorLayer);
        Vector3 origin = current.transform.position + new Vector3(col, 0f, 0f);

        Assert.True(EnginePhysics.Raycast(origin, Vector3.UnitY, out RaycastHit hit, 1.5f * row, 1 << HolderLayer));
        Assert.Same(nextColumn, hit.gameObject);
        // The hold is 0.2 high, so its lower face is 0.1 below its centre: the ray meets it at
        // 0.7.
        Assert.Equal(row - 0.1f, hit.distance, 4);
        Assert.Equal(new Vector3(0f, -1f, 0f), hit.normal);

        // Without the mask the sphere of radius 0.1 at height 0.4 is in front, met at 0.3.
        Assert.True(EnginePhysics.Raycast(origin, Vector3.UnitY, out hit, 1.5f * row));
        Assert.Same(blocker, hit.gameObject);
        // Starts in the middle of nextColumn, which must not count as a hit. The ray ends at
        // height 2.0, and the hold in row 3 begins at 2.3.
        Assert.False(EnginePhysics.Raycast(origin + new Vector3(0f, row, 0f), Vector3.UnitY, 1.5f * row, 1 << HolderLayer),
            "a hold two rows up is out of the search length");
        Assert.DoesNotContain(EnginePhysics.RaycastAll(origin, Vector3.UnitY, 10f), h => h.gameObject == straightAbove);
        Assert.Equal(new[] { blocker, nextColumn, twoRowsUp }, EnginePhysics.RaycastAll(origin, Vector3.UnitY, 10f).Select(h => h.gameObject));
    }

    // What changed on some of the shapes since the last step: the pair passes by the colliders it
    // cannot reach from what the last step kept of them, so a change since must be seen.
    [Theory]
    [InlineData("nothing", -1)]
    [InlineData("moved", -1)]
    [InlineData("grown", -1)]
    [InlineData("nothing", 1 << HolderLayer)]
    [InlineData("moved", 1 << HolderLayer)]
    [InlineData("grown", 1 << HolderLayer)]
    public void A_pair_of_rays_finds_what_each_ray_finds_alone(string sinceTheStep, int layerMask)
    {
        using var host = HeadlessHost.Create();
        var random = new Random(17);
        var shapes = new List<GameObject>();
        string[] kinds = ["box", "sphere", "capsule"];
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(random.Next(-4, 5) * 0.6f, random.Next(0, 12) * 0.4f, random.Next(-1, 2) * 0.2f);
            float size = 0.1f + (float)random.NextDouble() * 0.4f;
            shapes.Add(Shape(kinds[i % 3], at, new Vector3(size, size * 0.8f, size), i % 4 == 0 ? DecorLayer : HolderLayer,
                angleZ: random.Next(0, 4) * 30f, trigger: i % 7 == 0));
        }
        // Gives the physics step its view of the shapes before some of them change, so an answer
        // taken from that view alone could be wrong for those.
        host.StepFrames(2);
        for (int i = 0; i < shapes.Count; i += 5)
        {
            if (sinceTheStep == "moved") shapes[i].transform.position += new Vector3(0.05f, 0.1f, 0f);
            if (sinceTheStep != "grown") continue;
            switch (shapes[i].GetComponent<Collider>())
            {
                case SphereCollider sphere: sphere.radius *= 2f; break;
                case BoxCollider box: box.size *= 2f; break;
                case CapsuleCollider capsule: capsule.radius *= 2f; break;
            }
        }

        int hits = 0;
        for (int n = 0; n < 60; n++)
        {
            var origin = new Vector3(random.Next(-4, 5) * 0.6f, random.Next(-1, 10) * 0.4f, random.Next(-1, 2) * 0.1f);
            var side = new Vector3(0.6f, 0f, 0f);
            // Every third pair has no end to its search; the others stop at 1.2.
            float length = n % 3 == 0 ? float.PositiveInfinity : 1.2f;
            EnginePhysics.RaycastPair(origin - side, origin + side, Vector3.UnitY, length, layerMask,
                out bool leftFound, out RaycastHit left, out bool rightFound, out RaycastHit right);
            // The single ray is the measure: both calls get the same origin, direction, length and
            // mask as their half of the pair.
            bool leftAlone = EnginePhysics.Raycast(origin - side, Vector3.UnitY, out RaycastHit leftHit, length, layerMask);
            bool rightAlone = EnginePhysics.Raycast(origin + side, Vector3.UnitY, out RaycastHit rightHit, length, layerMask);

            Assert.Equal(leftAlone, leftFound);
            Assert.Equal(rightAlone, rightFound);
            // Compared on a miss as well, so the hit given out for a ray that found nothing must
            // match too.
            AssertSameHit(leftHit, left);
            AssertSameHit(rightHit, right);
            hits += (leftFound ? 1 : 0) + (rightFound ? 1 : 0);
        }
        // Pairs that agree on finding nothing would pass as well, so enough of the rays must hit
        // for the comparison to mean something.
        Assert.True(hits > 30, $"only {hits} of the 120 rays met something");
    }

    private static void AssertSameHit(RaycastHit expected, RaycastHit actual)
    {
        Assert.Same(expected.collider, actual.collider);
        // Compares the bits, with no tolerance: the pair must arrive at exactly the same float,
        // and even 0 and -0 would differ.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.distance), BitConverter.SingleToInt32Bits(actual.distance));
        Assert.Equal(expected.point, actual.point);
        Assert.Equal(expected.normal, actual.normal);
    }

    // shape (unit size, at (0, 0, 5)), cast origin and direction, radius → distance travelled, contact point, normal (NaN: no hit).
    [Theory]
    [InlineData("sphere", 0f, 0f, 0f, 0f, 0f, 1f, 0.5f, 4f, 0f, 0f, 4.5f, 0f, 0f, -1f)]
    [InlineData("sphere", 0.8f, 0f, 0f, 0f, 0f, 1f, 0.5f, 4.4f, 0.4f, 0f, 4.7f, 0.8f, 0f, -0.6f)]
    [InlineData("sphere", 1.1f, 0f, 0f, 0f, 0f, 1f, 0.5f, float.NaN, 0, 0, 0, 0, 0, 0)]
    [InlineData("box", 0f, 0f, 0f, 0f, 0f, 1f, 0.5f, 4f, 0f, 0f, 4.5f, 0f, 0f, -1f)]
    [InlineData("box", 0.8f, 0.8f, 0f, 0f, 0f, 1f, 0.5f, 4.23542f, 0.5f, 0.5f, 4.5f, 0.6f, 0.6f, -0.52915f)]
    [InlineData("box", 0.8f, 0.8f, 4.5f, 0f, 0f, 1f, 0.5f, float.NaN, 0, 0, 0, 0, 0, 0)]
    [InlineData("box", 0.9f, 0f, 0f, 0f, 0f, 1f, 0.5f, 4.2f, 0.5f, 0f, 4.5f, 0.8f, 0f, -0.6f)]
    [InlineData("box", 0.9f, 0.9f, 0f, 0f, 0f, 1f, 0.5f, float.NaN, 0, 0, 0, 0, 0, 0)]
    [InlineData("capsule", 0f, 3f, 5f, 0f, -1f, 0f, 0.25f, 1.75f, 0f, 1f, 5f, 0f, 1f, 0f)]
    [InlineData("capsule", 2f, 0.2f, 5f, -1f, 0f, 0f, 0.5f, 1f, 0.5f, 0.2f, 5f, 1f, 0f, 0f)]
    public void Sphere_casts_report_how_far_the_sphere_went_where_it_touched_and_the_normal(string kind,
        float ox, float oy, float oz, float dx, float dy, float dz, float radius,
        float distance, float px, float py, float pz, float nx, float ny, float nz)
    {
        using var host = HeadlessHost.Create();
        // Take the row with the sphere and x 0.8. Both radii are 0.5, so the centres are 1 apart
        // on contact; 0.8 of that is sideways, which leaves 0.6 in depth, and the cast stops at 5
        // - 0.6 = 4.4. The normal is (0.8, 0, -0.6) and the point lies halfway between the
        // centres, at (0.4, 0, 4.7).
        GameObject target = Shape(kind, new Vector3(0, 0, 5), Vector3.One);

        // At the box's corner, x and y are each 0.3 past the edge, leaving sqrt(0.25 - 0.18) =
        // 0.2646 in depth, so the distance is 4.5 - 0.2646 = 4.2354. The same cast begun at z 4.5
        // already overlaps that corner, being 0.424 from it, and reports nothing.
        bool hit = EnginePhysics.SphereCast(new Vector3(ox, oy, oz), radius, new Vector3(dx, dy, dz), out RaycastHit info, 20f);

        Assert.Equal(!float.IsNaN(distance), hit);
        if (!hit) return;
        Assert.Same(target, info.gameObject);
        Assert.Equal(distance, info.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(px, py, pz), info.point) < 2e-3f, $"point {info.point}");
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(nx, ny, nz)), info.normal) < 2e-3f, $"normal {info.normal}");
    }

    [Fact]
    public void A_sphere_cast_starting_in_a_collider_passes_it_and_stops_within_its_length()
    {
        using var host = HeadlessHost.Create();
        // The casting sphere starts overlapping this one: the centres are 0.2 apart and the radii
        // add up to 0.8.
        Shape("sphere", new Vector3(0, 0, 0.2f), Vector3.One);
        GameObject far = Shape("box", new Vector3(0, 0, 6), Vector3.One);

        Assert.True(EnginePhysics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out RaycastHit hit));
        Assert.Same(far, hit.gameObject);
        // The box's near face is at 5.5, so the sphere of radius 0.3 touches it after 5.2; a
        // length of 5 stops short.
        Assert.False(EnginePhysics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.3f, 5f));
    }

    // query (a sphere of that radius, or an upright box of that half size, at (x, y)) against a unit collider at the origin turned about z → touches.
    [Theory]
    [InlineData("sphere", "box", 0.95f, 0f, 0.5f, 0f, true)]
    [InlineData("sphere", "box", 1.05f, 0f, 0.5f, 0f, false)]
    [InlineData("sphere", "box", 0.85f, 0.85f, 0.5f, 0f, true)]
    [InlineData("sphere", "box", 0.9f, 0.9f, 0.5f, 0f, false)]
    [InlineData("sphere", "box", 1.15f, 0f, 0.5f, 0f, false)]
    [InlineData("sphere", "box", 1.15f, 0f, 0.5f, 45f, true)]
    [InlineData("sphere", "sphere", 0.95f, 0f, 0.5f, 0f, true)]
    [InlineData("sphere", "sphere", 1.05f, 0f, 0.5f, 0f, false)]
    [InlineData("sphere", "capsule", 0f, 1.45f, 0.5f, 0f, true)]
    [InlineData("sphere", "capsule", 0f, 1.55f, 0.5f, 0f, false)]
    [InlineData("sphere", "capsule", 0.95f, 0.4f, 0.5f, 0f, true)]
    [InlineData("box", "box", 0.95f, 0f, 0.5f, 0f, true)]
    [InlineData("box", "box", 1.15f, 0f, 0.5f, 0f, false)]
    [InlineData("box", "box", 1.15f, 0f, 0.5f, 45f, true)]
    [InlineData("box", "box", 1.15f, 0f, 0.5f, 20f, false)]
    [InlineData("box", "capsule", 0.95f, 1f, 0.5f, 0f, true)]
    [InlineData("box", "capsule", 1.15f, 1.15f, 0.5f, 0f, false)]
    [InlineData("box", "capsule", 1.15f, 1.15f, 0.5f, -45f, true)]
    [InlineData("box", "sphere", 0f, 0.95f, 0.5f, 0f, true)]
    public void Overlap_queries_find_colliders_that_touch_them(string query, string kind, float x, float y, float size, float angleZ, bool touches)
    {
        using var host = HeadlessHost.Create();
        // The turn decides the rows at x 1.15, where the query begins at 0.65. A box turned by 45
        // degrees reaches out to 0.707 and touches; turned by 20 it reaches 0.5 * (cos 20 + sin
        // 20) = 0.641 and just misses.
        GameObject target = Shape(kind, Vector3.Zero, Vector3.One, angleZ: angleZ);
        var at = new Vector3(x, y, 0f);

        // Size is the radius for the sphere, but half the edge for the box, which is therefore 1
        // wide at 0.5.
        Collider[] found = query == "sphere"
            ? EnginePhysics.OverlapSphere(at, size)
            : EnginePhysics.OverlapBox(at, new Vector3(size), Quaternion.Identity);

        Assert.Equal(touches ? new[] { target } : [], found.Select(c => c.gameObject));
    }

    [Fact]
    public void Results_come_nearest_first_and_the_no_allocation_forms_keep_the_nearest_that_fit()
    {
        using var host = HeadlessHost.Create();
        // Enabled far to near, so the order comes from the distances.
        GameObject[] shapes = new[] { 9f, 3f, 6f, 12f }
            .Select(z => Shape(z == 6f ? "sphere" : "box", new Vector3(0, 0, z), Vector3.One)).ToArray();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Shorter than the four shapes on the ray, so the call has to choose which hits to keep.
        var hits = new RaycastHit[2];
        var overlaps = new Collider[3];

        Assert.Equal(new[] { 3f, 6f, 9f, 12f }, EnginePhysics.RaycastAll(ray).Select(h => h.transform!.position.Z));
        Assert.Equal(new[] { 3f, 6f, 9f, 12f }, EnginePhysics.SphereCastAll(ray, 0.2f).Select(h => h.transform!.position.Z));
        // The query reaches from z 1.5 to 9.5, so the box at 12, which begins at 11.5, stays out;
        // the sphere at 6 is closest to the centre at 5.5 and comes first.
        Assert.Equal(new[] { 6f, 3f, 9f }, EnginePhysics.OverlapSphere(new Vector3(0, 0, 5.5f), 4f).Select(c => c.transform.position.Z));

        // Warm-up, then the same queries allocate nothing.
        EnginePhysics.RaycastNonAlloc(ray, hits);
        EnginePhysics.SphereCastNonAlloc(ray, 0.2f, hits);
        EnginePhysics.OverlapSphereNonAlloc(new Vector3(0, 0, 5.5f), 4f, overlaps);
        EnginePhysics.OverlapBoxNonAlloc(new Vector3(0, 0, 5.5f), new Vector3(4f), overlaps);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int rays = EnginePhysics.RaycastNonAlloc(ray, hits);
        // Copied out now, because the sphere cast below writes into the same array.
        float nearest = hits[0].distance, second = hits[1].distance;
        int spheres = EnginePhysics.SphereCastNonAlloc(ray, 0.2f, hits, 100f);
        int inSphere = EnginePhysics.OverlapSphereNonAlloc(new Vector3(0, 0, 5.5f), 4f, overlaps);
        bool any = EnginePhysics.Raycast(ray, out RaycastHit single, 100f) && EnginePhysics.SphereCast(ray, 0.2f, out single, 100f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((2, 2, 3, true), (rays, spheres, inSphere, any));
        // Front faces of the box at 3 and the sphere at 6, each 0.5 nearer than its centre.
        Assert.Equal((2.5f, 5.5f), (nearest, second));
        Assert.Equal(new[] { shapes[2], shapes[1], shapes[0] }, overlaps.Select(c => c.gameObject));
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, true)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, false)]
    [InlineData(QueryTriggerInteraction.Ignore, true, false)]
    [InlineData(QueryTriggerInteraction.Collide, false, true)]
    public void Triggers_are_met_by_queries_as_the_query_or_the_global_setting_says(QueryTriggerInteraction q, bool global, bool meets)
    {
        using var host = HeadlessHost.Create();
        Shape("box", new Vector3(0, 0, 3), Vector3.One, trigger: true);
        // Only the UseGlobal rows follow this; Ignore and Collide are each paired with the
        // opposite global value, to show that the query's own choice wins.
        EnginePhysics.queriesHitTriggers = global;

        Assert.Equal(meets, EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, EnginePhysics.AllLayers, q));
        Assert.Equal(meets, EnginePhysics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.1f, 10f, EnginePhysics.AllLayers, q));
        Assert.Equal(meets ? 1 : 0, EnginePhysics.OverlapSphere(new Vector3(0, 0, 3), 0.1f, EnginePhysics.AllLayers, q).Length);
    }

    // What changes on a sphere after physics steps, before a ray straight up the z axis is cast again.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("it moved onto the ray", true)]
    [InlineData("its parent moved it onto the ray", true)]
    [InlineData("its radius grew over the ray", true)]
    [InlineData("it took a layout transform, then moved onto the ray", true)]
    [InlineData("it moved onto the ray and a query read it before the step", true)]
    [InlineData("it moved off the ray again after a step on it", false)]
    [InlineData("it moved, then went under a parent that puts its own place on the ray", true)]
    [InlineData("it moved, then went under a parent that puts its own place on the ray, and a step ran", true)]
    [InlineData("another object went under another parent", false)]
    [InlineData("its parent went under a parent that puts it on the ray", true)]
    public void A_query_between_steps_sees_every_change_since_the_last_step(string change, bool hits)
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("parent");
        GameObject sphere = Shape("sphere", new Vector3(2f, 0f, 3f), Vector3.One);
        sphere.transform.SetParent(parent.transform);
        var collider = sphere.GetComponent<SphereCollider>()!;
        host.StepFrames(3);
        // The sphere at x 2 with radius 0.5 is clear of the axis; asking here, after the steps,
        // also leaves an earlier negative answer that a change may have to overturn.
        Assert.False(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        switch (change)
        {
            case "it moved onto the ray": sphere.transform.position = new Vector3(0f, 0f, 3f); break;
            case "its parent moved it onto the ray": parent.transform.position = new Vector3(-2f, 0f, 0f); break;
            // Grown to 2.5, it reaches past the axis 2 away, while the ray's start at distance 3.6
            // stays outside it.
            case "its radius grew over the ray": collider.radius = 2.5f; break;
            case "it took a layout transform, then moved onto the ray":
                sphere.AddComponent<RectTransform>();
                sphere.transform.position = new Vector3(0f, 0f, 3f);
                break;
            case "it moved onto the ray and a query read it before the step":
                sphere.transform.position = new Vector3(0f, 0f, 3f);
                // Reads the new place before the step does, so the step runs after a query has
                // already met the move.
                Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
                host.StepFrames(1);
                break;
            case "it moved off the ray again after a step on it":
                sphere.transform.position = new Vector3(0f, 0f, 3f);
                host.StepFrames(1);
                Assert.True(EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
                sphere.transform.position = new Vector3(2f, 0f, 3f);
                break;
            case "it moved, then went under a parent that puts its own place on the ray":
            case "it moved, then went under a parent that puts its own place on the ray, and a step ran":
                var shifted = new GameObject("shifted");
                shifted.transform.position = new Vector3(-2f, 0f, 0f);
                host.StepFrames(1);
                // Moved and not read since, the sphere goes under the other parent with its local place.
                sphere.transform.localPosition = new Vector3(2f, 0f, 3.5f);
                sphere.transform.localPosition = new Vector3(2f, 0f, 3f);
                // The local place ends up as it was at the last step, (2, 0, 3), yet the new
                // parent at x -2 puts the sphere on the ray at (0, 0, 3). Comparing local values
                // alone would miss the move.
                sphere.transform.SetParent(shifted.transform, worldPositionStays: false);
                // Both labels share this branch and differ in whether a step runs before the
                // queries.
                if (change.EndsWith("a step ran")) host.StepFrames(1);
                break;
            case "another object went under another parent":
                new GameObject("other").transform.SetParent(new GameObject("elsewhere").transform, worldPositionStays: false);
                break;
            case "its parent went under a parent that puts it on the ray":
                var above = new GameObject("above");
                above.transform.position = new Vector3(-2f, 0f, 0f);
                host.StepFrames(1);
                // The change is two levels above the sphere, whose own local place and that of its
                // direct parent stay as they were.
                parent.transform.SetParent(above.transform, worldPositionStays: false);
                break;
        }

        Assert.Equal(hits, EnginePhysics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.Equal(hits, EnginePhysics.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.1f, 10f));
        Assert.Equal(hits ? 1 : 0, EnginePhysics.OverlapBox(new Vector3(0f, 0f, 3f), new Vector3(0.1f)).Length);
    }

    [Fact]
    public void A_new_host_starts_with_the_default_physics_settings()
    {
        // The settings are static, so they outlive the first host unless something resets them;
        // its block ends before the second host is created.
        using (HeadlessHost.Create())
        {
            EnginePhysics.queriesHitTriggers = false;
            EnginePhysics.gravity = Vector3.Zero;
            EnginePhysics.IgnoreLayerCollision(HolderLayer, DecorLayer);
        }
        using var host = HeadlessHost.Create();
        Assert.True(EnginePhysics.queriesHitTriggers);
        Assert.Equal(new Vector3(0f, -9.81f, 0f), EnginePhysics.gravity);
        Assert.False(EnginePhysics.GetIgnoreLayerCollision(HolderLayer, DecorLayer));
    }
}
