/*
 * Pins the weighted choice, shuffling and random point helpers, including how they use the shared
 * generator. Tests that care about draws seed RandomSource and run a RandomGenerator with the same
 * seed beside it. Equal results or equal end states then show that the helper made the same draws
 * in the same order. Because RandomSource is static, those tests seed it themselves before
 * drawing.
 */
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class RandomUtilityTests
{
    /// <summary>
    /// The running sums are 2 and 5, so draws 0 and 1 give index 0, while draw 2 no longer lies
    /// below the first sum and gives index 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void Integer_weights_pick_the_first_index_whose_running_sum_exceeds_the_draw(int r, int expected)
        => Assert.Equal(expected, Utility.SelectIndex(new[] { 2, 3 }, r));

    /// <summary>
    /// Here the sums are 1 and 4 and a draw equal to a sum still belongs to it: 1 gives index 0,
    /// and the full total 4 gives index 1 instead of running off the end.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.001f, 1)]
    [InlineData(4f, 1)]
    public void Float_weights_give_a_boundary_draw_to_the_lower_index(float r, int expected)
        => Assert.Equal(expected, Utility.SelectIndex(new[] { 1f, 3f }, r));

    [Fact]
    public void Zero_and_empty_weights_give_index_zero()
    {
        Assert.Equal(0, Utility.GetRandSelect(new[] { 0, 0 }));
        Assert.Equal(0, Utility.GetRandSelect(new[] { 0f, 0f }));
        Assert.Equal(0, Utility.GetRandSelect(new List<float>()));
    }

    [Fact]
    public void Weighted_choices_draw_once_from_the_shared_generator_and_never_pick_a_zero_weight()
    {
        RandomSource.InitState(17);
        var reference = new RandomGenerator(17);
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(1, Utility.GetRandSelect(new List<int> { 0, 5, 0 }));
            // Mirrors the one integer draw over the weight total, 5; the float draw below mirrors
            // the total 2.
            reference.Range(0, 5);
            Assert.Equal(2, Utility.GetRandSelect(new[] { 0f, 0f, 2f }));
            reference.Range(0f, 2f);
        }
        Assert.Equal(reference.state, RandomSource.state);
    }

    [Fact]
    public void Shuffling_moves_every_element_into_a_new_list_without_touching_the_shared_generator()
    {
        RandomSource.InitState(3);
        RandomState before = RandomSource.state;
        var list = new List<int> { 1, 2, 3, 4, 5 };
        List<int> shuffled = Utility.ShuffleList(list);
        // The input list is emptied, so a caller must go on with the returned list.
        Assert.Empty(list);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, shuffled.Order());
        Assert.Contains(Utility.PickRandom(shuffled), shuffled);
        // Compared after both ShuffleList and PickRandom, so neither may advance the shared state.
        Assert.Equal(before, RandomSource.state);
    }

    [Fact]
    public void Random_points_stay_inside_their_spread_and_follow_the_shared_sequence()
    {
        RandomSource.InitState(9);
        var bounds = new Bounds(new System.Numerics.Vector3(10, 0, 0), new System.Numerics.Vector3(2, 4, 6));
        for (int i = 0; i < 50; i++)
        {
            System.Numerics.Vector3 p = bounds.PickRandPos();
            Assert.True(bounds.Contains(p));
            // The argument is a half width for each axis: (1, 2) gives x from -1 to 1 and y from
            // -2 to 2.
            System.Numerics.Vector2 s = new System.Numerics.Vector2(1, 2).PickRandomSpread();
            Assert.InRange(s.X, -1f, 1f);
            Assert.InRange(s.Y, -2f, 2f);
        }
        // The loop has used up draws, so the seed is set again to put both generators at the same
        // start.
        RandomSource.InitState(9);
        var reference = new RandomGenerator(9);
        System.Numerics.Vector3 spread = new System.Numerics.Vector3(1, 2, 3).PickRandomSpread();
        Assert.Equal(new System.Numerics.Vector3(reference.Range(-1f, 1f), reference.Range(-2f, 2f), reference.Range(-3f, 3f)), spread);
    }
}
