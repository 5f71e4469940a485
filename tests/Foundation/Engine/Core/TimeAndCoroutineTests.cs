/*
 * Checks the engine's clocks and the moments at which coroutines resume, using a headless host
 * whose frames are stepped by hand. Routines write short entries, often with the frame number,
 * into a shared log list, and the tests compare that list with the expected order. StartCoroutine
 * runs a routine at once up to its first yield, so its first entry carries the number of the frame
 * already finished. Time.timeScale and the frame counter are static, so tests set the scale after
 * creating their host.
 */
using System.Collections;
using Engine;

namespace Tests.Engine.Core;

public class TimeAndCoroutineTests
{
    internal sealed class Runner : Behaviour
    {
        public readonly List<string> log = new();

        public IEnumerator RealWait()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            log.Add("real");
        }

        public IEnumerator ScaledWait()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("scaled");
        }

        /// <summary>
        /// Records the frame number around a plain yield and a nested routine, which shows where a
        /// frame passes and where it does not.
        /// </summary>
        public IEnumerator Frames()
        {
            log.Add("f0:" + Time.frameCount);
            yield return null;
            log.Add("f1:" + Time.frameCount);
            yield return Nested();
            log.Add("after nested:" + Time.frameCount);
        }

        private IEnumerator Nested()
        {
            log.Add("nested:" + Time.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void With_time_scale_zero_scaled_delta_is_zero_while_real_time_runs_and_real_waits_finish()
    {
        using var host = HeadlessHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        // Set before the first frame, so the scaled clock has not moved at all and can be compared
        // with exactly 0.
        Time.timeScale = 0f;
        runner.StartCoroutine(runner.RealWait());
        runner.StartCoroutine(runner.ScaledWait());
        host.Advance(1f);

        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0f, Time.time);
        // The clock is a sum of many float steps, so it may end a hair below one second.
        Assert.True(Time.unscaledTime >= 1f - 1e-3f);
        Assert.True(Time.realtimeSinceStartup >= 1f - 1e-3f);
        Assert.Equal(new[] { "real" }, runner.log);

        Time.timeScale = 1f;
        // 0.6 s at normal scale is more than the 0.5 s wait. The wait was still whole after the
        // real second above, because no scaled time had passed.
        host.Advance(0.6f);
        Assert.Equal(new[] { "real", "scaled" }, runner.log);
    }

    /// <summary>
    /// The longest step is a third of a second, and the scale is applied after that cap. A 2 s
    /// frame at scale 0.5 gives 1/3 unscaled and 1/6 scaled; capping after scaling would give 1/3
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 0.05f, 0.05f)]
    [InlineData(2f, 1f, 1f / 3f, 1f / 3f)]
    [InlineData(2f, 0.5f, 1f / 6f, 1f / 3f)]
    public void A_long_frame_steps_both_clocks_at_most_the_longest_step_while_the_real_clock_keeps_the_true_time(
        float frame, float scale, float scaledStep, float unscaledStep)
    {
        using var host = HeadlessHost.Create();
        host.StepFrames(1);
        Time.timeScale = scale;
        // Baselines are read after one ordinary frame, so the checks below measure what the long
        // frame adds and not the clocks' absolute values.
        float time = Time.time, unscaled = Time.unscaledTime;
        double real = Time.realtimeSinceStartupAsDouble;

        host.Step(frame);

        Assert.Equal(scaledStep, Time.deltaTime, 5);
        Assert.Equal(unscaledStep, Time.unscaledDeltaTime, 5);
        Assert.Equal(time + scaledStep, Time.time, 5);
        Assert.Equal(unscaled + unscaledStep, Time.unscaledTime, 5);
        // The real clock advances by the full 2 s where the two stepped clocks advance by a third
        // or less.
        Assert.Equal(real + frame, Time.realtimeSinceStartupAsDouble, 5);
    }

    [Fact]
    public void Yield_null_waits_one_frame_and_nested_routines_run_inline()
    {
        using var host = HeadlessHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        host.StepFrames(1);
        runner.StartCoroutine(runner.Frames());
        host.StepFrames(3);
        // The start logs f0 in frame 1. Frame 2 resumes it and enters the nested routine without
        // waiting. Frame 3 ends the nested routine and goes on with the outer one at once, and the
        // last step finds nothing left to run.
        Assert.Equal(new[] { "f0:1", "f1:2", "nested:2", "after nested:3" }, runner.log);
    }

    [Fact]
    public void Coroutines_stop_when_their_object_is_deactivated()
    {
        using var host = HeadlessHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.StartCoroutine(runner.ScaledWait());
        runner.gameObject.SetActive(false);
        // Switching the object on again does not revive the routine, so the log stays empty
        // although 1 s is well past its 0.5 s wait.
        runner.gameObject.SetActive(true);
        host.Advance(1f);
        Assert.Empty(runner.log);
    }

    [Fact]
    public void A_coroutine_stopped_by_a_later_one_in_the_same_pass_never_resumes_and_ended_ones_stay_ended()
    {
        using var host = HeadlessHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        Coroutine? first = null;
        IEnumerator Ticker(string name)
        {
            while (true)
            {
                runner.log.Add(name + Time.frameCount);
                yield return null;
            }
        }
        IEnumerator Stopper()
        {
            // Puts the stop into a later pass, after the ticker has already resumed in it.
            yield return null;
            runner.StopCoroutine(first!);
            runner.log.Add("stop" + Time.frameCount);
        }
        IEnumerator Once()
        {
            yield return null;
            runner.log.Add("once" + Time.frameCount);
        }
        host.StepFrames(1);
        first = runner.StartCoroutine(Ticker("a"));
        runner.StartCoroutine(Stopper());
        // Started after the stopper, so it shows that removing an earlier routine in the middle of
        // a pass does not make the pass skip the next one.
        runner.StartCoroutine(Once());
        host.StepFrames(3);

        // a1 comes from the start itself. In frame 2 the ticker resumes before it is stopped, then
        // the stopper and the last routine run. Frames 3 and 4 add nothing.
        Assert.Equal(new[] { "a1", "a2", "stop2", "once2" }, runner.log);
    }

    internal sealed class LateLogger : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it, hence the null check in LateUpdate.
        /// </summary>
        public List<string>? log;
        protected override void LateUpdate() => log?.Add("late " + Time.frameCount);
    }

    // The fixed-step and end-of-frame passes are skipped while nothing waits for them: a routine
    // that starts waiting for them later, from outside a frame or from inside one of those passes,
    // must still be resumed there.
    [Fact]
    public void Waits_for_the_fixed_step_and_the_frames_end_resume_there_after_frames_without_any()
    {
        using var host = HeadlessHost.Create();
        var runner = new GameObject("r").AddComponent<Runner>();
        runner.gameObject.AddComponent<LateLogger>().log = runner.log;
        IEnumerator Routine()
        {
            runner.log.Add("start");
            for (int i = 0; i < 2; i++)
            {
                yield return new WaitForFixedUpdate();
                runner.log.Add("fixed " + Time.inFixedTimeStep);
                yield return new WaitForEndOfFrame();
                runner.log.Add("end " + Time.frameCount);
            }
        }
        host.StepFrames(3);
        // Drops the late entries of the idle frames, so the log starts with the routine.
        runner.log.Clear();
        runner.StartCoroutine(Routine());
        // A frame need not contain a fixed step, so there are more frames here than the two rounds
        // of the routine strictly need.
        host.StepFrames(12);

        // Frame numbers are cut from the end entries, since the exact frames do not matter here;
        // the loop below uses them.
        Assert.Equal(new[] { "start", "fixed True", "end", "fixed True", "end" },
            runner.log.Where(e => !e.StartsWith("late")).Select(e => e.StartsWith("end") ? "end" : e));
        foreach (string end in runner.log.Where(e => e.StartsWith("end")))
        {
            string frame = end["end ".Length..];
            // For "end 5" this looks up "late 5". IndexOf gives -1 when it is missing, which the
            // pattern rejects, and otherwise the late entry must come first: the end of the frame
            // lies after LateUpdate.
            Assert.True(runner.log.IndexOf("late " + frame) is >= 0 and var late && late < runner.log.IndexOf(end), end);
        }
    }

    internal sealed class FixedCounter : Behaviour
    {
        public int fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time()
    {
        using var host = HeadlessHost.Create();
        var counter = new GameObject("c").AddComponent<FixedCounter>();
        host.StepFrames(50, 0.02f);
        // 50 frames of 0.02 s make one second. Rounding in the summed time can leave the last
        // fixed step pending, so 49 is accepted as well.
        Assert.InRange(counter.fixedSteps, 49, 50);
        Time.timeScale = 0f;
        int before = counter.fixedSteps;
        // With the scale at 0 no scaled time builds up, so not even one more fixed step may run.
        host.StepFrames(10, 0.02f);
        Assert.Equal(before, counter.fixedSteps);
    }
}
