using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The question whether to leave the game: it pauses the game while open and resumes it however
/// it ends; no plays on, the restart button plays the stage again (not in an online match, whose
/// rival cannot be raced twice), yes leaves. Its tweens run on the real clock.
/// </summary>
public class ModalInGameExit : PausingMenu<ModalInGameExit>, IMenuManagerEventHandler
{
    /// <summary>The restart button.</summary>
    public GameObject? subButton;

    private bool _answered;

    public override void Opening()
    {
        base.Opening();
        _answered = false;
        HoldPause();
        if (subButton)
            subButton!.SetActive(GameState.Instance?._gameType != GameType.OnlineMatch);
    }

    /// <summary>Plays on.</summary>
    public void OnButtonNo() => Close(null);

    public void OnBackEvent() => OnButtonNo();

    /// <summary>Plays the stage again from the start.</summary>
    public void OnButtonSub() => Close("RELOAD");

    /// <summary>Leaves the game.</summary>
    public void OnButtonYes() => Close("EXIT");

    // One answer per question: a second click while the modal closes asks nothing more.
    private void Close(string? flowEvent)
    {
        if (_answered)
            return;
        _answered = true;
        if (flowEvent != null)
        {
            if (GameState.Instance is { } state)
                state._isPlaying.Value = false;
            FsmEntity.currentFsm?.SendEvent(flowEvent);
        }
        MenuManager.Instance?.CloseMenu<ModalInGameExit>(gameObject);
    }
}
