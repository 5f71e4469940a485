/*
 * Checks how a float number of seconds becomes clock text, under en-US so the decimal point is
 * fixed.
 */
using QorvPackage;

namespace Tests.Framework.Numbers;

public class ClockTextTests
{
    /// <summary>
    /// Without decimals a part second counts as a whole one: 75.2 gives 01:16, and 3599.5 carries
    /// into the hour. With decimals, 5.05 to one place stays 5.0. NaN and both infinities read as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(75.2f, 0, "01:16")]
    [InlineData(3725f, 0, "1:02:05")]
    [InlineData(-5f, 0, "-00:05")]
    [InlineData(59.01f, 0, "01:00")]
    [InlineData(3599.5f, 0, "1:00:00")]
    [InlineData(0f, 0, "00:00")]
    [InlineData(36000f, 0, "10:00:00")]
    [InlineData(61.25f, 2, "01:01.25")]
    [InlineData(5.05f, 1, "00:05.0")]
    [InlineData(5.05f, 2, "00:05.05")]
    [InlineData(-90.5f, 1, "-01:30.5")]
    [InlineData(float.NaN, 0, "00:00")]
    [InlineData(float.PositiveInfinity, 0, "00:00")]
    [InlineData(float.NegativeInfinity, 0, "00:00")]
    [InlineData(float.NaN, 2, "00:00.00")]
    [InlineData(float.PositiveInfinity, 2, "00:00.00")]
    public void Clock_text(float seconds, int decimals, string expected)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(expected, seconds.ToTimeFormatted(decimals));
    }
}
