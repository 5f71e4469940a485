using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One climber slot of a game. Slot 0 is the player (<see cref="Main"/>); rival i uses slot i + 1.
/// Only the members the backgrounds read are here so far.
/// </summary>
public class PlayerState : ModelList<PlayerState>
{
    private static readonly RunLocal<PlayerState?> s_main = new();

    /// <summary>The player's slot: the first of the list once it is loaded.</summary>
    public static PlayerState? Main
    {
        get => s_main.Value;
        private set => s_main.Value = value;
    }

    /// <summary>Height climbed; one step is 0.5.</summary>
    public ObservableFloat _climbHeigh;

    public override void Init()
    {
        base.Init();
        Main = list is { Count: > 0 } ? list[0] : null;
    }
}
