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
    public enum Kind { Position, Euler, Scale }

    private readonly Transform _transform;
    private readonly Kind _kind;
    private Vector3 _value;
    private Vector3 _euler;
    private bool _loaded;
    private bool _dirty;
    // The rotation this last wrote from its euler angles, to tell whether anyone turned it since.
    private Quaternion _written;
    private bool _wroteEuler;
    // The rotation of the euler angles last turned into one: a bone the IK turned away is put back
    // from the same angles each frame, and the conversion costs more than everything else here.
    private Vector3 _convertedEuler;
    private Quaternion _converted;
    private bool _hasConverted;
    // The last rotation a refresh took its angles from, and those angles.
    private Quaternion _refreshedFrom;
    private Vector3 _refreshedEuler;
    private bool _hasRefreshed;

    public AnimatedTransform(Transform transform, Kind kind)
    {
        _transform = transform;
        _kind = kind;
        _euler = transform.localEulerAngles;
    }

    public void Refresh()
    {
        // Only a rotation reads the angles; turning a rotation into angles is costly, and a pop-up
        // enabled again mostly finds its bones at the rotation it took them from last time.
        if (_kind == Kind.Euler && _transform)
        {
            Quaternion now = _transform.localRotation;
            if (!_hasRefreshed || !FloatBits.Same(now, _refreshedFrom))
            {
                _refreshedEuler = now.eulerAngles;
                _refreshedFrom = now;
                _hasRefreshed = true;
            }
            _euler = _refreshedEuler;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flush()
    {
        // A value the transform already holds is not written again: its children keep their
        // world matrices instead of recomputing the same ones.
        if (_dirty && _transform)
        {
            switch (_kind)
            {
                case Kind.Position:
                    if (!FloatBits.Same(_transform.localPosition, _value)) _transform.localPosition = _value;
                    break;
                case Kind.Scale:
                    if (!FloatBits.Same(_transform.localScale, _value)) _transform.localScale = _value;
                    break;
                default:
                    if (!_wroteEuler || !FloatBits.Same(_euler, _value) || !FloatBits.Same(_transform.localRotation, _written))
                    {
                        if (!_hasConverted || !FloatBits.Same(_convertedEuler, _value))
                        {
                            _converted = Quaternion.Euler(_value);
                            _convertedEuler = _value;
                            _hasConverted = true;
                        }
                        // As setting localEulerAngles, which turns the angles the same way.
                        _transform.localRotation = _converted;
                        _written = _transform.localRotation;
                        _wroteEuler = true;
                    }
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
        if (!_transform) return;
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
