/*
 * Checks the English ordinal endings that ToOrdinal adds to int, long and double values, in lower
 * and upper case. The culture is fixed to en-US, as the number itself is written as text too.
 */
using QorvPackage;

namespace Tests.Framework.Numbers;

public class OrdinalTests
{
    /// <summary>
    /// The last two digits decide before the last one: 21 gives st, but 11 and 111 give th. The
    /// sign is ignored for the ending, so -1 gives st. int.MinValue has no positive counterpart in
    /// int; it ends in 48 and must still give th.
    /// </summary>
    [Theory]
    [InlineData(1, false, "1st")]
    [InlineData(2, false, "2nd")]
    [InlineData(3, false, "3rd")]
    [InlineData(4, false, "4th")]
    [InlineData(0, false, "0th")]
    [InlineData(11, false, "11th")]
    [InlineData(12, false, "12th")]
    [InlineData(13, false, "13th")]
    [InlineData(21, false, "21st")]
    [InlineData(22, false, "22nd")]
    [InlineData(23, false, "23rd")]
    [InlineData(101, false, "101st")]
    [InlineData(111, false, "111th")]
    [InlineData(-1, false, "-1st")]
    [InlineData(1, true, "1ST")]
    [InlineData(22, true, "22ND")]
    [InlineData(13, true, "13TH")]
    [InlineData(int.MinValue, false, "-2147483648th")]
    public void Int_ordinals_are_english(int value, bool upper, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToOrdinal(upper));
    }

    [Theory]
    [InlineData(1_000_000_000_002L, "1000000000002nd")]
    [InlineData(long.MinValue, "-9223372036854775808th")]
    public void Long_ordinals(long value, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToOrdinal());
    }

    /// <summary>
    /// A whole double is treated like an integer, so 21.0 gives 21st, while a value with a fraction
    /// takes th.
    /// </summary>
    [Theory]
    [InlineData(2.5, false, "2.5th")]
    [InlineData(21.0, false, "21st")]
    [InlineData(3.0, true, "3RD")]
    [InlineData(12.0, false, "12th")]
    public void Double_ordinals(double value, bool upper, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, value.ToOrdinal(upper));
    }
}
