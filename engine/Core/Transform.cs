using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public class Transform : Component, IEnumerable<Transform>
{
    // Laid out by kind (references, whole numbers, flags, then structs), in the order written
    // within each; fields declared elsewhere in the file land in their kind's group too. What
    // marking stale reads (the child links, the physics index and the two flags) ends the first
    // groups, so it spans about half a cache line, next to the local values the setters write;
    // the kept world matrix follows them, the inverse, read by few, comes last.
    /// <summary>Raised (set true) when the world matrix goes stale, for the physics world watching this transform's colliders (index 0: none).</summary>
    [NonSerialized] internal bool[]? physicsMoved;
    /// <summary>Changed only through <see cref="AddChild"/>, <see cref="RemoveChild"/>, <see cref="ReplaceChild"/> and <see cref="ClearChildren"/>, which keep <see cref="_childCount"/> and the child links.</summary>
    internal readonly List<Transform> children = new();
    private Transform? _parentTransform;
    // The children as a chain (first child, then each one's next sibling, in the list's order),
    // so marking a tree stale reads the transforms and neither the list nor its array.
    private Transform? _firstChild;
    private Transform? _nextSibling;
    // Kept apart from the list so counting children reads nothing but this object.
    private int _childCount;
    private int _worldToLocalVersion = -1;
    /// <summary>The <see cref="hierarchyVersion"/> at which this transform last got a parent: a cache of what lies above can check its own ancestors only.</summary>
    private int parentSetAt;
    /// <summary>Counts the recomputations of the world matrix, so caches of world-space data know when to refresh.</summary>
    internal int worldVersion;
    [NonSerialized] internal int physicsMovedIndex;
    private bool _worldDirty = true;
    // Set by subclasses that override OnTransformChanged: a plain transform makes no call there.
    private readonly bool _hearsChanges;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;

    public Transform() { }

    /// <summary>For subclasses whose <see cref="OnTransformChanged"/> does something.</summary>
    protected Transform(bool hearsChanges) => _hearsChanges = hearsChanges;
    private static readonly RunLocal<int> s_hierarchyVersion = new();

    /// <summary>Counts the run's re-parentings, so caches of what lies above an object know when to look again.</summary>
    internal static int hierarchyVersion => s_hierarchyVersion.Value;

    internal Transform? parentTransform
    {
        get => _parentTransform;
        set
        {
            _parentTransform = value;
            parentSetAt = ++s_hierarchyVersion.Value;
        }
    }

    /// <summary>
    /// A named object under a parent counts as given a parent anew: a cache of the names on a path
    /// up the tree (an animator's bindings) then sees the change where it checks the ancestry.
    /// </summary>
    internal void Renamed()
    {
        if (_parentTransform is not null) parentSetAt = ++s_hierarchyVersion.Value;
    }

    /// <summary>Whether no transform from this one up to <paramref name="top"/> (itself excluded) got a parent or a name after <paramref name="stamp"/>; false when <paramref name="top"/> is not above it.</summary>
    internal bool PathUnchangedSince(Transform top, int stamp)
    {
        for (Transform? t = this; !ReferenceEquals(t, top); t = t._parentTransform)
            if (t is null || t.parentSetAt > stamp) return false;
        return true;
    }

    /// <summary>
    /// Whether no transform from this one up to its root got a parent after <paramref name="stamp"/>
    /// (a <see cref="hierarchyVersion"/>): then its ancestors are still those it had then, however
    /// much was re-parented elsewhere.
    /// </summary>
    private bool AncestryUnchangedSince(int stamp)
    {
        for (Transform? t = this; t is not null; t = t._parentTransform)
            if (t.parentSetAt > stamp) return false;
        return true;
    }

    /// <summary>
    /// For a cache of what lies above, stamped with the <see cref="hierarchyVersion"/> it was made at:
    /// whether this transform's ancestors are still those of <paramref name="stamp"/>; if so the
    /// stamp moves up to <paramref name="now"/>, so the next look is quick while nothing is re-parented.
    /// </summary>
    internal bool AncestryKept(ref int stamp, int now)
    {
        if (stamp == now) return true;
        if (!AncestryUnchangedSince(stamp)) return false;
        stamp = now;
        return true;
    }

    /// <summary>Whether the kept world matrix is out of date (then so are all below it).</summary>
    internal bool worldStale => _worldDirty;

    /// <summary>The world matrix's recomputation count, after bringing it up to date.</summary>
    internal int currentWorldVersion
    {
        get
        {
            if (_worldDirty) _ = localToWorldMatrix;
            return worldVersion;
        }
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            Transform t = this;
            while (t.parentTransform is not null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => _childCount;

    public Transform GetChild(int index) => children[index];

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localRotation.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Matrix4x4 localToWorldMatrix => World();

    /// <summary>The kept world matrix, worked out first when stale; read in place, so a caller that wants one row copies only that.</summary>
    // A read of a matrix up to date is the test alone; the work is a call of its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref readonly Matrix4x4 World()
    {
        if (_worldDirty) WorkOutWorld();
        return ref _localToWorld;
    }

    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    private void WorkOutWorld()
    {
        Matrix4x4 local = LocalMatrix(_localScale, _localRotation, _localPosition);
        _localToWorld = _parentTransform is null ? local : local * _parentTransform.World();
        _worldDirty = false;
        worldVersion++;
    }

    /// <summary>
    /// Scale, then rotation, then translation, to the bit as the product of the three matrices.
    /// In that product every entry of the rotation's first three rows is multiplied by its axis's
    /// scale and the rest of the sum is zeros, one of them +0 (from the rotation's last row); the
    /// translation's row likewise. A sum of a value and zeros with a +0 among them is the value,
    /// except that -0 comes out +0: here that is an added +0. Values that are not finite go
    /// through the full product, where NaN and infinities spread as they do.
    /// </summary>
    // Inlined into the world matrix getter and the hand IK: the call and the copy of its result
    // through memory cost a sixth of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        if (!AllFinite(scale, rotation, position)) return LocalMatrixByProducts(scale, rotation, position);
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(rotation);
        Vector4 zero = Vector4.Zero;
        return Matrix4x4.Create(
            r.X * scale.X + zero,
            r.Y * scale.Y + zero,
            r.Z * scale.Z + zero,
            new Vector4(position, 1f) + zero);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Matrix4x4 LocalMatrixByProducts(Vector3 scale, Quaternion rotation, Vector3 position) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>The last row of <see cref="LocalMatrix"/> (the place), for a caller that wants only a point's world position.</summary>
    internal static Vector4 LocalMatrixLastRow(Vector3 scale, Quaternion rotation, Vector3 position) =>
        AllFinite(scale, rotation, position) ? new Vector4(position, 1f) + Vector4.Zero : LocalMatrix(scale, rotation, position).W;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AllFinite(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        // One test of the three lane masks (NaN compares false) rather than a branch for each.
        Vector128<float> limit = Vector128.Create(float.PositiveInfinity);
        Vector128<float> finite = Vector128.LessThan(Vector128.Abs(scale.AsVector128()), limit)
            & Vector128.LessThan(Vector128.Abs(rotation.AsVector128()), limit)
            & Vector128.LessThan(Vector128.Abs(position.AsVector128()), limit);
        return Vector128.EqualsAll(finite.AsInt32(), Vector128<int>.AllBitsSet);
    }

    public Matrix4x4 worldToLocalMatrix => Inverse();

    /// <summary>The kept inverse of the world matrix, read in place like <see cref="World"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private ref readonly Matrix4x4 Inverse()
    {
        ref readonly Matrix4x4 world = ref World();
        // Inverted once per world matrix: placing several children of one parent in world space inverts it once.
        if (_worldToLocalVersion != worldVersion)
        {
            _worldToLocal = Matrix4x4.Invert(world, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;
            _worldToLocalVersion = worldVersion;
        }
        return ref _worldToLocal;
    }

    public Vector3 position
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get
        {
            ref readonly Matrix4x4 m = ref World();
            return new Vector3(m.M41, m.M42, m.M43);
        }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    /// <summary>
    /// <see cref="position"/>, to the bit, for a point read once between its moves: when stale, the
    /// last row of the local matrix times the parent's (that row of the product the matrix would
    /// be), this transform's own matrix neither worked out nor kept; the parents' are kept as ever.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector3 PositionUnkept()
    {
        if (!_worldDirty) return new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
        Vector4 row = LocalMatrixLastRow(_localScale, _localRotation, _localPosition);
        if (_parentTransform is not null) row = Vector4.Transform(row, _parentTransform.World());
        return new Vector3(row.X, row.Y, row.Z);
    }

    public Quaternion rotation
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => parentTransform is null ? _localRotation : parentTransform.rotation * _localRotation;
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated parents.</summary>
    public Vector3 lossyScale => parentTransform is null ? _localScale : parentTransform.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(new Vector3(0, 0, 1), rotation);
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(new Vector3(0, 1, 0), rotation);
        set => rotation = FromToRotation(new Vector3(0, 1, 0), value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(new Vector3(1, 0, 0), rotation);
        set => rotation = FromToRotation(new Vector3(1, 0, 0), value);
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        _localPosition = p;
        _localRotation = Quaternion.Normalize(r);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        rotation = r;
        position = p;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, World());
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, Inverse());
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, World());

    public void Translate(Vector3 delta, bool relativeToSelf = true)
        => position += relativeToSelf ? TransformDirection(delta) : delta;

    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        Quaternion q = Quaternion.Euler(eulerDegrees);
        if (relativeToSelf) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, new Vector3(0, 1, 0));

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 dir = worldPoint - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Quaternion.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    // A transform's next-sibling link means something only while it is in its parent's list: each
    // change of a list sets the links of the members it touches, a transform taken out keeps a
    // stale one that nothing follows.
    internal void AddChild(Transform child)
    {
        child._nextSibling = null;
        if (_childCount == 0) _firstChild = child;
        else children[_childCount - 1]._nextSibling = child;
        children.Add(child);
        _childCount = children.Count;
    }

    // From the end: a child taken out is most often the last one put in (copies made ahead are
    // handed out from the end).
    internal void RemoveChild(Transform child)
    {
        int i = ReferenceLists.LastIndexOf(children, child);
        if (i < 0) return;
        Transform? next = i + 1 < children.Count ? children[i + 1] : null;
        if (i == 0) _firstChild = next;
        else children[i - 1]._nextSibling = next;
        children.RemoveAt(i);
        _childCount = children.Count;
    }

    /// <summary>Puts <paramref name="replacement"/> in the place of <paramref name="child"/> (a transform swapped for another type).</summary>
    internal void ReplaceChild(Transform child, Transform replacement)
    {
        int i = ReferenceLists.IndexOf(children, child);
        children[i] = replacement;
        replacement._nextSibling = child._nextSibling;
        if (i == 0) _firstChild = replacement;
        else children[i - 1]._nextSibling = replacement;
    }

    internal void ClearChildren()
    {
        children.Clear();
        _childCount = 0;
        _firstChild = null;
    }

    /// <summary>Sets the child links afresh from the list, after its order changed.</summary>
    private void RelinkChildren()
    {
        _firstChild = children.Count > 0 ? children[0] : null;
        for (int i = 0; i < children.Count; i++) children[i]._nextSibling = i + 1 < children.Count ? children[i + 1] : null;
    }

    /// <summary>Makes room for <paramref name="more"/> children beyond those it has, so adding them later grows nothing.</summary>
    public void ReserveChildren(int more) => children.EnsureCapacity(children.Count + Math.Max(more, 0));

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"cannot parent '{name}' under its own child '{newParent.name}'");

        // Only a move that keeps the world pose needs it; reading it brings the world matrices up
        // to date, which a pooled copy handed out under its new parent does for nothing.
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }
        bool wasActive = owner is not null && owner.activeInHierarchy;

        if (parentTransform is not null) parentTransform.RemoveChild(this);
        else owner?.ownerScene?.RemoveRoot(owner);

        parentTransform = newParent;
        if (newParent is not null)
        {
            newParent.AddChild(this);
            if (owner is not null && newParent.owner is not null && owner.ownerScene != newParent.owner.ownerScene)
                owner.SetSceneRecursive(newParent.owner.ownerScene);
        }
        else if (owner is not null && !owner.isAsset)
        {
            (owner.ownerScene ?? SceneManager.DefaultSceneForNewObjects()).AddRoot(owner);
        }

        if (worldPositionStays)
        {
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            MarkDirty();
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();

        if (owner is not null && !owner.isAsset)
        {
            bool nowActive = owner.activeSelf && (newParent?.owner?.activeInHierarchy ?? true);
            if (wasActive != nowActive) Lifecycle.ApplyHierarchyActivation(owner, nowActive);
        }
        OnParentChanged();
    }

    /// <summary>Hook for layout-aware subclasses.</summary>
    protected virtual void OnParentChanged() { }

    internal void NotifyParentChanged() => OnParentChanged();

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parentTransform is not null) return parentTransform.children.IndexOf(this);
        return owner?.ownerScene?.RootIndexOf(owner) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parentTransform is not null)
        {
            List<Transform> list = parentTransform.children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
            parentTransform.RelinkChildren();
        }
        else if (owner?.ownerScene is not null)
        {
            owner.ownerScene.MoveRoot(owner, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button/Label").</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (string part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (Transform c in current.children)
            {
                if (c.name == part) { next = c; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public void DetachChildren()
    {
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(null);
    }

    /// <summary>The path of names from the root (exclusive) down to this transform.</summary>
    public string GetPath(Transform? relativeTo = null)
    {
        if (this == relativeTo || parentTransform is null) return "";
        var names = new List<string>();
        for (Transform? t = this; t is not null && t != relativeTo && t.parentTransform is not null; t = t.parentTransform)
            names.Add(t.name);
        names.Reverse();
        return string.Join('/', names);
    }

    public IEnumerator<Transform> GetEnumerator() => children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    // A dirty transform implies dirty descendants: a child can only clean itself through its parent.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MarkDirty()
    {
        if (_hearsChanges) OnTransformChanged();
        if (_worldDirty) return;
        _worldDirty = true;
        if (physicsMovedIndex != 0) physicsMoved![physicsMovedIndex] = true;
        // A child already stale that hears no changes would return at once: it is not called.
        for (Transform? c = _firstChild; c is not null; c = c._nextSibling)
            if (!c._worldDirty || c._hearsChanges) c.MarkDirty();
    }

    /// <summary>Called when this transform or a parent moved; subclasses refresh cached layout.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>Marks this and every descendant stale, whatever they cached (after a transform swap).</summary>
    internal void ForceDirty()
    {
        _worldDirty = true;
        if (physicsMovedIndex != 0) physicsMoved![physicsMovedIndex] = true;
        if (_hearsChanges) OnTransformChanged();
        for (int i = 0; i < children.Count; i++) children[i].ForceDirty();
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(new Vector3(1, 0, 0), from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(new Vector3(0, 1, 0), from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// Sets a local rotation that is already <see cref="Quaternion.Normalize"/>'s result, as the
    /// <see cref="localRotation"/> setter would store it, without normalizing it again (which need
    /// not give the same bits): an animator keeps the rotation it wrote and puts it back as it was.
    /// </summary>
    internal void SetNormalizedLocalRotation(Quaternion normalized)
    {
        _localRotation = normalized;
        MarkDirty();
    }
}
