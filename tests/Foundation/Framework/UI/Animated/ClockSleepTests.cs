using System.Numerics;
using Engine;
using QorvPackage;
using Tests.Framework.Updatable;

namespace Tests.Framework.UI.Animated;

/// <summary>
/// A mover that only follows the clock may leave the frame's passes and come back: while asleep it
/// costs nothing and writes nothing, and once woken it is, bit for bit, what a twin that never
/// slept is, whatever happened to its clock in between.
/// </summary>
public sealed class ClockSleepTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    public sealed record Case(string Name, string Kind, Action<UpdatableBehaviour> WhileAsleep, bool Paused)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Case> Cases => new()
    {
        new Case("bob, nothing in between", "LocalPos", _ => { }, Paused: false),
        new Case("spin, nothing in between", "LocalRot", _ => { }, Paused: false),
        new Case("bob, speed and phase changed", "LocalPos", c => { c.ChangeSpeed(1.7f); c.ShiftStartTime(0.3f); }, Paused: false),
        new Case("spin, speed changed", "LocalRot", c => c.ChangeSpeed(0.6f), Paused: false),
        new Case("bob, paused and resumed", "LocalPos", _ => { }, Paused: true),
        new Case("spin, paused and resumed", "LocalRot", _ => { }, Paused: true),
    };

    private UpdatableBehaviour Make(string kind) => kind == "LocalPos"
        ? _rig.Add<LocalPosUpdatable>(m => { m.animCurve = Wavy(); m.position1 = new Vector3(0.3f, 1.1f, -0.2f); })
        : _rig.Add<LocalRotUpdatable>(m => { m.animCurve = Wavy(); m.rot1 = new Vector3(10f, 200f, 35f); });

    // Keys with tangents, ping-ponging: the value at each frame is no simple function of the last.
    private static AnimationCurve Wavy()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.3f, 0.3f), new Keyframe(0.7f, 1f, -1.2f, -1.2f), new Keyframe(1.3f, 0.2f, 0f, 0f))
        {
            preWrapMode = WrapMode.PingPong,
            postWrapMode = WrapMode.PingPong,
        };
        return curve;
    }

    private static string State(Transform t)
    {
        static string Bits(float f) => BitConverter.SingleToUInt32Bits(f).ToString("X8");
        Vector3 p = t.localPosition;
        Quaternion r = t.localRotation;
        return string.Join(" ", new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W }.Select(Bits));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_woken_mover_is_at_once_what_a_twin_that_never_slept_is(Case c)
    {
        UpdatableBehaviour sleeper = Make(c.Kind), twin = Make(c.Kind);
        _rig.Host.StepFrames(7);
        Assert.Equal(State(twin.transform), State(sleeper.transform));

        sleeper.Sleep();
        Assert.True(sleeper.IsAsleep);
        string before = State(sleeper.transform);
        _rig.Host.StepFrames(5);
        c.WhileAsleep(sleeper);
        c.WhileAsleep(twin);
        if (c.Paused)
        {
            sleeper.Pause();
            twin.Pause();
            _rig.Host.StepFrames(9);
            sleeper.Resume();
            twin.Resume();
            // Resuming does not bring a sleeper back into the passes.
            Assert.True(sleeper.IsAsleep);
        }
        _rig.Host.StepFrames(23);
        Assert.Equal(before, State(sleeper.transform));
        Assert.NotEqual(State(twin.transform), State(sleeper.transform));

        // Woken between frames: it takes the frame's step at once, then goes on with the passes.
        sleeper.Wake();
        Assert.False(sleeper.IsAsleep);
        Assert.Equal(State(twin.transform), State(sleeper.transform));
        for (int frame = 0; frame < 40; frame++)
        {
            _rig.Host.StepFrames(1);
            Assert.Equal(State(twin.transform), State(sleeper.transform));
        }
    }

    [Fact]
    public void Only_a_switched_on_component_that_follows_the_clock_alone_sleeps()
    {
        using var run = new DriverHarness();
        Probe probe = run.Add("probe");
        probe.Sleep();
        Assert.False(probe.IsAsleep);
        run.Host.StepFrames(2);
        Assert.Equal(2, probe.updates);

        var mover = _rig.Add<LocalPosUpdatable>(m => m.animCurve = Wavy());
        mover.enabled = false;
        mover.Sleep();
        Assert.False(mover.IsAsleep);
    }

    [Fact]
    public void A_sleeper_switched_off_comes_back_awake_with_its_next_enable()
    {
        var mover = _rig.Add<LocalPosUpdatable>(m => { m.animCurve = Wavy(); m.position1 = Vector3.One; });
        _rig.Host.StepFrames(3);
        mover.Sleep();
        // A pooled item goes back to its pool while its holder sleeps, and comes out elsewhere.
        mover.gameObject.SetActive(false);
        Assert.False(mover.IsAsleep);
        mover.gameObject.SetActive(true);
        string at = mover.transform.localPosition.ToString();
        _rig.Host.StepFrames(10);
        Assert.NotEqual(at, mover.transform.localPosition.ToString());
    }
}
