/*
 * Checks how a Rigidbody moves under gravity, forces, explosions, spin and MovePosition. Each test
 * makes a HeadlessHost, builds bodies, sets or queues a change and then steps the host. Forces and
 * MovePosition wait for the next physics step. Stepping by 0.02 s runs one physics step, which
 * updates the velocity first and then moves the body by it; the expected numbers rest on that
 * order.
 */
using System.Numerics;
using Engine;
using EnginePhysics = global::Engine.Physics;

namespace Tests.Engine.Physics;

public class RigidbodyTests
{
    private static Rigidbody Body(Vector3 at, bool collider = true)
    {
        var go = new GameObject("body");
        go.transform.position = at;
        if (collider) go.AddComponent<BoxCollider>();
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void A_free_body_falls_under_gravity_each_physics_step_and_a_kinematic_one_stays_put()
    {
        using var host = HeadlessHost.Create();
        Rigidbody free = Body(Vector3.Zero);
        Rigidbody still = Body(new Vector3(5f, 0f, 0f));
        still.isKinematic = true;
        // On a free body this would show at the first step; a kinematic one must take neither it
        // nor gravity.
        still.AddForce(Vector3.UnitY * 100f, ForceMode.VelocityChange);

        host.StepFrames(60); // 1 s: 50 steps of 0.02 s

        // The velocity grows before each move: Σ g·k·dt² for k = 1..50.
        float expected = -9.81f * 0.02f * 0.02f * (50 * 51 / 2f);
        // The sum is 1275 times g·dt², about -5.003. A continuous fall would give -4.905, and
        // moving before the velocity grows -4.807, so both would fail here.
        Assert.Equal(expected, free.position.Y, 2);
        Assert.Equal(-9.81f, free.velocity.Y, 2);
        Assert.Equal(new Vector3(5f, 0f, 0f), still.position);
    }

    // mode, force along x on a body of mass 2 → its velocity after one physics step (no gravity).
    [Theory]
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Forces_change_the_velocity_at_the_next_step_as_their_mode_says(ForceMode mode, float force, float velocity)
    {
        using var host = HeadlessHost.Create();
        Rigidbody rb = Body(Vector3.Zero);
        rb.mass = 2f;
        rb.useGravity = false;
        // Queued until the step. With mass 2, Force gives 10 · 0.02 / 2 = 0.1, Acceleration 10 ·
        // 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10: the first two scale with the step,
        // while Force and Impulse are divided by the mass.
        rb.AddForce(new Vector3(force, 0f, 0f), mode);

        host.Step(0.02f);

        Assert.Equal(velocity, rb.velocity.X, 4);
        Assert.Equal(velocity * 0.02f, rb.position.X, 4);
    }

    // body position (explosion at the origin, radius 10, force 1000, a unit box) → velocity along the push after one step.
    [Theory]
    [InlineData(3.5f, 0f, 14f)]
    [InlineData(0f, 5.5f, 10f)]
    [InlineData(10.4f, 0f, 0.2f)]
    [InlineData(11f, 0f, 0f)]
    public void An_explosion_pushes_bodies_away_with_a_strength_falling_off_to_its_radius(float x, float y, float speed)
    {
        using var host = HeadlessHost.Create();
        EnginePhysics.gravity = Vector3.Zero;
        Rigidbody rb = Body(new Vector3(x, y, 0f));

        // At x 3.5 the nearest face is at 3, so the speed is 1000 · 0.7 · 0.02 = 14. At 10.4 the
        // centre is outside the radius but the face, at 9.9, is not: 0.2. At 11 the face is at
        // 10.5 and the push does not reach it.
        rb.AddExplosionForce(1000f, Vector3.Zero, 10f);
        host.Step(0.02f);

        Vector3 away = Vector3.Normalize(new Vector3(x, y, 0f));
        // 1000 × (1 − nearest distance / 10) × 0.02 s for a mass of 1; the nearest point of the box is half a unit closer.
        Assert.Equal(speed, Vector3.Dot(rb.velocity, away), 2);
        Assert.True(Vector3.Cross(rb.velocity, away).Length() < 1e-4f);
    }

    [Fact]
    public void An_explosion_with_no_radius_reaches_everywhere_and_one_below_a_body_lifts_it()
    {
        using var host = HeadlessHost.Create();
        EnginePhysics.gravity = Vector3.Zero;
        Rigidbody far = Body(new Vector3(100f, 0f, 0f), collider: false);
        Rigidbody beside = Body(new Vector3(2f, 0f, 0f), collider: false);

        // Radius 0 means no falloff: the full 50 arrives at distance 100.
        far.AddExplosionForce(50f, Vector3.Zero, 0f, 0f, ForceMode.VelocityChange);
        // The lift of 2 moves the origin of the push to (0, -2, 0), so the way to (2, 0, 0) is
        // diagonal and each part is 50 / √2 ≈ 35.4.
        beside.AddExplosionForce(50f, Vector3.Zero, 0f, 2f, ForceMode.VelocityChange);
        host.Step(0.02f);

        Assert.Equal(new Vector3(50f, 0f, 0f), far.velocity);
        Assert.True(beside.velocity.Y > 30f && beside.velocity.X > 30f, $"{beside.velocity}");
    }

    [Fact]
    public void Spin_turns_the_body_about_its_axis_and_is_held_below_the_largest_angular_speed()
    {
        using var host = HeadlessHost.Create();
        EnginePhysics.gravity = Vector3.Zero;
        Rigidbody rb = Body(Vector3.Zero);
        rb.angularDrag = 0f;

        // 200 is cut to 7 rad/s as it is set, before a step runs; the π set below is under the
        // limit and stays whole.
        rb.angularVelocity = new Vector3(0f, 0f, 200f);
        Assert.Equal(7f, rb.angularVelocity.Length(), 4);
        rb.angularVelocity = new Vector3(0f, 0f, MathF.PI);
        host.StepFrames(30); // 0.5 s: a quarter turn, x toward y
        Assert.True(Vector3.Distance(Vector3.UnitY, rb.transform.right) < 1e-3f, $"{rb.transform.right}");

        rb.angularVelocity = Vector3.Zero;
        // A unit cube of mass 1 resists with 1/6 about each axis.
        rb.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // An impulse of 1 over 1/6 gives 6, still below the limit of 7. The quarter turn before
        // does not matter, as a cube resists alike about every axis.
        host.Step(0.02f);
        Assert.Equal(6f, rb.angularVelocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_by_move_position_reaches_it_at_the_next_step_and_sweeps_triggers_on_the_way()
    {
        using var host = HeadlessHost.Create();
        var zone = new GameObject("zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        Rigidbody rb = Body(new Vector3(-5f, 0f, 0f));
        rb.isKinematic = true;
        var seen = rb.gameObject.AddComponent<CountTriggers>();
        // This step lets physics see the body at -5, so that the next one has a start to sweep
        // from.
        host.Step(0.02f);

        rb.MovePosition(new Vector3(5f, 0f, 0f));
        Assert.Equal(-5f, rb.position.X);
        host.Step(0.02f);

        Assert.Equal(5f, rb.position.X);
        // Enter and exit both come from one step, though the body is clear of the zone before and
        // after it.
        Assert.Equal((1, 1), (seen.enters, seen.exits));
    }

    [Fact]
    public void Fragments_resting_kinematic_fly_apart_spinning_and_falling_when_thrown_and_can_be_put_back_and_thrown_again()
    {
        using var host = HeadlessHost.Create();
        var effect = new GameObject("crack fragments");
        effect.transform.position = new Vector3(0f, 5f, 0f);
        var pieces = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var piece = new GameObject("piece " + i);
            piece.transform.SetParent(effect.transform, false);
            piece.transform.localPosition = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 0.3f;
            piece.transform.localScale = new Vector3(0.2f);
            piece.AddComponent<BoxCollider>();
            Rigidbody rb = piece.AddComponent<Rigidbody>();
            rb.isKinematic = true;
            pieces.Add(rb);
        }
        Vector3[] rest = pieces.Select(p => p.transform.localPosition).ToArray();
        host.StepFrames(5);
        Assert.All(pieces, p => Assert.Equal(0f, (p.transform.localPosition - rest[pieces.IndexOf(p)]).Length()));

        void Throw()
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                Rigidbody rb = pieces[i];
                rb.position = effect.transform.TransformPoint(rest[i]);
                rb.rotation = Quaternion.Identity;
                // The order matters: the body leaves its kinematic state before it is pushed,
                // since a kinematic one ignores forces, and the old velocity is cleared so that a
                // second throw does not add to the first flight.
                rb.isKinematic = false;
                rb.velocity = Vector3.Zero;
                rb.AddExplosionForce(400f, effect.transform.position, 5f);
                rb.angularVelocity = new Vector3(3f, -2f, 5f);
            }
        }
        Throw();
        host.Step(0.02f);
        // Taken after the first step, so it already holds the push and one step of gravity; only
        // the 0.5 s that follow are left to account for.
        Vector3[] launched = pieces.Select(p => p.velocity).ToArray();
        host.Advance(0.5f);

        for (int i = 0; i < pieces.Count; i++)
        {
            Vector3 outward = Vector3.Normalize(rest[i]);
            Vector3 moved = pieces[i].position - effect.transform.TransformPoint(rest[i]);
            Assert.True(Vector3.Dot(moved, outward) > 1f, $"piece {i} did not fly outward: {moved}");
            Assert.Equal(launched[i].Y - 9.81f * 0.5f, pieces[i].velocity.Y, 1);
            Assert.NotEqual(Quaternion.Identity, pieces[i].rotation);
        }

        // Put back and thrown again from the rest pose: the same flight.
        Vector3 first = pieces[0].position;
        Throw();
        host.Step(0.02f);
        host.Advance(0.5f);
        Assert.True(Vector3.Distance(first, pieces[0].position) < 1e-3f);
    }

    private sealed class CountTriggers : Behaviour
    {
        public int enters, exits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerExit(Collider other) => exits++;
    }
}
