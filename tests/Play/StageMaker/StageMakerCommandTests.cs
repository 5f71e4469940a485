/*
 * Checks the editor option twice: CommandLine.Parse alone for how the optional stage is read, and
 * AppMain.Run for the exit code and error text of a whole headless run.
 */
using System.IO;
using Talvor.App;
using Tests.Support;

namespace Tests.StageMaker;

/// <summary>The "--stagemaker" option as the app reads it and as a headless run answers it.</summary>
public sealed class StageMakerCommandTests
{
    /// <summary>
    /// An empty request means the option came without a stage, while null means the parse was
    /// rejected. In the third row the following option must not be swallowed as a stage name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--stagemaker" }, "", null)]
    [InlineData(new[] { "--stagemaker", "speed02:3" }, "speed02:3", null)]
    [InlineData(new[] { "--stagemaker", "--headless" }, "", null)]
    [InlineData(new[] { "--stagemaker", "--play", "speed" }, null, "cannot be combined")]
    public void The_option_takes_an_optional_stage(string[] args, string? request, string? error)
    {
        CommandLine? c = CommandLine.Parse(args, out string? wrong);
        Assert.Equal(request, c?.StageMaker);
        if (error == null) Assert.Null(wrong);
        else Assert.Contains(error, wrong);
    }

    [Theory]
    [InlineData("speed01:1", AppMain.ExitOk, "")]
    [InlineData("snippet:snCrack01", AppMain.ExitOk, "")]
    [InlineData("speed01:77", AppMain.ExitError, "--stagemaker: there is no stage '77' in speed01")]
    public void A_headless_run_opens_the_editor_or_says_why_not(string request, int code, string message)
    {
        using var dir = new TempContent();
        var output = new StringWriter();
        var errors = new StringWriter();

        // The frame count ends the run by itself, and the temporary data folder belongs to this
        // test alone. The message is looked for in the error writer, not in the normal output.
        int exit = AppMain.Run(["--headless", "--stagemaker", request, "--frames", "120", "--data-dir", dir.DataRoot], output, errors);

        Assert.Equal(code, exit);
        Assert.Contains(message, errors.ToString());
    }
}
