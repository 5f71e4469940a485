using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The two play buttons: 1 keeps the column, 2 switches to the neighbouring one. The on-screen
/// buttons and the keys both come here, so a press counts once whichever way it was made. The
/// developers' keys that press a rival's buttons belong to developer builds only; a desktop run has none.
/// </summary>
public class UIGameControl : Behaviour
{
    /// <summary>
    /// Passes a press to the player's slot unless the climber is stunned or its input is blocked;
    /// outside play (before the start, after the end, while a question pauses the game) no press
    /// reaches the climber.
    /// </summary>
    public void OnButtonUp(int num) => OnButtonUp(num, Time.time);

    /// <summary>The same for a press read at <paramref name="pressTime"/> on the game clock (<see cref="InputPress.time"/>).</summary>
    public void OnButtonUp(int num, float pressTime)
    {
        if (PlayerState.Main is not { } main || !Accepts(main))
            return;
        int step = main._playerUpStep.Value;
        PressClock.Raise(main, num, pressTime);
        // A tutorial over play waits for a grab made with the button it points at.
        if (main._playerUpStep.Value > step)
            TutorialCue.Grabbed(num);
    }

    /// <summary>The same for the slot of rival <paramref name="rivalIndex"/>; an index without a slot is ignored.</summary>
    public void OnButtonUpRival(int rivalIndex, int num)
    {
        List<PlayerState>? slots = PlayerState.list;
        if (slots == null || rivalIndex < 0 || rivalIndex + 1 >= slots.Count)
            return;
        PlayerState rival = slots[rivalIndex + 1];
        if (Accepts(rival))
            PressClock.Raise(rival, num, Time.time);
    }

    private static bool Accepts(PlayerState slot)
    {
        if (slot._isInMissDelay.Value || slot._userInputIsBlocked)
            return false;
        if (GameState.Instance is not { } state || state._isGameEnd || !state._isPlaying.Value)
            return false;
        return PauseGame.GetPauseDepth() == 0;
    }
}
