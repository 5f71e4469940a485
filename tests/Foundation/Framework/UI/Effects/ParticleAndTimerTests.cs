/*
 * Checks effects that end by themselves: particles that die on reaching a target, a menu that
 * closes after a set time, and pooled objects that despawn, are destroyed or are switched off.
 * Each test sets its times and targets first, then steps the rig's host to a moment just short of
 * the expected end and to one just past it. The menu test runs under a pause to tell the real
 * clock from the game clock, while the timed objects run on the game clock.
 */
using System.Numerics;
using Engine;
using Engine.Pooling;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Effects;

public sealed class ParticleAndTimerTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Particles_fly_to_the_target_at_their_speed_and_die_on_arrival()
    {
        var target = new GameObject("Counter").transform;
        target.position = new Vector3(3, 0, 0);
        var effect = new GameObject("Coins");
        effect.SetActive(false);
        effect.transform.position = new Vector3(1, 0, 0);
        var system = effect.AddComponent<ParticleSystem>();
        // Ten seconds outlasts the whole run of about 2.2 s, so particles that vanish have arrived
        // and not aged out. With no start speed, radius or rate, the five emitted ones share one
        // starting point and are moved by ParticleToPos alone.
        system.startLifetime = new Vector2(10f, 10f);
        system.startSpeed = Vector2.Zero;
        system.shapeRadius = 0f;
        system.rateOverTime = 0f;
        effect.SetActive(true);
        system.Emit(5);
        _rig.Add<ParticleToPos>(p => { p._target = target; p._partSys = system; p._lerpSpeed = 1f; p._minDist = 0.01f; });

        _rig.Host.StepFrames(60, 1f / 60f);
        var read = new ParticleSystem.Particle[8];
        Assert.Equal(5, system.GetParticles(read));
        Assert.Equal(1f, read[0].position.X, 2);   // one unit a second, in the system's own space

        // The target is 2 units away, from x 1 to x 3, which takes 2 s at speed 1. In all 130
        // frames pass, about 2.17 s.
        _rig.Host.StepFrames(70, 1f / 60f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void A_timed_menu_closes_on_the_real_clock_through_the_pause_and_each_opening_restarts_it()
    {
        var panel = new GameObject("Panel").AddComponent<MenuPanel>();
        var popup = new GameObject("Toast");
        popup.transform.SetParent(panel.transform, false);
        popup.AddComponent<MenuImmediatlyCommon>();
        var timer = popup.AddComponent<TimeToCloseUpdatable>();
        timer.destroyTime = 3f;
        timer.isRealTime = true;
        var managerObject = new GameObject("MenuManager");
        // The manager is switched on only after its panel is set, so it never wakes without one.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<MenuManager>();
        manager.mainMenuPanel = panel;
        managerObject.SetActive(true);

        manager.OpenMenu<Menu>("Toast");
        PauseGame.Pause();
        // The resume stands in a finally so that it also runs when an assertion fails.
        try
        {
            _rig.Host.Advance(2.9f);
            Assert.True(popup.activeSelf);
            // Closing and reopening at 2.9 s must restart the count. After another 2.9 s the menu
            // has seen 5.8 s in all yet is still open, and 0.2 s more takes the second opening to
            // 3.1 s, past its 3 s.
            manager.CloseMenu<Menu>("Toast");
            manager.OpenMenu<Menu>("Toast");   // a new opening: a new 3 s
            _rig.Host.Advance(2.9f);
            Assert.True(popup.activeSelf);
            _rig.Host.Advance(0.2f);
            Assert.False(popup.activeSelf);
            Assert.True(timer.isClosed);
        }
        finally { PauseGame.StrogResume(); }
    }

    /// <summary>
    /// The ways a timed object can end. The two despawn cases use the same component and differ
    /// only in its despawnToPool flag.
    /// </summary>
    public enum Ending { Despawn, DespawnToPool, Destroy, Disable }

    [Theory]
    [InlineData(Ending.Despawn)]
    [InlineData(Ending.DespawnToPool)]
    [InlineData(Ending.Destroy)]
    [InlineData(Ending.Disable)]
    public void A_timed_object_ends_its_way_once_its_time_has_passed_on_the_game_clock(Ending ending)
    {
        var template = new GameObject("Spark");
        template.SetActive(false);
        switch (ending)
        {
            case Ending.Despawn or Ending.DespawnToPool:
                // The pool name must match the one given to Spawn below, as the component knows
                // its pool by that name alone.
                var d = template.AddComponent<TimeToDespawnUpdatable>();
                (d.poolName, d.destroyTime, d.despawnToPool) = ("sparks", 1f, ending == Ending.DespawnToPool);
                break;
            case Ending.Destroy: template.AddComponent<TimeToDestroyUpdatable>().destroyTime = 1f; break;
            case Ending.Disable: template.AddComponent<TimeToDisableUpdatable>().disableTime = 1f; break;
        }
        // A parent outside the pool, so that the check on the spark's parent can tell a copy that
        // moved back under the pool from one that stayed where it was.
        var holder = new GameObject("Holder").transform;
        Transform spark = Utility.Spawn("sparks", template, holder)!;

        // 0.9 s is short of the 1 s limit and the next advance brings it to 1.1 s.
        _rig.Host.Advance(0.9f);
        Assert.True(spark.gameObject.activeInHierarchy);
        _rig.Host.Advance(0.2f);

        ObjectPool pool = NamedPools.Find("sparks")!;
        switch (ending)
        {
            case Ending.Despawn or Ending.DespawnToPool:
                Assert.False(pool.IsSpawned(spark));
                Assert.False(spark.gameObject.activeSelf);
                Assert.Same(pool.transform, spark.parent);   // the engine's pools keep idle copies under themselves
                break;
            // The C# reference outlives the destroyed object, so the test asks IsAlive and does
            // not compare with null.
            case Ending.Destroy: Assert.False(spark.IsAlive()); break;
            case Ending.Disable: Assert.False(spark.gameObject.activeSelf); break;
        }
    }
}
