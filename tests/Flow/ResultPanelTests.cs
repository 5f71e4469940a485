/*
 * Checks the result panels, graphs, bonus buttons and rank rows that appear after a game. Most
 * tests describe a finished game with Played, build one component with Make, give it only the
 * labels and objects the test needs, and switch it on, which makes it fill itself from the game
 * state. The state must therefore be complete before the switch. The last test opens the real
 * detail screen through the menu manager instead and steps time to follow its counting. Player
 * lists and areas are reached through static members, so tests that change them have to take care
 * of what was there.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Meta;

namespace Tests.Game.Flow;

/// <summary>The per-mode result panels and graphs, the detail screen's bonus buttons and the rank rows, filled from a finished game.</summary>
public sealed class ResultPanelTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The object comes back switched off, so the caller can assign fields first. The panel fills
    /// itself when the caller switches it on.
    /// </summary>
    private static T Make<T>() where T : Component
    {
        var go = new GameObject(typeof(T).Name, typeof(RectTransform));
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    private static Text Label(string name = "Text") => new GameObject(name, typeof(RectTransform)).AddComponent<Text>();

    /// <summary>
    /// Sets a start and an end that lie the given seconds apart with no pause, so the time played
    /// equals the argument. The goal times of 30, 40 and 50 s are the limits for three, two and one
    /// medals.
    /// </summary>
    private void Played(GameType type, float seconds, bool clear = true)
    {
        _game.State._gameType = type;
        _game.State._startTime = 100f;
        _game.State._endTime = 100f + seconds;
        _game.State._pauseTime = 0f;
        _game.State._stageIsClear = clear;
        _game.State._speedStage._goalTime = [30f, 40f, 50f];
    }

    /// <summary>
    /// Each goal time is a third of the gauge further down, and the width runs evenly between them:
    /// 35 s lies midway between 1 and 2/3, so 0.8333. Past the last goal 60 s still leaves half of
    /// the last third, and 75 s leaves nothing.
    /// </summary>
    public static TheoryData<float, int, float, string?> SpeedGauges => new()
    {
        // time → medals beaten, gauge width, bonus
        { 25f, 3, 1f, "+15%" },
        { 35f, 2, 0.8333f, "+10%" },
        { 45f, 1, 0.5f, "+5%" },
        { 60f, 0, 0.1667f, null },
        { 75f, 0, 0f, null },
    };

    [Theory]
    [MemberData(nameof(SpeedGauges))]
    public void The_speed_gauge_shrinks_from_mark_to_mark_as_the_time_grows(float seconds, int medals, float width, string? bonus)
    {
        Played(GameType.Speed, seconds);
        _game.Player._isRetired = false;
        UIResultSpeed graph = Make<UIResultSpeed>();
        // Four marks at X 0 to 3 split the gauge into three equal parts, which is where the thirds
        // in the expected widths come from.
        graph._aPoint = Enumerable.Range(0, 4).Select(k => { var t = new GameObject("Mark" + k).transform; t.position = new Vector3(k, 0, 0); return t; }).ToArray()!;
        graph._timeGauge = new GameObject("Gauge").transform;
        graph._medalAnim = Enumerable.Range(0, 3).Select(k => new GameObject("Medal" + k).AddComponent<LocalScaleUpdatable>()).ToArray()!;
        graph._oBonusMark = new GameObject("Bonus");
        graph._tBonus = Label();
        graph._tMedalTime = [Label(), Label(), Label()];
        graph._stateTab.objList = [new GameObject("Gauge look"), new GameObject("Retired look")];

        graph.gameObject.SetActive(true);

        Assert.Equal(width, graph._timeGauge.localScale.X, 3);
        Assert.Equal(medals > 0, graph._oBonusMark.activeSelf);
        if (bonus != null)
            Assert.Equal(bonus, graph._tBonus.text);
        // Only the best medal won is animated, at index medals - 1: two medals animate index 1.
        // With no medal, none is.
        Assert.Equal(Enumerable.Range(0, 3).Select(k => medals > 0 && k == medals - 1), graph._medalAnim.Select(a => a!.enabled));
        Assert.Equal(["30", "40", "50"], graph._tMedalTime.Select(t => t!.text));
    }

    [Fact]
    public void A_retired_climber_shows_only_the_retired_look_of_the_speed_graph()
    {
        Played(GameType.Speed, 25f, clear: false);
        _game.Player._isRetired = true;
        UIResultSpeed graph = Make<UIResultSpeed>();
        graph._timeGauge = new GameObject("Gauge").transform;
        graph._stateTab.objList = [new GameObject("Gauge look"), new GameObject("Retired look")];
        graph.gameObject.SetActive(true);
        // Tab 1 is the retired look. The gauge keeps the scale of a new object, and the marks,
        // medals and labels were not assigned, so this look has to work without them.
        Assert.Equal((1, 1f), (graph._stateTab.currentTabNum, graph._timeGauge.localScale.X));
    }

    [Theory]
    [InlineData(12.05f, "12<size=75%>.05 sec </size>")]
    [InlineData(7.5f, "7<size=75%>.50 sec </size>")]
    public void The_compact_panel_writes_whole_seconds_and_hundredths(float seconds, string expected)
    {
        Played(GameType.Speed, seconds);
        UIGameResultStd panel = Make<UIGameResultStd>();
        panel._tTime = Label();
        panel.gameObject.SetActive(true);
        // The hundredths keep both digits, so 7.5 s ends in .50 and 12.05 s keeps its leading
        // zero.
        Assert.Equal(expected, panel._tTime.text);
    }

    [Fact]
    public void The_esports_panel_writes_half_the_goal_and_the_time_to_the_thousandth_in_every_time_text()
    {
        // 61.0625 and 161.0625 are exact in binary, so taking off the start time brings no
        // rounding error. The expected .062 then shows how the last digit is cut.
        Played(GameType.ESports, 61.0625f);
        AreaESports area = Area.eSportsList[0];
        int goal = area._goalHeight;
        // The area belongs to the shared list, so its goal is kept and put back. An odd goal shows
        // that half of 301 is written as the whole number 150.
        area._goalHeight = 301;
        _game.State._currentArea = area;
        UIGameResultESports panel = Make<UIGameResultESports>();
        panel._tHeight = Label();
        panel._tTime = [Label(), Label()];
        panel.gameObject.SetActive(true);
        // Put back as soon as the panel has filled itself and before the asserts, so a failing
        // assert can't leave 301 behind for other tests.
        area._goalHeight = goal;

        Assert.Equal("150m", panel._tHeight.text);
        Assert.All(panel._tTime, t => Assert.Equal("61<size=75%>.062sec</size>", t!.text));
    }

    [Theory]
    [InlineData(0f, 250f, false, 0.325f, -29f)]
    [InlineData(400f, 250f, true, 0.325f, -52f)]
    public void The_endless_graph_sets_the_best_against_this_climb(float best, float now, bool bestShown, float nowBar, float nowY)
    {
        Played(GameType.Infinity, 90f, clear: false);
        // A best height of 0 stands for no best at all, which is the first row of the table.
        _game.Record.RegisterStageRecord(Area.infinityList[0].id, 0, new StageRecord(true) { _bestHeigh = best }, true);
        _game.State._maxHeight = now;
        _game.Player._climbHeigh.Value = now;
        UIResultInfinity graph = Make<UIResultInfinity>();
        graph._tBestHeight = Label();
        graph._tNowHeight = Label();
        graph._aBestHeight = new GameObject("Best", typeof(RectTransform)).GetComponent<RectTransform>();
        graph._aNowHeight = new GameObject("Now", typeof(RectTransform)).GetComponent<RectTransform>();
        graph._oBest = new GameObject("BestRow");
        // As laid out: the caption row sits 6 below its bar.
        graph._aNowHeight!.anchoredPosition = new Vector2(0f, -52f);
        graph._aNowLabel = new GameObject("NowRow", typeof(RectTransform)).GetComponent<RectTransform>();
        graph._aNowLabel!.anchoredPosition = new Vector2(0f, -58f);
        graph.gameObject.SetActive(true);
        // Fills the graph a second time after switching on already did so, to show that the
        // caption isn't shifted twice.
        graph.UpdateUI();

        Assert.Equal(bestShown, graph._aBestHeight!.gameObject.activeSelf);
        // No best, no caption left without its number.
        Assert.Equal(bestShown, graph._oBest.activeSelf);
        // The bar lengths fit 0.1 + 0.9 * height / 1000: 250 gives 0.325 and the best of 400 gives
        // 0.46. The length of this climb's bar doesn't depend on the best.
        Assert.Equal(nowBar, graph._aNowHeight!.localScale.X, 3);
        // Without a best the bar moves up from its laid-out -52 to -29. With one it stays where it
        // was.
        Assert.Equal(nowY, graph._aNowHeight.anchoredPosition.Y);
        // The caption follows its bar, once, however often the panel shows.
        Assert.Equal(nowY - 6f, graph._aNowLabel.anchoredPosition.Y);
        Assert.Equal(bestShown ? "400.0m" : "", graph._tBestHeight.text);
        if (bestShown)
            Assert.Equal(0.46f, graph._aBestHeight.localScale.X, 3);
    }

    [Theory]
    [InlineData(20f, 10f, 1f, 0.55f)]
    [InlineData(0f, 0f, 0.1f, 0.1f)]
    public void The_match_graph_scales_every_climber_against_the_highest(float first, float second, float firstBar, float secondBar)
    {
        Played(GameType.Match, 60f);
        // The player list is static and may be shorter than the match needs, so it is filled up to
        // two before the heights are written.
        while (PlayerState.list!.Count < 2)
            PlayerState.list.Add(DataAsset.CreateInstance<PlayerState>());
        _game.State._playerNumber = 2;
        PlayerState.list[0]._climbHeigh.Value = first;
        PlayerState.list[1]._climbHeigh.Value = second;
        UIResultMatch graph = Make<UIResultMatch>();
        graph._tPlayerHeight = [Label(), Label(), Label()];
        graph._aPlayerHeight = Enumerable.Range(0, 3).Select(k => new GameObject("Bar" + k, typeof(RectTransform)).GetComponent<RectTransform>()).ToArray()!;
        graph.gameObject.SetActive(true);

        // The highest climber gets the full bar and the others 0.1 + 0.9 * height / highest: 10
        // against 20 gives 0.55. When nobody climbed, both bars keep the minimum of 0.1 and
        // nothing is divided by zero.
        Assert.Equal(firstBar, graph._aPlayerHeight[0]!.localScale.X, 3);
        Assert.Equal(secondBar, graph._aPlayerHeight[1]!.localScale.X, 3);
        // Three bars are assigned but only two players took part, so the spare bar must be hidden.
        Assert.False(graph._aPlayerHeight[2]!.gameObject.activeSelf);
        Assert.Equal($"{first}m", graph._tPlayerHeight[0]!.text);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(20.01f, false)]
    public void The_sprint_bonus_game_is_won_within_the_first_goal_time(float seconds, bool won)
    {
        Played(GameType.Sprint, seconds);
        // The first goal time is the limit and still counts as won: 20 s wins and 20.01 s does
        // not.
        _game.State._sprintStage._goalTime = [20f, 30f];
        _game.State._currentArea = Area.sprintList[0];
        ModalSpriteModeResult modal = Make<ModalSpriteModeResult>();
        modal.rewardText = Label();
        modal._tTitle = Label();
        modal._tRecord = Label();
        modal.gameObject.SetActive(true);

        Assert.Equal(won ? "You made it!" : "So close!", modal._tTitle.text);
        Assert.Equal(won ? "20.00<size=70%>sec</size>" : "Time over", modal._tRecord.text);
        // The first reward is for a win and the second for a miss. The cost is read from the area,
        // so changed game data doesn't break the test.
        Assert.Equal("x" + Area.sprintList[0]._goalReward[won ? 0 : 1]._cost, modal.rewardText.text);
    }

    [Fact]
    public void A_rhythm_panels_next_starts_the_next_stage_with_its_own_notes()
    {
        AreaRhythm area = Area.rhythmList[0];
        // The test needs a second stage to move on to, so this makes missing data fail here and
        // not further down.
        Assert.True(area._rhythmStage.Length > 1);
        Played(GameType.Rhythm, 60f);
        _game.State._currentArea = area;
        _game.State._stageNum = 0;
        _game.State._rhythmStage = area._rhythmStage[0];
        UIGameResultRhythm panel = Make<UIGameResultRhythm>();
        panel._oNextBtn = new GameObject("Next");
        panel.gameObject.SetActive(true);
        Assert.True(panel._oNextBtn.activeSelf);

        panel.OnButtonNext();
        // A second press, as from a double tap, must not skip a stage: the number below is 1 and
        // not 2.
        panel.OnButtonNext();

        Assert.Equal(1, _game.State._stageNum);
        Assert.Same(area._rhythmStage[1], _game.State._rhythmStage);
        // The notes must come from the new stage too. Moving only the stage number on would leave
        // the notes of the stage just played.
        Assert.Equal(area._rhythmStage[1].ParseNoteString().Count, _game.State._notes.Count);
    }

    [Fact]
    public void The_speed_panel_shows_the_stage_the_medal_and_the_next_button_of_a_clear()
    {
        Played(GameType.Speed, 35f);
        _game.State._currentArea = Area.speedList[0];
        _game.State._stageNum = 0;
        _game.State._gainedCoin = 1_250;
        _game.Player._score.Value = 7_800;
        UIGameResult panel = Make<UIGameResult>();
        panel._tStageNum = Label();
        panel._tScore = Label();
        panel._tTime = Label();
        panel._tRewardCoin = Label();
        panel._iMedal = new GameObject("Medal", typeof(RectTransform)).AddComponent<Image>();
        // The sprites run from best to worst. 35 s misses the 30 s goal but makes the 40 s one, so
        // the silver at index 1 is expected.
        panel._medalSpr = [new Sprite { name = "gold" }, new Sprite { name = "silver" }, new Sprite { name = "bronze" }];
        panel._oNextBtn = new GameObject("Next");
        panel.gameObject.SetActive(true);

        // The stage number is stored from zero and shown from one, and score and coins get
        // thousands separators.
        Assert.Equal(("1", "7,800 <size=70%>pts</size>", "35.00sec", "+1,250"), (panel._tStageNum.text, panel._tScore.text, panel._tTime.text, panel._tRewardCoin.text));
        Assert.Equal("silver", panel._iMedal.sprite!.name);
        Assert.True(panel._oNextBtn.activeSelf);
    }

    [Fact]
    public void A_rank_row_writes_heights_on_the_endless_boards_and_leaves_empty_cells_empty()
    {
        UIGameRecord row = Make<UIGameRecord>();
        row.rankText = Label();
        row.nameText = Label();
        row.scoreText = Label();
        _game.State._gameType = GameType.Infinity;
        // The endless boards keep heights in hundredths of a metre, so 12,340 reads 123.4. On the
        // speed board below, the same number is a plain score.
        row.InitRecord(3, "Mira", 12_340);
        Assert.Equal(("3", "Mira", "123.4"), (row.rankText.text, row.nameText.text, row.scoreText.text));
        _game.State._gameType = GameType.Speed;
        // The same row is used again, so a zero rank, empty name and zero score must also wipe
        // what the first call wrote.
        row.InitRecord(0, "", 0);
        Assert.Equal(("", "", ""), (row.rankText.text, row.nameText.text, row.scoreText.text));
        row.InitRecord(12, "Jo", 12_340);
        Assert.Equal("12,340", row.scoreText.text);
    }

    [Fact]
    public void Without_a_rank_the_rank_screen_fills_only_its_third_row()
    {
        UIGameResultRank rank = Make<UIGameResultRank>();
        rank._records = Enumerable.Range(0, 5).Select(k =>
        {
            UIGameRecord r = Make<UIGameRecord>();
            r.rankText = Label();
            r.nameText = Label();
            r.scoreText = Label();
            return r;
        }).ToArray()!;
        rank.gameObject.SetActive(true);

        // With no ranks to show, the message goes to the row at index 2, the middle of the five,
        // and the others are blanked.
        Assert.Equal(["", "", "    No rank!", "", ""], rank._records.Select(r => r!.nameText!.text));
    }

    /// <summary>
    /// Coins come first: a match with both gains offers only the coin button. Trophies get a button
    /// only in a match, as the endless row shows, and an online match offers none for its coins.
    /// </summary>
    public static TheoryData<GameType, int, int, bool, bool> DoubleButtons => new()
    {
        // mode, coins, trophies → coin button, trophy button
        { GameType.Speed, 50, 0, true, false },
        { GameType.OnlineMatch, 50, 0, false, false },
        { GameType.Match, 0, 7, false, true },
        { GameType.Match, 5, 7, true, false },
        { GameType.Infinity, 0, 7, false, false },
    };

    [Theory]
    [MemberData(nameof(DoubleButtons))]
    public void The_detail_screen_offers_one_video_bonus_for_coins_or_else_for_match_trophies(GameType type, int coins, int trophies, bool coinButton, bool trophyButton)
    {
        Played(type, 60f);
        _game.State._gainedCoin = coins;
        _game.State._gainedTrophy = trophies;
        _game.State._coinDoubleBonusCount.Value = 0;
        UIGameResultDetail detail = Make<UIGameResultDetail>();
        detail._oBtnCoinDouble = new GameObject("Coin double");
        detail._oBtnTrophyDouble = new GameObject("Trophy double");
        detail.gameObject.SetActive(true);

        Assert.Equal((coinButton, trophyButton), (detail._oBtnCoinDouble.activeSelf, detail._oBtnTrophyDouble.activeSelf));
    }

    [Fact]
    public void Tripling_match_trophies_pays_twice_the_gain_once_and_hides_the_buttons()
    {
        Played(GameType.Match, 60f);
        _game.State._gainedCoin = 0;
        _game.State._gainedTrophy = 7;
        _game.State._coinDoubleBonusCount.Value = 0;
        // The balance is read before the bonus, so the check doesn't depend on what the booted
        // game already holds.
        long before = _game.Record._point2.Value;
        UIGameResultDetail detail = Make<UIGameResultDetail>();
        detail._oBtnCoinDouble = new GameObject("Coin double");
        detail._oBtnTrophyDouble = new GameObject("Trophy double");
        detail._tTrophy = Label();
        detail.gameObject.SetActive(true);

        detail.ActionTrophyDouble(true);
        // The second call must pay nothing, so the bonus can't be collected twice.
        detail.ActionTrophyDouble(true);

        // The 7 trophies of the game itself are paid elsewhere, so tripling adds only the missing
        // 14, while the label shows the whole 21.
        Assert.Equal(before + 14, _game.Record._point2.Value);
        Assert.Equal("+21", detail._tTrophy.text);
        Assert.False(detail._oBtnTrophyDouble.activeSelf);
    }

    [Fact]
    public void The_detail_screen_names_the_speed_areas_coin_bonus()
    {
        Played(GameType.Speed, 60f);
        // Takes the first area with a bonus above 9 percent, and the label check below expects
        // that area's bonus to be 10 percent.
        AreaSpeed area = Area.speedList.First(a => a._bonusCoinPercent > 0.09f);
        _game.State._currentArea = area;
        _game.State._stageNum = 2;
        _game.State._gainedCoin = 50;
        UIGameResultDetail detail = Make<UIGameResultDetail>();
        detail._tTitle = Label();
        detail._tBonusCoin = Label();
        detail._bonusTab.objList = [new GameObject("Coin bonus"), new GameObject("Trophy bonus")];
        detail.gameObject.SetActive(true);

        Assert.Equal((0, "+10%"), (detail._bonusTab.currentTabNum, detail._tBonusCoin.text));
        // Stage index 2 is shown as Stage 3. The area's name is looked up the same way the screen
        // does it, so the test holds in any language.
        Assert.Equal(QorvPackage.Localization.Get(area._nameCode) + " - Stage 3", detail._tTitle.text);
    }

    [Fact]
    public void The_detail_screen_counts_the_gains_into_the_currency_bar_up_to_the_balance_and_then_offers_next()
    {
        Played(GameType.Speed, 60f);
        _game.State._currentArea = Area.speedList[0];
        _game.State._gainedCoin = 120;
        _game.State._gainedTrophy = 0;
        // The balance already includes the 120 coins gained, so the bar has to start counting at
        // 1,000 and end at 1,120.
        _game.Record._point.Value = 1_120;
        var screen = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuGameResultDetail")!.GetComponent<UIGameResultDetail>()!;
        // Stops in the middle of the count, so the screen can be seen before it is done.
        _game.Step(0.65f);

        UICredit bar = UICredit.Instance!;
        // The bar writes thousands with a comma, so the culture is fixed here and the test reads
        // the same on any machine.
        long shown = long.Parse(bar._tPoint.text!.text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.GetCultureInfo("en-US"));
        // The upper end is one below the balance, which shows that the count is still running at
        // this point.
        Assert.InRange(shown, 1_000, 1_119);
        Assert.Equal("+120", screen._tCoin!.text);
        Assert.True(screen._oBtnCoinDouble!.activeSelf);
        Assert.False(screen._aTrophy!.activeSelf);
        // By 1.25 s in all, the count must have reached the balance exactly.
        _game.Step(0.6f);
        Assert.Equal("1,120", bar._tPoint.text!.text);
        // Not signed in to the game services: no rank to show, the next screen opens at once.
        Assert.NotNull(_game.Manager.FindMenuFromActived<Menu>(UIGameResultDetail.NextMenu));
    }
}
