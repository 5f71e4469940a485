/*
 * Checks that multiplying a Cost keeps its type and cuts the amount toward zero, and that the
 * named costs carry a zero amount.
 */
using QorvPackage;

namespace Tests.Framework.Economy;

public class CostTests
{
    /// <summary>
    /// 16777217 is 2^24 + 1, the first whole number a float can't hold; arithmetic in float would
    /// return 16777216.
    /// </summary>
    [Theory]
    [InlineData(75, 1.5f, 112)]                // 112.5 truncated
    [InlineData(16777217, 1f, 16777217)]       // double precision keeps the last digit
    [InlineData(100, 0.333f, 33)]
    [InlineData(-75, 1.5f, -112)]              // toward zero
    [InlineData(10_000_000_000_000, 2f, 20_000_000_000_000)]
    public void Cost_times_a_factor(long amount, float factor, long expected)
    {
        Cost scaled = new Cost(CostType.Point, amount) * factor;
        Assert.Equal(CostType.Point, scaled._type);
        Assert.Equal(expected, scaled._cost);
    }

    [Fact]
    public void Named_costs_have_no_amount()
    {
        // Equality covers both the type and the amount.
        Assert.Equal(new Cost(CostType.Free, 0), Cost.Free);
        Assert.Equal(new Cost(CostType.NotAvailable, 0), Cost.NotAvailable);
        Assert.Equal(new Cost(CostType.None, 0), Cost.None);
        Assert.Equal(new Cost(CostType.RewardAd, 0), Cost.RewardAd);
    }
}
