/*
 * Checks that a failed write of preferences or a save is reported even when the settings turn
 * logging off. The constructor starts a host whose data folder cannot be made, applies settings
 * with logging disabled, and only then redirects Debug's output to a string that the test
 * searches.
 */
using System.IO;
using Engine;
using QorvPackage;
using Tests.Support;

namespace Tests.Framework.Save;

/// <summary>The shipped settings switch logging off; a player must still learn that progress is lost.</summary>
public sealed class LostDataWarningTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly StringWriter _stderr = new();
    private readonly HeadlessHost _host;

    public LostDataWarningTests()
    {
        // A data folder below a plain file can never be made.
        string blocker = _content.Write("blocker", "");
        _host = HeadlessHost.Create(_content.ContentRoot, Path.Combine(blocker, "data"));
        Pref.OnLoad();
        var settings = DataAsset.CreateInstance<PrefQorvPackage>();
        settings.debugEnable = false;
        settings.Init();
        Debug.output = _stderr;
    }

    public void Dispose()
    {
        // Output and the logging switch are static, so both are put back for the tests that
        // follow.
        Debug.output = Console.Error;
        Debug.logEnabled = true;
        Pref.OnLoad();
        _host.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("preferences")]
    [InlineData("save")]
    public void With_logging_off_a_failed_write_still_warns_once_while_debug_messages_stay_quiet(string what)
    {
        Debug.Log("chatter");
        if (what == "preferences")
        {
            Prefs.SetInt("Login", 1);
            // Several frames pass, so a warning repeated on every frame would break the check for
            // a single line.
            _host.StepFrames(3);
        }
        else Assert.False(FileManager.WriteFileDataToInternalPath("userData", new FileData(new SaveSampleBody { owner = "me" }), true, true));

        string written = _stderr.ToString();
        Assert.DoesNotContain("chatter", written);
        string line = what == "preferences" ? "[Warning] preferences not saved" : "[Warning] save 'userData' not written";
        Assert.Single(written.Split('\n'), l => l.StartsWith(line, StringComparison.Ordinal));
    }
}
