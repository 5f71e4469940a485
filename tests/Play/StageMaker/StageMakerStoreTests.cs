/*
 * Saves an edited stage or snippet with StageMakerStore.Save and reads it back with LoadStage or
 * LoadSnippet. The file name comes from the stage name or the snippet id, which is set through the
 * before callback as the scene opens. The tests also cover names that are refused and saved files
 * that cannot be read.
 */
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;

namespace Tests.StageMaker;

/// <summary>Saving the edited stage or snippet to its designer file, and reading such a file back.</summary>
public sealed class StageMakerStoreTests : IDisposable
{
    private readonly MakerScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Inside this class the name File means this helper, which is why the tests spell out
    /// System.IO.File for the real one.
    /// </summary>
    private string File(string relative) => Path.Combine(_s.Content.ContentRoot, "StageMaker", relative);

    [Fact]
    public void A_stage_is_saved_under_its_area_and_number_and_reads_back()
    {
        _s.Open(before: st => st._stageName = "speed01-2");
        _s.Build("-s-");
        _s.State.Edit(1, p => { p._itemType = FieldItemType.Coin; return p; });

        var flushed = new List<string>();
        // The hook records each flushed path in order, so the test can see the sequence of the
        // write and not just its result.
        DurableFile.Flushed = flushed.Add;
        string? path = StageMakerStore.Save(_s.State);

        Assert.Equal(File("Stage/speed01-2.json"), path);
        // The new bytes reach the disk before the rename puts them in place, then the folder does.
        Assert.Equal([path + ".tmp", Path.GetDirectoryName(path)!], flushed);
        Assert.False(System.IO.File.Exists(path + ".tmp"));
        Assert.StartsWith("Saved StageMaker", _s.State._notice);
        string? zipped = StageMakerStore.LoadStage("speed01-2", out string? error);
        Assert.Null(error);
        // The stored string is compressed. Unpacked, its entries are separated by slashes and
        // start with column and item, so holder 1 reads 1,3 for its side step and its coin.
        Assert.Equal("0,0,0,{}/1,3,0,{}/1,0,0,{}", StringCompressor.DecompressString(zipped!));
    }

    [Fact]
    public void A_snippet_is_saved_under_its_id()
    {
        var snippet = new HolderEventSnippet { id = "snNew01", name = "snNew01" };
        _s.Open(snippetMode: true, before: st => st._snippet = snippet);
        _s.Build("--");
        _s.State.Edit(1, p => { p.AddEvent(new HolderEvent(HolderEventType.RockFall, 100, 0)); return p; });

        Assert.Equal(File("Snippet/snNew01.json"), StageMakerStore.Save(_s.State));
        Assert.Equal(snippet._eventsZipped, StageMakerStore.LoadSnippet("snNew01", out _));
        // A snippet stores events only, with a comma between holders. Holder 0 has none, so the
        // text starts with the comma; then come RockFall's type number 100 and its arguments 100
        // and 0.
        Assert.Equal(",100 100 0", StringCompressor.DecompressString(snippet._eventsZipped));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("")]
    [InlineData("-x")]
    [InlineData("C:\\x")]
    public void Names_that_are_not_plain_ids_save_nothing(string name)
    {
        _s.Open(before: st => st._stageName = name);
        _s.Build("-");

        Assert.Null(StageMakerStore.Save(_s.State));
        Assert.StartsWith("Nothing saved", _s.State._notice);
        // A refused name must not even leave the StageMaker folder behind.
        Assert.False(Directory.Exists(Path.Combine(_s.Content.ContentRoot, "StageMaker")));
    }

    /// <summary>
    /// The rows are text that is not JSON, an object without _preDesignedHolder, and one where that
    /// value is a number instead of a string.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "stage": "speed01-1" }""")]
    [InlineData("""{ "_preDesignedHolder": 12 }""")]
    public void A_bad_saved_file_is_reported_and_left_as_it_is(string text)
    {
        _s.Open();
        string path = _s.Content.Write("StageMaker/Stage/speed01-1.json", text);

        Assert.Null(StageMakerStore.LoadStage("speed01-1", out string? error));
        Assert.Contains("speed01-1.json", error);
        Assert.Equal(text, System.IO.File.ReadAllText(path));
        // A file that does not exist is no error: the result is null as for a bad file, and only
        // the null error tells the two apart.
        Assert.Null(StageMakerStore.LoadStage("speed09-1", out error));
        Assert.Null(error);
    }
}
