/*
 * Checks the lookups of PrefTalvor that turn an EffectType into a number: the standard stat, and
 * the upgrade values and prices by step. The objects are built in memory with only the fields a
 * test needs, so no host or content is loaded.
 */
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public class PrefTalvorTests
{
    /// <summary>
    /// The values all differ, so a type that is mapped to the wrong field fails its row.
    /// </summary>
    private static PrefTalvor Tuning() => new()
    {
        _strength = 10, _lengthOfStunTime = 0.8f, _resistToShock = 1, _lengthOfFeverTime = 5,
        _ratioOfCoin = 1.1f, _ratioOfScore = 1.2f, _itemSlot = 2, _ratioOfTrophy = 1.3f,
    };

    [Theory]
    [InlineData(EffectType.Strength, 10f)]
    [InlineData(EffectType.LengthOfStunTime, 0.8f)]
    [InlineData(EffectType.ResistToShock, 1f)]
    [InlineData(EffectType.LengthOfFeverTime, 5f)]
    [InlineData(EffectType.RatioOfCoin, 1.1f)]
    [InlineData(EffectType.RatioOfScore, 1.2f)]
    [InlineData(EffectType.ItemSlot, 2f)]
    [InlineData(EffectType.RatioOfTrophy, 1.3f)]
    [InlineData(EffectType.None, 0f)]
    public void The_standard_stat_of_each_type(EffectType type, float expected) =>
        Assert.Equal(expected, Tuning().GetStandardStat(type));

    [Fact]
    public void Each_stat_has_as_many_steps_as_prices_and_past_the_last_there_is_no_value_or_price()
    {
        // Score gets one price and no values, yet its step count below is 1: the count follows the
        // price list.
        var table = new PrefTalvor.EffectUpgradeValue
        {
            _ratioOfTrophy = [0.02f, 0.05f],
            _ratioOfTrophyCost = [new Cost(CostType.Point, 300), new Cost(CostType.Point, 700)],
            _ratioOfScoreCost = [new Cost(CostType.CashPoint, 9)],
        };

        Assert.Equal(2, table.GetMaxUpgradeStep(EffectType.RatioOfTrophy));
        // Steps count from zero: with two entries, step 1 is the last, and step 2 gives NoValue
        // and NotAvailable instead of throwing.
        Assert.Equal(0.05f, table.GetUpgradeValue(EffectType.RatioOfTrophy, 1));
        Assert.Equal(PrefTalvor.EffectUpgradeValue.NoValue, table.GetUpgradeValue(EffectType.RatioOfTrophy, 2));
        Assert.Equal(new Cost(CostType.Point, 700), table.GetUpgradeCost(EffectType.RatioOfTrophy, 1));
        Assert.Equal(Cost.NotAvailable, table.GetUpgradeCost(EffectType.RatioOfTrophy, 2));
        // Trophy and score keep their own lists, whatever their order in the record.
        Assert.Equal(1, table.GetMaxUpgradeStep(EffectType.RatioOfScore));
        Assert.Null(table.GetUpgradeValueList(EffectType.None));
        Assert.Null(table.GetUpgradeCostList(EffectType.None));
        // None has no lists at all, and the lookups must cope with that null: the value is -100
        // and the price NotAvailable.
        Assert.Equal(-100f, table.GetUpgradeValue(EffectType.None, 0));
        Assert.Equal(Cost.NotAvailable, table.GetUpgradeCost(EffectType.None, 0));
    }
}
