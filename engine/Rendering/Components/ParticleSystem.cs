using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A small particle effect (dust, sparks, coins): particles emitted over time and in bursts
/// from a shape, moving with their start speed, gravity and drag, each living its own life
/// time, drawn as camera-facing squares with the material's texture and colour (a soft round
/// dot without a texture), unlit, among the transparent renderers. Ranges are given as
/// (min, max) pairs and drawn at random per particle. Particles live in a buffer made once for
/// the system, so a pooled effect replayed again and again allocates nothing. Simulation runs
/// once a frame on the game clock, after the late updates; with <see cref="playOnAwake"/> the
/// system plays from the start each time it is enabled, and switching it off clears it.
/// Random draws come from the system's own generator, never from the game's shared source.
/// A system under a screen-space canvas is drawn by that canvas instead, in its place among the
/// canvas's graphics: positions and sizes in canvas units, each particle the <see cref="sprite"/>.
/// </summary>
public sealed class ParticleSystem : Renderer, IEffectRenderer
{
    /// <summary>One live particle, as read and written by <see cref="GetParticles"/> and <see cref="SetParticles"/>.</summary>
    public struct Particle
    {
        /// <summary>In the system's simulation space.</summary>
        public Vector3 position;
        public Vector3 velocity;
        /// <summary>Seconds left; at 0 or below the particle dies at the next step.</summary>
        public float remainingLifetime;
        public float startLifetime;
        public float startSize;
        public Color startColor;
        /// <summary>Degrees on the screen.</summary>
        public float rotation;
        /// <summary>Degrees a second.</summary>
        public float angularVelocity;

        /// <summary>Its colour now: the start colour through the system's colour over life.</summary>
        public readonly Color GetCurrentColor(ParticleSystem system)
            => system.colorOverLifetime is { } g ? startColor * g.Evaluate(Age01) : startColor;

        /// <summary>Its size now: the start size through the system's size over life.</summary>
        public readonly float GetCurrentSize(ParticleSystem system)
            => system.sizeOverLifetime is { } c ? startSize * c.Evaluate(Age01) : startSize;

        internal readonly float Age01 => startLifetime > 0f ? Math.Clamp(1f - remainingLifetime / startLifetime, 0f, 1f) : 1f;
    }

    /// <summary>Particles emitted at once at a time of the cycle.</summary>
    public struct Burst
    {
        public float time;
        public int count;

        public Burst(float time, int count)
        {
            this.time = time;
            this.count = count;
        }
    }

    private static readonly RunLocal<uint> s_autoSeeds = new();
    private static readonly RunLocal<Texture2D> s_defaultTexture = new(MakeDefaultTexture);

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;
    public bool looping = true;
    public bool playOnAwake = true;
    public float startDelay;
    public Vector2 startLifetime = new(1f, 1f);
    public Vector2 startSpeed = new(5f, 5f);
    public Vector2 startSize = new(1f, 1f);
    /// <summary>Degrees.</summary>
    public Vector2 startRotation;
    /// <summary>Degrees a second.</summary>
    public Vector2 rotationSpeed;
    public Color startColor = Color.white;
    /// <summary>Share of the physics gravity that pulls the particles.</summary>
    public float gravityModifier;
    /// <summary>Slowing of the particles' speed, per second.</summary>
    public float drag;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public int maxParticles = 1000;
    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;
    public Burst[] bursts = [];
    public ParticleSystemShapeType shape = ParticleSystemShapeType.Cone;
    public float shapeRadius = 1f;
    /// <summary>Degrees from +z at the cone's rim.</summary>
    public float shapeAngle = 25f;
    public Vector3 shapeBoxSize = Vector3.One;
    /// <summary>Colour over each particle's life (0 born, 1 dead), times the start colour; none keeps it.</summary>
    public Gradient? colorOverLifetime;
    /// <summary>Size over each particle's life, times the start size; none keeps it.</summary>
    public AnimationCurve? sizeOverLifetime;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    /// <summary>Each play draws from a new seed (deterministic within a run); otherwise from <see cref="randomSeed"/>.</summary>
    public bool useAutoRandomSeed = true;
    public uint randomSeed;
    /// <summary>Steps on the real clock, so a pause of the game does not hold the particles.</summary>
    public bool useUnscaledTime;
    /// <summary>What each particle shows when a screen canvas draws the system (a UI atlas sprite); none draws the soft dot.</summary>
    public Sprite? sprite;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private readonly RandomGenerator _random = new(1);
    [NonSerialized] private bool _playing, _emitting, _paused;
    [NonSerialized] private float _time, _cycleTime, _emitCarry;
    // The local pull kept from the last step, with what it was worked out from.
    [NonSerialized] private Transform? _gravityTransform;
    [NonSerialized] private int _gravityVersion;
    // Kept as plain floats, so they lie with the step's other numbers rather than at the object's
    // end among the vectors (the runtime puts structs after every plain field).
    [NonSerialized] private float _gravityWorldX, _gravityWorldY, _gravityWorldZ;
    [NonSerialized] private float _gravityLocalX, _gravityLocalY, _gravityLocalZ;

    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;
    /// <summary>Not playing and without live particles.</summary>
    public bool isStopped => !_playing && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle (after the start delay).</summary>
    public float time => _cycleTime;

