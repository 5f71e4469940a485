/*
 * Checks how pausing combines with enabling and disabling a component. A probe is driven only
 * while it is both enabled and not paused, and its paused time grows by the span between Pause and
 * Resume. Each test steps frames of known length and compares the update count or the paused time.
 */
using Engine;

namespace Tests.Framework.Updatable;

public class UpdatablePauseTests
{
    [Fact]
    public void Pause_takes_a_component_out_until_Resume_which_adds_the_paused_span()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a", logged: false);
        run.Host.StepFrames(5, 0.1f);
        Assert.False(probe.IsPaused);

        probe.Pause();
        Assert.True(probe.IsPaused);
        run.Host.StepFrames(3, 0.1f);
        probe.Resume();
        run.Host.StepFrames(1, 0.1f);

        // Five frames before the pause and one after it; the three paused frames of 0.1 s give the
        // 0.3 s below.
        Assert.Equal(6, probe.updates);
        Assert.Equal(0.3f, probe.PauseTime, 4);
        Assert.False(probe.IsPaused);
    }

    [Fact]
    public void A_paused_component_disabled_and_enabled_again_stays_out_until_Resume()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a", logged: false);
        // Paused before the first frame, so a single update would show that enabling had lifted
        // the pause.
        probe.Pause();
        probe.enabled = false;
        probe.enabled = true;
        run.Host.StepFrames(2);
        Assert.Equal(0, probe.updates);
        Assert.True(probe.IsPaused);

        probe.Resume();
        run.Host.StepFrames(2);
        Assert.Equal(2, probe.updates);
    }

    [Fact]
    public void Resume_without_a_pause_since_enabling_leaves_the_paused_time_at_zero()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a", logged: false);
        run.Host.StepFrames(3, 0.1f);
        probe.Pause();
        run.Host.StepFrames(2, 0.1f);
        probe.Resume();
        Assert.Equal(0.2f, probe.PauseTime, 4);

        probe.enabled = false;      // enabling again starts the count afresh
        probe.enabled = true;
        // No pause has begun since enabling, so there is no span to add and the earlier 0.2 s is
        // gone.
        probe.Resume();
        Assert.Equal(0f, probe.PauseTime);
    }

    [Fact]
    public void Resuming_a_disabled_component_does_not_drive_it_until_it_is_enabled()
    {
        using var run = new DriverHarness();
        var probe = run.Add("a", logged: false);
        probe.Pause();
        probe.enabled = false;

        // Lifts the pause only; the probe joins the driver again when it is enabled.
        probe.Resume();
        run.Host.StepFrames(2);
        Assert.Equal(0, probe.updates);

        probe.enabled = true;
        run.Host.StepFrames(2);
        Assert.Equal(2, probe.updates);
    }
}
