using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A one-time tip over the play screen. While it is open it holds one level of the game-wide
/// pause (unless told not to), gives exactly that level back however it ends, and its tweens run
/// on the real clock so that it moves while the game stands still. Its close callback runs once.
/// </summary>
public class MenuTip : PausingMenu<MenuTip>, IMenuManagerEventHandler
{
    /// <summary>The tip pauses the game while open.</summary>
    public bool _pauseTime = true;

    [NonSerialized] public Action? _callback;

    protected override bool pausesGame => _pauseTime;

    public void Init(Action? callback) => _callback = callback;

    public override void Opening()
    {
        base.Opening();
        HoldPause();
    }

    // The game goes on as soon as the tip starts closing.
    public override void Closing()
    {
        base.Closing();
        ReleasePause();
    }

    /// <summary>The close button: the callback (once), then the tip closes.</summary>
    public void OnButtonClose()
    {
        Action? callback = _callback;
        _callback = null;
        callback?.Invoke();
        MenuManager.Instance?.CloseMenu<MenuTip>(gameObject);
    }

    public void OnBackEvent() => OnButtonClose();
}
