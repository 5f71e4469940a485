/*
 * Checks how a gradient evaluates in its blend and fixed modes, and what a new one shows before
 * any keys are set.
 */
using Engine;

namespace Tests.Engine.Animation;

public class GradientTests
{
    private static Gradient RedToBlueFading(GradientMode mode)
    {
        var g = new Gradient { mode = mode };
        // Colour and alpha keys sit at different times on purpose, so a mix-up of the two lists
        // shows.
        g.SetKeys(
            new[] { new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.blue, 0.6f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f) });
        return g;
    }

    private static void Same(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 4);
        Assert.Equal(expected.g, actual.g, 4);
        Assert.Equal(expected.b, actual.b, 4);
        Assert.Equal(expected.a, actual.a, 4);
    }

    /// <summary>
    /// At 0.4 the colour is halfway from 0.2 to 0.6, while alpha has fallen from 1 to 1 - 0.4 =
    /// 0.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]    // before the first colour key: its colour
    [InlineData(0.4f, 0.5f, 0.5f, 0.6f)]
    [InlineData(0.6f, 0f, 1f, 0.4f)]
    [InlineData(1f, 0f, 1f, 0f)]    // after the last: its colour
    public void Blend_mixes_colour_and_alpha_keys_separately(float time, float red, float blue, float alpha) =>
        Same(new Color(red, 0f, blue, alpha), RedToBlueFading(GradientMode.Blend).Evaluate(time));

    [Theory]
    [InlineData(0.4f, 0f, 1f)] // between the colour keys the later one shows
    [InlineData(0.2f, 1f, 0f)]
    public void Fixed_mode_holds_each_key_up_to_its_time(float time, float red, float blue)
    {
        Color c = RedToBlueFading(GradientMode.Fixed).Evaluate(time);
        // Nothing is mixed, so the comparison is exact. Alpha is 0 in both rows because the next
        // alpha key is the one at time 1.
        Assert.Equal((red, blue, 0f), (c.r, c.b, c.a));
    }

    [Fact]
    public void A_new_gradient_is_opaque_white()
    {
        Same(Color.white, new Gradient().Evaluate(0.3f));
    }
}
