/*
 * Checks curve evaluation on its own, with no animator or host: interpolation between keys,
 * wrapping outside them, and how the key list is kept. Most tests build a curve, evaluate it at a
 * chosen time and compare with a value worked out by hand. The wrap tests share one ramp from
 * Ramp, whose value is half the time, so an expected value tells directly which time the wrap mode
 * mapped to.
 */
using Engine;

namespace Tests.Engine.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Decimal places compared where the result comes out of interpolation arithmetic; tests of
    /// held or stored values compare exactly instead.
    /// </summary>
    private const int Digits = 5;

    // value = t / 2 between the keys at 0 and 2.
    private static AnimationCurve Ramp(WrapMode pre, WrapMode post)
    {
        // The keys span two seconds rather than one, so a wrap that forgot to use the curve's own
        // length would give other values.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        curve.preWrapMode = pre;
        curve.postWrapMode = post;
        return curve;
    }

    /// <summary>
    /// The tangents are uneven on purpose: at a key the Hermite tangent terms are zero, so no slope
    /// may shift the value there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 3f)]
    [InlineData(3f, -1f)]
    public void The_curve_passes_through_its_keys(float time, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 3f, -1f, 4f), new Keyframe(3f, -1f, 0.5f, 0f));
        Assert.Equal(expected, curve.Evaluate(time), Digits);
    }

    [Theory]
    [InlineData(0.5f, 0.25f)] // linear ramp
    [InlineData(1.5f, 0.75f)]
    public void A_linear_curve_is_straight_between_its_keys(float time, float expected) =>
        Assert.Equal(expected, Ramp(WrapMode.Clamp, WrapMode.Clamp).Evaluate(time), Digits);

    /// <summary>
    /// At 0.25 this is 3 · 0.0625 − 2 · 0.015625 = 0.15625, below the straight line's 0.25; 0.75
    /// mirrors it above the line.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)] // smoothstep 3s² − 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void Ease_in_out_is_flat_at_both_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), Digits);

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time()
    {
        // Over a segment of length 2 with an out-slope of 1 and flat values, the Hermite term
        // (s³ − 2s² + s) · dt · m gives 0.25 at its middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, 0f, 0f));
        // At s = 0.5 the bracket is 0.125 − 0.5 + 0.5 = 0.125, times dt = 2 and m = 1. Leaving out
        // dt would give 0.125.
        Assert.Equal(0.25f, curve.Evaluate(1f), Digits);
    }

    /// <summary>
    /// The step lasts right up to the next key: 0.99 still gives exactly 2, and time 1 belongs to
    /// the later key.
    /// </summary>
    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Loop takes the time modulo 2, so 2.5 becomes 0.5 and 4 lands on the first key, not the last.
    /// PingPong runs back after the end: 2.5 becomes 1.5, 4 becomes 0 and 5 becomes 1. Default
    /// holds the last value as the clamps do.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, 3f, 1f)]
    [InlineData(WrapMode.ClampForever, 3f, 1f)]
    [InlineData(WrapMode.Default, 3f, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.25f)]
    [InlineData(WrapMode.Loop, 4f, 0f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.75f)]
    [InlineData(WrapMode.PingPong, 4f, 0f)]
    [InlineData(WrapMode.PingPong, 5f, 0.5f)]
    public void After_the_last_key_the_post_wrap_mode_decides(WrapMode mode, float time, float expected) =>
        Assert.Equal(expected, Ramp(WrapMode.Clamp, mode).Evaluate(time), Digits);

    /// <summary>
    /// Loop counts back from the end, so -0.5 becomes 1.5 and gives 0.75. PingPong mirrors about
    /// the first key: -0.5 becomes 0.5, and -3 becomes 3, which folds back to 1.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Loop, -0.5f, 0.75f)]
    [InlineData(WrapMode.PingPong, -0.5f, 0.25f)]
    [InlineData(WrapMode.PingPong, -3f, 0.5f)]
    public void Before_the_first_key_the_pre_wrap_mode_decides(WrapMode mode, float time, float expected) =>
        Assert.Equal(expected, Ramp(mode, WrapMode.Clamp).Evaluate(time), Digits);

    [Fact]
    public void Curves_without_keys_give_zero_and_with_one_key_its_value()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        // With one key the span to loop over has length zero, and a remainder by zero would be
        // NaN; the key's value must come out regardless.
        var single = new AnimationCurve(new Keyframe(1f, 4f)) { postWrapMode = WrapMode.Loop };
        Assert.Equal(4f, single.Evaluate(-3f));
        Assert.Equal(4f, single.Evaluate(9f));
    }

    /// <summary>
    /// AddKey returns the index the key ends up at, so the key at time 0 gets index 0 although
    /// another was added first. For a taken time it returns -1 and the stored 10 stays.
    /// </summary>
    [Fact]
    public void Keys_stay_in_time_order_and_a_taken_time_is_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(new Keyframe(2f, 20f)));
        Assert.Equal(-1, curve.AddKey(1f, 99f));

        Assert.Equal(3, curve.length);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.keys.Select(k => k.time));
        Assert.Equal(10f, curve.Evaluate(1f));
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_the_array_is_a_copy()
    {
        var curve = new AnimationCurve { keys = new[] { new Keyframe(1f, 1f), new Keyframe(0f, 0f) } };
        Keyframe[] keys = curve.keys;
        // After sorting, index 0 is the key at time 0. Writing to the array that was read must not
        // reach the curve, so it still evaluates to 0 there.
        keys[0].value = 50f;

        Assert.Equal(0f, curve[0].time);
        Assert.Equal(0f, curve.Evaluate(0f));
    }

    // Times and values as given, then the order the curve keeps them in (by index of the given keys).
    [Theory]
    [InlineData(new[] { 0f, 1f, 2f }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0f, 1f, 1f, 2f }, new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 2f, 1f, 1f, 0f }, new[] { 3, 1, 2, 0 })]
    [InlineData(new[] { 0f, float.NaN, 1f }, new[] { 1, 0, 2 })]
    public void Keys_are_kept_in_a_stable_time_order_in_an_array_of_their_own(float[] times, int[] expected)
    {
        // Each key's value is its index in the given array, so the values read back spell out the
        // order. Equal times keep their given order, NaN sorts before the numbers, and unlike
        // AddKey the setter keeps duplicates.
        Keyframe[] given = times.Select((t, i) => new Keyframe(t, i)).ToArray();
        var curve = new AnimationCurve { keys = given };
        // Changed after the assignment: a curve that held on to the caller's array would now show
        // 50 in place of index 0.
        given[0].value = 50f;

        Assert.Equal(expected.Select(i => (float)i), curve.keys.Select(k => k.value));
    }

    [Fact]
    public void A_constant_curve_holds_its_value()
    {
        var curve = AnimationCurve.Constant(0f, 1f, 3f);
        Assert.Equal(3f, curve.Evaluate(0.4f));
        Assert.Equal(3f, curve.Evaluate(7f));
    }
}
