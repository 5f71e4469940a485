namespace QorvPackage.Talvor;

/// <summary>
/// The game in play and the selections that lead to it. Nothing of it is saved. These are the
/// members the meta-game screens and <see cref="Tools"/> read and raise.
/// </summary>
public partial class GameState : ModelStable<GameState>
{
    public int _gamePlayCountAfterStartup;

    /// <summary>The position among the equipped boosts that the quick boost list fills and marks.</summary>
    public int _currentSelectConsumableSlot;

    /// <summary>Id of the area this game unlocked; empty when none.</summary>
    public string _newUnlockArea = "";

    /// <summary>The equipped or previewed effects changed.</summary>
    [NonSerialized] public QorvAction _OnSelectedItemChange;

    [NonSerialized] public QorvAction _onTrophyRewardGetted;
    [NonSerialized] public QorvAction<Pet> _onPetTimerEnd;
}
