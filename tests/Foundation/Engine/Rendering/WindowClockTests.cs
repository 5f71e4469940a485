using System.Threading;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Rendering;

public class WindowClockTests
{
    /// <summary>Does a start-up's one-off work in its first frame and writes down each frame's real step.</summary>
    private sealed class SlowFirstFrame : Behaviour
    {
        public static readonly List<float> deltas = new();

        protected override void Update()
        {
            deltas.Add(Time.unscaledDeltaTime);
            if (deltas.Count == 1) Thread.Sleep(400);
        }
    }

    [WindowFact]
    public void The_frame_after_a_slow_first_frame_does_not_pass_the_start_up_work_on_as_game_time()
    {
        SlowFirstFrame.deltas.Clear();
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), RunStartupHooks = false });
        SceneManager.RegisterScene("SlowStart", _ => new GameObject("Slow").AddComponent<SlowFirstFrame>());
        new WindowHost(host, new WindowHostOptions { Hidden = true, Frames = 4 }).Run("SlowStart");

        Assert.Equal(4, SlowFirstFrame.deltas.Count);
        // The opening animation of a first menu (a few tenths of a second) plays, not skipped: the
        // slow frame and the one that measures it each step one usual frame. The frames after them
        // step the time measured, which depends on how busy the machine is.
        Assert.Equal([1f / 60f, 1f / 60f], SlowFirstFrame.deltas.Take(2));
    }
}
