using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// A 3D showcase of the online lobby: its anchor slides into view in 0.3 s and out of it in
/// 0.5 s, each killing the slide before it; when enabled it waits out of view.
/// </summary>
public abstract class UIOnlineShowcase<T> : Singleton<T>, ISelectShowcase where T : UIOnlineShowcase<T>
{
    public const float InTime = 0.3f, OutTime = 0.5f;

    public Transform? _anchor;
    public Vector3 _deactivePos;
    public Vector3 _activePos;

    [NonSerialized] public Tween? _tween;

    protected override void OnEnable()
    {
        if (GameState.Instance == null)
            return;
        _tween.Kill();
        _tween = null;
        if (!_anchor.IsAlive())
            return;
        _anchor!.localPosition = _deactivePos;
        _anchor.localScale = Vector3.One;
    }

    protected override void OnDisable()
    {
        _tween.Kill();
        _tween = null;
    }

    public void ActiveShowcase() => Slide(_activePos, InTime);

    public void DeactiveShowcase() => Slide(_deactivePos, OutTime);

    private void Slide(Vector3 to, float seconds)
    {
        _tween.Kill();
        _tween = _anchor.IsAlive() ? _anchor!.TweenLocalPosition(to, seconds).SetEase(Ease.OutSine) : null;
    }
}
