/*
 * Steps a headless host by hand to check how NumberAnimText and NumberAnimRich bring a label from
 * one number to the next. A test makes a fresh label, assigns Number once to set a starting value
 * without a count, assigns it again to start one, and then steps frames while reading _currentNum
 * and the label. Expected strings depend on the culture, so the invariant one is in force from the
 * constructor until Dispose.
 */
using System.Globalization;
using Engine;
using Engine.Tweening;
using QorvPackage;
using Tests.Framework.UI.Animated;

namespace Tests.Framework.UI.Texts;

public sealed class CountingNumberTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture that was
    /// current before the constructor replaces it.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public CountingNumberTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    private static Text Label() => new GameObject("label").AddComponent<Text>();

    [Fact]
    public void The_first_number_shows_at_once_and_the_next_counts_through_values_between()
    {
        var n = new NumberAnimText { text = Label(), isFormatted = true };
        n.Number = 1500;
        Assert.Equal("1.5K", n.text!.text);

        n.Number = 1700;
        Assert.Equal("1.5K", n.text.text);
        var seen = new List<long>();
        // Forty frames of 1/60 s make about 0.67 s, which outlasts the half-second count, so the
        // last value seen must be the goal.
        for (int i = 0; i < 40; i++)
        {
            _host.Step(1f / 60f);
            seen.Add(n._currentNum);
        }
        Assert.Contains(seen, v => v > 1500 && v < 1700);
        Assert.Equal(1700, seen[^1]);
        Assert.Equal("1.7K", n.text.text);
    }

    [Theory]
    [InlineData(1f / 60f, 0, 1000)]
    [InlineData(1f / 7f, 250, 12_345_678)]
    [InlineData(0.3f, 999, -40)]
    [InlineData(0.013f, -7, 3)]
    [InlineData(0.25f, 10, 11)]
    public void A_count_reaches_exactly_its_goal_in_the_frame_its_half_second_ends(float step, long from, long to)
    {
        var n = new NumberAnimText { text = Label() };
        n.Number = from;
        n.Number = to;
        float elapsed = 0f;
        // Stops one step short of the end, and the 1e-4 margin absorbs rounding in the summed
        // steps. With step 0.25 one pass runs and the step after the loop lands on 0.5; with 0.3
        // that step overshoots to 0.6 and must still give the exact goal.
        while (elapsed + step < NumberAnim.CountSeconds - 1e-4f)
        {
            _host.Step(step);
            elapsed += step;
            // A short count can round to its goal early, as 10 to 11 might, so the check is kept
            // to distances over 100.
            if (Math.Abs(to - from) > 100) Assert.NotEqual(to, n._currentNum);
        }
        _host.Step(step);
        Assert.Equal(to, n._currentNum);
        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), n.text!.text);
        Assert.False(n.tween.IsActive());
    }

    /// <summary>
    /// Shortening wins over the format for 12,000,000, which loses its plus sign, while 999 and
    /// -5000 are not shortened and go through the format if there is one. "{1}" names an argument
    /// that does not exist and must fall back to the plain number.
    /// </summary>
    [Theory]
    [InlineData(true, "", 25, "25")]
    [InlineData(false, "+{0}", 25, "+25")]
    [InlineData(true, "{0:n0} pts", 999, "999 pts")]
    [InlineData(true, "", -5000, "-5000")]
    [InlineData(true, "{0} m", -5000, "-5000 m")]
    [InlineData(true, "+{0}", 12_000_000, "12M")]
    [InlineData(false, "{1}", 3, "3")]
    public void A_number_is_drawn_short_plain_or_through_its_format(bool formatted, string format, long value, string shown)
    {
        var n = new NumberAnimRich { text = Label(), isFormatted = formatted, stringFormat = format };
        n.Number = value;
        Assert.Equal(shown, n.text!.text);
    }

    [Fact]
    public void Setting_the_number_already_shown_redraws_without_counting()
    {
        var n = new NumberAnimText { text = Label() };
        n.Number = 40;
        // Spoiling the label makes the redraw visible, since the number itself does not change.
        n.text!.text = "scribbled";
        n.Number = 40;
        Assert.Equal("40", n.text.text);
        Assert.Null(n.tween);
    }

    [Fact]
    public void Counting_runs_on_the_real_clock_through_the_game_pause()
    {
        var n = new NumberAnimText { text = Label() };
        n.Number = 0;
        PauseGame.Pause();
        try
        {
            n.Number = 100;
            _host.StepFrames(40);
        }
        finally { PauseGame.StrogResume(); }
        Assert.Equal("100", n.text!.text);
    }

    [Fact]
    public void A_rich_count_waits_its_delay_and_a_new_goal_restarts_from_the_number_shown()
    {
        var n = new NumberAnimRich { text = Label(), delay = 0.25f };
        n.Number = 0;
        n.Number = 1000;
        _host.StepFrames(12);   // 0.2 s: still waiting
        Assert.Equal(0, n._currentNum);
        _host.StepFrames(30);   // half way through the count
        long shown = n._currentNum;
        Assert.InRange(shown, 1, 999);

        // The 0.2 s stepped next is shorter than the 0.25 s delay, so the number moves early if
        // the new goal does not start its own wait.
        n.Number = 2000;        // a new count of its own, after its own delay
        _host.StepFrames(12);
        Assert.Equal(shown, n._currentNum);
        _host.StepFrames(40);
        Assert.Equal(2000, n._currentNum);
    }

    [Fact]
    public void Going_back_to_the_number_shown_or_setting_one_outright_stops_a_running_count()
    {
        var n = new NumberAnimRich { text = Label() };
        n.Number = 10;
        n.Number = 500;
        _host.StepFrames(10);
        n.Number = n._currentNum;   // the goal becomes what is on screen
        long held = n._currentNum;
        _host.StepFrames(60);
        Assert.Equal(held, n._currentNum);

        n.Number = 900;
        _host.StepFrames(5);
        // SetNumber has to change goal, shown number and label together; a count still heading for
        // 900 would show up within the next 60 frames.
        n.SetNumber = 7;
        _host.StepFrames(60);
        Assert.Equal(("7", 7L, 7L), (n.text!.text, n._number, n._currentNum));
    }
}
