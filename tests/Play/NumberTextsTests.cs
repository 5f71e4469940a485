/*
 * Holds the digit-by-digit number writers to the text that .NET's own formats produce in the
 * invariant culture. Most tests write into a label on a small UI rig and compare its text,
 * including prefix, suffix or sprite tag. One test calls the tenths writer directly on a character
 * buffer, which makes a sweep over many values cheap.
 */
using System.Globalization;
using Engine;
using QorvPackage.Talvor;
using Tests.Framework.UI.Animated;

namespace Tests;

public sealed class NumberTextsTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // The clock's hundredths are written digit by digit; they must read as the "00" format
    // of the value clamped to 0–99 always did.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(42)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(-3)]
    public void Hundredths_read_as_two_digits_after_the_point(int value)
    {
        Text label = _rig.Add<Text>(name: "hundredths");
        NumberTexts.ShowHundredths(label, value);
        // Clamping comes before formatting: 100 reads .99, -3 reads .00 and 7 reads .07.
        Assert.Equal("." + Math.Clamp(value, 0, 99).ToString("00", CultureInfo.InvariantCulture), label.text);
    }

    // Heights and scores are written digit by digit; they must read as the formats did.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(12.5f)]
    [InlineData(100f)]
    [InlineData(999999.5f)]
    [InlineData(1000000f)]
    [InlineData(-3.5f)]
    [InlineData(0.25f)]
    [InlineData(2.45f)]
    [InlineData(1e20f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Metres_read_as_the_one_decimal_format(float value)
    {
        Text label = _rig.Add<Text>(name: "height");
        NumberTexts.ShowMetres(label, value);
        // The expected text is computed, not typed in, so rounding cases such as 0.25 and special
        // values such as NaN follow whatever the framework writes.
        Assert.Equal(value.ToString("0.0", CultureInfo.InvariantCulture) + "m", label.text);
    }

    [Fact]
    public void Every_half_row_reads_as_the_one_decimal_format()
    {
        // One buffer serves all values, so only the first n characters returned by the writer
        // count; the rest may be left over from a longer number.
        Span<char> chars = stackalloc char[48];
        // Negative zero keeps its sign, as the format writes it.
        int zero = NumberTexts.WriteTenths(chars, -0f);
        Assert.Equal((-0f).ToString("0.0", CultureInfo.InvariantCulture), chars[..zero].ToString());
        // Covers every half from 0 to 199999.5, and all of these are exact as floats.
        for (int halves = 0; halves < 400_000; halves++)
        {
            float value = halves * 0.5f;
            int n = NumberTexts.WriteTenths(chars, value);
            Assert.Equal(value.ToString("0.0", CultureInfo.InvariantCulture), chars[..n].ToString());
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(999)]
    [InlineData(1000)]
    [InlineData(7800)]
    [InlineData(123456)]
    [InlineData(1234567)]
    [InlineData(int.MaxValue)]
    [InlineData(-100)]
    [InlineData(-1234567)]
    [InlineData(int.MinValue)]
    public void Points_and_coins_read_as_the_grouped_format(int value)
    {
        // Groups of three with commas, so 1234567 reads 1,234,567. int.MinValue is among the cases
        // because its positive counterpart does not fit in an int.
        string grouped = value.ToString("n0", CultureInfo.InvariantCulture);
        Text points = _rig.Add<Text>(name: "points");
        NumberTexts.ShowPoints(points, value);
        Assert.Equal(grouped + "<size=50%>pts</size>", points.text);
        Text coins = _rig.Add<Text>(name: "coins");
        NumberTexts.ShowCoins(coins, value);
        Assert.Equal("<sprite name=pC>" + grouped, coins.text);
    }
}
