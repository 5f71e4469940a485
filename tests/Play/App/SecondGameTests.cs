using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Support;

namespace Tests.App;

/// <summary>
/// The screens that live across games start the next game clean: two games of a mode in one run,
/// looked at when the second one's count-down shows READY.
/// </summary>
public sealed class SecondGameTests
{
    // What a game may leave open behind it: its end banners and pop-ups.
    private static readonly string[] GameBanners =
    [
        "menuLose", "menuLimitMessage", "newRank", "newRank2", "rankUpdate", "rankUpdate2", "menuRivalMiss", "menuRivalRetire",
        "menuFeveStartMessage", "menuCoinFeveStartMessage", "menuTrophyFeveStartMessage", "menuFeveEndMessage", "UIInfinityLimit",
        "menuGameResult", "modalSpriteModeResult", "modalContinue",
    ];

    [Theory]
    // mode, presses of the whole run (the first game ends once they stop, or clears), the boss mark of its stage (speed 1-1 is designed).
    // The sprint is not here: its next game comes only from the lobby after another ad (see ModeRoadTests).
    [InlineData("speed", 30, true)]
    [InlineData("match", 0, false)]
    [InlineData("onlinematch", 0, false)]
    [InlineData("esports", 70, false)]
    [InlineData("infinity", 30, false)]
    [InlineData("hardcore", 30, false)]
    [InlineData("rhythm", 0, false)]
    public void The_second_game_starts_with_a_clock_at_zero_no_warning_no_banner_of_the_first_and_its_own_stage_panel(string mode, int presses, bool boss)
    {
        using var run = new ModeRun(mode, presses);
        bool timeOverSeen = false;
        run.BetweenFrames = () => timeOverSeen |= WarningsShown().Any(w => w.over);
        run.PlayToEnd();
        // A time limit runs out only in the modes that have one.
        if (mode is "hardcore" or "match" or "onlinematch" or "esports" or "rhythm")
            Assert.False(timeOverSeen, "a time-over mark showed in a mode without a time limit");

        UIStageInfoObj panel = MarkPanelStale();

        // A play key presses the result's main button at each of its steps (the mission panel's
        // collect, the next view, then retry); the online result has no retry.
        if (mode == "onlinematch")
            FsmEntity.currentFsm!.SendEvent(UIGameKeys.ReloadEvent);
        for (int i = 0; i < 60 && ModeRun.FlowState == "choice"; i++)
        {
            PlayInput.Play([new ReplayPress(Time.time, 2)]);
            run.Host.StepFrames(30);
        }
        Assert.NotEqual("choice", ModeRun.FlowState);
        string readyState = (mode == "onlinematch" ? "online" : mode) + "Ready";
        for (int i = 0; i < 60 * 60 && ModeRun.FlowState != readyState; i++)
            run.Host.StepFrames(1);
        Assert.Equal(readyState, ModeRun.FlowState);
        run.Host.StepFrames(20);
        AssertCleanReady(readyState, panel, boss, run.Log);
    }

    /// <summary>Another mode's panel was last: the next game's info step must write all of it again.</summary>
    internal static UIStageInfoObj MarkPanelStale()
    {
        UIStageInfoObj panel = Assert.IsType<UIStageInfoObj>(EngineObject.FindObjectsOfType<UIStageInfoObj>(true).Single());
        panel.SetInfo("stale", "STALE", "STALE", true);
        return panel;
    }

    /// <summary>The second game's count-down shows READY over a clock at zero, with nothing of the first game left open.</summary>
    internal static void AssertCleanReady(string readyState, UIStageInfoObj panel, bool boss, LogCapture log)
    {
        Assert.Equal(readyState, ModeRun.FlowState);
        (Text seconds, Text hundredths) = Clock();
        Assert.Equal(("0", ".00"), (seconds.text, hundredths.text));
        Assert.Empty(WarningsShown());
        // The power gauge shows what play starts with, not how the first game ended.
        PlayerState main = PlayerState.Main!;
        Assert.Equal(MathF.Max(0.5f, main._finalStat.strength), main._power.Value);
        Assert.All(GameBanners, name => Assert.False(MenuManager.Instance!.FindMenuFromActived<Menu>(name) is { } m && m.gameObject.activeInHierarchy, name + " is still open"));
        Assert.Equal("READY", EngineObject.FindObjectsOfType<PlayBanner>().Single()._tState!.text);

        foreach (Text? text in new[] { panel._tArea, panel._tStage, panel._tInfo })
            Assert.DoesNotContain("STALE", text!.text, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(boss, panel._oBossMark!.activeSelf);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_question_over_the_result_is_on_top_and_takes_the_keys_alone()
    {
        using var run = new ModeRun("speed", 8);
        run.PlayToEnd();
        Menu result = MenuManager.Instance!.FindMenuFromActived<Menu>("menuGameResult")!;
        bool Shown(string path) => result.transform.Find(path)!.gameObject.activeInHierarchy;
        for (int i = 0; i < 60 * 60 && !Shown("Result/Buttons/Final/Retry"); i++)
        {
            if (Shown("Result/Buttons/ToRank/Next") || ModeRun.FlowState == "choice" && result.GetComponent<global::Engine.Fsm.Fsm>()!.ActiveStateName == UIGameResultADV.MissionWaitState)
                PlayInput.Play([new ReplayPress(Time.time, 1)]);
            run.Host.StepFrames(1);
        }
        Assert.True(Shown("Result/Buttons/Final/Retry"));

        bool declined = false;
        var question = MenuManager.Instance.OpenMenu<ModalNormal>(ObjectDictionary.GetObject<GameObject>("modal")!)!;
        question.Init(new ModalContents { message = "?", yesCaption = "yes", noCaption = "no", noCallback = () => declined = true });
        run.Host.StepFrames(30);
        Assert.True(question.transform.GetSiblingIndex() > result.transform.GetSiblingIndex(), "the question is drawn under the result");
        Assert.Same(question, MenuManager.Instance.GetBackKeyMenu());

        PlayInput.Play([new ReplayPress(Time.time, 1), new ReplayPress(Time.time + 0.1f, 2)]);
        run.Host.StepFrames(30);
        Assert.Equal("choice", ModeRun.FlowState);

        PlayInput.Play([new ReplayPress(Time.time, ReplayPress.Back)]);
        run.Host.StepFrames(30);
        Assert.True(declined);
        Assert.Equal("choice", ModeRun.FlowState);

        PlayInput.Play([new ReplayPress(Time.time, 1)]);
        run.Host.StepFrames(5);
        Assert.NotEqual("choice", ModeRun.FlowState);
        Assert.Empty(run.Log.Errors);
    }

    private static (Text, Text) Clock()
    {
        if (EngineObject.FindObjectsOfType<UIRhythmGameState>().SingleOrDefault() is { } rhythm)
            return (rhythm._tTime!, rhythm._tTimeMilli!);
        UIGameState display = EngineObject.FindObjectsOfType<UIGameState>().Single();
        return (display._tTime!, display._tTimeMilli!);
    }

    private static List<(string name, bool over)> WarningsShown()
    {
        var shown = new List<(string, bool)>();
        foreach (UITimeWarning warning in EngineObject.FindObjectsOfType<UITimeWarning>())
        {
            if (warning._oTimeWarning is { } countdown && countdown.activeInHierarchy)
                shown.Add((warning.GetType().Name, false));
            if (warning._oTimeOver is { } over && over.activeInHierarchy)
                shown.Add((warning.GetType().Name, true));
        }
        return shown;
    }
}
