using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// What the tutorials of this build learn from the game: the director's graph asks when a moment
/// for a tutorial has come and whether one was completed; the play screen reports grabs and the
/// switch button's appearance to the running tutorial through its instant flags ("waitGrab": the
/// play button whose grab moves it on, "waitSwitch": the switch button's showing moves it on).
/// A tutorial over play holds "inPlay" and hears "STOP" when play stops. A run nobody can answer a
/// tutorial in starts none.
/// </summary>
public static class TutorialCue
{
    public const string WaitGrabFlag = "waitGrab";
    public const string WaitSwitchFlag = "waitSwitch";

    /// <summary>Held by a tutorial that runs over play.</summary>
    public const string InPlayFlag = "inPlay";

    /// <summary>Sent to the running tutorial when play stops under it (the climb ended or was given up).</summary>
    public const string StopEvent = "STOP";

    public const int None = 0;
    public const int LobbyShown = 1;
    public const int SpeedPlay = 2;

    [RuntimeInitialize(RuntimeInitializeStage.BeforeFirstScene)]
    public static void Install()
    {
        TutorialManager.startBlocked = static () => PMControl.NobodyWatches;
        // A completed tutorial is written at once: a player who quits right after must not meet it again.
        TutorialManager.OnTutorialEnd.Listener += static _ => GameCoreState.Instance?.mSaveUserData(true);
    }

    /// <summary>
    /// <see cref="LobbyShown"/> while the lobby is on the screen with nothing over it,
    /// <see cref="SpeedPlay"/> while a speed climb is played, else <see cref="None"/>.
    /// </summary>
    public static int Moment()
    {
        string flow = FsmEntity.currentFsm?.ActiveStateName ?? "";
        if (flow == "lobby" && MenuManager.Instance is { } menus
            && menus.GetTopMenuOfPanel(true) is { gameObject.name: "Lobby", _MenuLifeStep: MenuLifeStep.Live })
            return LobbyShown;
        if (flow == "game" && GameState.Instance is { _gameType: GameType.Speed, _isGameEnd: false } state
            && state._isPlaying.Value && PauseGame.GetPauseDepth() == 0)
            return SpeedPlay;
        return None;
    }

    /// <summary>1 when the tutorial of the name was completed (its persistent flag is set), else 0.</summary>
    public static int Completed(string tutorialName) => Flag.Instance is { } flags && flags.GetFlag(tutorialName) > 0 ? 1 : 0;

    /// <summary>A press of play button <paramref name="button"/> grabbed a hold.</summary>
    public static void Grabbed(int button)
    {
        if (TutorialManager.Existing is not { } runner || runner.GetFlag(WaitGrabFlag) != button)
            return;
        runner.RemoveFlag(WaitGrabFlag);
        runner.NextTutorial();
        // The switch button may be up already when the tutorial starts waiting for it.
        if (SwitchButtonUp())
            SwitchShown();
    }

    /// <summary>The play screen's switch button has appeared (the first hold on another column is next).</summary>
    public static void SwitchShown()
    {
        if (TutorialManager.Existing is not { } runner || runner.GetFlag(WaitSwitchFlag) <= 0)
            return;
        runner.RemoveFlag(WaitSwitchFlag);
        runner.NextTutorial();
    }

    /// <summary>Play has stopped: a tutorial waiting for grabs is told, so it does not stay over the result.</summary>
    public static void PlayStopped()
    {
        if (TutorialManager.Existing is { } runner && runner.GetFlag(InPlayFlag) > 0)
            TutorialEntity.currentFsm?.SendEvent(StopEvent);
    }

    private static bool SwitchButtonUp() =>
        MenuManager.Instance?.GetNamedButton("playSwitch") is { } button && button && button.gameObject.activeInHierarchy;
}
