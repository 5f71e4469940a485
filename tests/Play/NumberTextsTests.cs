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
        Assert.Equal("." + Math.Clamp(value, 0, 99).ToString("00", CultureInfo.InvariantCulture), label.text);
    }
}
