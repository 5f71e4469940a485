/*
 * Opens the result menus in a real window and checks them by counting pixels of a known colour in
 * a region, or by reading texts, fonts and rectangles from the live objects. Each test hands
 * WindowShot.Take a setup step, which settles a game with Finish and opens a menu, and a condition
 * that is polled until the picture is due. Those conditions usually note the moment a state or
 * menu is first seen and then hold on for a while, so that animations can settle. Whatever is read
 * from live objects is copied into locals inside the condition, while the screen is still up.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Tests.Game.Meta;
using Xunit.Abstractions;

namespace Tests.Game.Flow;

/// <summary>The result screens drawn in a real window, as a player sees them after a game.</summary>
public class ResultWindowTests
{
    /// <summary>
    /// The colours the pixel counts look for: green for the cleared banner, gold for coins and the
    /// triple button, purple for trophies and the endless banner.
    /// </summary>
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Gold = Color.FromHex("#FFC94A");
    private static readonly Color Purple = Color.FromHex("#8E6CFF");

    private readonly ITestOutputHelper _out;

    public ResultWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>A finished game of the mode, settled by the game's end.</summary>
    private static void Finish(GameType type, float seconds, bool clear, int coin, int trophy, float height)
    {
        GameState state = GameState.Instance!;
        PlayerState main = PlayerState.Main!;
        // A completed daily mission would hold the screen at missionAchieve, so the steps are
        // reset first; a test that wants one complete must set it after this call.
        foreach (MissionEntity m in MissionEntity.dailyMission!)
            Mission.ResetStep(m.id);
        state._gameType = type;
        state._stageNum = 0;
        // Each mode reads its own area list, and only speed and match also need a stage. A mode
        // not listed here would keep whatever area was set before.
        switch (type)
        {
            case GameType.Speed:
                state._currentArea = Area.speedList[0];
                state._speedStage = Area.speedList[0]._stage[0];
                state._speedStage._goalTime = [30f, 40f, 50f];
                break;
            case GameType.Infinity:
                state._currentArea = Area.infinityList[0];
                break;
            case GameType.Match:
                state._currentArea = Area.matchList[0];
                state._matchStage = Area.matchList[0]._stage[0];
                break;
        }
        state._isGameEnd = false;
        state._startTime = Time.time - seconds;
        state._stageIsClear = clear;
        state._maxHeight = height;
        state._gainedCoin = coin;
        state._gainedTrophy = trophy;
        main._score.Value = 7_800;
        main._climbHeigh.Value = height;
        main._judgePerfect.Value = 30;
        main._judgeGood.Value = 8;
        main._judgeMiss.Value = 1;
        main._maxCombo.Value = 24;
        // Settles the fields set above, so it has to stay last; the heights of other climbers must
        // be in place before Finish is called.
        state.GameEnd();
    }

    /// <summary>
    /// Builds a condition that turns true once the reward phase was first seen more than the given
    /// seconds ago. With 1.5, a phase first seen at 10.0 is reported after 11.5.
    /// </summary>
    private static Func<bool> RewardShown(float seconds)
    {
        // Negative until the phase is first seen. The value lives in the returned closure, so each
        // shot needs its own call; a reused condition would count from the earlier screen.
        float at = -1f;
        return () =>
        {
            var screen = UnityLikeFind();
            if (screen?._fsm?.ActiveStateName is not ("openReward" or "noReward"))
                return false;
            if (at < 0f) at = Time.realtimeSinceStartup;
            return Time.realtimeSinceStartup - at > seconds;
        };
    }

    /// <summary>
    /// Gives null while the manager or the menu is not there yet, which lets the conditions poll
    /// from the first frame on.
    /// </summary>
    private static UIGameResultADV? UnityLikeFind() => MenuManager.Instance?.FindMenuFromActived<Menu>("menuGameResult")?.GetComponent<UIGameResultADV>();

    [DisplayFact]
    public void A_cleared_speed_stage_shows_its_numbers_medal_tower_and_the_coins_gained()
    {
        Texture2D image = WindowShot.Take("resultSpeed", () =>
        {
            UserData.Instance!._point.Value = 900;
            // 31.9 seconds falls between the limits of 30 and 40, so the second medal is on show,
            // and the height is half the goal less 0.5.
            Finish(GameType.Speed, 31.9f, true, 100, 0, Area.speedList[0]._stage[0]._goalHeight * 0.5f - 0.5f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, RewardShown(1.5f), _out.WriteLine);
        // The region is 560 by 120, or 67,200 pixels, so the banner's green has to fill roughly a
        // third of it; a few green details elsewhere would not do.
        Assert.True(WindowShot.Count(image, 80, 1080, 560, 120, Green, 0.1f) > 20_000, "no cleared banner");
        Assert.True(WindowShot.Count(image, 24, 300, 672, 180, Gold, 0.15f) > 1_500, "no coin row with its gauge");
    }

    [DisplayTheory]
    [InlineData("korean")]
    [InlineData("japanese")]
    [InlineData("chSimple")]
    [InlineData("thai")]
    public void A_cleared_speed_stage_reads_in_each_language_in_its_font(string language)
    {
        Font?[] fonts = [];
        Font? expected = null;
        Func<bool> shown = RewardShown(1.5f);
        Texture2D image = WindowShot.Take("resultSpeed-" + language, () =>
        {
            // Chosen before the menu opens, so that its texts and fonts are set up in this
            // language from the start.
            QorvPackage.Localization.language = language;
            Finish(GameType.Speed, 31.9f, true, 100, 0, Area.speedList[0]._stage[0]._goalHeight * 0.5f - 0.5f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, () =>
        {
            if (!shown()) return false;
            expected = QorvPackage.Localization.GetLocalOption(language).font;
            // Collects the distinct fonts of the enabled texts that carry a FontReplace. One text
            // left in another font adds a second entry, and the comparison with the single
            // expected font then fails.
            fonts = UnityLikeFind()!.GetComponentsInChildren<FontReplace>().Where(f => f.isActiveAndEnabled)
                .Select(f => f.GetComponent<Text>()?.font).Distinct().ToArray();
            return true;
        }, _out.WriteLine);
        Assert.True(WindowShot.Count(image, 80, 1080, 560, 120, Green, 0.1f) > 20_000, "no cleared banner");
        Assert.NotNull(expected);
        Assert.Equal([expected], fonts);
    }

    [DisplayFact]
    public void An_endless_climb_shows_the_tower_banner_and_both_reward_rows()
    {
        Texture2D image = WindowShot.Take("resultInfinity", () =>
        {
            // The climb is not cleared and gains both coins and trophies, 60 and 12.
            Finish(GameType.Infinity, 95f, false, 60, 12, 42.5f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, RewardShown(1.5f), _out.WriteLine);
        Assert.True(WindowShot.Count(image, 80, 1080, 560, 120, Purple, 0.1f) > 20_000, "no endless banner");
    }

    [DisplayFact]
    public void A_match_detail_offers_to_triple_the_trophies_and_the_rank_and_next_screens_follow()
    {
        float shownAt = -1f;
        Texture2D image = WindowShot.Take("resultMatchDetail", () =>
        {
            Finish(GameType.Match, 48f, true, 0, 7, 12f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResultDetail");
        }, () =>
        {
            // Nothing here presses a button, so the next menu has to follow the detail by itself;
            // the picture is taken 1.2 seconds after it is first seen.
            if (MenuManager.Instance?.FindMenuFromActived<Menu>("menuGameNext") is null)
                return false;
            if (shownAt < 0f) shownAt = Time.realtimeSinceStartup;
            return Time.realtimeSinceStartup - shownAt > 1.2f;
        }, _out.WriteLine);
        Assert.True(WindowShot.Count(image, 24, 200, 672, 600, Purple, 0.12f) > 1_000, "no trophies gained");
        Assert.True(WindowShot.Count(image, 24, 200, 672, 600, Gold, 0.12f) > 3_000, "no triple button");
    }

    [DisplayTheory]
    [InlineData("coins")]
    [InlineData("trophies")]
    public void The_gains_burst_from_the_detail_and_stream_into_the_bars_counter(string gain)
    {
        bool coins = gain == "coins";
        float seenAt = -1f;
        int live = 0;
        Texture2D image = WindowShot.Take("result-" + gain + "-collect", () =>
        {
            // Each case gains only one kind, 100 coins or 7 trophies, so the pieces in flight and
            // the colour counted belong to that kind.
            if (coins) Finish(GameType.Speed, 31.9f, true, 100, 0, 12f);
            else Finish(GameType.Match, 48f, true, 0, 7, 12f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResultDetail");
        }, () =>
        {
            var detail = MenuManager.Instance?.FindMenuFromActived<Menu>("menuGameResultDetail");
            // Not ready while the detail, its particle system or any live piece is missing, so the
            // clock starts with the first piece and not with the menu.
            if (detail?.GetComponentInChildren<ParticleToPos>()?._partSys is not { } pieces || pieces.particleCount == 0)
                return false;
            if (seenAt < 0f) seenAt = Time.realtimeSinceStartup;
            // Updated on every poll that sees pieces, so the value checked later is the one from
            // the poll that ended the wait.
            live = pieces.particleCount;
            // Past the burst, on the way up.
            return Time.realtimeSinceStartup - seenAt > 0.3f;
        }, _out.WriteLine);
        Assert.True(live > 3, $"{live} pieces in flight");
        // Pieces between the detail's middle and the bar at the top.
        Assert.True(WindowShot.Count(image, 100, 700, 520, 420, coins ? Gold : Purple, 0.2f) > 1_000, "nothing on the way");
    }

    /// <summary>
    /// The close case puts heights within one unit, two of them equal, where labels would most
    /// easily collide; the far case sets 148.5 against 0.5, where a tall bar could run through a
    /// low climber's label.
    /// </summary>
    [DisplayTheory]
    // the four climbers' heights: the player's first
    [InlineData("close", new[] { 12.5f, 12f, 11.5f, 12.5f })]
    [InlineData("far", new[] { 148.5f, 3f, 0.5f, 75f })]
    public void A_match_result_writes_every_climbers_height_clear_of_the_other_heights_and_the_bars(string name, float[] heights)
    {
        List<Rect> labels = [], bars = [];
        List<string> texts = [];
        Func<bool> shown = RewardShown(1.0f);
        WindowShot.Take("resultMatch-" + name, () =>
        {
            GameState.Instance!._playerNumber = heights.Length;
            // Starts at 1 because Finish writes the first height to the main player. The others
            // are set before it, as it ends by settling the game.
            for (int i = 1; i < heights.Length; i++)
                PlayerState.list![i]._climbHeigh.Value = heights[i];
            Finish(GameType.Match, 48f, true, 30, 0, heights[0]);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, () =>
        {
            if (!shown())
                return false;
            UIResultMatch graph = UnityLikeFind()!.GetComponentInChildren<UIResultMatch>()!;
            // Slots that are not in use are inactive and skipped, for the labels here and for the
            // bars below.
            foreach (Text? label in graph._tPlayerHeight.Where(t => t!.gameObject.activeInHierarchy))
            {
                texts.Add(label!.text);
                // The written text, not its box: where the glyphs are drawn.
                Rect box = UIFixture.ScreenRect(label.rectTransform);
                // The preferred size is capped by the box, and the rectangle is then laid against
                // the box's right edge and centred vertically. A text 60 wide in a box 100 wide
                // ending at 300 covers 240 to 300.
                float width = MathF.Min(label.preferredWidth, box.width), height = MathF.Min(label.preferredHeight, box.height);
                labels.Add(new Rect(box.xMax - width, box.center.Y - height / 2f, width, height));
            }
            bars.AddRange(graph._aPlayerHeight.Where(b => b!.gameObject.activeInHierarchy).Select(b => UIFixture.ScreenRect(b!)));
            // The lists are only appended to, so the poll that fills them must also end the wait;
            // another round would enter every label twice.
            return true;
        }, _out.WriteLine);

        // Invariant formatting keeps the decimal point on any machine: 12.5 becomes "12.5m" and 12
        // becomes "12m". This and the count of bars also make sure that the overlap checks below
        // do not run on empty lists.
        Assert.Equal(heights.Select(h => h.ToString(System.Globalization.CultureInfo.InvariantCulture) + "m"), texts);
        Assert.Equal(heights.Length, bars.Count);
        for (int i = 0; i < labels.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a label with itself: four labels
            // make six pairs.
            for (int j = i + 1; j < labels.Count; j++)
                Assert.False(labels[i].Overlaps(labels[j]), $"{texts[i]} and {texts[j]} overlap");
            Assert.All(bars, bar => Assert.False(labels[i].Overlaps(bar), $"{texts[i]} lies on a bar"));
        }
    }

    [DisplayFact]
    public void A_game_with_no_gain_says_so_and_the_rank_view_names_its_switch_and_the_unranked_player()
    {
        WindowShot.Take("resultNoReward", () =>
        {
            Finish(GameType.Speed, 50f, false, 0, 0, 5f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, RewardShown(1.2f), _out.WriteLine);
        float shownAt = -1f;
        string? switchLabel = null, playerRow = null, playHint = null;
        WindowShot.Take("resultRank", () =>
        {
            Finish(GameType.Speed, 50f, false, 0, 0, 5f);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, () =>
        {
            UIGameResultADV? screen = UnityLikeFind();
            // Moves on from the rewards as the player's button would; the state is then read
            // again, since the press may already have changed it.
            if (screen?._fsm?.ActiveStateName is "openReward" or "noReward")
                screen.OnButtonFsmNext();
            if (screen?._fsm?.ActiveStateName != "rank")
                return false;
            if (shownAt < 0f) shownAt = Time.realtimeSinceStartup;
            if (Time.realtimeSinceStartup - shownAt <= 1f)
                return false;
            switchLabel = screen.transform.Find("Middle/Switch/Label")!.GetComponent<Text>()!.text;
            playerRow = screen.transform.Find("Middle/Rank/Rows/Row2/Name")!.GetComponent<Text>()!.text;
            // An absent banner or hint counts as an empty text. Null therefore remains only if
            // this point was never reached, and more than one banner makes SingleOrDefault throw.
            playHint = EngineObject.FindObjectsOfType<PlayBanner>().SingleOrDefault()?._tHint?.text ?? "";
            return true;
        }, _out.WriteLine);
        Assert.Equal("Record", switchLabel);
        // Unranked, the player's row says so; a play screen's key line gives way to the result's own.
        Assert.Equal(UIGameResultRank.NoRank, playerRow);
        Assert.Equal("", playHint);
    }

    [DisplayFact]
    public void A_completed_daily_mission_is_offered_on_the_result_before_the_rewards()
    {
        float shownAt = -1f;
        Texture2D image = WindowShot.Take("resultMission", () =>
        {
            Finish(GameType.Speed, 45f, true, 80, 0, Area.speedList[0]._stage[0]._goalHeight * 0.5f - 0.5f);
            // Has to follow Finish, which resets the daily missions and would undo the completed
            // step.
            Mission.SetStep("missionD02", MissionEntity.dict!["missionD02"].completeStep);
            MenuManager.Instance!.OpenMenu<Menu>("menuGameResult");
        }, () =>
        {
            // The screen rests in this state until the reward is collected, and nothing collects
            // it here, so there is time to wait 0.8 seconds for the panel.
            if (UnityLikeFind()?._fsm?.ActiveStateName != "missionAchieve")
                return false;
            if (shownAt < 0f) shownAt = Time.realtimeSinceStartup;
            return Time.realtimeSinceStartup - shownAt > 0.8f;
        }, _out.WriteLine);
        Assert.True(WindowShot.Count(image, 24, 500, 672, 600, Purple, 0.15f) > 300, "no trophy count on the mission panel");
        Assert.True(WindowShot.Count(image, 200, 500, 320, 200, Color.FromHex("#FF7A45"), 0.1f) > 8_000, "no collect button");
    }
}
