using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The properties one animator's clips animate on its object and children, resolved once when
/// the animator binds, and the blending buffers of a frame. A value animated by several clips of
/// a layer is their weighted mix; what weight is missing comes from the property's present value.
/// </summary>
internal sealed class AnimatorBindings
{
    private readonly List<AnimatedProperty> _properties = new();
    private AnimatedProperty[] _propertyArray = [];
    // Most values are an axis of a transform: written straight to it, without a virtual call.
    private AnimatedTransform?[] _channels = [];
    private int[] _axes = [];
    private readonly List<AnimatedTransform> _transforms = new();
    // The same, for the frame's flush: an array walks without the list's checks.
    private AnimatedTransform[] _transformArray = [];
    private readonly List<AnimatedParameter> _parameters = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    // The clip looked up last and its binding: a frame mostly asks for the clip it asked for the frame before.
    private AnimationClip? _lastClip;
    private ClipBinding? _lastBinding;
    private float[] _sum = [];
    private float[] _weight = [];
    private int[] _touched = [];
    private int _touchedCount;
    // What each resolved curve found, so an animator enabled again can tell whether its binding still holds.
    private readonly List<(Transform transform, string path, Component? component)> _found = new();
    private bool _missing;

    public static AnimatorBindings Build(Animator animator, AnimatorController controller)
    {
        GameObject root = animator.gameObject;
        var b = new AnimatorBindings();
        AnimatorBindingLayout layout = AnimatorBindingLayout.Of(controller);
        // Each value resolved once, in the order the clips first name them.
        var property = new int[layout.keys.Count];
        var byPath = new Dictionary<string, Transform?>();
        for (int k = 0; k < property.Length; k++)
        {
            (AnimationClipCurve c, AnimationClip clip) = layout.keys[k];
            AnimatedProperty? p = b.Resolve(animator, controller, c, byPath);
            if (p is null)
            {
                Debug.LogWarning($"animator on '{root.name}': clip '{clip.name}' animates '{c.component}.{c.property}' at '{c.path}', which is not there");
                property[k] = -1;
                b._missing = true;
            }
            else
            {
                property[k] = b._properties.Count;
                b._properties.Add(p);
            }
        }
        b._propertyArray = b._properties.ToArray();
        int n = b._properties.Count;
        b._channels = new AnimatedTransform?[n];
        b._axes = new int[n];
        for (int i = 0; i < n; i++)
        {
            if (b._propertyArray[i] is not AnimatedTransform.Axis a) continue;
            b._channels[i] = a.owner;
            b._axes[i] = a.axis;
        }
        for (int ci = 0; ci < layout.clips.Length; ci++)
        {
            int[] keyIndexes = layout.keyIndexes[ci];
            var indexes = new int[keyIndexes.Length];
            for (int i = 0; i < indexes.Length; i++) indexes[i] = property[keyIndexes[i]];
            b._clips[layout.clips[ci]] = new ClipBinding(indexes, layout.clips[ci].curves, b._channels, b._axes);
        }
        b._transformArray = b._transforms.ToArray();
        b._sum = new float[n];
        b._weight = new float[n];
        b._touched = new int[n];
        return b;
    }

    private AnimatedProperty? Resolve(Animator animator, AnimatorController controller, AnimationClipCurve c, Dictionary<string, Transform?> byPath)
    {
        GameObject root = animator.gameObject;
        // A curve named like a float parameter drives that parameter, as component engines do.
        if (c.component == "Animator" && c.path.Length == 0)
        {
            int pi = controller.ParameterIndex(c.property);
            if (pi >= 0 && controller.parameters[pi].type == AnimatorControllerParameterType.Float)
            {
                var driven = new AnimatedParameter(animator, pi);
                _parameters.Add(driven);
                return driven;
            }
        }
        // The axes of a bone share its path: it is looked for once.
        if (!byPath.TryGetValue(c.path, out Transform? t))
            byPath[c.path] = t = c.path.Length == 0 ? root.transform : root.transform.Find(c.path);
        if (t is null) return null;
        if (c.component == "GameObject")
        {
            if (c.property != "active") return null;
            _found.Add((t, c.path, null));
            return new AnimatedActive(t.gameObject);
        }
        if (c.component is "Transform" or "RectTransform" && TransformAxis(c.property, out AnimatedTransform.Kind kind, out int axis))
        {
            _found.Add((t, c.path, null));
            return new AnimatedTransform.Axis(Channel(t, kind), axis);
        }
        Type? type = c.component == "Transform" ? typeof(Transform) : TypeRegistry.Resolve(c.component, typeof(Component));
        if (type is null) return null;
        Component? component = t.gameObject.GetComponent(type);
        if (component is null) return null;
        _found.Add((t, c.path, component));
        return AnimatedMember.Bind(component, c.property);
    }

