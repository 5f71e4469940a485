/*
 * Checks the random generator's promises: equal seeds or states give equal draws, and each kind of
 * draw keeps to its bounds. The bound tests use fixed seeds and many draws, so their outcome is
 * the same on each run.
 */
using Engine;

namespace Tests.Engine.Math;

public class RandomGeneratorTests
{
    /// <summary>
    /// Mixes the kinds of draw, always in this order, and each call moves the generator on. Two
    /// results are equal only if both generators started from the same state.
    /// </summary>
    private static float[] Draws(RandomGenerator g) => new[]
    {
        g.value, g.Range(-5f, 5f), g.Range(0, 1000), g.insideUnitCircle.X, g.onUnitSphere.Z, g.Range(3, 7),
    };

    [Fact]
    public void A_restored_state_repeats_the_same_draws()
    {
        var g = new RandomGenerator(1234);
        // Moves on from the seed first, so the state saved is one from mid-sequence.
        Draws(g);
        RandomState saved = g.state;
        float[] first = Draws(g).Concat(Draws(g)).ToArray();

        g.InitState(99); // wander off
        Draws(g);
        g.state = saved;

        Assert.Equal(first, Draws(g).Concat(Draws(g)).ToArray());
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_other_seeds_another()
    {
        var a = new RandomGenerator(7);
        var b = new RandomGenerator(7);
        var c = new RandomGenerator(8);
        float[] da = Draws(a);
        Assert.Equal(da, Draws(b));
        Assert.NotEqual(da, Draws(c));
    }

    [Fact]
    public void An_all_zero_state_does_not_stall_the_generator()
    {
        // The initializer runs after the constructor, so the zero state replaces the one made from
        // seed 5. The draws must then match those of seed 0.
        var g = new RandomGenerator(5) { state = default };
        var seeded0 = new RandomGenerator(0);
        uint[] draws = Enumerable.Range(0, 4).Select(_ => g.NextUInt()).ToArray();
        Assert.Contains(draws, d => d != 0);
        Assert.Equal(Enumerable.Range(0, 4).Select(_ => seeded0.NextUInt()), draws);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Integer_range_excludes_its_maximum_and_reaches_its_minimum(int min, int max)
    {
        var g = new RandomGenerator(42);
        int[] draws = Enumerable.Range(0, 2000).Select(_ => g.Range(min, max)).ToArray();
        Assert.All(draws, d => Assert.InRange(d, min, max - 1));
        // Each value must turn up at least once: for -2 and 2 those are -2, -1, 0 and 1. With 2000
        // draws over at most four values, none is missed by chance.
        Assert.Equal(Enumerable.Range(min, max - min), draws.Distinct().OrderBy(d => d));
    }

    [Fact]
    public void Integer_range_with_equal_bounds_gives_that_bound()
    {
        var g = new RandomGenerator(1);
        // Equal bounds are the exception to the excluded maximum: 5 to 5 gives 5.
        Assert.Equal(5, g.Range(5, 5));
    }

    [Fact]
    public void Float_draws_stay_within_their_inclusive_bounds()
    {
        var g = new RandomGenerator(3);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(g.value, 0f, 1f);
            Assert.InRange(g.Range(2f, 4f), 2f, 4f);
        }
    }

    [Fact]
    public void Circle_points_lie_inside_and_sphere_points_on_the_unit_shape()
    {
        var g = new RandomGenerator(11);
        for (int i = 0; i < 2000; i++)
        {
            // The small excess over 1 leaves room for float rounding in the length.
            Assert.True(g.insideUnitCircle.Length() <= 1.0001f);
            Assert.InRange(g.onUnitSphere.Length(), 0.999f, 1.001f);
        }
    }

    [Fact]
    public void Clock_seeded_generators_made_together_differ()
    {
        // Made back to back, when the clock may hardly have moved, yet their states must differ.
        var a = new RandomGenerator();
        var b = new RandomGenerator();
        Assert.NotEqual(a.state, b.state);
    }
}
