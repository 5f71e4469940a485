/*
 * Starts a headless host whose data folder cannot be created and checks that sign-in, a database
 * write and a database read each report failure through their callbacks, with a warning in the
 * log.
 */
using System.IO;
using Engine;
using Platform;
using Tests.Support;

namespace Tests.Platform.Core;

public class ServiceStoreTests
{
    [Fact]
    public void Without_a_data_folder_every_request_is_answered_as_failed_and_nothing_is_written_elsewhere()
    {
        using var temp = new TempContent();
        // A file where the data folder should be: the folder cannot be had.
        string notAFolder = Path.Combine(temp.Root, "taken");
        File.WriteAllText(notAFolder, "");
        using var log = new LogCapture();
        using HeadlessHost host = HeadlessHost.Create(temp.ContentRoot, notAFolder);
        var answers = new List<string>();

        GameServices.Authenticate(ok => answers.Add("sign-in " + ok));
        RealtimeDatabase.GetInstance("db").GetReference("/SI/N").SetValue(1, ok => answers.Add("write " + ok));
        RealtimeDatabase.GetInstance("db").GetReference("/SI/N").GetValueOnce(s => answers.Add("read faulted " + s.IsFaulted));
        Analytics.LogEvent("Speed", "area01", 1);
        // Answers are compared only after two frames, which gives callbacks that are not run at
        // once time to arrive.
        host.StepFrames(2);

        Assert.Equal(new[] { "sign-in False", "write False", "read faulted True" }, answers);
        Assert.Contains(log.Messages, m => m.type == LogType.Warning && m.message.Contains("no data folder"));
        // Leaves out the content and data entries of the temporary root; a store created elsewhere
        // in it would appear beside the blocking file.
        Assert.Equal(new[] { notAFolder }, Directory.GetFileSystemEntries(temp.Root).Where(p => !p.EndsWith("content") && !p.EndsWith("data")));
    }
}
