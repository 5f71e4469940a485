using System.Numerics;

namespace Engine;

/// <summary>
/// A shape that queries hit and that meets triggers. Only enabled colliders on active objects
/// take part. Where a trigger collider (<see cref="isTrigger"/>) and another collider overlap,
/// the behaviours of both objects (and of a body's object above a collider) hear
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnTriggerExit</c> at each physics step, for
/// pairs in which one side has a <see cref="Rigidbody"/> (a kinematic one is enough; two
/// colliders without a body never meet) and whose layers meet. The motion since the last step
/// is swept, so a collider that passes right through a trigger between two steps still hears
/// its enter and its exit. A collider switched off or destroyed leaves its contacts unheard.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;

    [NonSerialized] internal int physicsId;
    /// <summary>The shape at the last physics step, for sweeping the motion since; unset after enabling or a teleport.</summary>
    [NonSerialized] internal ColliderShape previousShape;
    [NonSerialized] internal bool hasPreviousShape;
    [NonSerialized] private ColliderShape _shape;
    [NonSerialized] private int _shapeVersion;
    [NonSerialized] private bool _shapeCached;

    // The body found last, kept until something is re-parented or a body is made in the run.
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private int _bodyHierarchy = -1, _bodyMade = -1;

    /// <summary>The nearest rigid body on this object or above it, or null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            int hierarchy = Transform.hierarchyVersion, made = Rigidbody.madeCount;
            if (hierarchy == _bodyHierarchy && made == _bodyMade && (_body is null || !_body.isDestroyed)) return _body;
            _body = FindRigidbody();
            _bodyHierarchy = hierarchy;
            _bodyMade = made;
            return _body;
        }
    }

    private Rigidbody? FindRigidbody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb.isDestroyed) return rb;
        }
        return null;
    }

    /// <summary>The world axis-aligned box around the shape.</summary>
    public Bounds bounds
    {
        get
        {
            shape.GetBounds(out Vector3 min, out Vector3 max);
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        return ShapeMath.ClosestPoint(shape, position);
    }

    /// <summary>The nearest hit of the ray with this shape within <paramref name="maxDistance"/> (rays starting inside miss).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (!ShapeMath.Raycast(shape, ray.origin, ray.direction, out float t, out Vector3 normal) || t > maxDistance) return false;
        hit = new RaycastHit { point = ray.origin + ray.direction * t, normal = normal, distance = t, collider = this };
        return true;
    }

    /// <summary>The shape in world space as the transform and settings stand now; kept until either changes.</summary>
    internal ref readonly ColliderShape shape
    {
        get
        {
            int version = transform.currentWorldVersion;
            if (!_shapeCached || _shapeVersion != version || !SameSettings())
            {
                _shape = ComputeShape();
                _shapeVersion = transform.currentWorldVersion;
                _shapeCached = true;
                RememberSettings();
            }
            return ref _shape;
        }
    }

    internal abstract ColliderShape ComputeShape();

    /// <summary>Whether the shape's own settings (centre, size…) are those <see cref="RememberSettings"/> saw.</summary>
    private protected abstract bool SameSettings();

    private protected abstract void RememberSettings();

    protected override void OnEnable()
    {
        hasPreviousShape = false;
        PhysicsWorld.current.Add(this);
    }

    protected override void OnDisable() => PhysicsWorld.current.Remove(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
