/*
 * Tests the program's options at two levels: CommandLine.Parse called directly, and the built
 * program started through AppProcess. Parse either returns the options with a null error, or
 * returns null and puts the reason in its out parameter. The process tests run without the display
 * variables, once expecting a refusal and once a headless run that succeeds.
 */
using Talvor.App;
using Engine.Device;
using Engine.Rendering;

namespace Tests.Engine.Rendering;

public class AppCommandLineTests
{
    [Fact]
    public void Options_are_read_from_the_arguments()
    {
        // If parsing fails, the assertion on error comes first and shows the reason, before c is
        // touched.
        CommandLine c = CommandLine.Parse(["--frames", "30", "--screenshot", "out/shot.png", "--data-dir", "/tmp/d"], out string? error)!;
        Assert.Null(error);
        Assert.Equal((30, "out/shot.png", "/tmp/d", false), (c.Frames, c.ScreenshotPath, c.DataDirectory, c.Headless));
        Assert.True(CommandLine.Parse(["--headless"], out _)!.Headless);
        Assert.True(CommandLine.Parse(["--help"], out _)!.Help);
        CommandLine device = CommandLine.Parse(["--offline", "--ads-fail"], out _)!;
        Assert.Equal((true, true), (device.Offline, device.AdsFail));
        // Multisampling is the renderer's choice unless forced.
        Assert.Equal(((bool?)null, true, false),
            (CommandLine.Parse([], out _)!.Msaa, CommandLine.Parse(["--msaa", "on"], out _)!.Msaa, CommandLine.Parse(["--msaa", "off"], out _)!.Msaa));
    }

    /// <summary>
    /// Beyond bad numbers and unknown names, the rows hold three less obvious rules: an option name
    /// is not taken as another option's value, an option without its value is refused, and a
    /// screenshot cannot be combined with headless.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--data-dir", "")]
    [InlineData("--bogus", "1")]
    [InlineData("--msaa", "8")]
    [InlineData("--msaa")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Wrong_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_with_2()
    {
        AppProcess.Result r = AppProcess.Run(["--frames", "5"], withDisplay: false);
        Assert.Equal(AppMain.ExitNoDisplay, r.ExitCode);
        Assert.Contains(DisplayCheck.NoDisplayMessage, r.Errors);
    }

    [Fact]
    public void Headless_the_app_runs_the_start_scene_without_a_display()
    {
        string data = AppProcess.TempDir();
        AppProcess.Result r = AppProcess.Run(["--headless", "--frames", "10", "--data-dir", data], withDisplay: false);
        // Assert.True is used so that a failure shows the program's error output, not merely two
        // exit codes.
        Assert.True(r.ExitCode == AppMain.ExitOk, r.Errors);
        // Leaving off the first letter matches both "Error" and "error".
        Assert.DoesNotContain("rror", r.Output + r.Errors);
        // Raylib talks at INFO level unless quietened, also when it only decodes images.
        Assert.DoesNotContain("INFO:", r.Output + r.Errors);
    }
}
