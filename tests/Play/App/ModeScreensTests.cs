/*
 * Checks which menus are open while a mode is played and after it ends, by running the shipped
 * flow through ModeRun. Each test steps to the flow's game state and looks up the mode's progress
 * bar there. The two theories then play to the end, expect the bars to be gone and inspect the
 * result screen; the medal test stays in play and measures the bar's marks. Menus are looked up by
 * name among the active ones, so a null means that the menu is not open.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.App;

/// <summary>The play screens each mode opens beside the play display, over the shipped flow and content.</summary>
public sealed class ModeScreensTests
{
    private static readonly string[] Bars = ["UIProgressSpeed", "UIProgressSprint", "UIProgressVs", "UIProgressESports", "UIProgressInfinity"];

    private static Menu? Open(string name) => MenuManager.Instance!.FindMenuFromActived<Menu>(name);

    /// <summary>
    /// The cap of 3000 frames turns a flow that never reaches play into a failed assertion instead
    /// of an endless loop.
    /// </summary>
    private static void StepUntilPlay(ModeRun run)
    {
        for (int i = 0; i < 3000 && ModeRun.FlowState != "game"; i++) run.Host.StepFrames(1);
        Assert.Equal("game", ModeRun.FlowState);
    }

    [Theory]
    // mode, its bar, the bar's part, presses that bring the game to its end, its result panel (none: "") and a text the panel writes
    [InlineData("speed", "UIProgressSpeed", typeof(UISpeedProgress), 8, "Speed", "Stage/Num")]
    [InlineData("match", "UIProgressVs", typeof(UIVsProgress), 60, "Match", "Height0")]
    [InlineData("esports", "UIProgressESports", typeof(UIESportsProgress), 70, "ESports", "Time/Value")]
    [InlineData("infinity", "UIProgressInfinity", typeof(UIInfinityProgress), 40, "Infinity", "Now/Value")]
    [InlineData("hardcore", "UIProgressInfinity", typeof(UIInfinityProgress), 40, "Hardcore", "Coins/Value")]
    public void Each_mode_plays_with_its_own_progress_bar_and_its_result_shows_the_mode_s_panel(string mode, string bar, Type component, int presses,
        string panel, string written)
    {
        using var run = new ModeRun(mode, presses);
        StepUntilPlay(run);
        Menu shown = Assert.IsAssignableFrom<Menu>(Open(bar));
        // Inactive children are searched too, so a part that is present but switched off fails on
        // the next line rather than as a missing one. Single also fails if the bar holds two such
        // parts.
        var part = (Behaviour)shown.GetComponentsInChildren<Component>(true).Single(component.IsInstanceOfType);
        Assert.True(part.isActiveAndEnabled);
        Assert.All(Bars.Where(b => b != bar), other => Assert.Null(Open(other)));

        run.PlayToEnd();
        Assert.All(Bars, b => Assert.Null(Open(b)));

        Menu result = Assert.IsAssignableFrom<Menu>(Open("menuGameResult"));
        Transform panels = result.transform.Find("Middle/Record/Mode")!;
        // Compares each panel's active flag with whether its name is the expected one, so a
        // missing panel and an extra one both fail. For match, Match must be on and its siblings
        // off.
        for (int i = 0; i < panels.childCount; i++)
            Assert.Equal(panels.GetChild(i).name == panel, panels.GetChild(i).gameObject.activeSelf);
        if (panel != "")
            Assert.NotEqual("", panels.Find(panel + "/" + written)!.GetComponent<Text>()!.text);

        // On to the reward view (a daily mission done is collected on the way): the rows show only with a gain.
        var fsm = result.GetComponent<global::Engine.Fsm.Fsm>()!;
        // Steps the result's own state machine, for at most 1200 frames, until it settles on one
        // of the two reward states. Mission rewards and notices on the way are answered as a
        // player would, by collecting or closing them.
        for (int i = 0; i < 1200 && fsm.ActiveStateName is not ("openReward" or "noReward"); i++)
        {
            if (fsm.ActiveStateName == "missionAchieve" && result.transform.Find("Mission/Collect/Button")!.gameObject.activeInHierarchy)
                result.GetComponent<UIGameResultADV>()!.OnButtonGetAllMissionReward();
            // A notice is closed only once its life step is Live; one still opening is left for a
            // later frame.
            foreach (string notice in new[] { "modalUnlockItem", "modalUnlockArea", "modalTrophyReward" })
                if (Open(notice) is { _MenuLifeStep: MenuLifeStep.Live } modal)
                    modal.transform.Find("Panel/Close")!.GetComponent<Button>()!.onClick.Invoke();
            run.Host.StepFrames(1);
        }
        // Coins and trophies count together: 0 and 0 must lead to noReward with the None view,
        // while a positive sum must show the first row instead.
        bool gained = ModeRun.State._gainedCoin + ModeRun.State._gainedTrophy > 0;
        Assert.Equal(gained ? "openReward" : "noReward", fsm.ActiveStateName);
        Assert.Equal(gained, result.transform.Find("Result/Reward/Rows/Row0")!.gameObject.activeInHierarchy);
        Assert.Equal(!gained, result.transform.Find("Result/Reward/None")!.gameObject.activeInHierarchy);
        Assert.Empty(run.Log.Errors);
    }

    [Theory]
    // The bonus sprint ends on its own modal, the online match on the detail screen.
    [InlineData("sprint", "UIProgressSprint", "modalSpriteModeResult", "Panel/Record")]
    [InlineData("onlinematch", "UIProgressVs", "menuGameResultDetail", "Panel/Online/Height")]
    public void The_sprint_and_the_online_match_end_on_their_own_result_screens(string mode, string bar, string screen, string written)
    {
        using var run = new ModeRun(mode, 60);
        StepUntilPlay(run);
        Assert.NotNull(Open(bar));
        run.PlayToEnd();
        Assert.All(Bars, b => Assert.Null(Open(b)));
        // The game can be over before its screen has finished opening, so up to 120 more frames
        // are allowed for it to become Live.
        for (int i = 0; i < 120 && Open(screen) is not { _MenuLifeStep: MenuLifeStep.Live }; i++) run.Host.StepFrames(1);
        Menu result = Assert.IsAssignableFrom<Menu>(Open(screen));
        Assert.NotEqual("", result.transform.Find(written)!.GetComponent<Text>()!.text);
        Assert.Null(Open("menuGameResult"));
        Assert.Empty(run.Log.Errors);
    }

    [Fact]
    public void The_speed_bar_shows_a_mark_for_each_medal_line_the_fastest_furthest_along()
    {
        using var run = new ModeRun("speed", 30);
        StepUntilPlay(run);
        var bar = Open("UIProgressSpeed")!.GetComponentInChildren<UISpeedProgress>()!;
        Assert.Equal(3, bar._aMedalLine.Length);
        float started = Time.time;
        // Waits in game time, which moves as frames are stepped, until the delay and the fade are
        // over; the extra half second leaves room for alpha to pass 0.99.
        while (Time.time < started + UISpeedProgress.MedalFadeDelay + UISpeedProgress.MedalFadeTime + 0.5f)
            run.Host.StepFrames(1);

        Assert.All(bar._aMedalMark, mark => Assert.True(mark!.gameObject.activeInHierarchy && mark.alpha > 0.99f));
        // Distance from the bar's start point, so the comparison holds whichever way the bar runs
        // on screen.
        float Along(CanvasGroup? mark) => Vector3.Distance(bar._pStart!.position, mark!.transform.position);
        // Gold, silver, bronze: the line of the fastest time has risen furthest.
        Assert.True(Along(bar._aMedalMark[0]) > Along(bar._aMedalMark[1]) && Along(bar._aMedalMark[1]) > Along(bar._aMedalMark[2]));
        // Bronze is the nearest of the three, so once it has left the start the other two have as
        // well.
        Assert.True(Along(bar._aMedalMark[2]) > 0f);
        Assert.Empty(run.Log.Errors);
    }
}
