using System.IO;
using Engine;
using Raylib_cs;
using Talvor.App;
using Tests.Engine.Rendering;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// A windowed start refused before its boot (damaged content, a held data folder) says why and
/// exits with its code, as a headless one does, though its window was opening meanwhile.
/// </summary>
public sealed class WindowedRefusalTests : IDisposable
{
    private readonly TempContent _dir = new();

    public void Dispose() => _dir.Dispose();

    [WindowTheory]
    [InlineData("damaged content", AppMain.ExitError, "damaged content file content/Menu/Cut.json")]
    [InlineData("held data folder", AppMain.ExitDataFolderInUse, "another game is already running on the data folder")]
    public void A_refused_windowed_start_says_why_exits_with_its_code_and_leaves_no_window(string refusal, int exit, string said)
    {
        string content = RepoPaths.Content;
        if (refusal == "damaged content")
        {
            _dir.Write("Menu/Cut.json", "{\"name\": \"Cut\", \"compo");
            content = _dir.ContentRoot;
        }
        using DataFolderLock? held = refusal == "held data folder" ? DataFolderLock.TryTake(_dir.DataRoot) : null;
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = AppMain.Run(["--frames", "3", "--data-dir", _dir.DataRoot], output, errors, content);

        Assert.Equal(exit, code);
        Assert.Contains(said, errors.ToString());
        Assert.False(Raylib.IsWindowReady());
        Assert.False(File.Exists(Path.Combine(_dir.DataRoot, "prefs.json")));
    }
}
