using Engine;

namespace QorvPackage;

/// <summary>
/// A tweened menu that holds one level of the game-wide pause from the moment it takes it until
/// it ends, however it ends (closed, killed, switched off or destroyed), and gives exactly that
/// level back. Its tweens run on the real clock, so it still animates while the game stands.
/// A menu that pauses only sometimes says so through <see cref="pausesGame"/>.
/// </summary>
public abstract class PausingMenu<T> : MenuWithTween<T> where T : PausingMenu<T>
{
    private bool _pauseHeld;

    /// <summary>Whether this menu pauses the game at all.</summary>
    protected virtual bool pausesGame => true;

    protected override void Awake()
    {
        if (pausesGame)
            foreach (TweenTarget t in menuTarget)
                if (t is not null) t.useRealTime = true;
        base.Awake();
    }

    /// <summary>Takes the menu's pause level, once however often it opens.</summary>
    protected void HoldPause()
    {
        if (!pausesGame || _pauseHeld)
            return;
        _pauseHeld = true;
        PauseGame.Pause();
    }

    public override void Dead()
    {
        ReleasePause();
        base.Dead();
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

    protected override void OnDestroy()
    {
        ReleasePause();
        base.OnDestroy();
    }

    /// <summary>Gives the pause level back, if held (a menu may do so before it ends, e.g. as it starts closing).</summary>
    protected void ReleasePause()
    {
        if (!_pauseHeld)
            return;
        _pauseHeld = false;
        PauseGame.Resume();
    }
}
