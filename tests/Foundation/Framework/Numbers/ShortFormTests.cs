/*
 * Checks the short number texts such as 1.5K that ToFormatted makes from int, long, float and
 * double values, both as a string and written into a StringBuilder. The tests set the culture
 * first, because the decimal separator depends on it.
 */
using System.Text;
using QorvPackage;

namespace Tests.Framework.Numbers;

public class ShortFormTests
{
    /// <summary>
    /// The value is scaled to its unit and rounded to one decimal, and a zero decimal is dropped:
    /// 1999999 becomes 2M. Rounding can reach the next unit: 999950 is 999.95K, which rounds to
    /// 1000K and so becomes 1M, while 999940 stays 999.9K. Negative integers are written in full.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1500, "1.5K")]
    [InlineData(1999999, "2M")]
    [InlineData(-5000, "-5000")]
    [InlineData(999_999, "1M")]          // carries instead of "1000K"
    [InlineData(999_950, "1M")]
    [InlineData(999_940, "999.9K")]
    [InlineData(999_999_999, "1G")]
    [InlineData(int.MaxValue, "2.1G")]
    public void Int_short_form(int value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToFormatted());
    }

    /// <summary>
    /// A half in the second decimal rounds up here: 1.25P becomes 1.3P.
    /// </summary>
    [Theory]
    [InlineData(999L, "999")]
    [InlineData(-1_000_000L, "-1000000")]
    [InlineData(2_500_000_000_000L, "2.5T")]
    [InlineData(1_000_000_000_000_000_000L, "1E")]
    [InlineData(999_999_999_999_999_999L, "1E")]   // compared as an integer, then carried from P
    [InlineData(1_250_000_000_000_000L, "1.3P")]
    [InlineData(long.MaxValue, "9.2E")]
    public void Long_short_form(long value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToFormatted());
    }

    /// <summary>
    /// Below 1000 a float keeps one decimal and takes no unit, unlike the integers, which have none
    /// to show.
    /// </summary>
    [Theory]
    [InlineData(12.34f, "12.3")]
    [InlineData(999.5f, "999.5")]
    [InlineData(1234.5f, "1.2K")]
    [InlineData(999_999f, "1M")]
    [InlineData(-2.5f, "-2.5")]
    public void Float_short_form(float value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToFormatted());
    }

    [Theory]
    [InlineData(999.94, "999.9")]
    [InlineData(1.5e15, "1.5P")]
    [InlineData(3e18, "3E")]
    [InlineData(999_999_999.0, "1G")]
    public void Double_short_form(double value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToFormatted());
    }

    [Fact]
    public void Decimal_separator_follows_the_current_culture()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,5K", 1500.ToFormatted());
        Assert.Equal("2,5", 2.5f.ToFormatted());
    }

    [Fact]
    public void Builder_form_clears_the_builder_and_returns_it()
    {
        using var _ = new CultureScope("en-US");
        var builder = new StringBuilder("old text");
        // The old text shows that the builder is emptied first, not appended to.
        Assert.Same(builder, 1500L.ToFormatted(builder));
        Assert.Equal("1.5K", builder.ToString());
    }
}
