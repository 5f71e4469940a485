using System.Numerics;

namespace Engine;

/// <summary>
/// The bones below a root as damped springs: each bone keeps its length to its parent, is
/// pulled back toward where the rest pose (taken when the chain was built, under the root as
/// it stands) puts it from its parent, sags under gravity, keeps part of its swing each step
/// and is pushed out of the colliders given. Parents then turn so they point at their first
/// child; the root itself does not move. Steps of at most 1/60 s, parents first. Buffers are
/// made once per build.
/// </summary>
internal sealed class SpringChain
{
    private const float MaxStep = 1f / 60f;

    private Transform? _root;
    private Transform[] _bones = [];
    private int[] _parent = [];          // index of the parent bone, -1 for a child of the root
    private bool[] _firstChild = [];     // whether the bone is its parent's first child (the one the parent aims at)
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private float[] _length = [];
    private Vector3[] _now = [], _before = [], _offset = [];
    private int _count;
    private readonly List<Transform> _scratch = new();

    public int boneCount => _count;

    /// <summary>
    /// Takes the bones below <paramref name="root"/> with their current local pose as the rest pose;
    /// the same bones again keep the rest pose taken before and only start from where they stand.
    /// </summary>
    public void Build(Transform root)
    {
        if (ReferenceEquals(root, _root) && SameBones(root))
        {
            Snap();
            return;
        }
        _root = root;
        _scratch.Clear();
        Collect(root);
        _count = _scratch.Count;
        _bones = _scratch.ToArray();
        _scratch.Clear();
        _parent = new int[_count];
        _firstChild = new bool[_count];
        _restPosition = new Vector3[_count];
        _restRotation = new Quaternion[_count];
        _length = new float[_count];
        _now = new Vector3[_count];
        _before = new Vector3[_count];
        _offset = new Vector3[_count];
        for (int i = 0; i < _count; i++)
        {
            Transform t = _bones[i];
            _parent[i] = Array.IndexOf(_bones, t.parent, 0, i);
            _firstChild[i] = t.parent!.childCount > 0 && t.parent.GetChild(0) == t;
            _restPosition[i] = t.localPosition;
            _restRotation[i] = t.localRotation;
            _length[i] = Vector3.Distance(t.position, t.parent.position);
        }
        Snap();
    }

    private bool SameBones(Transform root)
    {
        int n = 0;
        if (!SameBelow(root, ref n)) return false;
        return n == _count;
    }

