using Engine;

namespace QorvPackage.Talvor;

/// <summary>The two play buttons: 1 keeps the column, 2 switches to the neighbouring one.</summary>
public class UIGameControl : Behaviour
{
    /// <summary>
    /// Passes a press to the player's slot unless the climber is stunned or its input is blocked;
    /// once the game has ended no press reaches the play any more.
    /// </summary>
    public void OnButtonUp(int num) => OnButtonUp(num, Time.time);

    /// <summary>The same for a press read at <paramref name="pressTime"/> on the game clock (<see cref="InputPress.time"/>).</summary>
    public void OnButtonUp(int num, float pressTime)
    {
        if (PlayerState.Main is not { } main || main._isInMissDelay.Value || main._userInputIsBlocked)
            return;
        if (GameState.Instance is { _isGameEnd: true })
            return;
        PressClock.Raise(main, num, pressTime);
    }
}
