using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A one-time tip over the play screen. While it is open it holds one level of the game-wide
/// pause (unless told not to), gives exactly that level back however it ends, and its tweens run
/// on the real clock so that it moves while the game stands still. Its close callback runs once.
/// </summary>
public class MenuTip : MenuWithTween<MenuTip>, IMenuManagerEventHandler
{
    /// <summary>The tip pauses the game while open.</summary>
    public bool _pauseTime = true;

    [NonSerialized] public Action? _callback;

    private bool _pauseHeld;

    protected override void Awake()
    {
        if (_pauseTime)
            foreach (TweenTarget t in menuTarget)
                if (t is not null) t.useRealTime = true;
        base.Awake();
    }

    public void Init(Action? callback) => _callback = callback;

    public override void Opening()
    {
        base.Opening();
        if (_pauseTime) TakePause();
    }

    public override void Closing()
    {
        base.Closing();
        ReleasePause();
    }

    public override void Disable()
    {
        ReleasePause();
        base.Disable();
    }

    protected override void OnDisable()
    {
        ReleasePause();
        base.OnDisable();
    }

    protected override void OnDestroy() => ReleasePause();

    /// <summary>The close button: the callback (once), then the tip closes.</summary>
    public void OnButtonClose()
    {
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
        MenuManager.Instance?.CloseMenu<MenuTip>(gameObject);
    }

    public void OnBackEvent() => OnButtonClose();

    private void TakePause()
    {
        if (_pauseHeld) return;
        _pauseHeld = true;
        PauseGame.Pause();
    }

    private void ReleasePause()
    {
        if (!_pauseHeld) return;
        _pauseHeld = false;
        PauseGame.Resume();
    }
}
