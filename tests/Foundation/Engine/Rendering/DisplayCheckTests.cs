/*
 * Pins down that either display string is enough for a window, while null, empty and blank ones
 * count as no display.
 */
using Engine.Device;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void A_window_needs_an_X_or_Wayland_display(string? display, string? wayland, bool expected)
    {
        Assert.Equal(expected, DisplayCheck.HasDisplay(display, wayland));
    }
}
