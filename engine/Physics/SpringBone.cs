using System.Numerics;

namespace Engine;

/// <summary>
/// A springy bone chain (a tail): the bones below this one hang as damped springs, like
/// <see cref="Cloth"/>, pulled toward their rest pose with <see cref="stiffnessForce"/>. The
/// rest pose follows <see cref="boneAxis"/>: turning it away from its value when the bone was
/// switched on turns every bone's rest direction by as much, so animating it wags the tail.
/// </summary>
public sealed class SpringBone : Behaviour, IChainSimulation
{
    /// <summary>The direction the chain rests along, in this bone's parent's space.</summary>
    public Vector3 boneAxis = new(0f, -1f, 0f);
    /// <summary>Share of the way back to the rest pose each 1/60 s (0..1).</summary>
    public float stiffnessForce = 0.2f;
    /// <summary>Share of the swing lost each 1/60 s (0..1).</summary>
    public float dragForce = 0.3f;
    /// <summary>A constant acceleration on the bones (gravity of the tail), in world space.</summary>
    public Vector3 springForce = new(0f, -2f, 0f);
    public float radius = 0.03f;
    public SphereCollider[] sphereColliders = [];
    public CapsuleCollider[] capsuleColliders = [];

    [NonSerialized] private readonly SpringChain _chain = new();
    [NonSerialized] private Vector3 _restAxis;

    protected override void OnEnable()
    {
        _restAxis = boneAxis;
        _chain.Build(transform);
        PhysicsWorld.current.AddChain(this);
    }

    protected override void OnDisable()
    {
        PhysicsWorld.current.RemoveChain(this);
        _chain.RestorePose();
    }

    void IChainSimulation.StepChain(float dt)
    {
        Quaternion turn = Quaternion.Identity;
        if (_restAxis.LengthSquared() > 1e-12f && boneAxis.LengthSquared() > 1e-12f && boneAxis != _restAxis)
        {
            Vector3 a = Vector3.Normalize(_restAxis), b = Vector3.Normalize(boneAxis);
            Vector3 c = Vector3.Cross(a, b);
            float d = Vector3.Dot(a, b);
            if (d > -0.9999f) turn = Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
        }
        _chain.Step(dt, stiffnessForce, dragForce, springForce, radius, turn, null, sphereColliders, capsuleColliders);
    }
}
