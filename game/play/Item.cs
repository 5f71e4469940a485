using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// One catalog item: something the player can own or equip. The created class decides the kind's
/// fields, <see cref="_type"/> the typed list the item goes to. At start-up the catalog sorts
/// itself into the typed lists the rest of the game reads.
/// </summary>
public class Item : ModelList<Item>
{
    private static readonly RunLocal<TypedLists> s_lists = new(static () => new TypedLists());

    /// <summary>The item is given when the trophy balance reaches <see cref="_trophyUnlockCost"/>.</summary>
    public bool _unlockWithTrophy;
    public int _trophyUnlockCost;
    public string _nameCode = "";
    public string _descCode = "";
    public ItemType _type;
    public EffectOption[] _boost = [];
    public Sprite? _showcaseSpr;
    public Cost[] cost = [];
    public Cost[] cost2 = [];

    /// <summary>Carried by the data; nothing reads it.</summary>
    public bool _isConsumable;

    /// <summary>Characters by their order; the first is the player's starting character.</summary>
    public static List<Item> characterList => s_lists.Value.character;
    /// <summary>Gloves by id; the first is the starting glove.</summary>
    public static List<Item> gloveList => s_lists.Value.glove;
    public static List<Item> petList => s_lists.Value.pet;
    /// <summary>Single-use and timed consumables by id; the first is the starting selection.</summary>
    public static List<Item> consumableList => s_lists.Value.consumable;
    public static List<Item> timeConsumableList => s_lists.Value.timeConsumable;
    /// <summary>Wearable accessories by id.</summary>
    public static List<Item> accessoryList => s_lists.Value.accessory;
    public static List<Item> trophyRewardList => s_lists.Value.trophyReward;
    public static List<Item> gradeLicenseList => s_lists.Value.gradeLicense;
    public static List<Item> areaUnlockList => s_lists.Value.areaUnlock;
    /// <summary>Items of any kind unlocked by trophies, by threshold.</summary>
    public static List<Item> trophyUnlockItemList => s_lists.Value.trophyUnlock;

    /// <summary>Sorts the catalog by id, then builds the typed lists anew from it.</summary>
    public override void Init()
    {
        base.Init();
        TypedLists lists = s_lists.Value;
        lists.Clear();
        if (list == null)
            return;
        foreach (Item item in list)
        {
            switch (item._type)
            {
                case ItemType.Character: lists.character.Add(item); break;
                case ItemType.Glove: lists.glove.Add(item); break;
                case ItemType.Pet: lists.pet.Add(item); break;
                case ItemType.Consumable:
                    lists.consumable.Add(item);
                    if (item is Consumable { _isTimerItem: true })
                        lists.timeConsumable.Add(item);
                    break;
                case ItemType.Accessory:
                    if (item is not Accessory { _isNoneUseable: true })
                        lists.accessory.Add(item);
                    break;
                case ItemType.TrophyReward: lists.trophyReward.Add(item); break;
                case ItemType.GradeLicense: lists.gradeLicense.Add(item); break;
                case ItemType.AreaUnlock: lists.areaUnlock.Add(item); break;
            }
            if (item._unlockWithTrophy && item._trophyUnlockCost > 0)
                lists.trophyUnlock.Add(item);
        }
        // Stable sorts: items with equal keys stay in id order.
        SortStable(lists.character, static item => item is Character c ? c._order : 0);
        SortStable(lists.trophyUnlock, static item => item._trophyUnlockCost);
    }

    /// <summary>The player's upgrade step of each boost; all 0 without an upgrade record.</summary>
    public int[] GetUpgradeStep()
    {
        var steps = new int[_boost?.Length ?? 0];
        if (FindUpgradeRecord() is { _upgradeStep: { } stored })
            Array.Copy(stored, steps, Math.Min(stored.Length, steps.Length));
        return steps;
    }

