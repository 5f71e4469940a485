/*
 * Checks that advancing the host also steps the tweens, and that the time scale holds back the
 * scaled ones but not those set to real time.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class HostTweenTests
{
    [Fact]
    public void The_frame_loop_drives_tweens_and_real_time_ones_run_while_paused()
    {
        using var host = HeadlessHost.Create();
        var scaled = new GameObject("a").transform;
        var real = new GameObject("b").transform;
        scaled.TweenPosition(new Vector3(1, 0, 0), 0.5f);
        real.TweenPosition(new Vector3(1, 0, 0), 0.5f).SetRealTime(true);
        Time.timeScale = 0f;
        // 0.6 s outlasts both 0.5 s tweens, so a tween still at zero was held by the time scale.
        host.Advance(0.6f);
        Assert.Equal(Vector3.Zero, scaled.position);
        Assert.Equal(new Vector3(1, 0, 0), real.position);
        Time.timeScale = 1f;
        host.Advance(0.6f);
        Assert.Equal(new Vector3(1, 0, 0), scaled.position);
    }
}
