using Engine;

namespace QorvPackage.Talvor;

/// <summary>The pause button of the play screen: it and the back key open the scene's default back menu, the exit question.</summary>
public class UIPause : Behaviour, IMenuManagerEventHandler
{
    public void OnButtonPause() => MenuManager.Instance?.PopDefaultBackEventMenu();

    public void OnBackEvent() => OnButtonPause();

    /// <summary>Leaves the game at once.</summary>
    public void GameExit() => FsmEntity.currentFsm?.SendEvent("EXIT");
}
