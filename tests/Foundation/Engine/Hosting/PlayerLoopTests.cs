using Engine;
using Tests.Support;

namespace Tests.Engine.Hosting;

public class PlayerLoopTests
{
    private sealed class Recorder(List<string> log, string name)
    {
        public void Work() => log.Add(name);
    }

    // The phase's work behaves as a list: work added during a run is called in that run, work
    // removed during it closes up its place, and work equal to some already there (the same
    // method of the same object) is not added twice.
    [Fact]
    public void Work_added_or_removed_during_a_run_and_equal_work_behave_as_in_a_list()
    {
        using var host = HeadlessHost.Create();
        var log = new List<string>();
        var a = new Recorder(log, "a");
        var c = new Recorder(log, "c");
        var d = new Recorder(log, "d");
        Action removeA = null!;
        Action bWork = () =>
        {
            log.Add("b");
            PlayerLoop.Add(LoopPhase.EndOfFrame, d.Work);
            PlayerLoop.Remove(LoopPhase.EndOfFrame, removeA);
        };
        removeA = a.Work;
        for (int i = 0; i < 6; i++) PlayerLoop.Add(LoopPhase.EndOfFrame, a.Work);
        PlayerLoop.Add(LoopPhase.EndOfFrame, bWork);
        PlayerLoop.Add(LoopPhase.EndOfFrame, c.Work);

        PlayerLoop.Run(LoopPhase.EndOfFrame);
        // When a leaves during b's call, c moves into b's place and the run goes on past it to d,
        // the work b added: as a loop over a list would.
        Assert.Equal(new[] { "a", "b", "d" }, log);

        log.Clear();
        PlayerLoop.Remove(LoopPhase.EndOfFrame, bWork);
        PlayerLoop.Run(LoopPhase.EndOfFrame);
        Assert.Equal(new[] { "c", "d" }, log);
    }

    // Work that throws is reported and the run goes on with the work after it.
    [Fact]
    public void Work_that_throws_is_reported_and_the_run_goes_on()
    {
        using var host = HeadlessHost.Create();
        var log = new List<string>();
        var a = new Recorder(log, "a");
        var c = new Recorder(log, "c");
        Action first = () => throw new InvalidOperationException("first");
        Action middle = () => throw new InvalidOperationException("middle");
        PlayerLoop.Add(LoopPhase.EndOfFrame, first);
        PlayerLoop.Add(LoopPhase.EndOfFrame, a.Work);
        PlayerLoop.Add(LoopPhase.EndOfFrame, middle);
        PlayerLoop.Add(LoopPhase.EndOfFrame, c.Work);
        using var capture = new LogCapture();

        PlayerLoop.Run(LoopPhase.EndOfFrame);

        Assert.Equal(new[] { "a", "c" }, log);
        Assert.Equal(2, capture.Errors.Count());
        Assert.Contains(capture.Errors, e => e.Contains("first"));
        Assert.Contains(capture.Errors, e => e.Contains("middle"));
    }
}
