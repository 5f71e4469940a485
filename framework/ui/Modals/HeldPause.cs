namespace QorvPackage;

/// <summary>
/// One level of the game-wide pause held by one owner: taken at most once, and given back at
/// most once, however the owner ends.
/// </summary>
internal struct HeldPause
{
    private bool _held;

    public readonly bool IsHeld => _held;

    public void Take()
    {
        if (_held) return;
        _held = true;
        PauseGame.Pause();
    }

    public void Release()
    {
        if (!_held) return;
        _held = false;
        PauseGame.Resume();
    }
}
