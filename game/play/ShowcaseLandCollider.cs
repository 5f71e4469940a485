using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// The showcase platform's collider: a cloth accessory put on a showcase model starts on a thin
/// capsule that grows under it, so the cloth settles instead of jumping out of the platform.
/// </summary>
public class ShowcaseLandCollider : Behaviour
{
    public CapsuleCollider? _collider;
    /// <summary>The radius grows from min to max.</summary>
    public Range _size;
    [NonSerialized] public Tween? _tween;
    public float _animR;

    public void ResetCollider()
    {
        _tween.Kill();
        _animR = _size.min;
        UpdateColliderRadius();
        _tween = Tweens.To(() => _animR, r => _animR = r, _size.max, 1f).OnUpdate(UpdateColliderRadius);
    }

    public void UpdateColliderRadius()
    {
        if (_collider.IsAlive()) _collider!.radius = _animR;
    }
}