    /// <summary>
    /// The boosts with their upgraded magnitudes, <paramref name="offset"/> steps ahead of the
    /// player's (1 previews the next step); a step past the last gives -100.
    /// </summary>
    public EffectOption[] GetUpgradedEffect(int offset)
    {
        EffectOption[] boosts = _boost ?? [];
        int[] steps = GetUpgradeStep();
        PrefTalvor.EffectUpgradeValue? table = PrefTalvor.Instance?._effectUpgradeValue;
        var result = new EffectOption[boosts.Length];
        for (int i = 0; i < boosts.Length; i++)
        {
            EffectOption boost = boosts[i];
            int step = steps[i] + offset;
            int maxStep = table?.GetMaxUpgradeStep(boost.type) ?? 0;
            float magnitude = boost.magnitude;
            if (step > maxStep)
                magnitude = PrefTalvor.EffectUpgradeValue.NoValue;
            else if (step > 0)
                magnitude += table!.GetUpgradeValue(boost.type, step - 1);
            result[i] = new EffectOption(boost.type, boost.boostType, magnitude);
        }
        return result;
    }

    /// <summary>One upgrade step more for boost <paramref name="index"/>, never past its last step.</summary>
    public void UpgradeBoost(int index)
    {
        UserData? record = UserData.Instance;
        if (record == null || _boost == null || index < 0 || index >= _boost.Length || index >= UpgradeRecord.StepCount)
            return;
        record._upgradeRecordDict ??= new Dictionary<string, UpgradeRecord>();
        if (!record._upgradeRecordDict.TryGetValue(id, out UpgradeRecord? upgrade))
            record._upgradeRecordDict[id] = upgrade = new UpgradeRecord(id);
        // A stored record with missing or too few steps reads them as 0, as the boost screens show it.
        if (upgrade._upgradeStep == null || upgrade._upgradeStep.Length < UpgradeRecord.StepCount)
        {
            var steps = new int[UpgradeRecord.StepCount];
            if (upgrade._upgradeStep != null) Array.Copy(upgrade._upgradeStep, steps, upgrade._upgradeStep.Length);
            upgrade._upgradeStep = steps;
        }
        int maxStep = PrefTalvor.Instance?._effectUpgradeValue.GetMaxUpgradeStep(_boost[index].type) ?? 0;
        upgrade._upgradeStep[index] = Math.Clamp(upgrade._upgradeStep[index] + 1, 0, maxStep);
    }

    /// <summary>The trophy threshold of a trophy-unlocked item, else the amount of its first price.</summary>
    public long GetRecommendCost()
    {
        if (_unlockWithTrophy)
            return _trophyUnlockCost;
        return cost is { Length: > 0 } ? cost[0]._cost : 0;
    }

    /// <summary>Designer tool: scales the trophy threshold up by 50.</summary>
    public void TrophyCostx50() => _trophyUnlockCost *= 50;

    private UpgradeRecord? FindUpgradeRecord()
    {
        Dictionary<string, UpgradeRecord>? records = UserData.Instance?._upgradeRecordDict;
        return records != null && records.TryGetValue(id, out UpgradeRecord? record) ? record : null;
    }

    private static void SortStable(List<Item> items, Func<Item, int> key)
    {
        Item[] sorted = items.OrderBy(key).ToArray();
        items.Clear();
        items.AddRange(sorted);
    }

    private sealed class TypedLists
    {
        public readonly List<Item> character = new();
        public readonly List<Item> glove = new();
        public readonly List<Item> pet = new();
        public readonly List<Item> consumable = new();
        public readonly List<Item> timeConsumable = new();
        public readonly List<Item> accessory = new();
        public readonly List<Item> trophyReward = new();
        public readonly List<Item> gradeLicense = new();
        public readonly List<Item> areaUnlock = new();
        public readonly List<Item> trophyUnlock = new();

        public void Clear()
        {
            character.Clear();
            glove.Clear();
            pet.Clear();
            consumable.Clear();
            timeConsumable.Clear();
            accessory.Clear();
            trophyReward.Clear();
            gradeLicense.Clear();
            areaUnlock.Clear();
            trophyUnlock.Clear();
        }
    }
}
