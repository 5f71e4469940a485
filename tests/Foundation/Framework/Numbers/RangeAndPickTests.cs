/*
 * Checks the range tests, list picks, random draws and angle helpers for numbers, together with
 * the Range type. Draws are checked in two ways: many real draws must stay inside their spans, and
 * a rigged source shows which end a draw can reach. That source is put into the static
 * NumberRandom.source, so the test using it has to restore the old one.
 */
using System.Numerics;
using QorvPackage;
using Range = QorvPackage.Range;

namespace Tests.Framework.Numbers;

public class RangeAndPickTests
{
    /// <summary>Always draws the top of the allowed span, to show which ends a draw can reach.</summary>
    private sealed class TopRandom : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so maxValue - 1 is the highest value a real source
        /// could return.
        /// </summary>
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }

    [Theory]
    [InlineData(5, 1, 5, true)]
    [InlineData(1, 1, 5, true)]
    [InlineData(0, 1, 5, false)]
    [InlineData(6, 1, 5, false)]
    public void IsWithin_includes_both_ends(int value, int min, int max, bool expected)
    {
        Assert.Equal(expected, value.IsWithin(min, max));
        Assert.Equal(expected, ((float)value).IsWithin(min, max));
    }

    /// <summary>
    /// For a list of three the valid indexes are 0 to 2. An index equal to the length is already
    /// outside, and IsInRange must agree with the pick.
    /// </summary>
    [Theory]
    [InlineData(0, "a")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(-1, null)]
    public void PickOneOrDefault_outside_the_list_is_null(int index, string? expected)
    {
        string[] list = { "a", "b", "c" };
        Assert.Equal(expected, index.PickOneOrDefault(list));
        Assert.Equal(expected != null, index.IsInRange(list));
    }

    [Fact]
    public void Draws_stay_in_their_spans()
    {
        var picks = new Range(2, 5);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(10.PickRand(), 0, 9);
            // The arguments are a start and a count, so 7 and 3 span 7, 8 and 9.
            Assert.InRange(IntExtension.PickOne(7, 3), 7, 9);
            Assert.InRange(picks.PickInt(), 2, 5);
            Assert.InRange(3f.PickRandomSpread(), -3f, 3f);
        }
    }

    [Fact]
    public void Integer_draws_exclude_the_top_and_float_draws_reach_it()
    {
        Random? previous = NumberRandom.source;
        // Replaces the source shared by the draws. The finally block puts the old one back even
        // when an assertion fails, or later tests would draw rigged values.
        NumberRandom.source = new TopRandom();
        try
        {
            Assert.Equal(9, 10.PickRand());
            Assert.Equal(9, IntExtension.PickOne(7, 3));
            // The float draw gives exactly 4, so it too is built on the overridden integer Next
            // and can reach its top.
            Assert.Equal(4f, 4f.PickRand());
            // Range counts its maximum in, unlike the int draws above that stop one short.
            Assert.Equal(5, new Range(2, 5).PickInt());
            Assert.Equal(new Vector3(5, 5, 5), new Range(2, 5).PickVector3());
            Assert.False(100.ToCoinFlipping() == false);
            Assert.False(1f.ToCoinFlipping());   // a draw of exactly 1 is not below 1
        }
        finally
        {
            NumberRandom.source = previous;
        }
    }

    /// <summary>
    /// Inside 0 to 1 the result is 2 + t × 3, so 0.5 gives 3.5. Outside, t is held at the nearer
    /// end.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0.5f, 3.5f)]
    [InlineData(2f, 5f)]
    public void Range_lerp_clamps(float t, float expected) => Assert.Equal(expected, new Range(2, 5).Lerp(t));

    /// <summary>
    /// Length is maximum minus minimum with its sign kept: 2 - 5 = -3.
    /// </summary>
    [Fact]
    public void Reversed_range_has_negative_length() => Assert.Equal(-3f, new Range(5, 2).Length());

    [Fact]
    public void Degrees_become_unit_directions()
    {
        Vector2 up = 90f.Deg2Vector2();
        // Compared to five decimals, since the float cosine of 90 degrees is not exactly 0.
        Assert.Equal(0f, up.X, 5);
        Assert.Equal(1f, up.Y, 5);
        Assert.Equal(new Vector3(-1, 0, 0), 180f.Deg2Vector3(), new ApproxVector3());
    }

    private sealed class ApproxVector3 : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and a constant is the simple way to
        /// ensure that under an approximate Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
