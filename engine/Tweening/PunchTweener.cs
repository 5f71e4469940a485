using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A damped swing around the start value towards start + punch. Its shape is built in, so it runs
/// on a linear ease unless told otherwise.
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly int _halfSwings;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration,
        int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _punch = punch;
        _halfSwings = Math.Max(1, (int)MathF.Round(Math.Max(0, vibrato) * this.duration));
        _elasticity = elasticity < 0f ? 0f : (elasticity > 1f ? 1f : elasticity);
        ease = Ease.Linear;
    }

    internal override void Startup() => _start = _getter();

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        float t = EasedRatio(loop, timeInLoop);
        float swing = MathF.Sin(MathF.PI * _halfSwings * t);
        if (swing < 0f)
            swing *= _elasticity;
        _setter(_start + _punch * (swing * (1f - t)));
    }
}
