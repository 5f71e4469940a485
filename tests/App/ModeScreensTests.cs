/*
 * Checks which progress bar is open while a mode is in play, and how the medal marks stand on the
 * speed bar. ModeRun supplies the host and the flow state; StepUntilPlay brings it to "game"
 * before anything is looked up, and Open finds a menu among the active ones or gives null.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>The play screens each mode opens beside the play display, over the shipped flow and content.</summary>
public sealed class ModeScreensTests
{
    /// <summary>
    /// The second test case relies on this list being complete: a new bar left out of it would go
    /// unnoticed when it opens in the wrong mode.
    /// </summary>
    private static readonly string[] Bars = ["UIProgressSpeed", "UIProgressSprint", "UIProgressVs", "UIProgressESports", "UIProgressInfinity"];

    private static Menu? Open(string name) => MenuManager.Instance!.FindMenuFromActived<Menu>(name);

    private static void StepUntilPlay(ModeRun run)
    {
        // Gives up after 3000 frames; the assertion below then reports the state that was reached
        // instead of looping forever.
        for (int i = 0; i < 3000 && ModeRun.FlowState != "game"; i++) run.Host.StepFrames(1);
        Assert.Equal("game", ModeRun.FlowState);
    }

    /// <summary>
    /// Infinity and hardcore expect the same bar and part, so a change to that bar affects both
    /// cases.
    /// </summary>
    [Theory]
    // mode, its bar, the bar's part, presses that bring the game to its end
    [InlineData("speed", "UIProgressSpeed", typeof(UISpeedProgress), 8)]
    [InlineData("sprint", "UIProgressSprint", typeof(UISprintProgress), 60)]
    [InlineData("match", "UIProgressVs", typeof(UIVsProgress), 60)]
    [InlineData("esports", "UIProgressESports", typeof(UIESportsProgress), 70)]
    [InlineData("infinity", "UIProgressInfinity", typeof(UIInfinityProgress), 40)]
    [InlineData("hardcore", "UIProgressInfinity", typeof(UIInfinityProgress), 40)]
    public void Each_mode_plays_with_its_own_progress_bar_and_closes_it_at_the_end(string mode, string bar, Type component, int presses)
    {
        using var run = new ModeRun(mode, presses);
        StepUntilPlay(run);
        Menu shown = Assert.IsAssignableFrom<Menu>(Open(bar));
        // The search includes inactive children, so a part that is present but switched off fails
        // on the next assertion and not here. Single throws when the part is missing or occurs
        // twice.
        var part = (Behaviour)shown.GetComponentsInChildren<Component>(true).Single(component.IsInstanceOfType);
        Assert.True(part.isActiveAndEnabled);
        Assert.All(Bars.Where(b => b != bar), other => Assert.Null(Open(other)));

        run.PlayToEnd();
        Assert.All(Bars, b => Assert.Null(Open(b)));
    }

    [Fact]
    public void The_speed_bar_shows_a_mark_for_each_medal_line_the_fastest_furthest_along()
    {
        using var run = new ModeRun("speed", 30);
        StepUntilPlay(run);
        var bar = Open("UIProgressSpeed")!.GetComponentInChildren<UISpeedProgress>()!;
        Assert.Equal(3, bar._aMedalLine.Length);
        float started = Time.time;
        // Waits by game time, with half a second to spare after the delay and the fade, so the
        // marks have reached full alpha whatever the frame length is.
        while (Time.time < started + UISpeedProgress.MedalFadeDelay + UISpeedProgress.MedalFadeTime + 0.5f)
            run.Host.StepFrames(1);

        Assert.All(bar._aMedalMark, mark => Assert.True(mark!.gameObject.activeInHierarchy && mark.alpha > 0.99f));
        float Along(CanvasGroup? mark) => Vector3.Distance(bar._pStart!.position, mark!.transform.position);
        // Gold, silver, bronze: the line of the fastest time has risen furthest.
        Assert.True(Along(bar._aMedalMark[0]) > Along(bar._aMedalMark[1]) && Along(bar._aMedalMark[1]) > Along(bar._aMedalMark[2]));
        // Together with the comparison above, this shows that even the lowest mark has left the
        // start of the bar.
        Assert.True(Along(bar._aMedalMark[2]) > 0f);
        Assert.Empty(run.Log.Errors);
    }
}
