using System.Numerics;

namespace Engine;

/// <summary>
/// Live particles that move with their velocity and die when their life runs out, stepped
/// once a frame on the game clock after the late updates. Their positions are in the
/// simulation space. Particles live in a buffer made once, so a replayed effect allocates
/// nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>One live particle, as read and written by <see cref="GetParticles"/> and <see cref="SetParticles"/>.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        /// <summary>Seconds left; at 0 or below the particle dies at the next step.</summary>
        public float remainingLifetime;
        public float startLifetime;
    }

    public int maxParticles = 1000;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    /// <summary>Life of an emitted particle, in seconds.</summary>
    public float startLifetime = 1f;

    private Particle[] _particles = [];
    private int _count;

    public int particleCount => _count;

    /// <summary>Emits particles at the system's origin, at rest, up to the most it may hold.</summary>
    public void Emit(int count)
    {
        Vector3 origin = simulationSpace == ParticleSystemSimulationSpace.World ? transform.position : Vector3.Zero;
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            Ensure(_count + 1);
            _particles[_count++] = new Particle { position = origin, remainingLifetime = startLifetime, startLifetime = startLifetime };
        }
    }

    /// <summary>Copies the live particles into the array; returns how many.</summary>
    public int GetParticles(Particle[] particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int n = Math.Min(particles.Length, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="size"/> of the array.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        int n = Math.Clamp(size, 0, Math.Min(particles.Length, Math.Max(maxParticles, 0)));
        Ensure(n);
        Array.Copy(particles, _particles, n);
        _count = n;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            if (p.remainingLifetime <= 0f) continue;
            p.remainingLifetime -= dt;
            p.position += p.velocity * dt;
            if (p.remainingLifetime > 0f) _particles[kept++] = p;
        }
        _count = kept;
    }

    protected override void OnDisable() => _count = 0;

    private void Ensure(int size)
    {
        if (_particles.Length >= size) return;
        Array.Resize(ref _particles, Math.Max(size, Math.Min(Math.Max(maxParticles, 1), Math.Max(16, _particles.Length * 2))));
    }
}
