using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One climber slot of a game: its equipment. Slot 0 is the player (<see cref="Main"/>); rival i
/// uses slot i + 1.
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

    [NonSerialized] public Character? _character;
    [NonSerialized] public Glove? _glove;

    /// <summary>Boosts equipped for the next game, in slot order.</summary>
    [NonSerialized] public List<Consumable> _consumable = new();

    public override void Assign()
    {
        base.Assign();
        _consumable ??= new List<Consumable>();
        _consumable.Clear();
    }

    public override void Init()
    {
        base.Init();
        Main = list is { Count: > 0 } ? list[0] : null;
    }

    public void UseCharacter(string id) => _character = Find(id) as Character;

    public void UseGlove(string id) => _glove = Find(id) as Glove;

    /// <summary>
    /// Equips a boost unless it is already equipped; with <paramref name="useIInventory"/> one is
    /// also taken from the player's stock when there is one.
    /// </summary>
    public void UseConsumableItem(string id, bool useIInventory)
    {
        if (HasConsumableItem(id) || Find(id) is not Consumable consumable)
            return;
        _consumable.Add(consumable);
        if (useIInventory && UserData.Instance is { } record && record.HasEnoughInInventory(id, 1))
            record.RemoveFromInventory(id, 1);
    }

    public bool HasConsumableItem(string id)
    {
        foreach (Consumable item in _consumable)
            if (item.id == id)
                return true;
        return false;
    }

    private static Item? Find(string id) =>
        id != null && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item : null;
}
