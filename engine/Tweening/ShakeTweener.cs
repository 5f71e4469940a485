using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Jumps between random offsets around the start value and comes back to it. The offsets are
/// drawn when the tween is made, from a generator of its own, so shakes never consume numbers of
/// the engine's shared (seeded) random source. Runs on a linear ease unless told otherwise.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private static readonly RunLocal<RandomGenerator> s_noise = new(static () => new RandomGenerator());

    private static RandomGenerator Noise => s_noise.Value;

    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly bool _snapping;
    // Offsets at the ends of the equal segments of the shake; the last one is zero.
    private readonly Vector3[] _offsets;
    private Vector3 _start;

    public ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _snapping = snapping;
        ease = Ease.Linear;

        int segments = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * this.duration));
        _offsets = new Vector3[segments];
        float spread = Math.Clamp(randomness, 0f, 180f) * (MathF.PI / 180f);
        Vector3 direction = Noise.onUnitSphere;
        for (int i = 0; i < segments - 1; i++)
        {
            if (i > 0)
                direction = Turn(-direction, Noise.Range(-spread, spread));
            float fade = fadeOut ? 1f - (float)i / (segments - 1) : 1f;
            _offsets[i] = direction * strength * fade;
        }
    }

    internal override void Startup() => _start = _getter();

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        float t = EasedRatio(loop, timeInLoop);
        t = t < 0f ? 0f : t;
        if (t >= 1f)
        {
            _setter(_start); // exactly back, not back up to rounding
            return;
        }
        float scaled = t * _offsets.Length;
        int segment = Math.Min((int)scaled, _offsets.Length - 1);
        Vector3 from = segment == 0 ? Vector3.Zero : _offsets[segment - 1];
        Vector3 value = _start + Vector3.Lerp(from, _offsets[segment], scaled - segment);
        if (_snapping)
            value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        _setter(value);
    }

    // Turns a direction by an angle about a random axis at right angles to it.
    private static Vector3 Turn(Vector3 direction, float angle)
    {
        Vector3 axis = Vector3.Cross(direction, Noise.onUnitSphere);
        if (axis.LengthSquared() < 1e-8f)
            return direction;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }
}
