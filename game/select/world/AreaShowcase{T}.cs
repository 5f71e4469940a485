/*
 * Listens to the game state's selected index while enabled, so a change of that index swaps the
 * model under _anchor without a direct call. Subclasses say which index to watch and which
 * template belongs to it. The slide runs on _tween and the pop on _tween2, so an area can change
 * in the middle of a slide.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace QorvPackage.Talvor;

/// <summary>
/// A 3D showcase of the area a picker has chosen: it follows the picker's selected index,
/// pops each new area in, and slides in and out of view when the flow asks.
/// </summary>
public abstract class AreaShowcase<T> : Singleton<T>, ISelectShowcase where T : AreaShowcase<T>
{
    public const float InTime = 0.3f, OutTime = 0.5f, PopTime = 0.3f, PopFrom = 0.75f;

    public Transform? _anchor;
    public Vector3 _deactivePos;
    public Vector3 _activePos;
    [NonSerialized] public Tween? _tween;
    [NonSerialized] public Tween? _tween2;

    [NonSerialized] private Action<int>? _onIndex;
    [NonSerialized] private GameState? _bound;

    protected abstract ref ObservableInt Selected(GameState state);

    /// <summary>The showcase template of area <paramref name="index"/>; null past the list.</summary>
    protected abstract GameObject? Template(int index, out bool unlocked);

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state)
            return;
        // Running tweens are stopped before the anchor is parked, or they would go on moving it
        // afterwards.
        _tween.Kill();
        _tween2.Kill();
        if (_anchor.IsAlive())
        {
            _anchor!.localPosition = _deactivePos;
            _anchor.localScale = Vector3.One;
        }
        ref ObservableInt selected = ref Selected(state);
        if (selected.Value < 0)
            selected.Value = 0;
        _bound = state;
        selected.Listener += _onIndex ??= UpdateArea;
    }

    protected override void OnDisable()
    {
        // Detaches from the state remembered in OnEnable, not from the current instance, which may
        // have changed since.
        if (_bound != null && _onIndex != null)
            Selected(_bound).Listener -= _onIndex;
        _bound = null;
    }

    public void UpdateArea(int index)
    {
        if (!_anchor.IsAlive())
            return;
        GameObject? copy = _anchor!.FillObject(Template(index, out bool unlocked));
        // The open or locked look is applied only to a model that carries AreaMatAssign; others
        // keep their own materials.
        if (copy != null && copy.GetComponent<AreaMatAssign>() is { } look)
        {
            if (unlocked) look.ActiveMat();
            else look.DeactiveMat();
        }
        // The anchor drops to 0.75 of full size at once and grows back to 1 in 0.3 seconds.
        _anchor.localScale = Vector3.One * PopFrom;
        _tween2.Kill();
        _tween2 = _anchor.TweenScale(1f, PopTime);
        copy?.GetComponent<Animator>()?.Play(AreaMap<InfinityStageObj>.Active, 0, 0f);
    }

    public void ActiveShowcase()
    {
        // Stops a slide still under way, so that it does not pull against the new one.
        _tween.Kill();
        if (_anchor.IsAlive())
            _tween = _anchor!.TweenLocalPosition(_activePos, InTime).SetEase(Ease.OutSine);
    }

    public void DeactiveShowcase()
    {
        _tween.Kill();
        if (_anchor.IsAlive())
            _tween = _anchor!.TweenLocalPosition(_deactivePos, OutTime).SetEase(Ease.OutSine);
    }
}
