using System.Numerics;
using Engine;

namespace QorvPackage;

/// <summary>
/// Pulls the live particles of an effect (coins flying to the counter) toward a target; a
/// particle that arrives dies at once and now and then rings the coin sound.
/// </summary>
public class ParticleToPos : Behaviour
{
    public const string ArrivalSound = "coinCollect";
    /// <summary>Life left when a particle arrives, and the least life a particle must have to be pulled.</summary>
    private const float ArrivedLife = 0.01f;
    /// <summary>Share of arrivals that ring the sound.</summary>
    private const float SoundChance = 0.3f;

    public Transform? _target;
    public ParticleSystem? _partSys;
    /// <summary>Units per second.</summary>
    public float _lerpSpeed;
    /// <summary>Squared distance that counts as arrived.</summary>
    public float _minDist;
    [NonSerialized] public ParticleSystem.Particle[]? particles;

    protected override void Update()
    {
        // A system with no live particle has nothing to pull (its own IsAlive asks that, not whether it exists).
        if (!_target.IsAlive() || !EngineObjectExtensions.IsAlive(_partSys) || !_partSys.IsAlive()) return;
        if (particles is null || particles.Length < _partSys!.maxParticles)
            particles = new ParticleSystem.Particle[Math.Max(_partSys!.maxParticles, 1)];
        int n = _partSys.GetParticles(particles);
        Vector3 goal = _partSys.simulationSpace == ParticleSystemSimulationSpace.World
            ? _target!.position
            : _partSys.transform.InverseTransformPoint(_target!.position);
        // On the system's own clock, so particles that ignore a pause are still pulled through it.
        float step = (_partSys.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _lerpSpeed;
        for (int i = 0; i < n; i++)
        {
            ref ParticleSystem.Particle p = ref particles[i];
            if (p.remainingLifetime <= ArrivedLife) continue;
            Vector3 to = goal - p.position;
            float distance = to.Length();
            p.position = distance <= step ? goal : p.position + to / distance * step;
            if (Vector3.DistanceSquared(p.position, goal) >= _minDist) continue;
            p.remainingLifetime = ArrivedLife;
            if (NumberRandom.Range(0f, 1f) < SoundChance) Audio.PlayOneShot(ArrivalSound, NumberRandom.Range(0.2f, 1f), null);
        }
        _partSys.SetParticles(particles, n);
    }
}
