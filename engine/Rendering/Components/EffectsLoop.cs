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
        bool anyFinished = false;
        float now = Time.time, dt = Time.deltaTime, realDt = Time.unscaledDeltaTime;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r is ParticleSystem particles)
            {
                // An idle system (stopped and empty, or paused) is passed over without a call.
                if (particles.idle) continue;
                if (particles.Simulate(particles.useUnscaledTime ? realDt : dt) && particles.stopAction != ParticleSystemStopAction.None)
                {
                    Finished(particles);
                    anyFinished = true;
                }
            }
            else if (r is TrailRenderer trail)
            {
                trail.Record(now);
            }
        }
        if (anyFinished) RunStopActions();
    }

    // Rare, and the run's list is looked up only then: kept out of the loop's code.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Finished(ParticleSystem p) => s_finished.Value.Add(p);

    // In the order the systems finished in the pass, which is the order they were enabled in.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void RunStopActions()
    {
        List<ParticleSystem> finished = s_finished.Value;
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
