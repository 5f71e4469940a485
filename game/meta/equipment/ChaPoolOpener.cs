/*
 * Moves, shows, hides and animates one pool object through argument-free methods, and hides it
 * when _onGameReadyCountStart is raised; enabling the component leaves the pool's visibility as it
 * was.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A pool prop beside the showcase climber that moves between two anchors and pops on animation cues; gone once the count-down starts.</summary>
public class ChaPoolOpener : Behaviour
{
    public GameObject? _targetPool;
    public Transform? _p1;
    public Transform? _p2;

    private GameState? _watched;

    protected override void OnEnable()
    {
        // OnDisable removes the listener from this stored instance, so the pair stays matched if
        // GameState.Instance changes meanwhile.
        _watched = GameState.Instance;
        if (_watched != null)
            _watched._onGameReadyCountStart.Listener += OnReadyStart;
    }

    protected override void OnDisable()
    {
        if (_watched != null)
            _watched._onGameReadyCountStart.Listener -= OnReadyStart;
        _watched = null;
    }

    public void Move1() => MoveTo(_p1);

    public void Move2() => MoveTo(_p2);

    public void EnablePool() => Show(true);

    public void DisablePool() => Show(false);

    public void PopPool() => Pop("pop");

    public void PopPool2() => Pop("pop2");

    public void OnReadyStart() => DisablePool();

    private void MoveTo(Transform? anchor)
    {
        // The position is copied in world space, so the anchors need not share the pool's parent;
        // rotation and scale stay.
        if (_targetPool.IsAlive() && anchor.IsAlive())
            _targetPool!.transform.position = anchor!.position;
    }

    private void Show(bool on)
    {
        if (_targetPool.IsAlive())
            _targetPool!.SetActive(on);
    }

    private void Pop(string state)
    {
        // Start time 0 makes the state play from its beginning, even when the same pop is still
        // running.
        if (_targetPool.IsAlive() && _targetPool!.GetComponent<Animator>() is { } anim)
            anim.Play(state, 0, 0f);
    }
}
