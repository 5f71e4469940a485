using Engine;

namespace QorvPackage.Talvor;

/// <summary>On the lobby, the back key asks whether to leave the application.</summary>
public class LobbyExitAsk : Behaviour, IMenuManagerEventHandler
{
    public void OnBackEvent()
    {
        if (GameState.Instance?._focusedActionActived == true)
            return;
        ModalExitGame.Ask();
    }
}