    private bool SameBelow(Transform t, ref int n)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            if (n >= _count || !ReferenceEquals(_bones[n], t.GetChild(i))) return false;
            n++;
            if (!SameBelow(t.GetChild(i), ref n)) return false;
        }
        return true;
    }

    private void Collect(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            _scratch.Add(t.GetChild(i));
            Collect(t.GetChild(i));
        }
    }

    /// <summary>Starts again from the pose as it stands: no swing carried over.</summary>
    public void Snap()
    {
        for (int i = 0; i < _count; i++)
        {
            if (!_bones[i].IsAlive()) continue;
            _now[i] = _before[i] = _bones[i].position;
        }
    }

    /// <summary>Puts every bone back in its rest pose (the chain is then as if never simulated).</summary>
    public void RestorePose()
    {
        for (int i = 0; i < _count; i++)
            if (_bones[i].IsAlive()) _bones[i].SetLocalPositionAndRotation(_restPosition[i], _restRotation[i]);
    }

    /// <summary>
    /// Advances the chain by <paramref name="dt"/> seconds. <paramref name="stiffness"/> (0..1) is the
    /// share of the way back to the rest pose each 1/60 s, <paramref name="damping"/> (0..1) the share
    /// of the swing lost in that time; <paramref name="restTurn"/> turns every bone's rest direction
    /// in its parent's space.
    /// </summary>
    public void Step(float dt, float stiffness, float damping, Vector3 acceleration, float radius, Quaternion restTurn,
        ClothSphereColliderPair[]? pairs, SphereCollider[]? spheres, CapsuleCollider[]? capsules)
    {
        if (_root is null || !_root.IsAlive() || _count == 0 || dt <= 0f) return;
        int steps = Math.Min((int)MathF.Ceiling(dt / MaxStep), 8);
        float h = dt / steps;
        float keep = MathF.Pow(1f - Math.Clamp(damping, 0f, 1f), h / MaxStep);
        float pull = 1f - MathF.Pow(1f - Math.Clamp(stiffness, 0f, 1f), h / MaxStep);
        for (int s = 0; s < steps; s++)
        {
            // Where each bone rests from its parent, in the rest pose under the root as it stands now.
            RestorePose();
            for (int i = 0; i < _count; i++)
            {
                Transform bone = _bones[i];
                Transform? parent = bone.parent;
                if (!bone.IsAlive() || parent is null) { _offset[i] = Vector3.Zero; continue; }
                Vector3 local = restTurn == Quaternion.Identity ? _restPosition[i] : Vector3.Transform(_restPosition[i], restTurn);
                _offset[i] = parent.TransformPoint(local) - parent.position;
            }
            // The springs, parents first, each from where its parent has just been put.
            for (int i = 0; i < _count; i++)
            {
                Vector3 from = _parent[i] >= 0 ? _now[_parent[i]] : _root.position;
                Vector3 rest = from + _offset[i];
                Vector3 p = _now[i];
                Vector3 swing = (p - _before[i]) * keep;
                _before[i] = p;
                p += swing + acceleration * (h * h);
                p += (rest - p) * pull;
                p = Collide(p, radius, pairs, spheres, capsules);
                Vector3 dir = p - from;
                float len = dir.Length();
                _now[i] = len > 1e-6f ? from + dir * (_length[i] / len) : rest;
            }
        }
        Apply();
    }

    /// <summary>Moves the bones to the simulated points, each parent turned to point at the child it follows.</summary>
    private void Apply()
    {
        for (int i = 0; i < _count; i++)
        {
            Transform bone = _bones[i];
            Transform? parent = bone.parent;
            if (!bone.IsAlive() || parent is null) continue;
            if (_parent[i] >= 0 && _firstChild[i])
            {
                Vector3 from = parent.position, was = bone.position - from, now = _now[i] - from;
                if (was.LengthSquared() > 1e-12f && now.LengthSquared() > 1e-12f)
                    parent.rotation = Quaternion.Normalize(FromTo(was, now) * parent.rotation);
            }
            bone.position = _now[i];
        }
    }

    private static Vector3 Collide(Vector3 p, float radius, ClothSphereColliderPair[]? pairs, SphereCollider[]? spheres, CapsuleCollider[]? capsules)
    {
        if (pairs is not null)
            for (int i = 0; i < pairs.Length; i++)
            {
                SphereCollider? a = pairs[i].first, b = pairs[i].second;
                bool hasA = a.IsAlive() && a!.isActiveAndEnabled, hasB = b.IsAlive() && b!.isActiveAndEnabled;
                if (hasA && hasB) p = PushOutOfTaper(p, radius, a!.shape, b!.shape);
                else if (hasA) p = PushOut(p, radius, a!.shape);
                else if (hasB) p = PushOut(p, radius, b!.shape);
            }
        if (spheres is not null)
            for (int i = 0; i < spheres.Length; i++)
                if (spheres[i].IsAlive() && spheres[i].isActiveAndEnabled) p = PushOut(p, radius, spheres[i].shape);
        if (capsules is not null)
            for (int i = 0; i < capsules.Length; i++)
                if (capsules[i].IsAlive() && capsules[i].isActiveAndEnabled) p = PushOut(p, radius, capsules[i].shape);
        return p;
    }

    private static Vector3 PushOut(Vector3 p, float radius, in ColliderShape s)
    {
        Vector3 q = ShapeMath.ClosestOnSegment(p, s.a, s.b);
        return Away(p, q, s.radius + radius);
    }

    /// <summary>Out of the tapered capsule joining two spheres.</summary>
    private static Vector3 PushOutOfTaper(Vector3 p, float radius, in ColliderShape a, in ColliderShape b)
    {
        Vector3 ab = b.center - a.center;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a.center, ab) / len2, 0f, 1f) : 0f;
        Vector3 q = a.center + ab * t;
        return Away(p, q, a.radius + (b.radius - a.radius) * t + radius);
    }

    private static Vector3 Away(Vector3 p, Vector3 q, float r)
    {
        Vector3 d = p - q;
        float len2 = d.LengthSquared();
        if (len2 >= r * r) return p;
        if (len2 < 1e-12f) return q + Vector3.UnitZ * -r;
        return q + d * (r / MathF.Sqrt(len2));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }
}
