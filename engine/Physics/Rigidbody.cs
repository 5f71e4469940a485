using System.Numerics;

namespace Engine;

/// <summary>
/// A body that flies under its own velocity and gravity, spun by its angular velocity, moved in
/// each physics step. A kinematic body is left to its transform. Bodies do not collide here:
/// they are for effects (fragments, thrown things), not for play.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private static readonly Vector3 s_gravity = new(0f, -9.81f, 0f);

    public float mass = 1f;
    /// <summary>Fraction of the velocity lost per second.</summary>
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity;
    /// <summary>Spins faster than this (radians per second) are slowed to it.</summary>
    public float maxAngularVelocity = 7f;
    public Vector3 velocity;

    private Vector3 _force;
    private Vector3 _torque;

    /// <summary>The body's world position (its transform's).</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force / SafeMass; break;
            case ForceMode.Acceleration: _force += force; break;
            case ForceMode.Impulse: velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _torque += torque / SafeMass; break;
            case ForceMode.Acceleration: _torque += torque; break;
            case ForceMode.Impulse: angularVelocity = ClampSpin(angularVelocity + torque / SafeMass); break;
            case ForceMode.VelocityChange: angularVelocity = ClampSpin(angularVelocity + torque); break;
        }
    }

    /// <summary>
    /// A push away from the explosion centre that fades to nothing at <paramref name="explosionRadius"/>;
    /// a body beyond the radius is not touched, one at the centre is pushed up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 centre = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 away = position - centre;
        float distance = away.Length();
        if (explosionRadius > 0f && distance > explosionRadius) return;
        Vector3 direction = distance > 1e-5f ? away / distance : Vector3.UnitY;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        AddForce(direction * (explosionForce * falloff), mode);
    }

    protected override void FixedUpdate()
    {
        if (isKinematic)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        float dt = Time.fixedDeltaTime;
        velocity += (_force + (useGravity ? s_gravity : Vector3.Zero)) * dt;
        angularVelocity = ClampSpin(angularVelocity + _torque * dt);
        _force = _torque = Vector3.Zero;
        if (drag > 0f) velocity *= MathF.Max(0f, 1f - drag * dt);
        if (angularDrag > 0f) angularVelocity *= MathF.Max(0f, 1f - angularDrag * dt);

        Transform t = transform;
        t.position += velocity * dt;
        float spin = angularVelocity.Length();
        if (spin > 1e-6f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt) * t.rotation);
    }

    private float SafeMass => mass > 1e-6f ? mass : 1e-6f;

    private Vector3 ClampSpin(Vector3 spin)
    {
        float length = spin.Length();
        return length > maxAngularVelocity && length > 0f ? spin * (maxAngularVelocity / length) : spin;
    }
}
