using System.Text;
using Engine;
using Engine.Device;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// A run's first game of the first speed stage in a window, climbed by a press every 0.4 s: once
/// its first second of play is over, no frame (its step, its drawing and the swap) allocates, and
/// the drawing does no one-off work (meshes, textures, shader variants, glyphs, atlases): what
/// play shows was made ready before play began. Fixed frames, so the same frames on a busy machine.
/// </summary>
public sealed class WindowFrameAllocationTests
{
    private const float Pace = 0.4f;

    private readonly record struct Frame(float at, long bytes, int oneOffWork);

    [WindowFact]
    public void After_the_first_second_of_a_first_game_window_frames_allocate_nothing_and_upload_nothing()
    {
        var host = new EngineHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = AppProcess.TempDir(), Assemblies = GameAssemblies.Load() });
        RandomSource.InitState(AppMain.HeadlessSeed);
        Assert.Null(PlayLaunch.Request("speed:1:1"));
        PlayLaunch.unattended = true;
        float start = float.NaN;
        bool playing = false;
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            playing = FsmEntity.currentFsm?.ActiveStateName == "game";
            if (!playing || !float.IsNaN(start) || SpeedStageBuilder.Instance?._preDesignedHolder is not { Count: > 0 } holders)
                return;
            start = Time.time;
            PlayInput.Play(ReplayScript.Climb(holders, start + Pace, Pace));
        });
        var frames = new List<Frame>(60 * 30);
        long lastBytes = 0;
        int lastWork = 0;
        bool ended = false;
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true,
            VSync = false,
            CapFrameRate = false,
            FrameSeconds = HeadlessHost.DefaultFrameSeconds,
            Frames = 60 * 40,
            FrameShown = _ =>
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                int work = DeviceWork.counts.total;
                // The frame that handed the replay over is the test's, not the game's.
                if (playing && Time.time - start > 1f) frames.Add(new Frame(Time.time - start, bytes - lastBytes, work - lastWork));
                else if (!float.IsNaN(start) && !playing && !ended)
                {
                    ended = true;
                    Application.Quit();
                }
                lastBytes = GC.GetAllocatedBytesForCurrentThread();
                lastWork = work;
            },
        });
        window.Run(AppMain.StartScene);

        Assert.True(ended, "the climb never ended its game");
        Assert.True(frames.Count > 60 * 10, $"only {frames.Count} frames of play after its first second");
        Assert.True(frames.All(f => f.bytes == 0), Describe(frames, f => f.bytes, "bytes"));
        Assert.True(frames.All(f => f.oneOffWork == 0), Describe(frames, f => f.oneOffWork, "uploads, compiles and glyphs"));
    }

    private static string Describe(List<Frame> frames, Func<Frame, long> of, string what)
    {
        var text = new StringBuilder($"frames with {what} (seconds into play: count):");
        foreach (Frame f in frames)
            if (of(f) != 0) text.Append($" {f.at:F2}: {of(f)}");
        return text.ToString();
    }
}
