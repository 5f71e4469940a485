/*
 * Checks PauseGame, which counts nested pauses, stops Time.timeScale at the first and restores the
 * earlier scale at the last resume. The depth and the event are static, so Dispose unsubscribes
 * and calls StrogResume to keep one test from leaking into the next. OnPause logs the flag
 * together with the time scale at that moment, which shows whether the event comes before or after
 * the change.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Flow;

public class PauseGameTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    private readonly List<string> _events = new();

    public PauseGameTests() => PauseGame.OnGamePause.Listener += OnPause;

    public void Dispose()
    {
        PauseGame.OnGamePause.Listener -= OnPause;
        PauseGame.StrogResume();
        _host.Dispose();
    }

    // Records what the rules see: the flag and the time scale at that moment.
    private void OnPause(bool paused) => _events.Add($"{paused}@{Time.timeScale}");

    [Fact]
    public void Nested_pauses_stop_time_once_and_the_last_resume_starts_it_again()
    {
        PauseGame.Pause();
        PauseGame.Pause();
        PauseGame.Resume();
        Assert.Equal(1, PauseGame.GetPauseDepth());
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(new[] { "True@1" }, _events);   // told before time stops

        PauseGame.Resume();
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(1f, Time.timeScale);
        // The resume event comes after the scale is restored; otherwise it would read False@0.
        Assert.Equal(new[] { "True@1", "False@1" }, _events);
    }

    [Fact]
    public void A_resume_without_a_pause_changes_nothing()
    {
        // A scale other than 1 shows that the stray Resume writes nothing, not even the normal
        // speed.
        Time.timeScale = 0.7f;
        PauseGame.Resume();
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(0.7f, Time.timeScale);
        Assert.Empty(_events);
    }

    [Fact]
    public void The_time_scale_in_force_before_the_pause_comes_back()
    {
        Time.timeScale = 0.5f;
        PauseGame.Pause();
        PauseGame.Resume();
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Strong_resume_ends_every_level_at_once_without_an_event()
    {
        Time.timeScale = 0.5f;
        PauseGame.Pause();
        PauseGame.Pause();
        PauseGame.Pause();
        // Drops the event from the first Pause, so the final check covers only StrogResume and the
        // Resume after it. That Resume finds depth 0 and does nothing.
        _events.Clear();
        PauseGame.StrogResume();
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(0.5f, Time.timeScale);
        PauseGame.Resume();
        Assert.Equal(0.5f, Time.timeScale);
        Assert.Empty(_events);
    }

    [Fact]
    public void Strong_resume_while_running_leaves_the_time_scale_alone()
    {
        PauseGame.Pause();
        PauseGame.Resume();
        // The finished pause had saved a scale of 1. StrogResume at depth 0 must not write it back
        // over 0.25.
        Time.timeScale = 0.25f;
        PauseGame.StrogResume();
        Assert.Equal(0.25f, Time.timeScale);
    }

    [Fact]
    public void Scaled_time_stands_still_while_paused()
    {
        _host.StepFrames(10);
        float before = Time.time;
        PauseGame.Pause();
        _host.StepFrames(10);
        // Exact equality is right here, since a time scale of 0 adds nothing to the clock.
        Assert.Equal(before, Time.time);
        PauseGame.Resume();
        _host.StepFrames(10);
        Assert.True(Time.time > before);
    }
}
