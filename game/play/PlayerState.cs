using Engine;

namespace QorvPackage.Talvor;

/// <summary>The in-game model of one climber slot; slot 0 is the player.</summary>
public class PlayerState : ModelList<PlayerState>
{
    private static readonly RunLocal<PlayerState?> s_main = new();

    /// <summary>Slot 0, set when the list is initialised.</summary>
    public static PlayerState? Main
    {
        get => s_main.Value;
        private set => s_main.Value = value;
    }

    /// <summary>Pet, none when empty.</summary>
    public Pet? _pet;

    /// <summary>Consumables equipped for the next game, in slot order.</summary>
    public List<Consumable> _consumable = new();

    /// <summary>The slot's avatar; it registers itself.</summary>
    public IPlayerControl? _playerControl;

    /// <summary>The slot's pet in the scene.</summary>
    public IPetControl? _petControl;

    public override void Init()
    {
        base.Init();
        Main = list is { Count: > 0 } ? list[0] : null;
    }
}
