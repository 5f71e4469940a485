using System.IO;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>The rhythm mode from the command line: a song played to its end, judged on the music clock.</summary>
public sealed class RhythmPlayTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.04f)]
    [InlineData(0.15f)]
    public void Probe(float late)
    {
        using var run = new RhythmRun("rhythm", late);
        string line = run.PlayToEnd();
        File.WriteAllText($"/tmp/r32/beat{(int)(late*1000)}.txt", ReplayScript.Write(run.Presses));
        Assert.Fail(line + " grade=" + UserData.Instance!.GetStageRecord("rhythm01", 0)._contents);
    }
}