    /// <summary>
    /// Whether every curve still finds what it was bound to under <paramref name="animator"/>: all
    /// found at the first binding, each object alive at its path, each component still on it.
    /// </summary>
    public bool StillBinds(Animator animator)
    {
        if (_missing) return false;
        Transform root = animator.transform;
        foreach ((Transform t, string path, Component? component) in _found)
        {
            if (!t || !IsAtPath(root, t, path)) return false;
            if (component is not null && (!component || component.gameObject != t.gameObject)) return false;
        }
        return true;
    }

    /// <summary>Takes the rotations the transforms have now, as a new binding would.</summary>
    public void Refresh()
    {
        foreach (AnimatedTransform t in _transforms) t.Refresh();
    }

    private static bool IsAtPath(Transform root, Transform t, string path)
    {
        Transform? at = t;
        int end = path.Length;
        while (end > 0)
        {
            if (at is null || at == root) return false;
            int slash = path.LastIndexOf('/', end - 1);
            if (!path.AsSpan(slash + 1, end - slash - 1).SequenceEqual(at.name)) return false;
            at = at.parent;
            end = slash < 0 ? 0 : slash;
        }
        return at == root;
    }

    private AnimatedTransform Channel(Transform t, AnimatedTransform.Kind kind)
    {
        foreach (AnimatedTransform existing in _transforms)
            if (existing.Is(t, kind)) return existing;
        var made = new AnimatedTransform(t, kind);
        _transforms.Add(made);
        return made;
    }

    private static bool TransformAxis(string property, out AnimatedTransform.Kind kind, out int axis)
    {
        kind = default;
        axis = 0;
        int dot = property.IndexOf('.');
        if (dot < 0 || dot != property.Length - 2) return false;
        switch (property[..dot])
        {
            case "localPosition": kind = AnimatedTransform.Kind.Position; break;
            case "localEulerAngles": kind = AnimatedTransform.Kind.Euler; break;
            case "localScale": kind = AnimatedTransform.Kind.Scale; break;
            default: return false;
        }
        axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        return axis >= 0;
    }

    /// <summary>The parameters some clip drives; each frame they start from their default value.</summary>
    public List<AnimatedParameter> drivenParameters => _parameters;

