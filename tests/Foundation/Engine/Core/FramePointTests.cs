using System.Collections;
using System.Numerics;
using Engine;

namespace Tests.Engine.Core;

/// <summary>Runs what a test gives it in its update or late update, once, at the frame it is armed for.</summary>
public sealed class FramePointProbe : Behaviour
{
    public int atFrame = -1;
    public Action<FramePointProbe>? inUpdate, inLateUpdate;
    public readonly List<string> log = new();

    protected override void Update()
    {
        if (Time.frameCount == atFrame) inUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        if (Time.frameCount == atFrame) inLateUpdate?.Invoke(this);
    }

    public IEnumerator LogAfter(object? wait, string name)
    {
        yield return wait;
        log.Add($"{name}:{Time.frameCount}");
    }
}

/// <summary>Logs its own steps, by frame, into the probe's log.</summary>
public sealed class FramePointLogger : Behaviour
{
    public FramePointProbe? probe;

    protected override void Start() => probe!.log.Add($"start:{Time.frameCount}");
    protected override void Update() => probe!.log.Add($"update:{Time.frameCount}");
    protected override void LateUpdate() => probe!.log.Add($"late:{Time.frameCount}");
    protected override void OnDestroy() => probe!.log.Add($"destroyed:{Time.frameCount}");
}

// The frame step passes over a point of the frame (starts, destroys, coroutine resumes, idle
// particle systems) while nothing waits there: work queued there during a frame in which it had
// nothing must still run at that point of the same frame.
public class FramePointTests
{
    public enum Queued { Start, Destroy, DelayedDestroy, EndOfFrameWait, NextFrameWait }

    public static TheoryData<Queued, string[]> Cases => new()
    {
        // Enabled in an update: started before the late updates, and late-updated in that frame.
        { Queued.Start, ["start:5", "late:5", "update:6", "late:6", "update:7", "late:7", "update:8", "late:8"] },
        // Destroyed in an update: its steps of that frame run, and it is gone at the frame's end.
        { Queued.Destroy, ["update:5", "late:5", "destroyed:5"] },
        // Destroyed 0.25 s on, in frames of 0.1 s: gone at the first frame at or past that time.
        { Queued.DelayedDestroy, ["update:5", "late:5", "update:6", "late:6", "update:7", "late:7", "update:8", "late:8", "destroyed:8"] },
        // The run's first coroutine, started in a late update, waiting for the frame's end.
        { Queued.EndOfFrameWait, ["eof:5"] },
        // The run's first coroutine, started in an update, waiting a frame.
        { Queued.NextFrameWait, ["next:6"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Work_queued_at_a_point_with_nothing_to_do_still_runs_there_in_that_frame(Queued queued, string[] expected)
    {
        using var host = HeadlessHost.Create();
        var probe = new GameObject("probe").AddComponent<FramePointProbe>();
        var other = new GameObject("other");
        other.SetActive(queued is Queued.Destroy or Queued.DelayedDestroy);
        other.AddComponent<FramePointLogger>().probe = probe;
        for (int i = 0; i < 4; i++) host.Step(0.1f);
        probe.log.Clear();

        probe.atFrame = 5;
        switch (queued)
        {
            case Queued.Start: probe.inUpdate = _ => other.SetActive(true); break;
            case Queued.Destroy: probe.inUpdate = _ => EngineObject.Destroy(other); break;
            case Queued.DelayedDestroy: probe.inUpdate = _ => EngineObject.Destroy(other, 0.25f); break;
            case Queued.EndOfFrameWait: probe.inLateUpdate = p => p.StartCoroutine(p.LogAfter(new WaitForEndOfFrame(), "eof")); break;
            case Queued.NextFrameWait: probe.inUpdate = p => p.StartCoroutine(p.LogAfter(null, "next")); break;
        }
        for (int i = 0; i < 4; i++) host.Step(0.1f);

        Assert.Equal(expected, probe.log);
    }

    [Fact]
    public void A_stopped_particle_system_played_in_an_update_steps_in_that_frame_and_one_paused_holds()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("sparks");
        go.SetActive(false);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
        p.rateOverTime = 0f;
        p.bursts = [new ParticleSystem.Burst(0f, 5)];
        p.startLifetime = new Vector2(1f, 1f);
        p.startSpeed = new Vector2(1f, 1f);
        go.SetActive(true);
        var probe = new GameObject("probe").AddComponent<FramePointProbe>();
        host.Step(0.1f);
        Assert.Equal(0, p.particleCount);

        probe.atFrame = Time.frameCount + 1;
        probe.inUpdate = _ => p.Play();
        host.Step(0.1f);
        Assert.Equal(5, p.particleCount);
        Vector3 moved = p.liveParticles[0].position;
        Assert.NotEqual(Vector3.Zero, moved);

        p.Pause();
        host.Step(0.1f);
        Assert.Equal(moved, p.liveParticles[0].position);
        p.Play();
        host.Step(0.1f);
        Assert.NotEqual(moved, p.liveParticles[0].position);
    }
}
