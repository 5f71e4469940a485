/*
 * Checks the item catalog and the values that items derive from their data: sorted typed lists,
 * upgrade steps, boost and pet ability texts, character order and recommended cost. The list test
 * writes JSON assets to a temporary folder, builds a headless host over it, runs the list pass and
 * reads the static lists on Item, in that order. The upgrade test builds its item in code instead,
 * takes steps and prices from a PrefTalvor, and keeps progress in UserData.Instance. The remaining
 * tests call one method on a small object; those whose result is text that needs content or number
 * formatting set up a host or a culture first.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Framework.Numbers;
using Tests.Support;

namespace Tests.Game.Play;

public sealed class ItemCatalogTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly LogCapture _log = new();

    public ItemCatalogTests()
    {
        // Naming Item makes the runtime load the assembly that defines it before a test body runs.
        _ = typeof(Item).Assembly;
    }

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The file name only decides the load order; the lists are keyed by the id inside the JSON, so
    /// the two can differ freely.
    /// </summary>
    private void Asset(string file, string json) => _content.Write($"Model/{file}.json", json);

    /// <summary>
    /// Fills the static lists from the loaded catalog, so it must follow the creation of the host.
    /// </summary>
    private static void RunListPass() => ModelList.OnLoad();

    [Fact]
    public void The_typed_lists_are_filtered_from_the_catalog_and_sorted_by_their_keys()
    {
        // Files are loaded in name order, which differs from the id order on purpose.
        Asset("a1", """{ "$type": "Character", "id": "ch09", "_type": "Character", "_order": 0 }""");
        Asset("a2", """{ "$type": "Character", "id": "ch02", "_type": "Character", "_order": 1 }""");
        Asset("a3", """{ "$type": "Character", "id": "ch05", "_type": "Character", "_order": 0 }""");
        Asset("b1", """{ "$type": "Accessory", "id": "ac02", "_type": "Accessory" }""");
        // The _isNoneUseable flag keeps ac01 out of accessoryList, while it can still be looked up
        // in Item.dict.
        Asset("b2", """{ "$type": "Accessory", "id": "ac01", "_type": "Accessory", "_isNoneUseable": true }""");
        // A timer item belongs to two lists, consumableList and timeConsumableList.
        Asset("c1", """{ "$type": "Consumable", "id": "cs02", "_type": "Consumable", "_isTimerItem": true }""");
        Asset("c2", """{ "$type": "Consumable", "id": "cs01", "_type": "Consumable" }""");
        Asset("d1", """{ "$type": "Glove", "id": "gv01", "_type": "Glove", "_unlockWithTrophy": true, "_trophyUnlockCost": 300 }""");
        Asset("d2", """{ "$type": "TrophyGift", "id": "tg02", "_type": "TrophyReward", "_unlockWithTrophy": true, "_trophyUnlockCost": 100 }""");
        Asset("d3", """{ "$type": "TrophyGift", "id": "tg01", "_type": "TrophyReward", "_unlockWithTrophy": true, "_trophyUnlockCost": 300 }""");
        Asset("d4", """{ "$type": "AreaUnlockItem", "id": "au01", "_type": "AreaUnlock", "_unlockWithTrophy": true, "_areaId": "speed02" }""");
        using HeadlessHost host = _content.Host();

        RunListPass();

        Assert.Empty(_log.Errors);
        // Characters sort by _order and then by id: ch05 and ch09 share order 0, and ch02 comes
        // last with order 1 despite its lower id.
        Assert.Equal(["ch05", "ch09", "ch02"], Item.characterList.Select(i => i.id));
        Assert.Equal(["ac02"], Item.accessoryList.Select(i => i.id));
        Assert.IsType<Accessory>(Item.dict!["ac01"]);
        Assert.Equal(["cs01", "cs02"], Item.consumableList.Select(i => i.id));
        Assert.Equal(["cs02"], Item.timeConsumableList.Select(i => i.id));
        // This list goes by id alone, so tg01 leads although its threshold of 300 is above the 100
        // of tg02.
        Assert.Equal(["tg01", "tg02"], Item.trophyRewardList.Select(i => i.id));
        Assert.Equal(["au01"], Item.areaUnlockList.Select(i => i.id));
        // A threshold of 0 keeps an item off the trophy road; equal thresholds stay in id order.
        Assert.Equal(["tg02", "gv01", "tg01"], Item.trophyUnlockItemList.Select(i => i.id));

        // The finishing step runs once per item kind; every run rebuilds the same lists.
        Item.dict["ch02"].Init();
        Assert.Equal(["ch05", "ch09", "ch02"], Item.characterList.Select(i => i.id));
        Assert.Single(Item.timeConsumableList);
    }

    /// <summary>
    /// The item has two boosts but the tuning prices only Strength, with two steps; ItemSlot
    /// therefore never has a step to buy. The item needs the tuning in place before its upgrades
    /// are read.
    /// </summary>
    private static Item Upgradable()
    {
        PrefTalvor tuning = new()
        {
            _strength = 2,
            _effectUpgradeValue = new PrefTalvor.EffectUpgradeValue
            {
                _strength = [0.05f, 0.1f],
                _strengthCost = [new Cost(CostType.Point, 100), new Cost(CostType.Point, 200)],
            },
        };
        // The tuning is not handed to the item, so Init is what makes these values reachable for
        // its upgrade methods.
        tuning.Init();
        return new Item
        {
            id = "gv07",
            _boost = [new EffectOption(EffectType.Strength, BoostType.AddPercent, 0.1f), new EffectOption(EffectType.ItemSlot, BoostType.Add, 1f)],
        };
    }

    [Fact]
    public void Upgrades_raise_a_boost_step_by_step_and_stop_at_its_last_step()
    {
        using HeadlessHost host = _content.Host();
        Item item = Upgradable();
        // Starts from a user without any upgrade record, so the first steps read below are zeros.
        UserData.Instance = new UserData();

        // One entry for each boost of the item. Reading steps or effects must not create a record,
        // which the null check two lines down holds to.
        Assert.Equal([0, 0], item.GetUpgradeStep());
        Assert.Equal([0.1f, 1f], item.GetUpgradedEffect(0).Select(e => e.magnitude));
        Assert.Null(UserData.Instance._upgradeRecordDict);

        item.UpgradeBoost(0);
        // The stored record has four slots however many boosts the item has; GetUpgradeStep cuts
        // it to the item's two.
        Assert.Equal([1, 0, 0, 0], UserData.Instance._upgradeRecordDict!["gv07"]._upgradeStep);
        // The argument counts steps ahead of the current one: 0 is the present effect, 1 the next.
        // Each table value is added to the base, not to the step before, so step one gives 0.1 +
        // 0.05 and step two 0.1 + 0.1. The sums are written out to match the float result exactly.
        Assert.Equal(0.1f + 0.05f, item.GetUpgradedEffect(0)[0].magnitude);
        Assert.Equal(0.1f + 0.1f, item.GetUpgradedEffect(1)[0].magnitude);

        // The first call reaches step 2, the last one in the table; the second call must change
        // nothing.
        item.UpgradeBoost(0);
        item.UpgradeBoost(0);
        Assert.Equal([2, 0], item.GetUpgradeStep());
        // A magnitude of -100 marks that there is no next step; the type is still filled in, so
        // callers have to test for the marker before showing a number.
        Assert.Equal(-100f, item.GetUpgradedEffect(1)[0].magnitude);
        // A stat without upgrade prices has no step to preview.
        Assert.Equal(-100f, item.GetUpgradedEffect(1)[1].magnitude);
        Assert.Equal(EffectType.Strength, item.GetUpgradedEffect(1)[0].type);
    }

    [Fact]
    public void A_percent_boost_scales_the_standard_value_wherever_it_is_listed()
    {
        var percent = new EffectOption(EffectType.Strength, BoostType.AddPercent, 0.1f);
        var add = new EffectOption(EffectType.Strength, BoostType.Add, 0.5f);
        // AddPercent multiplies the standard value, 0.1 × 2 = 0.2, while Add returns its own
        // magnitude and ignores the standard value. A boost type outside the enum yields 0 rather
        // than an exception.
        Assert.Equal(0.2f, percent.GetAdjustMagnitude(2f), 5);
        Assert.Equal(0.5f, add.GetAdjustMagnitude(2f));
        Assert.Equal(0f, new EffectOption(EffectType.Strength, (BoostType)7, 1f).GetAdjustMagnitude(2f));
    }

    /// <summary>
    /// The effect type picks the format: ratios become percentages, stun time keeps its plain
    /// number and sign, Strength is multiplied by 100 without a percent sign (0.05 gives +5), and
    /// None has no text.
    /// </summary>
    [Theory]
    [InlineData(EffectType.RatioOfCoin, 0.1f, "+10%")]
    [InlineData(EffectType.RatioOfTrophy, 0.15f, "+15%")]
    [InlineData(EffectType.LengthOfStunTime, -0.5f, "-0.5")]
    [InlineData(EffectType.Strength, 0.05f, "+5")]
    [InlineData(EffectType.ItemSlot, 1f, "+1")]
    [InlineData(EffectType.None, 1f, "")]
    public void The_value_text_of_a_boost(EffectType type, float magnitude, string expected)
    {
        // The decimal point in a text such as -0.5 depends on the current culture, so it is
        // pinned.
        using var culture = new CultureScope("en-US");
        Assert.Equal(expected, new EffectOption(type, BoostType.Add, magnitude).ToValueString());
    }

    [Fact]
    public void Texts_of_a_boost_past_the_eight_stats_are_empty_or_only_the_label()
    {
        using var culture = new CultureScope("en-US");
        using HeadlessHost host = _content.Host();
        // No text table is written for this test, so the keys themselves, such as effNone, appear
        // in the expected texts.
        Assert.Equal("", EffectOption.None.ToFullDesc(true));
        Assert.Equal("", EffectOption.None.ToShortDesc());
        Assert.Equal("effNone", EffectOption.None.ToString());
        Assert.Equal("effRatioOfScore +20%", new EffectOption(EffectType.RatioOfScore, BoostType.Add, 0.2f).ToShortDesc());
        Assert.Equal("<sprite name=s2>eff-desc-ResistToShock", new EffectOption(EffectType.ResistToShock, BoostType.Add, 1f).ToFullDesc(true));
    }

    [Theory]
    [InlineData(PetAbilityType.None, "noAbility")]
    [InlineData(PetAbilityType.BlockCrack, "<sprite name=b>blockObs")]
    [InlineData(PetAbilityType.BlockElectricShock, "<sprite name=b2>blockObs")]
    [InlineData(PetAbilityType.BlockRockFall, "<sprite name=b0>blockObs")]
    [InlineData((PetAbilityType)9, "")]
    public void The_text_of_a_pet_ability_without_a_table(PetAbilityType type, string expected)
    {
        using HeadlessHost host = _content.Host();
        // The three blocking kinds share one text key and differ only in the sprite; a value
        // outside the enum gives an empty string instead of failing.
        Assert.Equal(expected, new PetAbilityOption { _type = type }.ToString());
    }

    [Theory]
    [InlineData("ch00", 0)]
    [InlineData("ch02", 1)]
    [InlineData("ch01", 2)]
    [InlineData("ch10x", 10)]
    [InlineData("ch11", 7)]
    [InlineData("chief", 7)]
    public void Make_order_looks_the_first_number_up_in_the_order_table(string id, int expected)
    {
        // The starting order of 7 shows when the table was not used: ch11 has a number without an
        // entry and chief has no number, so both keep it. In ch10x the digits still count although
        // a letter follows them.
        var character = new Character { id = id, _order = 7 };
        character.MakeOrder();
        Assert.Equal(expected, character._order);
    }

    [Fact]
    public void The_recommended_cost_is_the_trophy_threshold_or_the_first_price()
    {
        // With a trophy unlock the threshold of 300 wins over the price of 9. Otherwise the first
        // price counts, whatever its currency, and an item with neither costs 0.
        Assert.Equal(300, new Item { _unlockWithTrophy = true, _trophyUnlockCost = 300, cost = [new Cost(CostType.Point, 9)] }.GetRecommendCost());
        Assert.Equal(1200, new Item { cost = [new Cost(CostType.Point, 1200), new Cost(CostType.CashPoint, 5)] }.GetRecommendCost());
        Assert.Equal(0, new Item().GetRecommendCost());
    }
}
