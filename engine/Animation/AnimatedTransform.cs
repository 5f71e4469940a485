using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Local position, euler rotation or scale of one transform. The axes animated in a frame are
/// gathered and written as one vector, so the transform changes once per frame. The euler
/// angles are remembered rather than read back from the rotation, which would flip them.
/// </summary>
internal struct AnimatedTransform
{
    public enum Kind : byte { Position, Euler, Scale }

    // Packed into one 64-byte slot: a frame writes and flushes every vector an animator holds, so
    // their array is read whole each frame (what only a refresh reads lives apart, in Refreshed).
    private readonly Transform _transform;
    private Vector3 _value;
    private Vector3 _euler;
    // The euler angles last turned into a rotation, and that rotation as the transform stores it
    // (normalized): a bone the IK turned away is put back from the same angles each frame, and the
    // conversion costs more than everything else here. Once this has written, the transform held
    // exactly that rotation then, so it also tells whether anyone turned it since.
    private Vector3 _convertedEuler;
    private Quaternion _written;
    private readonly Kind _kind;
    private bool _loaded;
    private bool _dirty;
    private bool _wroteEuler;

    public AnimatedTransform(Transform transform, Kind kind)
    {
        _transform = transform;
        _kind = kind;
        _euler = transform.localEulerAngles;
    }

    /// <summary>The last rotation a refresh took its angles from, and those angles.</summary>
    public struct Refreshed
    {
        internal Quaternion from;
        internal Vector3 euler;
        internal bool known;
    }

    public void Refresh(ref Refreshed kept)
    {
        // Only a rotation reads the angles; turning a rotation into angles is costly, and a pop-up
        // enabled again mostly finds its bones at the rotation it took them from last time.
        if (_kind == Kind.Euler && _transform)
        {
            Quaternion now = _transform.localRotation;
            if (!kept.known || !FloatBits.Same(now, kept.from))
            {
                kept.euler = now.eulerAngles;
                kept.from = now;
                kept.known = true;
            }
            _euler = kept.euler;
        }
        _loaded = _dirty = false;
    }

    public readonly bool Is(Transform t, Kind k) => ReferenceEquals(_transform, t) && _kind == k;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Read(int axis)
    {
        Load();
        return axis switch { 0 => _value.X, 1 => _value.Y, _ => _value.Z };
    }

    // Inlined into the bindings' write loops: one call per animated value adds up.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Write(int axis, float v)
    {
        if (!_loaded) Load();
        switch (axis)
        {
            case 0: _value.X = v; break;
            case 1: _value.Y = v; break;
            default: _value.Z = v; break;
        }
        _dirty = true;
    }

    /// <summary>Every axis at once, as three writes would set them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteAll(Vector3 v)
    {
        _value = v;
        _loaded = true;
        _dirty = true;
    }

    /// <summary>The frame's writes set every axis: what the transform holds now need not be read.</summary>
    public void WillWriteEveryAxis() => _loaded = true;

    // Inlined into the bindings' flush loop. The transform is asked whether it still lives only
    // before a write: a value it already holds is the rule, and the check reads another line of it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Flush()
    {
        // A value the transform already holds is not written again: its children keep their
        // world matrices instead of recomputing the same ones.
        if (_dirty)
        {
            Transform t = _transform;
            switch (_kind)
            {
                case Kind.Position:
                    if (!FloatBits.Same(t.localPosition, _value) && t) t.localPosition = _value;
                    break;
                case Kind.Scale:
                    if (!FloatBits.Same(t.localScale, _value) && t) t.localScale = _value;
                    break;
                default:
                    if (!_wroteEuler || !FloatBits.Same(_euler, _value) || !FloatBits.Same(t.localRotation, _written))
                    {
                        // A destroyed bone keeps what it had, angles included.
                        if (!t) break;
                        if (!_wroteEuler || !FloatBits.Same(_convertedEuler, _value))
                        {
                            // As setting localEulerAngles, which turns the angles the same way and normalizes.
                            _written = Quaternion.Normalize(Quaternion.Euler(_value));
                            _convertedEuler = _value;
                        }
                        t.SetNormalizedLocalRotation(_written);
                        _wroteEuler = true;
                    }
                    // (Bit for bit the same already where nothing was written.)
                    _euler = _value;
                    break;
            }
        }
        _dirty = false;
        _loaded = false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Load()
    {
        if (_loaded) return;
        _loaded = true;
        // Not asked whether it lives (another line of it): what a destroyed bone's vector holds
        // reaches nothing, as the flush writes no destroyed transform.
        _value = _kind switch
        {
            Kind.Position => _transform.localPosition,
            Kind.Scale => _transform.localScale,
            _ => _euler,
        };
    }

    /// <summary>One axis of a vector of <see cref="AnimatorBindings"/>, as an animated value.</summary>
    public sealed class Axis : AnimatedProperty
    {
        private readonly AnimatorBindings _owner;
        public readonly int vector;
        public readonly int axis;

        public Axis(AnimatorBindings owner, int vector, int axis)
        {
            _owner = owner;
            this.vector = vector;
            this.axis = axis;
        }

        public override float Read() => _owner.ReadAxis(vector, axis);
        public override void Write(float value) => _owner.WriteAxis(vector, axis, value);
    }
}