    /// <summary>Adds one clip's values at a clip time, with a weight, to the layer being mixed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Accumulate(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f || Find(clip) is not { } binding) return;
        ReadOnlySpan<AnimationClipCurve> curves = CollectionsMarshal.AsSpan(clip.curves);
        Span<CurveSlot> slots = binding.slots;
        if (curves.Length < slots.Length) slots = slots[..curves.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            ref CurveSlot slot = ref slots[i];
            int p = slot.property;
            if (p < 0) continue;
            if (_weight[p] == 0f) _touched[_touchedCount++] = p;
            _sum[p] += slot.Value(curves[i].curve, clipTime, binding) * weight;
            _weight[p] += weight;
        }
    }

    /// <summary>
    /// One clip at full weight, as the only one in its layer, over full layer weight: each value
    /// is written as the mix would give it (0 + value), in the same order, without the buffers.
    /// Only for a clip whose curves each animate a value of their own, so that nothing is mixed;
    /// false (and nothing written) for any other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryWriteAlone(AnimationClip clip, float clipTime)
    {
        if (Find(clip) is not { } binding || !binding.distinct) return false;
        AnimatedProperty[] properties = _propertyArray;
        ReadOnlySpan<AnimationClipCurve> curves = CollectionsMarshal.AsSpan(clip.curves);
        Span<CurveSlot> slots = binding.slots;
        if (curves.Length < slots.Length)
            slots = slots[..curves.Length];
        else
        {
            // Every curve is there: vectors it sets in all three axes need not be read from their transforms first.
            foreach (AnimatedTransform t in binding.whollyWritten) t.WillWriteEveryAxis();
        }
        for (int i = 0; i < slots.Length; i++)
        {
            ref CurveSlot slot = ref slots[i];
            if (slot.property < 0) continue;
            // The sum starts at +0: a curve's -0 reaches the property as +0, as through the mix.
            float v = 0f + slot.Value(curves[i].curve, clipTime, binding) * 1f;
            if (slot.channel is { } channel) channel.Write(slot.axis, v);
            else properties[slot.property].Write(v);
        }
        return true;
    }

    /// <summary>The binding of a clip, null for a clip the controller does not hold (the bindings never change once built).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ClipBinding? Find(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip)) return _lastBinding;
        _clips.TryGetValue(clip, out ClipBinding? binding);
        _lastClip = clip;
        _lastBinding = binding;
        return binding;
    }

    /// <summary>Writes the mixed layer over what lies below it, by the layer's weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CommitLayer(float layerWeight)
    {
        for (int i = 0; i < _touchedCount; i++)
        {
            int p = _touched[i];
            AnimatedProperty prop = _propertyArray[p];
            float w = _weight[p];
            float v = _sum[p];
            if (w < 0.9999f || layerWeight < 0.9999f)
            {
                float present = prop.Read();
                if (w < 0.9999f) v += present * (1f - w);
                v = present + (v - present) * layerWeight;
            }
            if (_channels[p] is { } channel) channel.Write(_axes[p], v);
            else prop.Write(v);
            _sum[p] = 0f;
            _weight[p] = 0f;
        }
        _touchedCount = 0;
    }

    /// <summary>Hands the gathered transform vectors to their transforms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flush()
    {
        foreach (AnimatedTransform t in _transformArray) t.Flush();
    }

    /// <summary>Where one clip's curves write, and the key times they share.</summary>
    private sealed class ClipBinding
    {
        public readonly CurveSlot[] slots;
        /// <summary>No two curves of the clip animate the same value.</summary>
        public readonly bool distinct;
        /// <summary>The vectors whose three axes all have a curve here.</summary>
        public readonly AnimatedTransform[] whollyWritten;
        private readonly List<SharedTimes> _times = new();

        public ClipBinding(int[] properties, List<AnimationClipCurve> curves, AnimatedTransform?[] propertyChannels, int[] propertyAxes)
        {
            slots = new CurveSlot[properties.Length];
            var seen = new HashSet<int>();
            var axesSet = new Dictionary<AnimatedTransform, int>();
            distinct = true;
            for (int i = 0; i < properties.Length; i++)
            {
                int p = properties[i];
                slots[i] = new CurveSlot(p, p < 0 ? null : propertyChannels[p], p < 0 ? 0 : propertyAxes[p]);
                if (p < 0) continue;
                if (!seen.Add(p)) distinct = false;
                if (propertyChannels[p] is not { } channel) continue;
                axesSet[channel] = axesSet.GetValueOrDefault(channel) | 1 << propertyAxes[p];
            }
            whollyWritten = axesSet.Where(e => e.Value == 0b111).Select(e => e.Key).ToArray();
            // Made with the binding, so that the clip's first frame finds them.
            foreach (AnimationClipCurve c in curves) TimesFor(c.curve);
        }

        /// <summary>The shared key times that fit a curve, or null for a curve that cannot share (a key time that is NaN or out of order).</summary>
        public SharedTimes? TimesFor(AnimationCurve curve)
        {
            Keyframe[] k = curve.keyArray;
            if (!SharedTimes.Shareable(k)) return null;
            foreach (SharedTimes t in _times)
                if (t.Fits(k, curve.preWrapMode, curve.postWrapMode)) return t;
            // Keys changed again and again leave times nobody shares: start over, every curve binds anew.
            if (_times.Count > slots.Length + 4)
            {
                _times.Clear();
                for (int i = 0; i < slots.Length; i++) slots[i].Unbind();
            }
            var made = new SharedTimes(k, curve.preWrapMode, curve.postWrapMode);
            _times.Add(made);
            return made;
        }
    }

    /// <summary>
    /// Key times and wrap modes that curves of a clip have in common, with the blend at the time
    /// last asked: the segment search and the Hermite weights are worked out once per clip time,
    /// not once per curve.
    /// </summary>
    private sealed class SharedTimes
    {
        // Only the times of these keys are read.
        private readonly Keyframe[] _keys;
        private readonly WrapMode _pre, _post;
        private int _segment = -1;
        private bool _known;
        private int _timeBits;
        private KeyBlend _blend;

        public SharedTimes(Keyframe[] keys, WrapMode pre, WrapMode post)
        {
            _keys = keys;
            _pre = pre;
            _post = post;
        }

        // Keys in order and without NaN: where a time falls does not depend on where the search starts.
        public static bool Shareable(Keyframe[] k)
        {
            for (int i = 0; i < k.Length; i++)
                if (float.IsNaN(k[i].time) || (i > 0 && k[i].time < k[i - 1].time)) return false;
            return true;
        }

        // Bit for bit: -0 and +0 lead to blends that differ in a zero's sign.
        public bool Fits(Keyframe[] k, WrapMode pre, WrapMode post)
        {
            if (pre != _pre || post != _post || k.Length != _keys.Length) return false;
            for (int i = 0; i < k.Length; i++)
                if (BitConverter.SingleToInt32Bits(k[i].time) != BitConverter.SingleToInt32Bits(_keys[i].time)) return false;
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public ref readonly KeyBlend At(float time)
        {
            int bits = BitConverter.SingleToInt32Bits(time);
            if (!_known || bits != _timeBits)
            {
                _blend = KeyBlend.At(_keys, _pre, _post, time, ref _segment);
                _timeBits = bits;
                _known = true;
            }
            return ref _blend;
        }
    }

    /// <summary>
    /// One curve of a clip: the value it animates, what it was bound to, so a change of the
    /// curve, its keys or its wrap modes is noticed, and the key times it shares. A curve that
    /// holds one value exactly (see <see cref="AnimationCurve.HoldsExactly"/>) is not evaluated at all.
    /// </summary>
    private struct CurveSlot
    {
        /// <summary>The index of the animated value, -1 where it was not found.</summary>
        public readonly int property;
        /// <summary>The transform vector whose axis that value is, if it is one, kept here for the write loop.</summary>
        public readonly AnimatedTransform? channel;
        public readonly int axis;
        private AnimationCurve? _curve;
        private Keyframe[]? _keys;
        private WrapMode _pre, _post;
        private bool _flat;
        private float _flatValue;
        private SharedTimes? _times;
        private int _segment;
        // AnimationCurve.edits when the curve was last found as bound: while it stands, only the
        // curve's reference is compared, and the curve's own object is not read.
        private int _editsSeen;
        // The keys of the segment last blended (the first key's index, -1 for none), copied, so a
        // frame reads them from here rather than from the curve's key array.
        private int _copiedSegment;
        private float _aValue, _aOut, _bValue, _bIn;
        private bool _step;

        public CurveSlot(int property, AnimatedTransform? channel, int axis)
        {
            this.property = property;
            this.channel = channel;
            this.axis = axis;
            _segment = -1;
            _copiedSegment = -1;
        }

        /// <summary>Binds again at the next value asked for.</summary>
        public void Unbind() => _curve = null;

        // Inlined into the write loops, where it runs once per curve.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Value(AnimationCurve curve, float time, ClipBinding binding)
        {
            if (!ReferenceEquals(curve, _curve) || (AnimationCurve.edits != _editsSeen && !StillBound(curve)))
                Bind(curve, binding);
            // Not at a time that is not finite: the curve gives NaN there.
            if (_flat && float.IsFinite(time)) return _flatValue;
            if (_times is null) return curve.Evaluate(time, ref _segment);
            ref readonly KeyBlend blend = ref _times.At(time);
            if (!blend.isSegment) return blend.ValueOf(_keys!);
            if (blend.index != _copiedSegment) CopySegment(blend.index);
            // As KeyBlend.ValueOf: an infinite tangent makes the segment a step.
            return _step ? _aValue : blend.Blend(_aValue, _aOut, _bValue, _bIn);
        }

        /// <summary>Whether the curve still has the keys and wrap modes it was bound with; if so this holds until the next edit of any curve.</summary>
        private bool StillBound(AnimationCurve curve)
        {
            int edits = AnimationCurve.edits;
            if (!ReferenceEquals(curve.keyArray, _keys) || curve.preWrapMode != _pre || curve.postWrapMode != _post) return false;
            _editsSeen = edits;
            return true;
        }

        private void CopySegment(int i)
        {
            ref readonly Keyframe a = ref _keys![i];
            ref readonly Keyframe b = ref _keys[i + 1];
            _aValue = a.value;
            _aOut = a.outTangent;
            _bValue = b.value;
            _bIn = b.inTangent;
            _step = float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent);
            _copiedSegment = i;
        }

        private void Bind(AnimationCurve curve, ClipBinding binding)
        {
            // First, as finding the times may set every slot back.
            SharedTimes? times = binding.TimesFor(curve);
            // Read before the curve, so an edit made while binding is seen at the next value.
            _editsSeen = AnimationCurve.edits;
            _copiedSegment = -1;
            _curve = curve;
            _keys = curve.keyArray;
            _pre = curve.preWrapMode;
            _post = curve.postWrapMode;
            _segment = -1;
            _times = times;
            _flat = curve.HoldsExactly(out _flatValue);
        }
    }
}
