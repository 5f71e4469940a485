/*
 * Tests a particle system without a window: each test creates a headless host, sets up a system,
 * moves time on by known amounts and compares what it reads back with values worked out
 * separately. Many tests start from Burst, a short one-shot effect, and adjust its settings. They
 * cover emission over time, replay by activation or from a pool, motion under gravity and drag,
 * random seeds, start shapes, the squares built for drawing and the memory allocated by steady
 * frames.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;

namespace Tests.Engine.Rendering;

public class ParticleSystemTests
{
    /// <summary>A one-shot effect: a burst at the start, no stream, particles living 0.5 s.</summary>
    private static ParticleSystem Burst(string name = "sparks", int count = 12, bool playOnAwake = true)
    {
        var go = new GameObject(name);
        // Keeps the object inactive while the system is set up, so that activating it at the end
        // starts play with the finished settings. Otherwise playOnAwake could act on the defaults
        // as soon as the component is added.
        go.SetActive(false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.looping = false;
        p.duration = 0.3f;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleSystem.Burst(0f, count)];
        p.startLifetime = new Vector2(0.5f, 0.5f);
        p.playOnAwake = playOnAwake;
        go.SetActive(true);
        return p;
    }

    [Fact]
    public void A_burst_emits_at_once_its_particles_die_after_their_life_and_the_system_stops()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 12);

        host.Step(0.1f);
        Assert.Equal(12, p.particleCount);
        Assert.True(p.isPlaying && p.IsAlive());

        host.Step(0.3f); // 0.4 s: still alive, the cycle is over
        Assert.Equal(12, p.particleCount);
        Assert.False(p.isEmitting);
        host.Step(0.2f); // 0.6 s: gone
        Assert.Equal(0, p.particleCount);
        Assert.True(p.isStopped);
        Assert.False(p.IsAlive());
    }

    // rate a second, looping, duration, seconds stepped in frames of 0.05 s → particles emitted.
    [Theory]
    [InlineData(20f, true, 1f, 2f, 40)]
    [InlineData(20f, false, 1f, 2f, 20)]
    [InlineData(10f, true, 0.25f, 1f, 10)]
    public void A_stream_emits_its_rate_over_the_time_played_and_stops_at_the_end_of_a_single_cycle(float rate, bool looping, float duration, float seconds, int emitted)
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("dust");
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.rateOverTime = rate;
        p.looping = looping;
        p.duration = duration;
        // A life of 100 s outlasts the test, so the particles alive are the particles emitted.
        p.startLifetime = new Vector2(100f, 100f);

        host.Advance(seconds, 0.05f);

        // 20 a second for 2 s is 40, but only 20 when a single cycle ends after 1 s. At 10 a
        // second a cycle of 0.25 s is worth 2.5 particles, so the fraction has to carry over into
        // the next cycle. One less is allowed because summed frame times may fall just short of
        // the last particle's moment.
        Assert.InRange(p.particleCount, emitted - 1, emitted);
        Assert.Equal(looping, p.isEmitting);
    }

    [Fact]
    public void Looping_bursts_fire_once_per_cycle_even_when_one_frame_spans_several_cycles()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("coins");
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.rateOverTime = 0f;
        p.duration = 0.1f;
        p.bursts = [new ParticleSystem.Burst(0f, 1), new ParticleSystem.Burst(0.05f, 2)];
        p.startLifetime = new Vector2(100f, 100f);

        host.Step(0.02f); // cycle 0 up to 0.02: the burst at 0
        Assert.Equal(1, p.particleCount);
        host.Step(0.3f);  // up to 0.32: the rest of cycle 0, cycles 1 and 2, and the start of cycle 3
        // In order: the burst already out, the second burst of cycle 0, three particles each from
        // cycles 1 and 2, and the first burst of cycle 3 at 0.3 s. That cycle's second burst is
        // due at 0.35 s and has not come yet, so the sum is 10.
        Assert.Equal(1 + 2 + 3 + 3 + 1, p.particleCount);
    }

    [Fact]
    public void An_effect_with_the_disable_stop_action_switches_itself_off_and_replays_from_the_start_when_spawned_again()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem template = Burst("fx-sparks", count: 5);
        template.stopAction = ParticleSystemStopAction.Disable;
        // The template only serves to be copied, so it is switched off before time passes; the
        // spawned copy is the one that plays.
        template.gameObject.SetActive(false);
        ObjectPool pool = NamedPools.Create("fx");

        Transform first = pool.Spawn(template.gameObject, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        host.Step(0.1f);
        var sparks = first.GetComponent<ParticleSystem>()!;
        Assert.Equal(5, sparks.particleCount);
        host.StepFrames(40);
        Assert.False(first.gameObject.activeSelf, "the effect switched itself off when its last particle died");

        pool.Despawn(first);
        Transform again = pool.Spawn(template.gameObject, Vector3.Zero, Quaternion.Identity);
        // The pool hands out the same object again, so sparks still refers to the effect in play,
        // and its count of 5 shows that the burst started over.
        Assert.Same(first, again);
        host.Step(0.1f);
        Assert.Equal(5, sparks.particleCount);
    }

    [Fact]
    public void Particles_read_out_and_written_back_move_die_and_keep_their_order()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 4);
        // With no radius and no speed the particles start at rest in one point, so the positions
        // read later come only from the edits below.
        p.shapeRadius = 0f;
        p.startSpeed = Vector2.Zero;
        host.Step(0.02f);
        var buffer = new ParticleSystem.Particle[8];

        int n = p.GetParticles(buffer);
        Assert.Equal(4, n);
        buffer[0].remainingLifetime = 0f;                       // dies at the next step
        buffer[1].velocity = new Vector3(0f, 10f, 0f);
        buffer[3].position = new Vector3(5f, 0f, 0f);
        p.SetParticles(buffer, n);
        host.Step(0.1f);

        n = p.GetParticles(buffer);
        // The later particles close up behind the dead one: the one edited at index 1 is now at 0,
        // having risen 10 × 0.1 = 1, and the one edited at 3 is now at 2.
        Assert.Equal(3, n);
        Assert.Equal(1f, buffer[0].position.Y, 3);
        Assert.Equal(5f, buffer[2].position.X, 3);
        Assert.All(buffer.Take(n), q => Assert.True(q.remainingLifetime < q.startLifetime));
    }

    [Fact]
    public void A_step_moves_each_survivor_by_gravity_and_drag_exactly_and_closes_the_gaps_the_dead_leave()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("drift");
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        p.gravityModifier = 0.3f;
        p.drag = 0.7f;
        var start = new ParticleSystem.Particle[6];
        for (int i = 0; i < start.Length; i++)
        {
            start[i] = new ParticleSystem.Particle
            {
                position = new Vector3(i * 0.37f, 1.1f, -i),
                velocity = new Vector3(0.3f * i, 2.9f - i, 0.17f),
                // The first, the third and the last die in this step.
                remainingLifetime = i is 0 or 2 or 5 ? 0.001f : 1f + i,
                startLifetime = 2f + i,
                rotation = 10f * i,
                angularVelocity = 33f - i,
            };
        }
        p.SetParticles(start, start.Length);
        host.Step(1f / 60f);

        float dt = Time.deltaTime;
        Vector3 pull = global::Engine.Physics.gravity * 0.3f * dt;
        // Drag divides the speed by 1 + drag × step; for a step of 1/60 s that is 1 / 1.01167,
        // about 0.988.
        float slow = 1f / (1f + 0.7f * dt);
        var seen = new ParticleSystem.Particle[6];
        Assert.Equal(3, p.GetParticles(seen));
        // The indices not given a life of 0.001 s. They move up to slots 0, 1 and 2 in their old
        // order.
        int[] survivors = [1, 3, 4];
        for (int k = 0; k < survivors.Length; k++)
        {
            ParticleSystem.Particle q = start[survivors[k]];
            // The pull is added before the drag, and the position moves by the new velocity, not
            // the old one. The comparisons have no tolerance, so reordering these float operations
            // in the engine can make the test fail.
            Vector3 velocity = (q.velocity + pull) * slow;
            Assert.Equal(q.remainingLifetime - dt, seen[k].remainingLifetime);
            Assert.Equal(velocity, seen[k].velocity);
            Assert.Equal(q.position + velocity * dt, seen[k].position);
            Assert.Equal(q.rotation + q.angularVelocity * dt, seen[k].rotation);
        }
    }

    // What changes between two steps of a local system with gravity: the pull must follow it.
    [Theory]
    [InlineData("nothing")]
    [InlineData("parent turned")]
    [InlineData("system turned")]
    [InlineData("new parent")]
    [InlineData("gravity share")]
    [InlineData("world gravity")]
    public void A_local_system_pulls_its_particles_by_the_gravity_turned_into_its_frame_as_it_is_at_each_step(string change)
    {
        using var host = HeadlessHost.Create();
        // Gravity is static and outlives the test, so its value is kept here and put back in the
        // finally block.
        Vector3 worldGravity = global::Engine.Physics.gravity;
        try
        {
            var parent = new GameObject("arm").transform;
            parent.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
            var other = new GameObject("other").transform;
            other.localRotation = Quaternion.CreateFromYawPitchRoll(-1.1f, 0.4f, 0.7f);
            var go = new GameObject("dust");
            go.transform.SetParent(parent, false);
            go.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, -0.6f, 0.2f);
            ParticleSystem p = go.AddComponent<ParticleSystem>();
            p.playOnAwake = false;
            p.gravityModifier = 0.4f;
            p.drag = 0.5f;
            var start = new ParticleSystem.Particle[1];
            start[0] = new ParticleSystem.Particle { velocity = new Vector3(0.2f, 1.3f, -0.4f), remainingLifetime = 5f, startLifetime = 5f };
            p.SetParticles(start, 1);
            // A first step under the old settings gives the system the chance to keep a computed
            // pull; one not refreshed after the change would show in the second step.
            host.Step(1f / 60f);

            switch (change)
            {
                case "parent turned": parent.localRotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0f, -0.5f); break;
                case "system turned": go.transform.localEulerAngles = new Vector3(80f, 10f, 0f); break;
                case "new parent": go.transform.SetParent(other, false); break;
                case "gravity share": p.gravityModifier = -0.25f; break;
                case "world gravity": global::Engine.Physics.gravity = new Vector3(1f, -3f, 2f); break;
            }
            var before = new ParticleSystem.Particle[1];
            p.GetParticles(before);
            host.Step(1f / 60f);

            float dt = Time.deltaTime;
            // Gravity is given in world space while the particles live in the system's own frame,
            // so the inverse of the object's world rotation turns the one into the other.
            // Rotation, share and gravity are read after the change, as they stand for the second
            // step.
            Vector3 pull = Vector3.Transform(global::Engine.Physics.gravity * p.gravityModifier, Quaternion.Inverse(go.transform.rotation)) * dt;
            Vector3 velocity = (before[0].velocity + pull) * (1f / (1f + 0.5f * dt));
            var seen = new ParticleSystem.Particle[1];
            Assert.Equal(1, p.GetParticles(seen));
            Assert.Equal(velocity, seen[0].velocity);
            Assert.Equal(before[0].position + velocity * dt, seen[0].position);
        }
        finally
        {
            global::Engine.Physics.gravity = worldGravity;
        }
    }

    [Fact]
    public void A_fixed_seed_replays_the_same_particles_and_the_game_random_source_is_left_alone()
    {
        using var host = HeadlessHost.Create();
        RandomSource.InitState(7);
        // The first number a generator seeded with 7 gives. If a system drew from the shared
        // source, the read at the end would give a later one.
        float expected = new RandomGenerator(7).value;
        Vector3[] Run()
        {
            ParticleSystem p = Burst(count: 6, playOnAwake: false);
            p.shape = ParticleSystemShapeType.Sphere;
            p.startSpeed = new Vector2(1f, 3f);
            p.useAutoRandomSeed = false;
            p.randomSeed = 42;
            p.Play();
            host.Step(0.05f);
            var buffer = new ParticleSystem.Particle[6];
            p.GetParticles(buffer);
            return buffer.Select(b => b.position).ToArray();
        }

        Vector3[] a = Run(), b = Run();

        Assert.Equal(a, b);
        // Six different positions show that the runs are not equal merely because the particles
        // all sit at one point.
        Assert.True(a.Distinct().Count() == 6);
        Assert.Equal(expected, RandomSource.value);
    }

    // shape → every particle leaves its start point inside the shape, heading as the shape says.
    [Theory]
    [InlineData(ParticleSystemShapeType.Sphere)]
    [InlineData(ParticleSystemShapeType.Hemisphere)]
    [InlineData(ParticleSystemShapeType.Cone)]
    [InlineData(ParticleSystemShapeType.Box)]
    [InlineData(ParticleSystemShapeType.Circle)]
    public void Shapes_place_and_aim_new_particles(ParticleSystemShapeType shape)
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 200, playOnAwake: false);
        p.shape = shape;
        p.shapeRadius = 2f;
        p.shapeAngle = 30f;
        p.shapeBoxSize = new Vector3(1f, 2f, 3f);
        p.startSpeed = new Vector2(1f, 1f);
        // Emits without a step, so the positions read are the start points and, at speed 1, the
        // velocities are plain directions.
        p.Emit(200);
        var buffer = new ParticleSystem.Particle[200];
        p.GetParticles(buffer);

        foreach (ParticleSystem.Particle q in buffer)
        {
            Vector3 at = q.position, dir = q.velocity;
            Assert.Equal(1f, dir.Length(), 3);
            switch (shape)
            {
                case ParticleSystemShapeType.Sphere:
                    Assert.True(at.Length() <= 2.0001f);
                    break;
                case ParticleSystemShapeType.Hemisphere:
                    Assert.True(at.Length() <= 2.0001f && at.Z >= 0f && dir.Z >= 0f);
                    break;
                case ParticleSystemShapeType.Cone:
                    Assert.True(at.Z == 0f && new Vector2(at.X, at.Y).Length() <= 2.0001f);
                    // A direction within 30 degrees of the z axis has a z part of at least cos 30°
                    // = 0.866; the small margin covers rounding.
                    Assert.True(dir.Z >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f, $"{dir} leans more than the cone");
                    break;
                case ParticleSystemShapeType.Box:
                    // The box is centred on the origin, so each limit is half of its size of 1, 2
                    // and 3.
                    Assert.True(MathF.Abs(at.X) <= 0.5f && MathF.Abs(at.Y) <= 1f && MathF.Abs(at.Z) <= 1.5f);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                default:
                    Assert.True(at.Z == 0f && dir.Z == 0f && at.Length() <= 2.0001f);
                    break;
            }
        }
    }

    [Fact]
    public void Particles_are_drawn_as_camera_facing_squares_of_their_size_and_colour_over_life()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 1, playOnAwake: false);
        p.transform.position = new Vector3(0f, 3f, 0f);
        p.transform.localScale = new Vector3(2f, 2f, 2f);
        p.startSpeed = Vector2.Zero;
        p.shapeRadius = 0f;
        p.startSize = new Vector2(0.5f, 0.5f);
        p.startLifetime = new Vector2(1f, 1f);
        p.startColor = new Color(1f, 0.5f, 0f, 1f);
        // Size and, further down, alpha fall evenly from 1 to 0 over a life of 1 s, so after the
        // step of 0.25 s each stands at 0.75.
        p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        p.colorOverLifetime = new Gradient();
        p.colorOverLifetime.SetKeys([new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        p.Emit(1);
        host.Step(0.25f);

        var geometry = new EffectGeometry();
        // A camera looking down the world x axis: the square lies in the z–y plane.
        ((IEffectRenderer)p).BuildGeometry(new EffectView(new Vector3(-10f, 3f, 0f), Quaternion.Euler(0f, 90f, 0f), false), geometry);

        ReadOnlySpan<EffectVertex> v = geometry.vertices;
        Assert.Equal(1, geometry.quadCount);
        float side = 0.5f * 0.75f * 2f; // start size × size at a quarter of its life × the object's scale
        Assert.Equal(side, Vector3.Distance(v[0].position, v[1].position), 3);
        Assert.Equal(side, Vector3.Distance(v[1].position, v[2].position), 3);
        Assert.True(v.ToArray().All(x => MathF.Abs(x.position.X) < 1e-4f));
        // Corners 0 and 2 lie opposite each other, so their midpoint is the square's centre, which
        // is the object's position.
        Assert.Equal(new Vector3(0f, 3f, 0f), (v[0].position + v[2].position) / 2f);
        Assert.Equal(0.75f, v[0].color.a, 3);
        Assert.Equal(0.5f, v[0].color.g, 3);
    }

    [Fact]
    public void Replaying_a_pooled_effect_in_steady_frames_allocates_nothing()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 30);
        var geometry = new EffectGeometry();
        var view = new EffectView(new Vector3(0f, 0f, -10f), Quaternion.Identity, false);
        // One full replay: switching the object off and on starts the burst again, and 40 frames
        // of 1/60 s, about 0.67 s, outlast the particles' life of 0.5 s.
        void Cycle()
        {
            p.gameObject.SetActive(false);
            p.gameObject.SetActive(true);
            for (int f = 0; f < 40; f++)
            {
                host.Step(1f / 60f);
                // Empties the geometry for reuse; otherwise the squares of successive frames would
                // pile up.
                geometry.Clear();
                ((IEffectRenderer)p).BuildGeometry(view, geometry);
            }
        }
        // Two unmeasured cycles let buffers reach their size and one-time work finish, so that
        // only steady frames are counted.
        Cycle();
        Cycle();

        // Counts this thread only, so work on other threads does not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// A system nothing reserved (not a pooled copy) makes its room at its first emission for all
    /// its settings can have alive, so its later bursts and stream allocate nothing.
    /// </summary>
    [Fact]
    public void A_system_never_reserved_makes_all_its_room_at_its_first_emission()
    {
        using var host = HeadlessHost.Create();
        ParticleSystem p = Burst(count: 5);
        p.duration = 2f;
        p.rateOverTime = 12f;
        // Three seconds outlast the 2.1 s of the test, so nothing dies and the last count is the
        // total emitted.
        p.startLifetime = new Vector2(3f, 3f);
        p.bursts = [new ParticleSystem.Burst(0f, 5), new ParticleSystem.Burst(0.5f, 30), new ParticleSystem.Burst(1f, 18)];
        // Burst has already activated the system with its own settings, so it is stopped and
        // started to begin a cycle with the new ones.
        p.Stop();
        p.Play();
        host.Step(0.1f);
        // The burst of 5 plus 12 × 0.1 = 1.2 from the stream, of which one whole particle is out.
        Assert.Equal(6, p.particleCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
            host.Step(1f / 60f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The three bursts and the stream's 12 × 2 = 24 make 77. The stream ends with its single
        // cycle of 2 s, although 2.1 s have passed.
        Assert.Equal(5 + 30 + 18 + 24, p.particleCount);
    }
}
