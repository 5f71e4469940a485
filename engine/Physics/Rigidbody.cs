using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A body moved by the physics step: gravity, forces, velocity and spin, with nothing to bump
/// into (the engine has no contact solver; effects such as flying fragments need none). A
/// kinematic body is moved by code (its transform, or <see cref="MovePosition"/> at the next
/// step) and ignores forces; either kind lets its colliders meet triggers. Setting
/// <see cref="position"/> or <see cref="rotation"/> teleports: the step after does not sweep that move
/// through triggers, while moves of the transform and <see cref="MovePosition"/> are swept.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private static readonly RunLocal<int> s_made = new();

    /// <summary>Bodies made in the run: a new one may be nearer to a collider than the one it had.</summary>
    internal static int madeCount => s_made.Value;

    public Rigidbody() => s_made.Value++;

    public float mass = 1f;
    /// <summary>Slowing of the velocity, per second.</summary>
    public float drag;
    /// <summary>Slowing of the spin, per second.</summary>
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Spin is held below this many radians a second, as component engines do (7 by default).</summary>
    public float maxAngularVelocity = 7f;

    [NonSerialized] private Vector3 _velocity, _angularVelocity;
    [NonSerialized] private Vector3 _pendingVelocity, _pendingSpin;
    [NonSerialized] private bool _hasMovePosition, _hasMoveRotation;
    [NonSerialized] private Vector3 _movePosition;
    [NonSerialized] private Quaternion _moveRotation;
    [NonSerialized] private Vector3 _inertia;
    [NonSerialized] private bool _inertiaSet;

    /// <summary>World velocity in units a second (kinematic bodies keep it but do not move by it).</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>World spin in radians a second, held below <see cref="maxAngularVelocity"/>.</summary>
    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = ClampSpin(value);
    }

    /// <summary>The world position; setting it teleports the body.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            Teleported();
        }
    }

    /// <summary>The world rotation; setting it teleports the body.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            Teleported();
        }
    }

    public Vector3 worldCenterOfMass => transform.position;

    /// <summary>
    /// Resistance to spin about the body's own axes; by default that of a solid box the size of
    /// the body's colliders (a unit cube without any).
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            if (!_inertiaSet) return DefaultInertia();
            return _inertia;
        }
        set
        {
            _inertia = value;
            _inertiaSet = true;
        }
    }

    public void ResetInertiaTensor() => _inertiaSet = false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = Time.fixedDeltaTime;
        float m = mass > 0f ? mass : 1f;
        _pendingVelocity += mode switch
        {
            ForceMode.Force => force * (dt / m),
            ForceMode.Acceleration => force * dt,
            ForceMode.Impulse => force / m,
            _ => force,
        };
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A world torque: turns the body about the torque's axis, against its inertia for the force modes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = Time.fixedDeltaTime;
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
        {
            _pendingSpin += mode == ForceMode.Acceleration ? torque * dt : torque;
            return;
        }
        Quaternion r = transform.rotation;
        Vector3 local = Vector3.Transform(torque, Quaternion.Conjugate(r));
        Vector3 inertia = inertiaTensor;
        local = new Vector3(local.X / Positive(inertia.X), local.Y / Positive(inertia.Y), local.Z / Positive(inertia.Z));
        if (mode == ForceMode.Force) local *= dt;
        _pendingSpin += Vector3.Transform(local, r);
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/>: full strength at the centre, falling
    /// off to nothing at <paramref name="explosionRadius"/> (measured to the nearest point of the
    /// body's colliders; a radius of 0 reaches everywhere at full strength).
    /// <paramref name="upwardsModifier"/> lowers the apparent centre, so bodies are thrown upward more.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        Vector3 centre = worldCenterOfMass;
        float nearest = float.PositiveInfinity;
        NearestColliderDistance(transform, explosionPosition, ref nearest);
        if (float.IsPositiveInfinity(nearest)) nearest = Vector3.Distance(centre, explosionPosition);
        if (explosionRadius > 0f && nearest > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - nearest / explosionRadius : 1f;
        Vector3 dir = centre - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to the position at the next physics step (swept through triggers on the way).</summary>
    public void MovePosition(Vector3 target)
    {
        _movePosition = target;
        _hasMovePosition = true;
    }

    /// <summary>Turns the body to the rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion target)
    {
        _moveRotation = target;
        _hasMoveRotation = true;
    }

    /// <summary>One physics step: queued moves, then (unless kinematic) forces, gravity, drag and motion.</summary>
    internal void Step(float dt, Vector3 gravity)
    {
        // A kinematic body with no queued move reads nothing but itself; the rest lies out of line.
        if (_hasMovePosition || _hasMoveRotation) ApplyQueuedMoves();
        if (isKinematic)
        {
            _pendingVelocity = Vector3.Zero;
            _pendingSpin = Vector3.Zero;
            return;
        }
        Integrate(dt, gravity);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ApplyQueuedMoves()
    {
        if (_hasMovePosition) { transform.position = _movePosition; _hasMovePosition = false; }
        if (_hasMoveRotation) { transform.rotation = _moveRotation; _hasMoveRotation = false; }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Integrate(float dt, Vector3 gravity)
    {
        Transform t = transform;
        _velocity += _pendingVelocity;
        _angularVelocity += _pendingSpin;
        _pendingVelocity = Vector3.Zero;
        _pendingSpin = Vector3.Zero;
        if (useGravity) _velocity += gravity * dt;
        if (drag > 0f) _velocity *= 1f / (1f + drag * dt);
        if (angularDrag > 0f) _angularVelocity *= 1f / (1f + angularDrag * dt);
        _angularVelocity = ClampSpin(_angularVelocity);

        if (_velocity != Vector3.Zero) t.position += _velocity * dt;
        float spin = _angularVelocity.Length();
        if (spin > 1e-6f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(_angularVelocity / spin, spin * dt) * t.rotation);
    }

    protected override void OnEnable() => PhysicsWorld.current.Add(this);

    protected override void OnDisable() => PhysicsWorld.current.Remove(this);

    private Vector3 ClampSpin(Vector3 w)
    {
        float max = MathF.Max(0f, maxAngularVelocity);
        float len2 = w.LengthSquared();
        return len2 > max * max && len2 > 0f ? w * (max / MathF.Sqrt(len2)) : w;
    }

    private Vector3 DefaultInertia()
    {
        bool any = false;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        EncapsulateColliders(transform, ref any, ref min, ref max);
        Vector3 size = any ? max - min : Vector3.One;
        float m = mass > 0f ? mass : 1f;
        return new Vector3(size.Y * size.Y + size.Z * size.Z, size.X * size.X + size.Z * size.Z, size.X * size.X + size.Y * size.Y) * (m / 12f);
    }

    private static float Positive(float v) => v > 1e-6f ? v : 1e-6f;

    /// <summary>After a teleport the next step starts the colliders' sweep afresh.</summary>
    private void Teleported()
    {
        ForEachCollider(transform, static c => c.ForgetPreviousShape());
    }

    // The body's colliders: those on its object and below it, down to another body.
    private void ForEachCollider(Transform t, Action<Collider> action)
    {
        List<Component> comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Rigidbody rb && rb != this) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.isActiveAndEnabled) action(c);
        for (int i = 0; i < t.childCount; i++) ForEachCollider(t.GetChild(i), action);
    }

    private void NearestColliderDistance(Transform t, Vector3 point, ref float nearest)
    {
        List<Component> comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody rb && rb != this) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.isActiveAndEnabled)
                nearest = MathF.Min(nearest, Vector3.Distance(point, c.ClosestPoint(point)));
        for (int i = 0; i < t.childCount; i++) NearestColliderDistance(t.GetChild(i), point, ref nearest);
    }

    private void EncapsulateColliders(Transform t, ref bool any, ref Vector3 min, ref Vector3 max)
    {
        List<Component> comps = t.gameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody rb && rb != this) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.isActiveAndEnabled)
            {
                c.shape.GetBounds(out Vector3 lo, out Vector3 hi);
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
                any = true;
            }
        for (int i = 0; i < t.childCount; i++) EncapsulateColliders(t.GetChild(i), ref any, ref min, ref max);
    }
}
