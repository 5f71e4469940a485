/*
 * Hides the prop on enable, shows it and plays its open or close state on request, and hides it
 * again when _onGameReadyCountStart is raised.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>A map prop beside the showcase climber that opens and closes on animation cues and is gone once the count-down starts.</summary>
public class ChaMapOpener : Behaviour
{
    public GameObject? _mapObj;
    public Animator? _mapAnim;

    private GameState? _watched;

    protected override void OnEnable()
    {
        DisableMap();
        // Kept so that OnDisable removes the listener from the same instance, even if
        // GameState.Instance has changed.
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

    public void OpenMap() => ShowAndPlay("open");

    public void CloseMap() => ShowAndPlay("close");

    public void DisableMap()
    {
        if (_mapObj.IsAlive())
            _mapObj!.SetActive(false);
    }

    public void OnReadyStart() => DisableMap();

    private void ShowAndPlay(string state)
    {
        // The object is activated first, because an Animator on an inactive object does not play.
        if (_mapObj.IsAlive())
            _mapObj!.SetActive(true);
        if (_mapAnim.IsAlive())
            _mapAnim!.Play(state);
    }
}
