using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One climber slot of a game: its equipment and final stats, its avatar and pet, the values of
/// its run and the events through which input, avatar, obstacles and rules talk. Slot 0 is the
/// player (<see cref="Main"/>); rival i uses slot i + 1.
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
    [NonSerialized] public Pet? _pet;

    /// <summary>Boosts equipped for the next game, in slot order.</summary>
    [NonSerialized] public List<Consumable> _consumable = new();

    public EffectStruct _finalStat;

    /// <summary>Sideways offset of this climber's lane on the wall.</summary>
    public float _xOffset;

    [NonSerialized] public IPlayerControl? _playerControl;
    [NonSerialized] public IPetControl? _petControl;

    public ObservableBool _isInMissDelay;
    public ObservableBool _isFallState;
    public bool _isRetired;

    /// <summary>Button presses are ignored (falls, period limits, fever end).</summary>
    public bool _userInputIsBlocked;

    /// <summary>Height climbed; one step is 0.5.</summary>
    public ObservableFloat _climbHeigh;

    public ObservableInt _score;
    public ObservableInt _combo;
    public ObservableInt _feverModeStep;

    /// <summary>Set only through <see cref="FeverCombo"/>.</summary>
    public ObservableInt _feverCombo;

    public ObservableFloat _power;
    public ObservableInt _playerUpStep;
    public ObservableInt _resistToShock;
    public ObservableInt _maxCombo;
    public ObservableInt _judgePerfect;
    public ObservableInt _judgeGood;
    public ObservableInt _judgeMiss;

    /// <summary>1 keeps the column, 2 switches to the neighbouring one.</summary>
    [NonSerialized] public QorvAction<int> OnButtonTouched;

    /// <summary>A grab's success and the seconds since the previous grab.</summary>
    [NonSerialized] public QorvAction<bool, float> OnUpHolderEvent;

    [NonSerialized] public QorvAction<FieldItemType> OnPlayerGetItem;
    [NonSerialized] public QorvAction OnPlayerGetShock;
    [NonSerialized] public QorvAction OnPlayerIsRetire;
    [NonSerialized] public QorvAction OnPlayerRetry;

    // The items a final stat sums over, refilled at each call.
    [NonSerialized] private readonly List<Item> _statItems = new();

    /// <summary>The fever combo; setting it moves <see cref="_feverModeStep"/> only when the step changes.</summary>
    public int FeverCombo
    {
        get => _feverCombo.Value;
        set
        {
            int step = FeverStepOf(value);
            if (step != _feverModeStep.Value)
                _feverModeStep.Value = step;
            _feverCombo.Value = value;
        }
    }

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

    /// <summary>Wears the character; boosts beyond its slots go back to stock.</summary>
    public void UseCharacter(string id)
    {
        _character = Find(id) as Character;
        TrimConsumables();
    }

    /// <summary>Wears the glove; boosts beyond its slots go back to stock.</summary>
    public void UseGlove(string id)
    {
        _glove = Find(id) as Glove;
        TrimConsumables();
    }

    public void UsePet(string id) => _pet = string.IsNullOrEmpty(id) ? null : Find(id) as Pet;

    /// <summary>
    /// Equips a boost unless it is already equipped; with <paramref name="useIInventory"/> one is
    /// also taken from the player's stock when there is one. The boost is equipped either way.
    /// </summary>
    public void UseConsumableItem(string id, bool useIInventory)
    {
        if (HasConsumableItem(id) || Find(id) is not Consumable consumable)
            return;
        _consumable.Add(consumable);
        if (useIInventory && UserData.Instance is { } record && record.HasEnoughInInventory(id, 1))
            record.RemoveFromInventory(id, 1);
    }

    /// <summary>
    /// Equips the boosts a record kept, in their order, taking nothing from stock (they were taken
    /// when first equipped). A repeat was paid for twice and stays; ids that name no plain boost
    /// are dropped.
    /// </summary>
    public void RestoreConsumables(List<string>? ids)
    {
        _consumable.Clear();
        if (ids == null)
            return;
        foreach (string id in ids)
            if (Find(id) is Consumable { _isTimerItem: false } boost)
                _consumable.Add(boost);
    }

    /// <summary>The ids of the equipped boosts, in slot order, as the record keeps them.</summary>
    public List<string> ConsumableIds()
    {
        var ids = new List<string>(_consumable.Count);
        foreach (Consumable boost in _consumable)
            ids.Add(boost.id);
        return ids;
    }

    public bool HasConsumableItem(string id)
    {
        foreach (Consumable item in _consumable)
            if (item.id == id)
                return true;
        return false;
    }

    /// <summary>
    /// A stat of this slot: the standard value plus the boosts of the character, the glove, the
    /// equipped boosts and the timed boosts whose timers run. The pet adds nothing.
    /// </summary>
    public float GetFinalStat(EffectType type)
    {
        _statItems.Clear();
        if (_character != null) _statItems.Add(_character);
        if (_glove != null) _statItems.Add(_glove);
        foreach (Consumable item in _consumable) _statItems.Add(item);
        foreach (Item item in Item.timeConsumableList)
            if (item is Consumable timed && Timer.GetTimerEntity(timed._timerId).isValidate)
                _statItems.Add(item);
        return GameState.GetEffectMagnitude(_statItems, type);
    }

    public void SnapEffectStructOfFinalStat() => _finalStat = new EffectStruct
    {
        strength = GetFinalStat(EffectType.Strength),
        lengthOfStunTime = GetFinalStat(EffectType.LengthOfStunTime),
        resistToShock = GetFinalStat(EffectType.ResistToShock),
        lengthOfFeverTime = GetFinalStat(EffectType.LengthOfFeverTime),
        ratioOfCoin = GetFinalStat(EffectType.RatioOfCoin),
        ratioOfScore = GetFinalStat(EffectType.RatioOfScore),
        rationOfTrophy = GetFinalStat(EffectType.RatioOfTrophy),
        itemSlot = GetFinalStat(EffectType.ItemSlot),
    };

    /// <summary>
    /// The run values back to zero before a game. The power is already the one play starts with:
    /// the ready screen's gauge would otherwise show how the last game ended.
    /// </summary>
    public void GameReady()
    {
        _userInputIsBlocked = false;
        _power.Value = StartPower;
        _isInMissDelay.Value = false;
        _score.Value = 0;
        _combo.Value = 0;
        FeverCombo = 0;
        _climbHeigh.Value = 0f;
        _playerUpStep.Value = 0;
        _maxCombo.Value = 0;
        _judgeMiss.Value = 0;
        _judgeGood.Value = 0;
        _judgePerfect.Value = 0;
    }

    private float StartPower => MathF.Max(0.5f, _finalStat.strength);

    /// <summary>Power and shock resistance from the final stats; a slot never starts below half power.</summary>
    public void GameStart()
    {
        _userInputIsBlocked = false;
        _power.Value = StartPower;
        _resistToShock.Value = (int)_finalStat.resistToShock;
        _isInMissDelay.Value = false;
        _isFallState.Value = false;
    }

    private static Item? Find(string id) =>
        id != null && Item.dict != null && Item.dict.TryGetValue(id, out Item? item) ? item : null;

    // A new character or glove may lower the number of boost slots; every equipped boost was
    // taken from stock, so the ones that no longer fit go back there.
    private void TrimConsumables()
    {
        int slots = (int)GetFinalStat(EffectType.ItemSlot);
        while (_consumable.Count > Math.Max(0, slots))
        {
            Consumable trimmed = _consumable[^1];
            _consumable.RemoveAt(_consumable.Count - 1);
            UserData.Instance?.AppendToInventory(trimmed.id, 1);
        }
    }

    private static int FeverStepOf(int combo)
    {
        int[] thresholds = PrefTalvor.Instance?._feverModeReqStep ?? [];
        int step = 0;
        while (step < thresholds.Length && combo >= thresholds[step])
            step++;
        return step;
    }
}
