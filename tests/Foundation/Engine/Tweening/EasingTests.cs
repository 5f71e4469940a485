/*
 * Pins the easing functions to known values without running a tween. The table of midpoints feeds
 * one theory that checks both ends and the middle of each listed ease. Two further tests cover the
 * fallback for an unset ease and the reading of a custom curve.
 */
using Engine;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class EasingTests
{
    // Value at 0.5 of each ease; every one is 0 at 0 and 1 at 1.
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InSine, 0.29289f }, { Ease.OutSine, 0.70711f }, { Ease.InOutSine, 0.5f },
        { Ease.InQuad, 0.25f }, { Ease.OutQuad, 0.75f }, { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f }, { Ease.OutCubic, 0.875f }, { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f }, { Ease.OutQuart, 0.9375f }, { Ease.InOutQuart, 0.5f },
        { Ease.InQuint, 0.03125f }, { Ease.OutQuint, 0.96875f }, { Ease.InOutQuint, 0.5f },
        { Ease.InExpo, 0.03125f }, { Ease.OutExpo, 0.96875f }, { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 0.13397f }, { Ease.OutCirc, 0.86603f }, { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.08770f }, { Ease.OutBack, 1.08770f }, { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f }, { Ease.OutElastic, 1.015625f }, { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f }, { Ease.OutBounce, 0.765625f }, { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Each_ease_runs_from_0_to_1_through_its_known_midpoint(Ease ease, float atHalf)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        // One decimal fewer than at the ends, since the table holds rounded values such as
        // 0.29289.
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void The_unset_ease_is_the_default_out_quad()
    {
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        // Compared at 0.3 because the ends would not tell one ease from another; OutQuad gives 1 -
        // 0.7 * 0.7 = 0.51 there.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
    }

    [Fact]
    public void A_curve_ease_is_read_across_the_curves_own_span()
    {
        // The curve spans 0 to 4, so progress 0.25 must be read at curve time 1, which gives 0.25.
        // Read at time 0.25 it would give 0.0625.
        var curve = AnimationCurve.Linear(0f, 0f, 4f, 1f);
        Assert.Equal(0.25f, Easing.Evaluate(curve, 0.25f), 5);
        Assert.Equal(1f, Easing.Evaluate(curve, 1f), 5);
    }
}
