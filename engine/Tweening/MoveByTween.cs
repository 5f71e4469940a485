using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// The world move by an offset of <see cref="TransformTweenExtensions.StartMoveBy"/>: the same
/// steps as <see cref="TransformTweenExtensions.TweenMoveBy"/>, without closures. No handle to it
/// is ever given out, so the manager can take it back for the next move once it has ended.
/// </summary>
internal sealed class MoveByTween : Tween
{
    private Transform? _transform;
    private float _duration;
    private Vector3 _to;
    private Vector3 _applied;

    internal override float LoopDuration => _duration;

    internal void Begin(Transform t, Vector3 byValue, float duration)
    {
        ResetPlayState();
        _transform = t;
        target = t;
        _to = byValue;
        _duration = duration < 0f ? 0f : duration;
        _applied = Vector3.Zero;
    }

    // What the ended move still holds is let go, so a pooled move keeps no dead object alive.
    internal void Release()
    {
        _transform = null;
        target = null;
    }

    internal override void Startup()
    {
    }

    internal override void Render(int loop, float timeInLoop, bool callbacks)
    {
        // From zero, as the handle version reads its still untouched offset at start.
        Vector3 v = Vector3Math.Instance.Lerp(Vector3.Zero, _to, EasedRatio(loop, timeInLoop));
        _transform!.position += v - _applied;
        _applied = v;
    }
}
