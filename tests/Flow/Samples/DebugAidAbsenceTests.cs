/*
 * Keeps the sample application and the debug aids out of the shipped game. One test scans the JSON
 * content for the type names of the sample's assembly, another pins how the command line takes the
 * sample switch, and two more run headless, one with the sample and one without it. Both headless
 * runs take their data folder from a TempContent that is disposed when the test ends.
 */
using System.IO;
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Rendering;
using Platform;
using QorvPackage;
using QorvPackage.Sample;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.Samples;

/// <summary>Where the aids and the sample are absent: everywhere on the player's road.</summary>
public sealed class DebugAidAbsenceTests
{
    /// <summary>
    /// Matched as prefixes of paths relative to the content root, written with forward slashes:
    /// "Sample/" passes over a whole folder, "Fsm/Sample.json" a single file.
    /// </summary>
    private static readonly string[] SampleOwnContent = ["Menu/Sample/", "Sample/", "Fsm/Sample.json", "Scenes/SampleStart.json", "Scenes/SampleMain.json", "Scenes/SampleSub.json"];

    [Fact]
    public void No_game_scene_template_or_flow_layer_carries_a_sample_or_debug_component()
    {
        // The names come from reflection, so a component added to that assembly is searched for
        // without a change here.
        string[] names = typeof(SampleApp).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(EngineObject)) && !t.IsAbstract).Select(t => t.Name).ToArray();
        // The closing quote belongs to the pattern, so a longer type name that only begins with
        // one of these names is no match.
        var pattern = new Regex("\"\\$type\"\\s*:\\s*\"(" + string.Join("|", names) + ")\"");
        var found = new List<string>();
        foreach (string file in Directory.EnumerateFiles(RepoPaths.Content, "*.json", SearchOption.AllDirectories))
        {
            // Windows gives backslashes, which would never match the prefixes above.
            string relative = Path.GetRelativePath(RepoPaths.Content, file).Replace('\\', '/');
            if (SampleOwnContent.Any(own => relative.StartsWith(own, StringComparison.Ordinal))) continue;
            if (pattern.Match(File.ReadAllText(file)) is { Success: true } m) found.Add(relative + ": " + m.Groups[1].Value);
        }
        Assert.Empty(found);
    }

    [Theory]
    [InlineData(new[] { "--sample" }, true, null)]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--sample", "--play", "speed" }, false, "--sample opens no stage; it cannot be combined with --play, --input or --stagemaker")]
    [InlineData(new[] { "--stagemaker", "--sample" }, false, "--sample opens no stage; it cannot be combined with --play, --input or --stagemaker")]
    public void The_command_line_opens_the_sample_on_its_own(string[] args, bool sample, string? error)
    {
        CommandLine? options = CommandLine.Parse(args, out string? wrong);
        Assert.Equal(error, wrong);
        // Null options count as the sample being off, which lets the refused rows share this
        // check.
        Assert.Equal(sample, options?.Sample ?? false);
    }

    [Fact]
    public void The_app_runs_the_sample_headless_and_ends_cleanly()
    {
        using var data = new TempContent();
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = AppMain.Run(["--headless", "--sample", "--frames", "90", "--data-dir", data.DataRoot], output, errors);

        Assert.True(code == AppMain.ExitOk, errors.ToString());
        Assert.DoesNotContain("[Error]", errors.ToString() + output.ToString());
    }

    [Fact]
    public void The_game_without_the_sample_starts_its_own_flow()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions { ContentRoot = RepoPaths.Content, DataDirectory = data.DataRoot, Assemblies = GameAssemblies.Load() });
        // The flow stack and the model instances are static, so the host is shut down even when an
        // assertion fails, before another test boots.
        try
        {
            host.Boot(AppMain.StartScene);
            host.StepFrames(3, 1f / 60f);
            Assert.Equal("Flow", FsmEntity.fsmStack!.Peek().name);
            Assert.False(SampleDataOnScene.Instance is { } s && s && SampleAppModel.Instance is not null);
            Assert.Null(SampleAppModel.Instance);
        }
        finally { host.Shutdown(); }
    }
}
