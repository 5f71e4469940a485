using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Threading;

namespace Engine;

/// <summary>
/// A curve of cubic Hermite segments between keys sorted by time. Before the first key and after
/// the last one the curve follows its pre- and post-wrap modes.
/// </summary>
public sealed class AnimationCurve : IJsonReadable
{
    // Marked so that copies of templates carry the curve, not an empty one.
    [SerializeField] private Keyframe[] _keys;
    [SerializeField] private WrapMode _preWrapMode = WrapMode.Clamp;
    [SerializeField] private WrapMode _postWrapMode = WrapMode.Clamp;

    public AnimationCurve()
    {
        _keys = Array.Empty<Keyframe>();
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
    }

    public WrapMode preWrapMode { get => _preWrapMode; set { _preWrapMode = value; Edited(); } }

    public WrapMode postWrapMode { get => _postWrapMode; set { _postWrapMode = value; Edited(); } }

    // Counts the changes of every curve's keys and wrap modes: a reader that checked a curve it
    // keeps values of need not look at it again while this count stands.
    private static int s_edits;

    /// <summary>How many times any curve's keys or wrap modes, or the curve a clip entry names, were changed in this process.</summary>
    internal static int edits => Volatile.Read(ref s_edits);

    internal static void Edited() => Interlocked.Increment(ref s_edits);

    /// <summary>A copy of the keys in time order; setting replaces them (sorted by time).</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = Sorted(value);
            Edited();
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from one point to another.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve that starts and ends flat.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, 0f),
            new Keyframe(timeEnd, valueEnd, 0f, 0f));
    }

    /// <summary>A flat curve holding one value between two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a flat key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < _keys.Length && _keys[index].time < key.time)
            index++;
        if (index < _keys.Length && _keys[index].time == key.time)
            return -1;
        var grown = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(_keys, index, grown, index + 1, _keys.Length - index);
        _keys = grown;
        Edited();
        return index;
    }

    /// <summary>The curve's value at a time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        int segment = -1;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// The keys as they are now: every change of keys puts a new array here, so a caller can tell
    /// from this and the wrap modes whether a value it keeps is still the curve's.
    /// </summary>
    internal Keyframe[] keyArray => _keys;

    /// <summary>
    /// As <see cref="Evaluate(float)"/>, starting the search at the segment of the caller's
    /// previous time: played forward, a time mostly falls in the same segment or the next one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float Evaluate(float time, ref int segment) =>
        KeyBlend.At(_keys, _preWrapMode, _postWrapMode, time, ref segment).ValueOf(_keys);

    internal static bool Wraps(WrapMode mode) => mode == WrapMode.Loop || mode == WrapMode.PingPong;

    internal static float Wrap(float time, float first, float span, WrapMode mode)
    {
        float offset = time - first;
        if (mode == WrapMode.Loop)
            return first + Repeat(offset, span);
        float doubled = Repeat(offset, span * 2f);
        return first + (span - MathF.Abs(doubled - span));
    }

    private static float Repeat(float t, float length)
    {
        float r = t - MathF.Floor(t / length) * length;
        return r < 0f ? 0f : (r > length ? length : r);
    }

    /// <summary>
    /// Whether the curve gives exactly one value at every finite time: all keys hold it with flat
    /// tangents, and it is +0 or a power of two. For such a value the segment's blend of the two
    /// equal keys rounds back to the value itself, which is not so for values in general (a flat
    /// curve at 90 comes out a last bit off now and then, and must be evaluated).
    /// </summary>
    internal bool HoldsExactly(out float value)
    {
        Keyframe[] k = _keys;
        value = 0f;
        if (k.Length == 0) return false;
        float v = k[0].value;
        int bits = BitConverter.SingleToInt32Bits(v);
        for (int i = 0; i < k.Length; i++)
            if (BitConverter.SingleToInt32Bits(k[i].value) != bits || k[i].inTangent != 0f || k[i].outTangent != 0f) return false;
        if (bits != 0)
        {
            // A power of two well inside the normal range: the mantissa is bare and the products stay exact.
            int exponent = (bits >> 23) & 0xFF;
            if ((bits & 0x7FFFFF) != 0 || exponent < 127 - 64 || exponent > 127 + 64) return false;
        }
        value = v;
        return true;
    }

    // Whether i is the last key whose time is not after the given time, as the search would find it.
    internal static bool InSegment(Keyframe[] k, int i, float time) =>
        (uint)i < (uint)k.Length && k[i].time <= time && (i == k.Length - 1 || k[i + 1].time > time);

    // The last key whose time is not after the given time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int SegmentIndex(Keyframe[] k, float time)
    {
        int lo = 0, hi = k.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= time)
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys == null || keys.Length == 0)
            return Array.Empty<Keyframe>();
        // Keys are nearly always written in order: then a copy is all that is needed (a NaN time
        // counts as out of order, and is sorted to the front as before).
        bool ordered = true;
        for (int i = 1; i < keys.Length && ordered; i++) ordered = keys[i - 1].time <= keys[i].time;
        if (ordered) return (Keyframe[])keys.Clone();
        // OrderBy is stable: keys that share a time keep the order given.
        return keys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>
    /// Designer form: {"keys": [[time, value], [time, value, inTangent, outTangent], …],
    /// "preWrapMode": "Clamp", "postWrapMode": "Loop"}.
    /// </summary>
    public void ReadJson(JsonElement element, JsonReadContext context)
    {
        if (element.TryGetProperty("keys", out JsonElement keys))
        {
            var read = new Keyframe[keys.GetArrayLength()];
            int i = 0;
            foreach (JsonElement k in keys.EnumerateArray())
            {
                int n = k.GetArrayLength();
                if (n != 2 && n != 4) throw context.Error($"a curve key needs 2 or 4 numbers, got {k.GetRawText()}");
                read[i++] = n == 2 ? new Keyframe(k[0].GetSingle(), k[1].GetSingle())
                    : new Keyframe(k[0].GetSingle(), k[1].GetSingle(), k[2].GetSingle(), k[3].GetSingle());
            }
            this.keys = read;
        }
        if (element.TryGetProperty("preWrapMode", out JsonElement pre)) preWrapMode = Enum.Parse<WrapMode>(pre.GetString()!);
        if (element.TryGetProperty("postWrapMode", out JsonElement post)) postWrapMode = Enum.Parse<WrapMode>(post.GetString()!);
    }
}
