using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine;

/// <summary>
/// Where a time falls among a curve's keys, worked out from the key times and wrap modes alone:
/// one key's value, or the Hermite weights of a segment. Curves with the same key times (every
/// curve of a clip, mostly) share it, and each only applies it to its own values and tangents.
/// <see cref="AnimationCurve.Evaluate(float)"/> goes through it too, so both give the same bits.
/// </summary>
internal struct KeyBlend
{
    // The default blend (no keys) gives 0.
    private const int Key = 1, Segment = 2;

    private int _kind;
    private int _index;
    private float _h00, _h10dt, _h01, _h11dt;

    /// <summary>The blend at a time; <paramref name="segment"/> is where the last search ended, a hint for this one.</summary>
    public static KeyBlend At(Keyframe[] k, WrapMode pre, WrapMode post, float time, ref int segment)
    {
        if (k.Length == 0) return default;
        if (k.Length == 1) return OfKey(0);

        float first = k[0].time;
        float last = k[^1].time;
        float span = last - first;
        if (time < first)
        {
            if (span <= 0f || !AnimationCurve.Wraps(pre)) return OfKey(0);
            time = AnimationCurve.Wrap(time, first, span, pre);
        }
        else if (time > last)
        {
            if (span <= 0f || !AnimationCurve.Wraps(post)) return OfKey(k.Length - 1);
            time = AnimationCurve.Wrap(time, first, span, post);
        }

        int i = segment;
        if (!AnimationCurve.InSegment(k, i, time))
            segment = i = AnimationCurve.InSegment(k, i + 1, time) ? i + 1 : AnimationCurve.SegmentIndex(k, time);
        if (i >= k.Length - 1) return OfKey(k.Length - 1);

        float dt = k[i + 1].time - k[i].time;
        if (dt <= 0f) return OfKey(i + 1);
        float s = (time - k[i].time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h10 = s3 - 2f * s2 + s;
        float h11 = s3 - s2;
        return new KeyBlend
        {
            _kind = Segment,
            _index = i,
            _h00 = 2f * s3 - 3f * s2 + 1f,
            _h10dt = h10 * dt,
            _h01 = -2f * s3 + 3f * s2,
            _h11dt = h11 * dt,
        };
    }

    private static KeyBlend OfKey(int index) => new() { _kind = Key, _index = index };

    /// <summary>The value of keys with the times this blend was worked out from.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float ValueOf(Keyframe[] k)
    {
        if (_kind == Segment)
        {
            ref readonly Keyframe a = ref k[_index];
            ref readonly Keyframe b = ref k[_index + 1];
            // An infinite tangent makes the segment a step.
            if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
            return Blend(a.value, a.outTangent, b.value, b.inTangent);
        }
        return _kind == Key ? k[_index].value : 0f;
    }

    /// <summary>Whether this is the blend of a segment's two keys, <see cref="index"/> and the next.</summary>
    public readonly bool isSegment => _kind == Segment;

    /// <summary>Whether this is one key's value, the key at <see cref="index"/>.</summary>
    public readonly bool isKey => _kind == Key;

    public readonly int index => _index;

    /// <summary>
    /// <see cref="Blend"/> in four lanes at once, with the same operations in the same order in
    /// each lane (no fused multiply-add), so every lane is what the one-value blend gives.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector128<float> Blend(Vector128<float> aValue, Vector128<float> aOut, Vector128<float> bValue, Vector128<float> bIn)
        => Vector128.Create(_h00) * aValue + Vector128.Create(_h10dt) * aOut + Vector128.Create(_h01) * bValue + Vector128.Create(_h11dt) * bIn;

    /// <summary>A segment's value from its first key's value and out tangent and its second key's value and in tangent (finite tangents).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly float Blend(float aValue, float aOut, float bValue, float bIn)
        => _h00 * aValue + _h10dt * aOut + _h01 * bValue + _h11dt * bIn;
}
