using System.Numerics;

namespace Engine;

/// <summary>
/// Cloth for capes and tails: every object below this one is a point of damped spring chains
/// hanging from this object, keeping its distance to its parent, pulled back toward its rest
/// pose (the pose when the cloth was switched on) by <see cref="bendingStiffness"/>, swinging
/// with the body's motion, sagging under gravity and kept out of the <see cref="sphereColliders"/>
/// (pairs make a tapered shape) and <see cref="capsuleColliders"/>. The mesh parts on the
/// points' objects follow them. Stepped each frame after the late updates, on the game clock.
/// Switching it on starts it from the pose as it stands; switching it off leaves the rest pose.
/// </summary>
public sealed class Cloth : Behaviour, IChainSimulation
{
    /// <summary>Share of the swing lost each 1/60 s (0..1).</summary>
    public float damping = 0.1f;
    /// <summary>Share of the way back to the rest pose each 1/60 s (0..1).</summary>
    public float bendingStiffness = 0.1f;
    public bool useGravity = true;
    /// <summary>An acceleration of its own (wind), in world space.</summary>
    public Vector3 externalAcceleration;
    /// <summary>Thickness of each point against the colliders.</summary>
    public float radius = 0.02f;
    public ClothSphereColliderPair[] sphereColliders = [];
    public CapsuleCollider[] capsuleColliders = [];

    [NonSerialized] private readonly SpringChain _chain = new();

    /// <summary>How many points the cloth moves.</summary>
    public int pointCount => _chain.boneCount;

    /// <summary>Forgets the motion so far: the next step starts from the pose as it stands (after a teleport).</summary>
    public void ClearTransformMotion() => _chain.Snap();

    protected override void OnEnable()
    {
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
        Vector3 acceleration = externalAcceleration + (useGravity ? Physics.gravity : Vector3.Zero);
        _chain.Step(dt, bendingStiffness, damping, acceleration, radius, Quaternion.Identity, sphereColliders, null, capsuleColliders);
    }
}
