using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The events every rules component answers for its climber (a grab judged, the stun, an item, a
/// shock), and for the player's rules also the play and pause cells: subscribed and given back as
/// one pair of steps, with handlers made once so the pair always matches.
/// </summary>
internal sealed class RulesEvents(
    Action<bool, float> upHolder, Action<bool> missDelay, Action<FieldItemType> item, Action shock,
    Action<bool>? isPlaying = null, Action<bool>? pause = null)
{
    private GameState? _state;

    /// <summary>The climber whose events are subscribed; none while unsubscribed.</summary>
    public PlayerState? climber { get; private set; }

    public void Subscribe(GameState? state, PlayerState? slot)
    {
        Unsubscribe();
        if (isPlaying is not null && state is not null)
        {
            _state = state;
            state._isPlaying.Listener += isPlaying;
            if (pause is not null) PauseGame.OnGamePause.Listener += pause;
        }
        if (slot is null)
            return;
        climber = slot;
        slot.OnUpHolderEvent.Listener += upHolder;
        slot._isInMissDelay.Listener += missDelay;
        slot.OnPlayerGetItem.Listener += item;
        slot.OnPlayerGetShock.Listener += shock;
    }

    public void Unsubscribe()
    {
        if (_state is { } state)
        {
            state._isPlaying.Listener -= isPlaying;
            if (pause is not null) PauseGame.OnGamePause.Listener -= pause;
            _state = null;
        }
        if (climber is not { } slot)
            return;
        slot.OnUpHolderEvent.Listener -= upHolder;
        slot._isInMissDelay.Listener -= missDelay;
        slot.OnPlayerGetItem.Listener -= item;
        slot.OnPlayerGetShock.Listener -= shock;
        climber = null;
    }
}
