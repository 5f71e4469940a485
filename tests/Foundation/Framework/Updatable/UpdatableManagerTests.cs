/*
 * Pins down how the driver calls its components: in order of registration, through changes made
 * during a pass, after exceptions, with time stopped and at the end of a run. Most tests add
 * probes to a DriverHarness, step a number of frames and compare the shared log with the expected
 * labels. A probe's duringUpdate hook makes the change in the middle of a pass. The last test uses
 * a bare host, because the harness starts the driver itself.
 */
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Updatable;

public class UpdatableManagerTests
{
    [Fact]
    public void The_driver_is_one_surviving_object_and_registration_order_is_call_order()
    {
        using var run = new DriverHarness();
        UpdatableManager.OnLoad();  // a second start-up request makes no second driver
        run.Add("a");
        run.Add("b");
        var c = run.Add("c");

        // Stepped before anything is changed, to fix the plain order first.
        run.Host.StepFrames(1);
        Assert.Equal(["a", "b", "c"], run.Log);
        Assert.Single(EngineObject.FindObjectsOfType<UpdatableManager>());
        Assert.Equal("[UpdatableManager]", run.Driver.gameObject.name);

        // Disabling takes c out and enabling appends it. As d is added only afterwards, c still
        // comes before it.
        c.enabled = false;
        c.enabled = true;   // back at the end
        run.Add("d");
        run.Driver.RegisterObject(c);   // already there: stays where it is
        run.Log.Clear();
        run.Host.StepFrames(1);
        Assert.Equal(["a", "b", "c", "d"], run.Log);
    }

    // The probe "b" acts on one of a, b, c, d during its update.
    [Theory]
    [InlineData("b", "a b c d", "a c d")]   // leaves itself: c still runs this frame
    [InlineData("a", "a b c d", "b c d")]   // an earlier one leaves: c still runs
    [InlineData("c", "a b d", "a b d")]     // a later one leaves: it is simply not called
    public void A_component_that_leaves_during_the_pass_makes_nobody_else_miss_it(string leaver, string firstFrame, string nextFrame)
    {
        using var run = new DriverHarness();
        var probes = new Dictionary<string, Probe>();
        foreach (string label in new[] { "a", "b", "c", "d" }) probes[label] = run.Add(label);
        probes["b"].duringUpdate = self =>
        {
            probes[leaver].enabled = false;
            // The hook clears itself, so the second frame shows only the lasting effect of the
            // first.
            self.duringUpdate = null;
        };

        run.Host.StepFrames(1);
        Assert.Equal(firstFrame, string.Join(" ", run.Log));

        run.Log.Clear();
        run.Host.StepFrames(1);
        Assert.Equal(nextFrame, string.Join(" ", run.Log));
    }

    [Fact]
    public void Pausing_inside_the_pass_also_keeps_the_next_component_in_it()
    {
        using var run = new DriverHarness();
        // Pausing removes a from the driver while it is being called; b must not be skipped as the
        // list closes up.
        run.Add("a").duringUpdate = self => self.Pause();
        run.Add("b");

        run.Host.StepFrames(1);

        Assert.Equal(["a", "b"], run.Log);
    }

    [Fact]
    public void A_component_enabled_during_the_pass_is_called_in_the_same_frame()
    {
        using var run = new DriverHarness();
        var late = run.Add("late");
        // Disabled and enabled again, this probe moves behind a in the list, where the running
        // pass still reaches it.
        late.enabled = false;
        run.Add("a").duringUpdate = self =>
        {
            late.enabled = true;
            self.duringUpdate = null;
        };

        run.Host.StepFrames(1);

        Assert.Equal(["a", "late"], run.Log);
    }

    [Fact]
    public void A_component_that_throws_is_reported_and_the_others_still_run()
    {
        using var run = new DriverHarness();
        using var log = new LogCapture();
        // The hook is never cleared, so a throws in both frames. The probe logs before it throws,
        // which is why a appears twice, and two exceptions are reported.
        run.Add("a").duringUpdate = _ => throw new InvalidOperationException("broken component");
        run.Add("b");

        run.Host.StepFrames(2);

        Assert.Equal(["a", "b", "a", "b"], run.Log);
        Assert.Equal(2, log.Messages.Count(m => m.type == LogType.Exception && m.message.Contains("broken component")));
    }

    [Fact]
    public void Each_step_calls_only_the_components_that_asked_for_it_with_its_time_values()
    {
        using var run = new DriverHarness();
        var onlyLate = run.Add("late", update: false, late: true);
        var physics = run.Add("physics", update: false, fixedStep: true);

        // A frame of 0.02 s brings one fixed step here. The fixed call comes before the late one
        // in each frame, although the late probe was registered first.
        run.Host.StepFrames(3, 0.02f);

        Assert.Equal(0, onlyLate.updates);
        Assert.Equal(["physics:fixed", "late:late", "physics:fixed", "late:late", "physics:fixed", "late:late"], run.Log);
        Assert.Equal((0.02f, Time.fixedTime, 0.02f, Time.fixedUnscaledTime), physics.lastFixed);
        Assert.Equal((Time.deltaTime, Time.smoothDeltaTime, Time.time, Time.realtimeSinceStartup), onlyLate.lastLate);
        Assert.Equal(Time.fixedTime, UpdatableManager.fixedTime);
    }

    [Fact]
    public void While_time_stands_still_every_component_is_still_called_and_real_time_goes_on()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a", logged: false);
        run.Host.StepFrames(2, 0.1f);
        // Game time after two running frames; it must not move while the time scale is zero.
        float before = UpdatableManager.currentTime;

        Time.timeScale = 0f;
        run.Host.StepFrames(3, 0.1f);

        Assert.Equal(5, probe.updates);
        Assert.Equal(0f, probe.lastUpdate.dt);
        Assert.Equal(before, probe.lastUpdate.time);
        // Real time counts the stopped frames too: 5 × 0.1 s.
        Assert.Equal(0.5f, probe.lastUpdate.real, 4);
        Assert.Equal((UpdatableManager.deltaTime, UpdatableManager.currentTime, UpdatableManager.currentRealTime),
            (probe.lastUpdate.dt, probe.lastUpdate.time, probe.lastUpdate.real));
    }

    [Fact]
    public void Once_the_driver_is_disabled_at_the_end_of_the_run_no_driver_comes_back()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a");
        run.Driver.enabled = false;

        Assert.Null(UpdatableManager.Instance);
        // Each of these calls concerns registration with the driver. With no driver left they must
        // neither throw nor create one.
        probe.enabled = false;
        probe.enabled = true;
        probe.Pause();
        probe.Resume();
        Assert.Null(UpdatableManager.Instance);
        // Inactive objects are included, so the disabled driver is the one that is found.
        Assert.Single(EngineObject.FindObjectsOfType<UpdatableManager>(includeInactive: true));
    }

    [Fact]
    public void The_first_enabled_component_brings_the_driver_into_being()
    {
        using var host = HeadlessHost.Create();
        host.Boot();
        var log = new List<string>();
        // The component is enabled as soon as it is added, which is what starts the driver. Its
        // label and log only have to be set before the first frame.
        var probe = new GameObject("a").AddComponent<Probe>();
        probe.label = "a";
        probe.log = log;

        host.StepFrames(1);

        Assert.Equal(["a"], log);
        Assert.NotNull(GameObject.Find("[UpdatableManager]"));
    }
}
