/*
 * Checks ray queries against box, sphere and capsule colliders: what is hit, how far away, with
 * which normal, and what is passed over. Each test makes a HeadlessHost, places colliders and
 * casts at once. The host is never stepped, so the queries must see new and switched-off colliders
 * without a physics step.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Physics;

public class PhysicsRaycastTests
{
    /// <summary>
    /// A kind other than box and sphere gives a capsule. Colliders keep their default size, so the
    /// scale alone sets how big they are.
    /// </summary>
    private static GameObject Shape(string kind, Vector3 at, Vector3 scale, int layer = 0)
    {
        var go = new GameObject(kind) { layer = layer };
        go.transform.position = at;
        go.transform.localScale = scale;
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>(); break;
            case "sphere": go.AddComponent<SphereCollider>(); break;
            default: go.AddComponent<CapsuleCollider>(); break;
        }
        return go;
    }

    // shape, its position and scale, ray origin and direction → distance and normal of the hit (NaN: no hit).
    [Theory]
    [InlineData("box", 0, 0, 5, 1, 1, 1, 0, 0, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("box", 0, 0, 5, 2, 4, 2, 0, 1.9f, 0, 0, 0, 1, 4f, 0, 0, -1)]
    [InlineData("box", 0, 0, 5, 1, 1, 1, 3, 0, 5, -1, 0, 0, 2.5f, 1, 0, 0)]
    [InlineData("box", 0, 0, 5, 1, 1, 1, 0, 2, 0, 0, 0, 1, float.NaN, 0, 0, 0)]
    [InlineData("sphere", 0, 0, 5, 2, 2, 2, 0, 0, 0, 0, 0, 1, 4f, 0, 0, -1)]
    [InlineData("sphere", 0, 0, 5, 1, 3, 1, 0, 0, 0, 0, 0, 1, 3.5f, 0, 0, -1)]
    [InlineData("capsule", 0, 0, 5, 1, 1, 1, 0, 0.4f, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("capsule", 0, 0, 5, 1, 1, 1, 0, 0.9f, 0, 0, 0, 1, 4.7f, 0, 0.8f, -0.6f)]
    [InlineData("capsule", 0, 0, 5, 1, 1, 1, 0, 5, 5, 0, -1, 0, 4f, 0, 1, 0)]
    [InlineData("capsule", 0, 0, 5, 1, 1, 1, 0, 1.6f, 0, 0, 0, 1, float.NaN, 0, 0, 0)]
    public void Rays_hit_boxes_spheres_and_capsules_at_the_expected_distance_and_normal(string kind,
        float px, float py, float pz, float sx, float sy, float sz, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        using var host = HeadlessHost.Create();
        // A sphere takes its radius from the largest axis of the scale: (1, 3, 1) gives 1.5 and a
        // hit at 3.5, though the ray runs along z.
        Shape(kind, new Vector3(px, py, pz), new Vector3(sx, sy, sz));

        // A capsule of scale 1 has round ends centred at y ±0.5. A ray at y 0.9 passes 0.4 above
        // the upper centre and meets the cap √(0.5² − 0.4²) = 0.3 before z 5: distance 4.7, normal
        // (0, 0.8, -0.6).
        bool hit = global::Engine.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit info);

        Assert.Equal(!float.IsNaN(distance), hit);
        if (!hit) return;
        Assert.Equal(distance, info.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), info.normal) < 1e-3f, $"normal {info.normal}");
        Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, info.point) < 1e-3f);
    }

    [Fact]
    public void The_nearest_collider_on_an_allowed_layer_wins_and_disabled_or_inside_ones_are_missed()
    {
        using var host = HeadlessHost.Create();
        GameObject near = Shape("box", new Vector3(0, 0, 3), Vector3.One, layer: 8);
        GameObject mid = Shape("sphere", new Vector3(0, 0, 6), Vector3.One, layer: 9);
        GameObject far = Shape("box", new Vector3(0, 0, 9), Vector3.One, layer: 9);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(global::Engine.Physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(near.transform, hit.transform);
        // The mask holds only bit 9: the nearer box on layer 8 is left out, and the sphere at 6
        // beats the box at 9.
        Assert.True(global::Engine.Physics.Raycast(ray, out hit, 100f, 1 << 9));
        Assert.Same(mid.transform, hit.transform);
        // The nearest face is at 2.5, beyond the length of 2.
        Assert.False(global::Engine.Physics.Raycast(ray, out _, 2f));

        mid.GetComponent<SphereCollider>()!.enabled = false;
        near.SetActive(false);
        RaycastHit[] all = global::Engine.Physics.RaycastAll(ray);
        Assert.Equal(new[] { far.transform }, all.Select(h => h.transform));

        Assert.False(global::Engine.Physics.Raycast(new Vector3(0, 0, 9), Vector3.UnitZ), "a ray starting inside a collider misses it");
        // This is the only collider still switched on, so the miss below can come only from its
        // layer.
        far.layer = 2;
        Assert.False(global::Engine.Physics.Raycast(ray), "Ignore Raycast is not in the default mask");
    }
}
