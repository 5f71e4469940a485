using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// The properties one animator's clips animate on its object and children, resolved once when
/// the animator binds, and the blending buffers of a frame. A value animated by several clips of
/// a layer is their weighted mix; what weight is missing comes from the property's present value.
/// </summary>
internal sealed class AnimatorBindings
{
    // The references lie in the order declared, and the numbers after them: what every frame
    // reads is declared last of the references and first of the numbers, so it lies together.
    private readonly List<AnimatedProperty> _properties = new();
    // Most values are an axis of a transform: written straight to it, without a virtual call.
    private int[] _channels = [];
    private int[] _axes = [];
    // What each vector's last refresh found, apart from the vectors: read only when the animator is enabled again.
    private AnimatedTransform.Refreshed[] _refreshed = [];
    // The parameters the curves drive, by index, in the order they were bound.
    private readonly List<int> _drivenParameters = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    private float[] _sum = [];
    private float[] _weight = [];
    private int[] _touched = [];
    // What each resolved curve found, so an animator enabled again can tell whether its binding still holds.
    private readonly List<(Transform transform, string path, Component? component)> _found = new();
    // The animator's transform and the hierarchy version at which every path was last found whole.
    private Transform? _checkedRoot;
    // The two clips looked up last and their bindings: a frame mostly asks for the clips it asked
    // for the frame before, one per layer (the climber's body and face).
    private AnimationClip? _otherClip;
    private ClipBinding? _otherBinding;
    private int[] _drivenIndexes = [];
    private AnimatedProperty[] _propertyArray = [];
    // The transform vectors, in one array: the write loops and the flush walk it in order.
    private AnimatedTransform[] _vectors = new AnimatedTransform[8];
    private AnimationClip? _lastClip;
    private ClipBinding? _lastBinding;
    private int _vectorCount;
    private int _touchedCount;
    private int _checkedAt;
    // Whether a vector was written or read since the last flush: a frame that touched none (a
    // state without a clip) flushes nothing.
    private bool _vectorsTouched;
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
        b._channels = new int[n];
        b._axes = new int[n];
        for (int i = 0; i < n; i++)
        {
            b._channels[i] = -1;
            if (b._propertyArray[i] is not AnimatedTransform.Axis a) continue;
            b._channels[i] = a.vector;
            b._axes[i] = a.axis;
        }
        for (int ci = 0; ci < layout.clips.Length; ci++)
        {
            int[] keyIndexes = layout.keyIndexes[ci];
            var indexes = new int[keyIndexes.Length];
            for (int i = 0; i < indexes.Length; i++) indexes[i] = property[keyIndexes[i]];
            b._clips[layout.clips[ci]] = new ClipBinding(indexes, layout.clips[ci].curves, b._channels, b._axes);
        }
        b._drivenIndexes = b._drivenParameters.ToArray();
        b._refreshed = new AnimatedTransform.Refreshed[b._vectorCount];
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
                _drivenParameters.Add(pi);
                return new AnimatedParameter(animator, pi);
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
            return new AnimatedTransform.Axis(this, Channel(t, kind), axis);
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
        // Paths found whole at the stamp need no names compared while nothing on them got a
        // parent or a name since (a pop-up enabled again at every press).
        int now = Transform.hierarchyVersion;
        bool checkedAt = ReferenceEquals(root, _checkedRoot);
        foreach ((Transform t, string path, Component? component) in _found)
        {
            if (!t) return false;
            if (!(checkedAt && t.PathUnchangedSince(root, _checkedAt)) && !IsAtPath(root, t, path)) return false;
            if (component is not null && (!component || component.gameObject != t.gameObject)) return false;
        }
        _checkedRoot = root;
        _checkedAt = now;
        return true;
    }

    /// <summary>Takes the rotations the transforms have now, as a new binding would.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _vectorCount; i++) _vectors[i].Refresh(ref _refreshed[i]);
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

    private int Channel(Transform t, AnimatedTransform.Kind kind)
    {
        for (int i = 0; i < _vectorCount; i++)
            if (_vectors[i].Is(t, kind)) return i;
        if (_vectorCount == _vectors.Length) Array.Resize(ref _vectors, _vectorCount * 2);
        _vectors[_vectorCount] = new AnimatedTransform(t, kind);
        return _vectorCount++;
    }

    /// <summary>An axis of a transform vector, as the mix reads it.</summary>
    internal float ReadAxis(int vector, int axis)
    {
        _vectorsTouched = true;
        return _vectors[vector].Read(axis);
    }

    internal void WriteAxis(int vector, int axis, float value)
    {
        _vectorsTouched = true;
        _vectors[vector].Write(axis, value);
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

    /// <summary>The indexes of the parameters some clip drives; each frame they start from their default value.</summary>
    public int[] drivenIndexes => _drivenIndexes;

    /// <summary>Adds one clip's values at a clip time, with a weight, to the layer being mixed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Accumulate(AnimationClip clip, float clipTime, float weight)
    {
        if (weight <= 0f || Find(clip) is not { } binding) return;
        List<AnimationClipCurve> entries = clip.curves;
        ReadOnlySpan<AnimationClipCurve> curves = CollectionsMarshal.AsSpan(entries);
        ReadOnlySpan<SlotBinding> bound = binding.bound;
        if (binding.TryLaneValues(entries, curves, clipTime, out ReadOnlySpan<float> values))
        {
            for (int i = 0; i < values.Length; i++)
            {
                int p = bound[i].property;
                if (p >= 0) Add(p, values[i], weight);
            }
            return;
        }
        Span<CurveSlot> slots = binding.slots;
        if (curves.Length < slots.Length) slots = slots[..curves.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            int p = bound[i].property;
            if (p >= 0) Add(p, binding.Value(ref slots[i], i, curves[i].curve, clipTime), weight);
        }
    }

    // One curve's weighted value into the layer's mix of its property.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(int property, float value, float weight)
    {
        if (_weight[property] == 0f) _touched[_touchedCount++] = property;
        _sum[property] += value * weight;
        _weight[property] += weight;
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
        List<AnimationClipCurve> entries = clip.curves;
        // Mostly no entry is read (the entries are known): neither is their array's length then.
        ReadOnlySpan<AnimationClipCurve> curves = ListEdits.Entries(entries);
        Span<CurveSlot> slots = binding.slots;
        if (curves.Length < slots.Length) slots = slots[..curves.Length];
        _vectorsTouched = true;
        binding.WriteAlone(slots, entries, curves, clipTime, _vectors, _propertyArray);
        return true;
    }

    /// <summary>The binding of a clip, null for a clip the controller does not hold (the bindings never change once built).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ClipBinding? Find(AnimationClip clip)
    {
        if (ReferenceEquals(clip, _lastClip)) return _lastBinding;
        // Two layers ask in turn: neither is moved (a reference store costs a write barrier).
        if (ReferenceEquals(clip, _otherClip)) return _otherBinding;
        return FindAnew(clip);
    }

    // Out of line: the write loops' code stays short.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ClipBinding? FindAnew(AnimationClip clip)
    {
        _clips.TryGetValue(clip, out ClipBinding? binding);
        _otherClip = _lastClip;
        _otherBinding = _lastBinding;
        _lastClip = clip;
        _lastBinding = binding;
        return binding;
    }

    /// <summary>Writes the mixed layer over what lies below it, by the layer's weight.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CommitLayer(float layerWeight)
    {
        if (_touchedCount > 0) _vectorsTouched = true;
        for (int i = 0; i < _touchedCount; i++)
        {
            int p = _touched[i];
            int channel = _channels[p];
            float w = _weight[p];
            float v = _sum[p];
            // A transform axis is read and written in its vector straight away, as its property would.
            if (w < 0.9999f || layerWeight < 0.9999f)
            {
                float present = channel >= 0 ? _vectors[channel].Read(_axes[p]) : _propertyArray[p].Read();
                if (w < 0.9999f) v += present * (1f - w);
                v = present + (v - present) * layerWeight;
            }
            if (channel >= 0) _vectors[channel].Write(_axes[p], v);
            else _propertyArray[p].Write(v);
            _sum[p] = 0f;
            _weight[p] = 0f;
        }
        _touchedCount = 0;
    }

    /// <summary>Hands the gathered transform vectors to their transforms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Flush()
    {
        if (!_vectorsTouched) return;
        _vectorsTouched = false;
        AnimatedTransform[] vectors = _vectors;
        int count = Math.Min(_vectorCount, vectors.Length);
        for (int i = 0; i < count; i++) vectors[i].Flush();
    }

    /// <summary>Where one clip's curves write, and the key times they share.</summary>
    private sealed class ClipBinding
    {
        // The references lie in the order declared, and the numbers after them: what every frame
        // reads of a clip is declared last of the references (at the end of these fields) and
        // first of the numbers (here), so it lies together.
        private int _boundListVersion, _boundEdits, _boundResets;
        // AnimationCurve.edits when every bound curve was last found as bound: while it stands,
        // only the curves' references are compared, and the curves' own objects are not read.
        private int _editsSeen;
        // Counts the times the shared times started over (every slot then binds anew).
        private int _resets;
        // whollyWritten's length, kept here: most clips have none, and asking the array reads its line.
        private readonly int _whollyWrittenCount;
        /// <summary>No two curves of the clip animate the same value.</summary>
        public readonly bool distinct;
        private bool _lanesReady;
        // Some curve cannot take a lane as bound (its own key times, other times than the rest): tried again at the next binding.
        private bool _lanesRefused;
        private readonly bool _hasLanes;
        /// <summary>The vectors whose three axes all have a curve here.</summary>
        public readonly int[] whollyWritten;

        // The lone clip's values worked out four at a time (in 128-bit vectors: on this class of
        // processor the 256-bit ones measured no faster on the wall clock): each curve's copied segment (first
        // value, out tangent, second value, in tangent) in lanes, then the values, one array of five
        // stretches; where a lane takes its first value as it stands (a held curve, a step, a key);
        // where each value goes. Ready while every curve is bound as when the lanes were laid out,
        // the clip's entries are those kept here, and the curves edited nothing since (the entries
        // count their curves' changes with the curves' edits), so a frame reads no entry's object.
        // Stretches padded to eight lanes; clips of fewer curves go one by one.
        private const int LaneWidth = 8;
        private const int VectorWidth = 4;
        private readonly float[]? _lanes;
        // (A byte a lane, widened to a lane mask in the loop: a quarter of the lines.)
        private readonly sbyte[]? _laneHeld;
        private readonly int[]? _laneTargets;
        // Without a property whose setter may run code, the values go vector by vector: per vector
        // its index and the lanes of its three axes (-1 for none), then the parameters' lanes.
        // (Short numbers: half the lines a frame reads of it.)
        private readonly short[]? _laneWrites;
        private int _laneVectorCount, _laneParameterCount;
        // The lanes whose keys differ from one another: only these change when the blend moves to
        // another segment, or to another key (most of a pose holds one value through a clip).
        private readonly int[]? _laneMoving;
        private int _laneMovingCount;
        private bool _laneAnyOther;
        private readonly AnimationClipCurve[]? _laneEntries;
        // The entry list the kept entries were last found in, and its change count then: while
        // neither changed, the entries are those kept, and no entry reference need be compared.
        private List<AnimationClipCurve>? _laneList;
        private int _laneListVersion;
        private int _laneTimes = -1;
        // Which blend the lanes hold: a segment's first key, or -2 - a key for that key's values; NoLaneBlend for none.
        private int _laneBlend = NoLaneBlend;
        private const int NoLaneBlend = int.MinValue;
        private int _timesCount;
        private SharedTimes[] _times = new SharedTimes[4];
        public readonly SlotBinding[] bound;
        // The entry list of the last whole pass of the loop one by one that found every curve bound
        // and saw no edit, with its change count, the edits then and the times' start-overs then.
        private List<AnimationClipCurve>? _boundList;
        // What the write loops read for every curve, apart from what they read only when a curve
        // is bound again: the former packed small, so a frame's walk over them reads few cache lines.
        public readonly CurveSlot[] slots;
        // The kinds of target a lane writes, below the vectors' (vector * 4 + axis).
        private const int TargetNone = -1, TargetParameter = -2, TargetOther = -3;

        public ClipBinding(int[] properties, List<AnimationClipCurve> curves, int[] propertyChannels, int[] propertyAxes)
        {
            slots = new CurveSlot[properties.Length];
            bound = new SlotBinding[properties.Length];
            var seen = new HashSet<int>();
            var axesSet = new Dictionary<int, int>();
            distinct = true;
            for (int i = 0; i < properties.Length; i++)
            {
                int p = properties[i];
                int channel = p < 0 ? -1 : propertyChannels[p];
                // A value without a vector slot of its own (past the first 255 vectors) is written as any other property.
                byte at = channel < 0 || channel >= CurveSlot.NoChannel ? CurveSlot.NoChannel : (byte)channel;
                slots[i] = new CurveSlot(p < 0, at, p < 0 ? 0 : propertyAxes[p]);
                bound[i] = new SlotBinding(p);
                if (p < 0) continue;
                if (!seen.Add(p)) distinct = false;
                if (channel < 0) continue;
                axesSet[channel] = axesSet.GetValueOrDefault(channel) | 1 << propertyAxes[p];
            }
            whollyWritten = axesSet.Where(e => e.Value == 0b111).Select(e => e.Key).ToArray();
            _whollyWrittenCount = whollyWritten.Length;
            // Made with the binding, so that the clip's first frame finds them.
            int shared = -1;
            bool oneTimes = true;
            foreach (AnimationClipCurve c in curves)
            {
                int t = TimesFor(c.curve);
                if (c.curve.HoldsExactly(out _)) continue;
                if (t < 0 || (shared >= 0 && t != shared)) oneTimes = false;
                shared = t;
            }
            // Lanes only where they can serve (every curve held, or sharing one set of key times)
            // and pay (a few curves are as quick one by one); made here, so that play allocates nothing.
            if (distinct && oneTimes && properties.Length >= LaneWidth && properties.Length == curves.Count && properties.Length <= short.MaxValue)
            {
                int padded = (properties.Length + LaneWidth - 1) / LaneWidth * LaneWidth;
                _lanes = new float[padded * 5];
                _laneHeld = new sbyte[padded];
                _laneTargets = new int[padded];
                _laneWrites = new short[5 * properties.Length];
                _laneEntries = new AnimationClipCurve[properties.Length];
                _laneMoving = new int[properties.Length];
                _hasLanes = true;
            }
        }

        /// <summary>The shared key times that fit a curve, -1 for a curve that cannot share (a key time that is NaN or out of order).</summary>
        private int TimesFor(AnimationCurve curve)
        {
            Keyframe[] k = curve.keyArray;
            if (!SharedTimes.Shareable(k)) return -1;
            for (int i = 0; i < _timesCount; i++)
                if (_times[i].Fits(k, curve.preWrapMode, curve.postWrapMode)) return i;
            // Keys changed again and again leave times nobody shares: start over, every curve binds anew.
            if (_timesCount > slots.Length + 4 || _timesCount == byte.MaxValue)
            {
                Array.Clear(_times);
                _timesCount = 0;
                for (int i = 0; i < slots.Length; i++) slots[i].curve = null;
                _lanesReady = false;
                _resets++;
            }
            if (_timesCount == _times.Length) Array.Resize(ref _times, _timesCount * 2);
            _times[_timesCount] = new SharedTimes(k, curve.preWrapMode, curve.postWrapMode);
            return _timesCount++;
        }

        /// <summary>Writes each curve's value at a clip time to what it animates (see <see cref="TryWriteAlone"/>).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void WriteAlone(Span<CurveSlot> slots, List<AnimationClipCurve> entries, ReadOnlySpan<AnimationClipCurve> curves, float time, AnimatedTransform[] vectors, AnimatedProperty[] properties)
        {
            // Not at a time that is not finite: a curve gives NaN there, even one held flat.
            bool finite = float.IsFinite(time);
            // Curves are edited only by code, and the only code this loop runs is a property's
            // setter: the edit count is checked before the loop and after each such write.
            if (AnimationCurve.edits != _editsSeen) CheckBound();
            int from = 0;
            if (_lanesReady && finite && slots.Length == this.slots.Length && SameEntries(entries, curves))
            {
                from = WriteLanes(time, vectors, properties);
                if (from == slots.Length) return;
                if (from > 0 && AnimationCurve.edits != _editsSeen) CheckBound();
            }
            // Every curve is there: vectors it sets in all three axes need not be read from their
            // transforms first (the lanes set such vectors whole).
            bool whole = slots.Length == this.slots.Length;
            if (whole && _whollyWrittenCount > 0) WillWriteWhole(vectors);
            // While the entry list, its change count and the curves' edits are those of a whole pass
            // that found every curve bound, each entry names the curve its slot holds: no entry is read.
            // A property's setter may run code (that edits the list in place, say): after one, the
            // entries are read again.
            int listVersion = ListEdits.Count(entries), editsBefore = _editsSeen, resetsBefore = _resets;
            bool known = from == 0 && whole && ReferenceEquals(entries, _boundList) && listVersion == _boundListVersion
                && editsBefore == _boundEdits && resetsBefore == _boundResets;
            for (int i = from; i < slots.Length; i++)
            {
                ref CurveSlot slot = ref slots[i];
                if (slot.kind == SlotKind.Missing) continue;
                AnimationCurve curve;
                if (known) curve = slot.curve!;
                else
                {
                    curve = curves[i].curve;
                    if (!ReferenceEquals(curve, slot.curve)) Bind(i, curve);
                }
                // The sum starts at +0: a curve's -0 reaches the property as +0, as through the mix.
                float v = 0f + (slot.kind == SlotKind.Flat && finite ? slot.aValue : BoundValue(ref slot, i, curve, time)) * 1f;
                if (slot.channel != CurveSlot.NoChannel) vectors[slot.channel].Write(slot.axis, v);
                else
                {
                    properties[bound[i].property].Write(v);
                    if (AnimationCurve.edits != _editsSeen) CheckBound();
                    // The setter may have run code: what it left unchanged (the list, the curves
                    // and the shared times by their counts) is still known.
                    if (known && (ListEdits.Count(entries) != listVersion || AnimationCurve.edits != editsBefore || _resets != resetsBefore))
                        known = false;
                }
            }
            if (from == 0 && whole && !known && ListEdits.Count(entries) == listVersion && AnimationCurve.edits == editsBefore
                && _editsSeen == editsBefore && _resets == resetsBefore)
                KeepBound(entries, listVersion, editsBefore, resetsBefore);
            // A whole pass that bound every curve and saw no edit: the next frames may take the lanes.
            if (from == 0 && _hasLanes && !_lanesReady && !_lanesRefused && slots.Length == this.slots.Length
                && AnimationCurve.edits == _editsSeen)
                LayOutLanes(entries, curves, properties);
        }

        // Out of line, as the rest of what a frame mostly does not run: the loop's code stays short.
        [MethodImpl(MethodImplOptions.NoInlining)]
        private void WillWriteWhole(AnimatedTransform[] vectors)
        {
            foreach (int t in whollyWritten) vectors[t].WillWriteEveryAxis();
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void KeepBound(List<AnimationClipCurve> entries, int listVersion, int edits, int resets)
        {
            _boundList = entries;
            _boundListVersion = listVersion;
            _boundEdits = edits;
            _boundResets = resets;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private bool SameEntries(List<AnimationClipCurve> entries, ReadOnlySpan<AnimationClipCurve> curves)
        {
            if (ReferenceEquals(entries, _laneList) && ListEdits.Count(entries) == _laneListVersion) return true;
            return CompareEntries(entries, curves);
        }

        // The list was changed (or is another): its entries compared one by one with those kept.
        private bool CompareEntries(List<AnimationClipCurve> entries, ReadOnlySpan<AnimationClipCurve> curves)
        {
            AnimationClipCurve[] kept = _laneEntries!;
            if (curves.Length != kept.Length) return false;
            for (int i = 0; i < kept.Length; i++)
                if (!ReferenceEquals(curves[i], kept[i])) return false;
            KeepList(entries);
            return true;
        }

        private void KeepList(List<AnimationClipCurve> entries)
        {
            _laneList = entries;
            _laneListVersion = ListEdits.Count(entries);
        }

        // Every curve bound by the pass just made: where each lane's value goes, and whether it can be worked out in lanes at all.
        private void LayOutLanes(List<AnimationClipCurve> entries, ReadOnlySpan<AnimationClipCurve> curves, AnimatedProperty[] properties)
        {
            int times = -1;
            for (int i = 0; i < slots.Length; i++)
            {
                SlotKind kind = slots[i].kind;
                if (kind is SlotKind.Missing or SlotKind.Flat) continue;
                int t = bound[i].times;
                if (kind < SlotKind.Shared || t < 0 || (times >= 0 && t != times))
                {
                    _lanesRefused = true;
                    return;
                }
                times = t;
            }
            int[] targets = _laneTargets!;
            for (int i = 0; i < slots.Length; i++)
            {
                ref CurveSlot slot = ref slots[i];
                int p = bound[i].property;
                targets[i] = slot.kind == SlotKind.Missing ? TargetNone
                    : slot.channel != CurveSlot.NoChannel ? slot.channel * 4 + slot.axis
                    // A parameter's write only stores a number; any other property's setter may run code.
                    : properties[p] is AnimatedParameter ? TargetParameter : TargetOther;
                _laneEntries![i] = curves[i];
            }
            KeepList(entries);
            short[] writes = _laneWrites!;
            int vectorsSeen = 0, parameters = 0;
            _laneAnyOther = false;
            for (int i = 0; i < slots.Length; i++)
            {
                int target = targets[i];
                if (target == TargetOther) _laneAnyOther = true;
                if (target == TargetParameter) writes[4 * slots.Length + parameters++] = (short)i;
                if (target < 0) continue;
                int vector = target >> 2, at = 0;
                while (at < vectorsSeen && writes[4 * at] != vector) at++;
                if (at == vectorsSeen)
                {
                    writes[4 * at] = (short)vector;
                    writes[4 * at + 1] = writes[4 * at + 2] = writes[4 * at + 3] = -1;
                    vectorsSeen++;
                }
                // Two curves on one axis (one naming it a RectTransform's): the later one's value stays, as written in turn.
                writes[4 * at + 1 + (target & 3)] = (short)i;
            }
            _laneVectorCount = vectorsSeen;
            _laneParameterCount = parameters;
            int moving = 0;
            for (int i = 0; i < slots.Length; i++)
                if (slots[i].kind >= SlotKind.Shared && !KeysAlike(bound[i].keys!)) _laneMoving![moving++] = i;
            _laneMovingCount = moving;
            _laneTimes = times;
            _laneBlend = NoLaneBlend;
            _lanesReady = true;
        }

        /// <summary>
        /// The lone clip's values by lanes, written in curve order; returns how many curves were
        /// written: all, or up to a property whose setter may have run code (the rest is written
        /// curve by curve), or none when the blend is of no keys.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int WriteLanes(float time, AnimatedTransform[] vectors, AnimatedProperty[] properties)
        {
            int n = slots.Length;
            if (!LaneValues(time, asWritten: true)) return 0;
            int padded = _laneHeld!.Length;
            ReadOnlySpan<float> values = _lanes.AsSpan(4 * padded, padded);
            if (!_laneAnyOther)
            {
                // No code runs while these are written, so their order does not matter. The layout
                // names vectors below the count the bindings made and lanes below the clip's curves,
                // so the loop reads them without bounds checks.
                ReadOnlySpan<short> writes = _laneWrites;
                ref short w = ref MemoryMarshal.GetArrayDataReference(_laneWrites!);
                ref float value0 = ref MemoryMarshal.GetReference(values);
                ref AnimatedTransform vector0 = ref MemoryMarshal.GetArrayDataReference(vectors);
                for (int r = _laneVectorCount; r > 0; r--, w = ref Unsafe.Add(ref w, 4))
                {
                    ref AnimatedTransform vector = ref Unsafe.Add(ref vector0, (nuint)(uint)w);
                    int x = Unsafe.Add(ref w, 1), y = Unsafe.Add(ref w, 2), z = Unsafe.Add(ref w, 3);
                    if ((x | y | z) >= 0)
                        vector.WriteAll(new Vector3(Unsafe.Add(ref value0, (nuint)(uint)x), Unsafe.Add(ref value0, (nuint)(uint)y), Unsafe.Add(ref value0, (nuint)(uint)z)));
                    else
                    {
                        if (x >= 0) vector.Write(0, Unsafe.Add(ref value0, (nuint)(uint)x));
                        if (y >= 0) vector.Write(1, Unsafe.Add(ref value0, (nuint)(uint)y));
                        if (z >= 0) vector.Write(2, Unsafe.Add(ref value0, (nuint)(uint)z));
                    }
                }
                ReadOnlySpan<short> parameterLanes = writes.Slice(4 * n, _laneParameterCount);
                foreach (short i in parameterLanes) properties[bound[i].property].Write(values[i]);
                return n;
            }
            ReadOnlySpan<int> targets = _laneTargets;
            for (int i = 0; i < n; i++)
            {
                int target = targets[i];
                if (target >= 0) vectors[target >> 2].Write(target & 3, values[i]);
                else if (target != TargetNone)
                {
                    properties[bound[i].property].Write(values[i]);
                    if (target == TargetOther) return i + 1;
                }
            }
            return n;
        }

        /// <summary>
        /// Every curve's value at a clip time, worked out in lanes, for the mix (as the curves give
        /// them): false, and nothing worked out, unless the lanes serve this clip as it is now.
        /// </summary>
        public bool TryLaneValues(List<AnimationClipCurve> entries, ReadOnlySpan<AnimationClipCurve> curves, float time, out ReadOnlySpan<float> values)
        {
            values = default;
            if (!_lanesReady || !float.IsFinite(time) || AnimationCurve.edits != _editsSeen || !SameEntries(entries, curves) || !LaneValues(time, asWritten: false))
                return false;
            values = _lanes.AsSpan(4 * _laneHeld!.Length, slots.Length);
            return true;
        }

        // Every lane's value at a time into the values stretch, as the curves give them or (as
        // written alone) plus +0, as the loop one by one writes them; false for a blend of no keys.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool LaneValues(float time, bool asWritten)
        {
            int padded = _laneHeld!.Length;
            Span<float> lanes = _lanes;
            // The stretches are whole lanes long (padded), so the loads need no bounds checks.
            ref float first0 = ref lanes[0];
            ref float firstOut0 = ref lanes[padded];
            ref float second0 = ref lanes[2 * padded];
            ref float secondIn0 = ref lanes[3 * padded];
            ref float value0 = ref lanes[4 * padded];
            ref byte held0 = ref Unsafe.As<sbyte, byte>(ref MemoryMarshal.GetArrayDataReference(_laneHeld));
            if (_laneTimes < 0)
            {
                // Every curve held: the first values are the values.
                if (_laneBlend == NoLaneBlend) FillLanes(default, -1);
                for (nuint i = 0; i < (nuint)padded; i += VectorWidth)
                {
                    Vector128<float> v = Vector128.LoadUnsafe(ref first0, i);
                    if (asWritten) v = Vector128<float>.Zero + v * Vector128<float>.One;
                    v.StoreUnsafe(ref value0, i);
                }
                return true;
            }
            ref readonly KeyBlend blend = ref _times[_laneTimes].At(time);
            int which = blend.isSegment ? blend.index : blend.isKey ? -2 - blend.index : NoLaneBlend;
            if (which == NoLaneBlend) return false;
            if (which != _laneBlend) FillLanes(in blend, which);
            for (nuint i = 0; i < (nuint)padded; i += VectorWidth)
            {
                Vector128<float> first = Vector128.LoadUnsafe(ref first0, i);
                Vector128<float> v = blend.Blend(first, Vector128.LoadUnsafe(ref firstOut0, i),
                    Vector128.LoadUnsafe(ref second0, i), Vector128.LoadUnsafe(ref secondIn0, i));
                Vector128<sbyte> heldBytes = Vector128.CreateScalarUnsafe(Unsafe.ReadUnaligned<int>(ref Unsafe.Add(ref held0, i))).AsSByte();
                Vector128<int> held = Vector128.WidenLower(Vector128.WidenLower(heldBytes));
                v = Vector128.ConditionalSelect(held.AsSingle(), first, v);
                // The sum starts at +0, as in the loop one by one.
                if (asWritten) v = Vector128<float>.Zero + v * Vector128<float>.One;
                v.StoreUnsafe(ref value0, i);
            }
            return true;
        }

        // The lanes of a new blend: a segment's keys copied as the loop one by one copies them
        // (an infinite tangent makes the segment a step, which holds its first value), or a key's values.
        private void FillLanes(in KeyBlend blend, int which)
        {
            int padded = _laneHeld!.Length;
            Span<float> lanes = _lanes;
            sbyte[] held = _laneHeld;
            // From a segment to a segment, or a key to a key, lanes whose keys are all alike keep what they hold.
            bool whole = _laneBlend == NoLaneBlend || (_laneBlend < 0) != (which < 0);
            int count = whole ? slots.Length : _laneMovingCount;
            for (int at = 0; at < count; at++)
            {
                int i = whole ? at : _laneMoving![at];
                ref CurveSlot slot = ref slots[i];
                float first = 0f, firstOut = 0f, second = 0f, secondIn = 0f;
                bool asItStands = true;
                if (slot.kind == SlotKind.Flat) first = slot.aValue;
                else if (slot.kind >= SlotKind.Shared)
                {
                    Keyframe[] keys = bound[i].keys!;
                    if (which < 0) first = blend.ValueOf(keys);
                    else
                    {
                        ref readonly Keyframe k0 = ref keys[which];
                        ref readonly Keyframe k1 = ref keys[which + 1];
                        first = k0.value;
                        firstOut = k0.outTangent;
                        second = k1.value;
                        secondIn = k1.inTangent;
                        asItStands = float.IsInfinity(firstOut) || float.IsInfinity(secondIn);
                    }
                }
                lanes[i] = first;
                lanes[padded + i] = firstOut;
                lanes[2 * padded + i] = second;
                lanes[3 * padded + i] = secondIn;
                held[i] = (sbyte)(asItStands ? -1 : 0);
            }
            _laneBlend = which;
        }

        // Every key with the same value and tangents, to the bit: each segment's copy, and each key's value, is the same.
        private static bool KeysAlike(Keyframe[] keys)
        {
            for (int k = 1; k < keys.Length; k++)
                if (!FloatBits.Same(keys[k].value, keys[0].value) || !FloatBits.Same(keys[k].inTangent, keys[0].inTangent)
                    || !FloatBits.Same(keys[k].outTangent, keys[0].outTangent))
                    return false;
            return true;
        }

        /// <summary>
        /// Curve <paramref name="i"/>'s value at a clip time; <paramref name="curve"/> is the curve
        /// the clip names there now. The common case, a shared segment already copied, is straight
        /// through; the rest is out of line.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Value(ref CurveSlot slot, int i, AnimationCurve curve, float time)
        {
            if (AnimationCurve.edits != _editsSeen || !ReferenceEquals(curve, slot.curve)) Rebind(i, curve);
            return BoundValue(ref slot, i, curve, time);
        }

        /// <summary>The value of a curve bound as it is now.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private float BoundValue(ref CurveSlot slot, int i, AnimationCurve curve, float time)
        {
            if (slot.kind >= SlotKind.Shared)
            {
                ref readonly KeyBlend blend = ref _times[slot.times].At(time);
                // A key's value is copied as a step is (a clip held at its end stands at its last key).
                if (blend.isSegment ? blend.index == slot.copiedSegment : blend.isKey && KeyCopied(blend.index) == slot.copiedSegment)
                    // As KeyBlend.ValueOf: an infinite tangent makes the segment a step.
                    return slot.kind == SlotKind.Step ? slot.aValue : blend.Blend(slot.aValue, slot.aOut, slot.bValue, slot.bIn);
                return NewSegment(ref slot, i, in blend);
            }
            // Not at a time that is not finite: the curve gives NaN there.
            if (slot.kind == SlotKind.Flat && float.IsFinite(time)) return slot.aValue;
            return OffShared(i, curve, time);
        }

        private void Rebind(int i, AnimationCurve curve)
        {
            if (AnimationCurve.edits != _editsSeen) CheckBound();
            if (!ReferenceEquals(curve, slots[i].curve)) Bind(i, curve);
        }

        // A shared curve at a key other than the one copied, or in a segment other than the one copied.
        private float NewSegment(ref CurveSlot slot, int i, in KeyBlend blend)
        {
            Keyframe[] keys = bound[i].keys!;
            if (!blend.isSegment)
            {
                if (!blend.isKey) return blend.ValueOf(keys);
                // Held as a step holds: the key's value as it stands, as KeyBlend.ValueOf gives it.
                slot.aValue = keys[blend.index].value;
                slot.kind = SlotKind.Step;
                slot.copiedSegment = KeyCopied(blend.index);
                return slot.aValue;
            }
            CopySegment(ref slot, keys, blend.index);
            return slot.kind == SlotKind.Step ? slot.aValue : blend.Blend(slot.aValue, slot.aOut, slot.bValue, slot.bIn);
        }

        // A curve of its own key times, or a flat one at a time that is not finite: worked out as
        // any other curve, without touching the kept value.
        private float OffShared(int i, AnimationCurve curve, float time)
        {
            int times = bound[i].times;
            if (times < 0) return curve.Evaluate(time, ref bound[i].segment);
            return _times[times].At(time).ValueOf(bound[i].keys!);
        }

        /// <summary>After an edit of any curve: each bound curve still with the keys and wrap modes it was bound with stays bound until the next edit.</summary>
        private void CheckBound()
        {
            int edits = AnimationCurve.edits;
            // The edit may be an entry naming another curve, which only the loop one by one compares: it runs once before the lanes serve again.
            _lanesReady = false;
            for (int i = 0; i < slots.Length; i++)
            {
                AnimationCurve? curve = slots[i].curve;
                if (curve is null) continue;
                ref SlotBinding b = ref bound[i];
                if (!ReferenceEquals(curve.keyArray, b.keys) || curve.preWrapMode != b.pre || curve.postWrapMode != b.post)
                    slots[i].curve = null;
            }
            _editsSeen = edits;
        }

        // Where a slot names a copied key: below -1, apart from the segments and from none.
        private static int KeyCopied(int key) => -2 - key;

        private static void CopySegment(ref CurveSlot slot, Keyframe[] keys, int i)
        {
            ref readonly Keyframe a = ref keys[i];
            ref readonly Keyframe b = ref keys[i + 1];
            slot.aValue = a.value;
            slot.aOut = a.outTangent;
            slot.bValue = b.value;
            slot.bIn = b.inTangent;
            slot.kind = float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent) ? SlotKind.Step : SlotKind.Shared;
            slot.copiedSegment = i;
        }

        private void Bind(int i, AnimationCurve curve)
        {
            // First, as finding the times may set every slot back.
            int times = TimesFor(curve);
            // Read before the curve, so an edit made while binding is seen at the next value.
            int edits = AnimationCurve.edits;
            if (edits != _editsSeen)
            {
                CheckBound();
                _editsSeen = edits;
            }
            ref CurveSlot slot = ref slots[i];
            ref SlotBinding b = ref bound[i];
            _lanesReady = _lanesRefused = false;
            slot.copiedSegment = -1;
            slot.curve = curve;
            b.keys = curve.keyArray;
            b.pre = curve.preWrapMode;
            b.post = curve.postWrapMode;
            b.segment = -1;
            b.times = times;
            slot.times = (byte)Math.Max(times, 0);
            if (curve.HoldsExactly(out float flat))
            {
                slot.kind = SlotKind.Flat;
                slot.aValue = flat;
            }
            else slot.kind = times < 0 ? SlotKind.Own : SlotKind.Shared;
        }
    }

    /// <summary>
    /// Key times and wrap modes that curves of a clip have in common, with the blend at the time
    /// last asked: the segment search and the Hermite weights are worked out once per clip time,
    /// not once per curve. Kept in place in their clip's array, so a frame reads them with it.
    /// </summary>
    private struct SharedTimes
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

        [MethodImpl(MethodImplOptions.AggressiveInlining), UnscopedRef]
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

    private enum SlotKind : byte
    {
        /// <summary>Bound to no value: nothing is written.</summary>
        Missing,
        /// <summary>Not bound yet, or to be bound again: the next value binds it.</summary>
        Unbound,
        /// <summary>A curve that holds one value exactly (see <see cref="AnimationCurve.HoldsExactly"/>): not evaluated at all.</summary>
        Flat,
        /// <summary>Key times shared with nobody: evaluated on its own.</summary>
        Own,
        // The kinds from here on share their clip's key times.
        /// <summary>Blended from the clip's shared key times and the copied segment.</summary>
        Shared,
        /// <summary>The same, where the copied segment has an infinite tangent: a step that holds its first key's value.</summary>
        Step,
    }

    /// <summary>
    /// What the write loops read of one curve every frame: the curve it was bound to (compared by
    /// reference), how it is worked out, the keys of the segment it last blended (copied, so a frame
    /// reads them from here rather than from the curve's key array) and where it writes.
    /// </summary>
    private struct CurveSlot
    {
        /// <summary>The curve bound, null when it is to be bound again.</summary>
        public AnimationCurve? curve;
        // The copied segment's keys; a flat curve's value is the first.
        public float aValue, aOut, bValue, bIn;
        /// <summary>The copied segment's first key, -1 for none, below that a key copied alone (<see cref="KeyCopied"/>).</summary>
        public int copiedSegment;
        /// <summary>The transform vector this value is an axis of, <see cref="NoChannel"/> for another kind of value.</summary>
        public readonly byte channel;
        public readonly byte axis;
        public SlotKind kind;
        /// <summary>The shared key times, for a shared curve.</summary>
        public byte times;

        public const byte NoChannel = byte.MaxValue;

        public CurveSlot(bool missing, byte channel, int axis)
        {
            this.channel = channel;
            this.axis = (byte)axis;
            kind = missing ? SlotKind.Missing : SlotKind.Unbound;
            copiedSegment = -1;
        }
    }

    /// <summary>What a curve was bound with, read only when it is bound or checked again.</summary>
    private struct SlotBinding
    {
        /// <summary>The index of the animated value, -1 where it was not found.</summary>
        public readonly int property;
        public Keyframe[]? keys;
        public WrapMode pre, post;
        /// <summary>The shared key times, -1 for a curve evaluated on its own.</summary>
        public int times;
        public int segment;

        public SlotBinding(int property)
        {
            this.property = property;
            segment = -1;
            times = -1;
        }
    }
}
