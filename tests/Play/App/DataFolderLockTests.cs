using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

/// <summary>One game per data folder: a second one on a held folder says so and stops.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempContent _dir = new();

    public void Dispose() => _dir.Dispose();

    private (int code, string errors) RunGame(params string[] extra)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = AppMain.Run(["--headless", "--frames", "2", .. extra, "--data-dir", _dir.DataRoot], output, errors);
        return (code, errors.ToString());
    }

    /// <summary>Another process holding the folder's lock file, as a second game does; killed by its id when the test ends.</summary>
    private sealed class OtherHolder : IDisposable
    {
        private readonly Process _process;

        public OtherHolder(string folder)
        {
            // flock(1) takes the same operating-system lock the game takes, and keeps it while it sleeps.
            var start = new ProcessStartInfo("flock", ["--exclusive", "--no-fork", Path.Combine(folder, DataFolderLock.FileName), "sleep", "60"]);
            _process = Process.Start(start)!;
            long deadline = Environment.TickCount64 + 10_000;
            while (Environment.TickCount64 < deadline)
            {
                using DataFolderLock? probe = DataFolderLock.TryTake(folder);
                if (probe is null) return;
                Thread.Sleep(20);
            }
            throw new TimeoutException("the other process never took the lock");
        }

        public void Dispose()
        {
            _process.Kill();
            _process.WaitForExit();
            _process.Dispose();
        }
    }

    [Theory]
    [InlineData("another process")]
    [InlineData("a holder in this process")]
    [InlineData("another process, the stage maker")]
    [InlineData("another process, the sample")]
    public void A_game_on_a_held_data_folder_exits_with_a_message_and_runs_once_the_folder_is_free(string holder)
    {
        string[] mode = holder.EndsWith("stage maker") ? ["--stagemaker"] : holder.EndsWith("sample") ? ["--sample"] : [];
        Directory.CreateDirectory(_dir.DataRoot);
        IDisposable held = holder.StartsWith("another process")
            ? new OtherHolder(_dir.DataRoot)
            : DataFolderLock.TryTake(_dir.DataRoot)!;
        (int code, string errors) refused;
        using (held)
            refused = RunGame(mode);

        Assert.Equal(AppMain.ExitDataFolderInUse, refused.code);
        Assert.True(refused.errors.Contains("another game is already running on the data folder"), refused.errors);
        Assert.Contains(_dir.DataRoot, refused.errors);
        Assert.False(File.Exists(Path.Combine(_dir.DataRoot, "prefs.json")));

        (int code, string errors) free = RunGame(mode);
        Assert.True(free.code == AppMain.ExitOk, free.errors);
        // The game let the folder go when it ended.
        using DataFolderLock? after = DataFolderLock.TryTake(_dir.DataRoot);
        Assert.NotNull(after);
    }
}
