/*
 * Runs the shipped areas and snippets through the editor's load and save without building a scene.
 * StageMakerLaunch.Resolve turns a request into fields of the shared StageMakerState and returns
 * null, or returns a message when the request is wrong. The state then builds its holder list from
 * those fields and writes it out, and the result must equal the text it came from.
 */
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;
using Tests.Game.Content;

namespace Tests.StageMaker;

/// <summary>The shipped stages and snippets opened in the editor, and the text written back.</summary>
public sealed class StageMakerLaunchTests : IDisposable
{
    /// <summary>
    /// Created before each test, since the state, areas and snippets are read from static members
    /// that need the content loaded.
    /// </summary>
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_shipped_designed_stage_reads_into_the_list_and_writes_back_the_same_text()
    {
        StageMakerState state = StageMakerState.Instance!;
        int stages = 0;
        foreach (AreaSpeed area in Area.speedList)
        {
            for (int s = 0; s < area._stage.Length; s++)
            {
                string zipped = area._stage[s]._preDesignedHolder;
                if (string.IsNullOrEmpty(zipped))
                    continue;
                // Stage numbers in a request start at 1, while the array starts at 0.
                Assert.Null(StageMakerLaunch.Resolve($"{area.id}:{s + 1}"));
                // Edit mode 0 is a stage and 1 a snippet; the name uses a dash where the request
                // has a colon.
                Assert.Equal((0, $"{area.id}-{s + 1}", zipped), (state._editMode, state._stageName, state._zippedStage));

                state.BuildHolderListFromZippedStage();
                state.ListToOutput();
                Assert.Equal(StringCompressor.DecompressString(zipped), state._output);
                // Compared after unpacking, so the test depends on the text and not on the
                // compressed bytes.
                Assert.Equal(state._output, StringCompressor.DecompressString(state._zippedOutput));
                stages++;
            }
        }
        // Stages without a designed text are skipped, so this makes sure the loop compared at
        // least one.
        Assert.True(stages > 0);
    }

    [Fact]
    public void A_shipped_snippet_opens_in_snippet_mode_and_writes_back_its_events()
    {
        StageMakerState state = StageMakerState.Instance!;
        HolderEventSnippet snippet = HolderEventSnippet.list!.First(s => s._eventsZipped.Length > 0);
        // Taken before saving, because SaveToState overwrites the text in this same snippet
        // object.
        string before = StringCompressor.DecompressString(snippet._eventsZipped);

        Assert.Null(StageMakerLaunch.Resolve("snippet:" + snippet.id));
        Assert.Equal((1, snippet), (state._editMode, state._snippet));
        state.BuildHolderListFromSnippet();
        state.SaveToState();

        Assert.Equal(before, StringCompressor.DecompressString(snippet._eventsZipped));
    }

    /// <summary>
    /// Covers an unknown area, stage numbers on both sides of the valid range, one part too many,
    /// and an unknown snippet whose id looks like a path.
    /// </summary>
    [Theory]
    [InlineData("nowhere:1", "no speed or sprint area 'nowhere'")]
    [InlineData("speed01:0", "no stage '0' in speed01")]
    [InlineData("speed01:99", "no stage '99' in speed01")]
    [InlineData("speed01:1:2", "is not AREA[:STAGE]")]
    [InlineData("snippet:../x", "no snippet '../x'")]
    public void A_wrong_request_says_what_is_wrong(string request, string message)
    {
        Assert.Contains(message, StageMakerLaunch.Resolve(request));
    }

    [Fact]
    public void No_request_opens_the_first_speed_stage()
    {
        // An empty request is valid and falls back to stage 1 of the first speed area, so no
        // message is returned.
        Assert.Null(StageMakerLaunch.Resolve(""));
        Assert.Equal(Area.speedList[0].id + "-1", StageMakerState.Instance!._stageName);
    }
}
