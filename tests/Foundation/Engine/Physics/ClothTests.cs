/*
 * Drives chains of bones hung from a root by Cloth or SpringBone and compares where the bones end
 * up with places worked out by hand. Chain builds the bones with the root at the origin, a test
 * sets the component's values, and the host's simulated time then lets the chain fall, swing or
 * settle. Many checks read the tip, the last bone, because errors in the links above add up there;
 * AssertLengths checks separately that no link stretched or shrank. Switching a chain off and on,
 * and memory use in steady frames, are covered too.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Physics;

public class ClothTests
{
    /// <summary>A root with a chain of <paramref name="links"/> bones, each 0.25 from the last along <paramref name="along"/>.</summary>
    private static (GameObject root, Transform[] bones) Chain(Vector3 along, int links = 4)
    {
        var root = new GameObject("cape");
        var bones = new Transform[links];
        Transform parent = root.transform;
        for (int i = 0; i < links; i++)
        {
            var bone = new GameObject("bone " + i);
            bone.transform.SetParent(parent, false);
            // The offset is local and no bone is turned, so bone i starts at along times 0.25
            // times (i + 1): four links end 1 from the root, six end 1.5.
            bone.transform.localPosition = along * 0.25f;
            bones[i] = bone.transform;
            parent = bone.transform;
        }
        return (root, bones);
    }

    private static void AssertLengths(GameObject root, Transform[] bones)
    {
        // Starts at the root, so the link from the root to the first bone is measured too;
        // distances must agree with 0.25 to three decimals.
        Transform parent = root.transform;
        foreach (Transform b in bones)
        {
            Assert.Equal(0.25f, Vector3.Distance(parent.position, b.position), 3);
            parent = b;
        }
    }

    [Fact]
    public void A_limp_chain_sticking_out_sideways_falls_to_hang_below_its_root_keeping_its_lengths()
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(Vector3.UnitX);
        Cloth cloth = root.AddComponent<Cloth>();
        cloth.bendingStiffness = 0f;
        cloth.damping = 0.2f;

        host.Advance(4f);

        AssertLengths(root, bones);
        Assert.Equal(4, cloth.pointCount);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), bones[^1].position) < 0.02f, $"tip at {bones[^1].position}");
        // Each bone turned to point at the next one: its own down is along the chain.
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), Vector3.Normalize(bones[0].TransformDirection(Vector3.UnitX))) < 0.02f);
    }

    // bending stiffness → how far (0..1 of the chain's length) the tip sags below its rest line after settling.
    [Theory]
    [InlineData(1f, 0f, 0.001f)]
    [InlineData(0.3f, 0.005f, 0.3f)]
    [InlineData(0f, 0.9f, 1.01f)]
    public void Stiffness_holds_the_chain_toward_its_rest_pose_against_gravity(float stiffness, float minSag, float maxSag)
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(Vector3.UnitX);
        Cloth cloth = root.AddComponent<Cloth>();
        cloth.bendingStiffness = stiffness;
        cloth.damping = 0.3f;

        host.Advance(4f);

        // The root is at the origin and the chain is 1 long, so the tip's depth below zero is
        // already the fraction that the limits are given in.
        float sag = -bones[^1].position.Y;
        Assert.InRange(sag, minSag, maxSag);
        AssertLengths(root, bones);
    }

    [Fact]
    public void The_chain_stays_out_of_spheres_sphere_pairs_and_capsules()
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(Vector3.UnitX, links: 6);
        Cloth cloth = root.AddComponent<Cloth>();
        cloth.bendingStiffness = 0f;
        cloth.radius = 0.05f;
        // A body below the root: the pelvis and spine spheres, and a thin capsule further down.
        SphereCollider Sphere(Vector3 at, float r)
        {
            var go = new GameObject("sphere");
            go.transform.position = at;
            SphereCollider c = go.AddComponent<SphereCollider>();
            c.radius = r;
            return c;
        }
        SphereCollider spine = Sphere(new Vector3(0.1f, -0.3f, 0.25f), 0.3f), pelvis = Sphere(new Vector3(0.1f, -0.9f, 0.2f), 0.2f);
        var legs = new GameObject("legs");
        legs.transform.position = new Vector3(0f, -1.45f, 0.1f);
        CapsuleCollider capsule = legs.AddComponent<CapsuleCollider>();
        capsule.radius = 0.1f;
        capsule.height = 0.6f;
        cloth.sphereColliders = [new ClothSphereColliderPair(spine, pelvis)];
        cloth.capsuleColliders = [capsule];

        host.Advance(4f);

        AssertLengths(root, bones);
        foreach (Transform b in bones)
        {
            Vector3 p = b.position;
            Vector3 ab = pelvis.transform.position - spine.transform.position;
            float t = System.Math.Clamp(Vector3.Dot(p - spine.transform.position, ab) / ab.LengthSquared(), 0f, 1f);
            // The pair is a body that narrows from 0.3 at the spine to 0.2 at the pelvis: halfway,
            // t is 0.5 and the taper 0.25, so a bone must stay at least 0.3 from the axis once the
            // cloth's own radius of 0.05 is added, less a tolerance of 0.001.
            float taper = 0.3f + (0.2f - 0.3f) * t;
            Assert.True(Vector3.Distance(p, spine.transform.position + ab * t) >= taper + 0.05f - 1e-3f, $"{b.name} inside the body at {p}");
            // The capsule reaches 0.3 from its centre along its length, so a bone more than 0.5
            // away from the centre is clear of it in any case.
            Assert.True(Vector3.Distance(p, capsule.ClosestPoint(p)) >= 0.05f - 1e-3f || Vector3.Distance(p, legs.transform.position) > 0.5f, $"{b.name} in the legs");
        }
        // The spheres and the capsule have their centres at positive z, so the tip must end up on
        // the negative side.
        Assert.True(bones[^1].position.Z < 0f, "the cape hangs in front of the body it drapes over");
    }

    [Fact]
    public void A_swing_follows_the_body_and_dies_down_and_switching_off_leaves_the_rest_pose()
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(-Vector3.UnitY);
        Cloth cloth = root.AddComponent<Cloth>();
        cloth.bendingStiffness = 0.05f;
        cloth.damping = 0.05f;
        host.Advance(0.5f);

        root.transform.position += new Vector3(1f, 0f, 0f);
        host.Step(1f / 60f);
        // A chain that moved rigidly with the root would have its tip at 1 here; staying under 0.7
        // one step later shows the lag.
        Assert.True(bones[^1].position.X < 0.7f, "the tip lags behind a sudden move");
        host.Advance(5f);
        Assert.True(MathF.Abs(bones[^1].position.X - 1f) < 0.02f, $"the swing has not died down: {bones[^1].position}");

        cloth.enabled = false;
        // Read with no step in between: switching off must itself put the bones back, at exactly
        // the place and rotation they were built with.
        Assert.Equal(new Vector3(0f, -0.25f, 0f), bones[0].localPosition);
        Assert.Equal(Quaternion.Identity, bones[0].localRotation);
    }

    [Fact]
    public void A_chain_switched_on_again_after_every_chain_was_switched_off_moves_again()
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(Vector3.UnitX);
        Cloth cloth = root.AddComponent<Cloth>();
        cloth.bendingStiffness = 0f;
        cloth.damping = 0.2f;
        // Switched off before the first step, so a second passes with no active chain at all, and
        // the tip must keep its built place at 4 times 0.25.
        cloth.enabled = false;
        host.Advance(1f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), bones[^1].position) < 1e-5f, $"a chain switched off moved: tip at {bones[^1].position}");

        cloth.enabled = true;
        host.Advance(4f);

        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), bones[^1].position) < 0.02f, $"tip at {bones[^1].position}");
    }

    [Fact]
    public void A_spring_bone_rests_along_its_bone_axis_so_turning_the_axis_wags_the_tail()
    {
        using var host = HeadlessHost.Create();
        var (root, bones) = Chain(-Vector3.UnitY, links: 3);
        SpringBone tail = root.AddComponent<SpringBone>();
        tail.boneAxis = new Vector3(0f, -1f, 0f);
        tail.stiffnessForce = 0.5f;
        tail.springForce = Vector3.Zero;
        host.Advance(0.5f);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.75f, 0f), bones[^1].position) < 1e-3f);

        // The axis is not of unit length; only its direction counts. Each link adds about 0.177
        // down and 0.177 forward, so the tip is due at (0, -0.530, 0.530).
        tail.boneAxis = new Vector3(0f, -1f, 1f);
        host.Advance(2f);

        // Every bone rests 45 degrees toward +z from straight down: the tail now points that way.
        float s = 0.25f * MathF.Sqrt(0.5f);
        var expected = new Vector3(0f, -3f * s, 3f * s);
        Assert.True(Vector3.Distance(expected, bones[^1].position) < 0.01f, $"tip at {bones[^1].position}, wanted {expected}");
    }

    [Fact]
    public void Steady_frames_of_cloth_allocate_nothing_also_after_it_was_switched_off_and_on()
    {
        using var host = HeadlessHost.Create();
        var (root, _) = Chain(Vector3.UnitX, links: 8);
        Cloth cloth = root.AddComponent<Cloth>();
        var body = new GameObject("body").AddComponent<SphereCollider>();
        cloth.sphereColliders = [new ClothSphereColliderPair(body)];
        // Both runs of ten frames come before the measurement, so what is allocated at the start
        // or on switching on again is not counted.
        host.StepFrames(10);
        cloth.enabled = false;
        cloth.enabled = true;
        host.StepFrames(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            // Keeps the chain swinging, so the measured frames do real work.
            root.transform.position = new Vector3(MathF.Sin(f * 0.1f), 0f, 0f);
            host.Step(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
