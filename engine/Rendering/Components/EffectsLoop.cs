using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Once a frame, after the late updates: trails lay their points and particle systems step,
/// whether or not anything draws them (so a headless run plays the same effects). Stop actions
/// run after the pass, as they switch objects off.
/// </summary>
internal static class EffectsLoop
{
    private static readonly RunLocal<List<ParticleSystem>> s_finished = new(static () => new List<ParticleSystem>());

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void Run()
    {
        List<Renderer> renderers = Renderer.enabledEffects;
        List<ParticleSystem>? finished = null;
        float now = Time.time, dt = Time.deltaTime, realDt = Time.unscaledDeltaTime;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r is ParticleSystem particles)
            {
                // An idle system (stopped and empty, or paused) is passed over without a call.
                if (particles.idle) continue;
                if (particles.Simulate(particles.useUnscaledTime ? realDt : dt) && particles.stopAction != ParticleSystemStopAction.None)
                    (finished ??= s_finished.Value).Add(particles);
            }
            else if (r is TrailRenderer trail)
            {
                trail.Record(now);
            }
        }
        if (finished is not null) RunStopActions(finished);
    }

    // In the order the systems finished in the pass, which is the order they were enabled in.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunStopActions(List<ParticleSystem> finished)
    {
        for (int i = 0; i < finished.Count; i++)
        {
            ParticleSystem p = finished[i];
            if (p.isDestroyed || !p.gameObject.activeInHierarchy) continue;
            if (p.stopAction == ParticleSystemStopAction.Disable) p.gameObject.SetActive(false);
            else EngineObject.Destroy(p.gameObject);
        }
        finished.Clear();
    }
}
