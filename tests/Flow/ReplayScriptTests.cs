/*
 * Checks how a replay text becomes a list of timed presses, which lines are refused and with what
 * message, and how large a file may be. Parse works on text alone, while ReadFile applies the size
 * limit before any parsing.
 */
using System.IO;
using QorvPackage.Talvor;

namespace Tests.Game.Flow;

public sealed class ReplayScriptTests
{
    [Fact]
    public void A_replay_is_read_in_time_order_with_comments_and_blank_lines_skipped()
    {
        List<ReplayPress> presses = ReplayScript.Parse("""
            # warm-up
            2.5 2
            1.25 1

            1.25 back
              3 1
            """);

        // Presses are sorted by time, and the two at 1.25 keep their order from the text: button 1
        // before back.
        Assert.Equal([new ReplayPress(1.25f, 1), new ReplayPress(1.25f, ReplayPress.Back), new ReplayPress(2.5f, 2), new ReplayPress(3f, 1)], presses);
        Assert.Equal(presses, ReplayScript.Parse(ReplayScript.Write(presses)));
    }

    [Theory]
    [InlineData("1.5", "line 1: expected \"T BUTTON\"")]
    [InlineData("1.5 1 2", "line 1: expected \"T BUTTON\"")]
    [InlineData("# fine\nsoon 1", "line 2: 'soon' is not a time in seconds")]
    [InlineData("-1 1", "line 1: '-1' is not a time in seconds")]
    [InlineData("NaN 1", "line 1: 'NaN' is not a time in seconds")]
    [InlineData("1,5 1", "line 1: '1,5' is not a time in seconds")]
    [InlineData("1 3", "line 1: '3' is not a button (1, 2 or back)")]
    [InlineData("1 Back", "line 1: 'Back' is not a button (1, 2 or back)")]
    [InlineData("1 \u001b[2J\u001b[31mred", "line 1: '\\u001B[2J\\u001B[31mred' is not a button (1, 2 or back)")]
    [InlineData("\u202e1 1", "line 1: '\\u202E1' is not a time in seconds")]
    [InlineData("1 0123456789012345678901234567890123456789x", "line 1: '0123456789012345678901234567890123456789…' is not a button (1, 2 or back)")]
    public void A_line_that_is_not_a_press_is_refused_by_its_number(string text, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => ReplayScript.Parse(text));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_replay_file_over_the_size_limit_is_refused()
    {
        string path = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.txt");
        try
        {
            // Each line is four bytes, so this fills the file up to the limit, which must still be
            // accepted.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("1 1\n", ReplayScript.MaxFileBytes / 4)));
            Assert.Equal(ReplayScript.MaxFileBytes / 4, ReplayScript.Parse(ReplayScript.ReadFile(path)).Count);

            // One more press goes over the limit.
            File.AppendAllText(path, "2 1\n");
            FormatException e = Assert.Throws<FormatException>(() => ReplayScript.ReadFile(path));
            Assert.Contains("at most", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
