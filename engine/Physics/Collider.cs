using System.Numerics;
using System.Text.Json.Serialization;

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
    // The settings are kept behind properties that tell the physics world of a change, so a step
    // reads no collider whose settings and transform stand.
    [SerializeField, JsonPropertyName("isTrigger")] private bool _isTrigger;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            world?.TriggerSet(worldSlot, value);
        }
    }

    [NonSerialized] internal int physicsId;
    /// <summary>The physics world that lists this collider, and where in its list.</summary>
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int worldSlot;
    /// <summary>The shape at the last physics step, for sweeping the motion since; unset after enabling or a teleport.</summary>
    [NonSerialized] internal ColliderShape previousShape;
    [NonSerialized] internal Vector3 previousMin, previousMax;
    [NonSerialized] internal bool hasPreviousShape;
    [NonSerialized] private ColliderShape _shape;
    [NonSerialized] private Vector3 _shapeMin, _shapeMax;
    [NonSerialized] private int _shapeVersion;
    [NonSerialized] private bool _shapeCached;
    // Counts recomputations of the shape; the previous shape remembers which one it copied.
    [NonSerialized] private int _shapeStamp, _previousStamp;

    // The body found last, kept until something is re-parented or a body is made in the run.
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private int _bodyHierarchy = -1, _bodyMade = -1;

    /// <summary>The nearest rigid body on this object or above it, or null.</summary>
    public Rigidbody? attachedRigidbody => BodyAt(Transform.hierarchyVersion, Rigidbody.madeCount);

    /// <summary><see cref="attachedRigidbody"/> for a pass that read the run's two counters once for all colliders.</summary>
    internal Rigidbody? BodyAt(int hierarchy, int made)
    {
        // Re-parenting elsewhere in the run leaves this body as it was.
        if (made == _bodyMade && (_body is null || !_body.isDestroyed) && transform.AncestryKept(ref _bodyHierarchy, hierarchy)) return _body;
        _body = FindRigidbody();
        _bodyHierarchy = hierarchy;
        _bodyMade = made;
        return _body;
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
            RefreshShape();
            return ref _shape;
        }
    }

    /// <summary>The world box around <see cref="shape"/>, as of the last <see cref="RefreshShape"/>.</summary>
    internal Vector3 shapeMin => _shapeMin;
    internal Vector3 shapeMax => _shapeMax;

    /// <summary>The shape as of the last <see cref="RefreshShape"/>, for a pass that refreshed every collider first and runs no other code.</summary>
    internal ref readonly ColliderShape refreshedShape => ref _shape;

    /// <summary>The collider's object, read straight from the field where the physics pass reads it for every collider.</summary>
    internal GameObject ownObject => owner ?? gameObject;

    /// <summary>Brings the cached shape and its box up to date with the transform and settings.</summary>
    internal void RefreshShape() => RefreshShape(ownObject.transform);

    /// <summary><see cref="RefreshShape()"/> for a caller that holds the object's transform (the physics step), so the object is not read.</summary>
    internal void RefreshShape(Transform t)
    {
        int version = t.currentWorldVersion;
        if (_shapeCached && _shapeVersion == version && SameSettings()) return;
        _shape = ComputeShape(t);
        _shape.GetBounds(out _shapeMin, out _shapeMax);
        _shapeVersion = t.currentWorldVersion;
        _shapeCached = true;
        _shapeStamp++;
        RememberSettings();
        world?.ShapeChanged(worldSlot);
    }

    /// <summary>After a teleport: the next step does not sweep from the shape of the last one.</summary>
    internal void ForgetPreviousShape()
    {
        hasPreviousShape = false;
        world?.PreviousForgotten(worldSlot);
    }

    /// <summary>
    /// Takes the refreshed shape as the one of this physics step, for sweeping the motion up to
    /// the next; skips the copy when the shape has not changed since it was last taken.
    /// </summary>
    internal void KeepShapeForNextStep()
    {
        if (shapeKept) return;
        previousShape = _shape;
        previousMin = _shapeMin;
        previousMax = _shapeMax;
        _previousStamp = _shapeStamp;
        hasPreviousShape = true;
    }

    /// <summary>Whether the refreshed shape is already the one kept for the next step: the pass checks this before calling.</summary>
    internal bool shapeKept => hasPreviousShape && _previousStamp == _shapeStamp;

    /// <summary>The shape in world space from the object's transform <paramref name="t"/> and the settings.</summary>
    internal abstract ColliderShape ComputeShape(Transform t);

    /// <summary>A setting of the shape was assigned: the world looks at this collider again at its next step.</summary>
    private protected void SettingsEdited() => world?.SettingsEdited(worldSlot);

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