    /// <summary>The soft round dot drawn when the material has no texture.</summary>
    internal static Texture2D defaultTexture => s_defaultTexture.Value;

    Texture2D? IEffectRenderer.effectTexture => sharedMaterial?.mainTexture ?? defaultTexture;

    /// <summary>The live particles, for the canvas that draws them.</summary>
    internal ReadOnlySpan<Particle> liveParticles => _particles.AsSpan(0, _count);

    /// <summary>The texture a canvas draws the particles with.</summary>
    internal Texture2D canvasTexture => sprite?.texture ?? defaultTexture;

    /// <summary>Whether a screen-space canvas above it draws it (the 3D passes leave it alone).</summary>
    internal bool drawnByCanvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                List<Component> comps = t.gameObject.components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && !c.isDestroyed) return c.effectiveMode != RenderMode.WorldSpace;
            }
            return false;
        }
    }

    /// <summary>Whether it is emitting or still has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing && _emitting || _count > 0) return true;
        if (!withChildren) return false;
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++)
            if (AliveBelow(t.GetChild(i))) return true;
        return false;
    }

    public void Play(bool withChildren = true)
    {
        if (_paused) _paused = false;
        else if (!_playing) Restart();
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        _emitting = false;
        _playing = false;
        _paused = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) ForChildren(static p => p.Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear));
            else ForChildren(static p => p.Stop(false));
        }
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing || _count > 0) _paused = true;
        if (withChildren) ForChildren(static p => p.Pause(false));
    }

    /// <summary>Removes the live particles; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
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

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake) Play(false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(false, ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    private void Restart()
    {
        _playing = true;
        _emitting = true;
        _time = 0f;
        _cycleTime = 0f;
        _emitCarry = 0f;
        _random.InitState(unchecked((int)(useAutoRandomSeed ? ++s_autoSeeds.Value : randomSeed)));
    }

    /// <summary>Whether a step would do nothing whatever its time: paused, or stopped with no live particles.</summary>
    internal bool idle
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => _paused || (!_playing && _count == 0);
    }

    /// <summary>One frame of the system: emission, then the particles move and age. True when it just finished (for its stop action).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Simulate(float dt)
    {
        if (_paused || dt <= 0f || (!_playing && _count == 0)) return false;
        bool wasAlive = _playing || _count > 0;
        if (_playing) EmitFor(dt);
        Step(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        return wasAlive && !_playing && _count == 0;
    }

    private void EmitFor(float dt)
    {
        float before = _time;
        _time += dt;
        if (!_emitting || _time <= startDelay) return;
        float cycle = MathF.Max(duration, 1e-3f);
        float from = MathF.Max(before - startDelay, 0f), to = _time - startDelay;
        if (!looping) to = MathF.Min(to, cycle);
        // Walk the cycles this frame spans: a long frame may wrap a short loop more than once.
        int k = (int)MathF.Floor(from / cycle);
        while (true)
        {
            float cycleStart = k * cycle;
            float end = MathF.Min(to, cycleStart + cycle);
            float a = MathF.Max(from - cycleStart, 0f), b = MathF.Max(end - cycleStart, a);
            for (int i = 0; i < bursts.Length; i++)
            {
                float bt = bursts[i].time;
                if ((bt > a || (a == 0f && bt <= 0f)) && bt <= b) Emit(bursts[i].count);
            }
            _emitCarry += MathF.Max(rateOverTime, 0f) * (b - a);
            int whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
            _cycleTime = b;
            if (end >= to) break;
            k++;
            from = (float)k * cycle;
        }
        if (!looping && to >= cycle) _emitting = false;
    }

    private void EmitOne()
    {
        if (_count >= maxParticles) return;
        Ensure(_count + 1);
        ShapePoint(out Vector3 position, out Vector3 direction);
        var p = new Particle
        {
            position = position,
            velocity = direction * Draw(startSpeed),
            startLifetime = Draw(startLifetime),
            startSize = Draw(startSize),
            startColor = startColor,
            rotation = Draw(startRotation),
            angularVelocity = Draw(rotationSpeed),
        };
        p.remainingLifetime = p.startLifetime;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            Transform t = transform;
            p.position = t.TransformPoint(p.position);
            p.velocity = t.TransformDirection(p.velocity);
        }
        _particles[_count++] = p;
    }

    private void Step(float dt)
    {
        Vector3 gravity = SimulationGravity();
        float slow = drag > 0f ? 1f / (1f + drag * dt) : 1f;
        // Lane by lane in plain floats, the same operations as the vector forms: a vector kept on
        // the stack comes back with whatever lay in its unused fourth lane, and a tiny value there
        // made every particle's step wait on the processor's slow path for subnormal numbers.
        float pullX = gravity.X * dt, pullY = gravity.Y * dt, pullZ = gravity.Z * dt;
        // Over a span of the live ones: the count is read once and the walk needs no bounds checks.
        Span<Particle> particles = _particles.AsSpan(0, _count);
        int kept = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            // Worked on where it lies; moved down only once one before it died. A moved one is
            // copied before its new values are written, so the copy reads no value just stored.
            ref Particle from = ref particles[i];
            float life = from.remainingLifetime - dt;
            if (life <= 0f) continue;
            ref Particle p = ref particles[kept];
            if (kept != i) p = from;
            float vx = (p.velocity.X + pullX) * slow, vy = (p.velocity.Y + pullY) * slow, vz = (p.velocity.Z + pullZ) * slow;
            p.remainingLifetime = life;
            p.velocity.X = vx;
            p.velocity.Y = vy;
            p.velocity.Z = vz;
            p.position.X += vx * dt;
            p.position.Y += vy * dt;
            p.position.Z += vz * dt;
            p.rotation += p.angularVelocity * dt;
            kept++;
        }
        _count = kept;
    }

    /// <summary>
    /// The pull on the particles in their simulation space. A local system turns the world's
    /// gravity into its own frame, which changes only when its transform's world matrix is worked
    /// out again (any turn of it or above it, or a new parent, does that) or the gravity does.
    /// </summary>
    private Vector3 SimulationGravity()
    {
        Vector3 gravity = Physics.gravity * gravityModifier;
        if (simulationSpace != ParticleSystemSimulationSpace.Local || gravity == Vector3.Zero) return gravity;
        Transform t = transform;
        int version = t.currentWorldVersion;
        if (!ReferenceEquals(t, _gravityTransform) || version != _gravityVersion
            || !FloatBits.Same(gravity, new Vector3(_gravityWorldX, _gravityWorldY, _gravityWorldZ)))
            TurnGravity(t, version, gravity);
        return new Vector3(_gravityLocalX, _gravityLocalY, _gravityLocalZ);
    }

    // Rare (the system or one above it turned or moved): out of the step's way.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void TurnGravity(Transform t, int version, Vector3 gravity)
    {
        Vector3 local = t.InverseTransformDirection(gravity);
        (_gravityLocalX, _gravityLocalY, _gravityLocalZ) = (local.X, local.Y, local.Z);
        _gravityTransform = t;
        _gravityVersion = version;
        (_gravityWorldX, _gravityWorldY, _gravityWorldZ) = (gravity.X, gravity.Y, gravity.Z);
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        float r = MathF.Max(shapeRadius, 0f);
        switch (shape)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                Vector3 d = _random.onUnitSphere;
                if (shape == ParticleSystemShapeType.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                position = d * (r * MathF.Cbrt(_random.value));
                direction = d;
                return;
            }
            case ParticleSystemShapeType.Box:
                position = new Vector3((_random.value - 0.5f) * shapeBoxSize.X, (_random.value - 0.5f) * shapeBoxSize.Y, (_random.value - 0.5f) * shapeBoxSize.Z);
                direction = Vector3.UnitZ;
                return;
            case ParticleSystemShapeType.Circle:
            {
                float a = _random.value * MathF.Tau;
                var d = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = d * (r * MathF.Sqrt(_random.value));
                direction = d;
                return;
            }
            default:
            {
                float a = _random.value * MathF.Tau, k = MathF.Sqrt(_random.value);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = radial * (r * k);
                // Particles from the rim lean out by the full angle, those from the middle go straight.
                float lean = Math.Clamp(shapeAngle, 0f, 90f) * (MathF.PI / 180f) * k;
                direction = Vector3.Normalize(radial * MathF.Sin(lean) + Vector3.UnitZ * MathF.Cos(lean));
                return;
            }
        }
    }

    private float Draw(Vector2 range) => range.X == range.Y ? range.X : _random.Range(range.X, range.Y);

    /// <summary>
    /// Makes room now for as many particles as the settings can have alive at once (a cycle's
    /// bursts and rate, over the cycles one lifetime spans), so emitting later does not grow it.
    /// </summary>
    public void ReserveParticles() => Ensure(AliveAtMost());

    // As many particles as the settings can have alive at once: a cycle's bursts and rate, over the cycles one lifetime spans.
    private int AliveAtMost()
    {
        float cycle = MathF.Max(duration, 0.0001f);
        float life = MathF.Max(startLifetime.X, startLifetime.Y);
        float perCycle = MathF.Ceiling(MathF.Max(rateOverTime, 0f) * cycle) + 1f;
        for (int i = 0; i < bursts.Length; i++) perCycle += Math.Max(bursts[i].count, 0);
        float cycles = looping ? MathF.Ceiling(life / cycle) + 1f : 1f;
        return (int)MathF.Min(perCycle * cycles, Math.Max(maxParticles, 0));
    }

    private void Ensure(int n)
    {
        if (_particles.Length >= n) return;
        // A system that was never reserved makes room for all it can hold alive on its first
        // emission, in one array, rather than growing through the first bursts.
        if (_particles.Length == 0) n = Math.Max(n, AliveAtMost());
        int cap = Math.Min(Math.Max(n, Math.Max(16, _particles.Length * 2)), Math.Max(maxParticles, n));
        Array.Resize(ref _particles, cap);
    }

    void IEffectRenderer.BuildGeometry(in EffectView view, EffectGeometry into)
    {
        if (_count == 0) return;
        Transform t = transform;
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        Matrix4x4 toWorld = t.localToWorldMatrix;
        Vector3 s = t.lossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        Color tint = sharedMaterial?.color ?? Color.white;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            Vector3 at = local ? Vector3.Transform(p.position, toWorld) : p.position;
            into.AddBillboard(view, at, p.GetCurrentSize(this) * scale, p.rotation, p.GetCurrentColor(this) * tint);
        }
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            Matrix4x4 toWorld = transform.localToWorldMatrix;
            for (int i = 0; i < _count; i++)
                b.Encapsulate(simulationSpace == ParticleSystemSimulationSpace.Local ? Vector3.Transform(_particles[i].position, toWorld) : _particles[i].position);
            return b;
        }
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) ForBelow(t.GetChild(i), action);
    }

    private static void ForBelow(Transform t, Action<ParticleSystem> action)
    {
        List<Component> comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p && !p.isDestroyed) action(p);
        for (int i = 0; i < t.childCount; i++) ForBelow(t.GetChild(i), action);
    }

    private static bool AliveBelow(Transform t)
    {
        List<Component> comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p && p.IsAlive(false)) return true;
        for (int i = 0; i < t.childCount; i++)
            if (AliveBelow(t.GetChild(i))) return true;
        return false;
    }

    private static Texture2D MakeDefaultTexture()
    {
        const int n = 32;
        var tex = new Texture2D(n, n) { name = "Default-Particle", wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        tex.Apply();
        return tex;
    }
}
