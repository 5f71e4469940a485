using System.Collections;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>The online match's connecting sequence: a recorded rival drawn from the backend, revealed, then "COMPLETE".</summary>
public partial class Tools
{
    /// <summary>Game seconds of the sequence's four waits; it always completes after their sum.</summary>
    public static IReadOnlyList<float> ConnectingWaits { get; } = [2f, 1f, 1f, 2f];

    /// <summary>The rival id drawn by the running sequence; empty when the pool had none.</summary>
    [NonSerialized] public string _rivalID = "";

    public void OnlineMatchConnecting() => StartCoroutine(OnlineMatchConnectingCo());

    private IEnumerator OnlineMatchConnectingCo()
    {
        GameState? state = GameState.Instance;
        BackendManager? backend = BackendManager.Instance;
        if (state != null)
            state._focusedActionActived = true;
        UISelectOnlineMatch.Instance?.StartConnecting();
        _rivalID = "";
        backend?.LoadUserInfo();
        yield return new WaitForSeconds(ConnectingWaits[0]);

        if (backend != null)
            backend.RequestAIPlayer(out _rivalID);
        yield return new WaitForSeconds(ConnectingWaits[1]);

        // A record that has not arrived by now gives a made-up rival.
        MakeAiPlayer(_rivalID);
        UISelectOnlineMatch.Instance?.CompleteConnecting();
        yield return new WaitForSeconds(ConnectingWaits[2]);

        UIOnlineRivalShowcase.Instance?.ShowRivalShowcase();
        UIOnlineRivalPetShowcase.Instance?.ShowPetShowcase();
        Audio.PlayOneShot("buy");
        yield return new WaitForSeconds(ConnectingWaits[3]);

        FsmEntity.currentFsm?.SendEvent("COMPLETE");
        if (GameState.Instance is { } after)
            after._focusedActionActived = false;
    }
}
