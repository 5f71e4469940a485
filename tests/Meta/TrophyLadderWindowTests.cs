/*
 * Opens menus in a real window, takes a picture and counts pixels of a theme colour inside a
 * rectangle to tell whether a gauge, button or mark was drawn. Each test hands WindowShot.Take a
 * setup that prepares flags and balances and opens the menus, with Live as the sign that the
 * screen is ready. Setup has to come before the menu opens, so that the screen is built from those
 * values. Rectangles are given as x, y, width and height with y counted from the bottom of a
 * picture 1280 high.
 */
using Engine;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Engine.UI;
using Xunit.Abstractions;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>The trophy road, the video ladder and the lobby's entries to them, drawn in a real window.</summary>
public class TrophyLadderWindowTests
{
    /// <summary>
    /// These must match the colours the screens draw with; the counts allow a tolerance of 0.1.
    /// </summary>
    private static readonly Color Purple = Color.FromHex("#8E6CFF");
    private static readonly Color Accent = Color.FromHex("#FF7A45");
    private static readonly Color Green = Color.FromHex("#3BB273");
    private static readonly Color Red = Color.FromHex("#E84855");

    private readonly ITestOutputHelper _out;

    public TrophyLadderWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// False also covers a missing menu manager or a menu that is not open yet, so it can be asked
    /// from the very start.
    /// </summary>
    private static bool Live(string name) => MenuManager.Instance?.FindMenuFromActived<Menu>(name) is { _MenuLifeStep: MenuLifeStep.Live };

    /// <summary>
    /// Needs a state for every ladder entry, in ladder order; too few would run past the end of the
    /// array.
    /// </summary>
    private static void Ladder(params int[] states)
    {
        RewardParamPack[] ladder = PrefTalvor.Instance!._videoAdReward;
        Timer.timerEntities = [];
        for (int i = 0; i < ladder.Length; i++)
            Flag.Instance!.SetFlag(ladder[i].id, states[i]);
        // Entry 2 gets a running timer so that a waiting state has one behind it; param holds the
        // wait at 0 and the timer id at 1.
        Timer.InsertTimer(new TimerEntity { isValidate = true, id = ladder[2].param[1], startTime = 0, duration = ladder[2].param[0] }, stackUp: false);
        // The ladder was started today, so opening it changes nothing.
        UserData.Instance!._recentRewardAdDate.Value = DateTime.Now.ToOADate();
        UserData.Instance._recentPlayTime.Value = DateTime.Now.ToOADate();
    }

    [DisplayTheory]
    [InlineData("english")]
    [InlineData("korean")]
    public void The_trophy_road_opens_at_the_balance_with_the_reached_gift_to_claim(string language)
    {
        Texture2D image = WindowShot.Take("menuGift-" + language, () =>
        {
            QorvPackage.Localization.language = language;
            UserData.Instance!._point2.Value = 720;
            // Gifts are first set back to unclaimed, then tg01 alone is marked claimed, so a get
            // button must come from another gift reached at 720.
            foreach (Item gift in Item.trophyRewardList)
                Flag.Instance!.SetFlag(gift.id, 0);
            Flag.Instance!.SetFlag("tg01", 1);
            MenuManager.Instance!.OpenMenu<Menu>("menuGift");
            MenuManager.Instance.OpenMenu<Menu>("menuTop(end)");
        }, () => Live("menuGift"), _out.WriteLine);
        Assert.True(WindowShot.Count(image, 0, 150, 720, 900, Purple, 0.1f) > 3_000, "no gauge or pointer on the road");
        Assert.True(WindowShot.Count(image, 0, 150, 720, 900, Accent, 0.1f) > 2_000, "no get button at a reached gift");
    }

    [DisplayTheory]
    [InlineData("english")]
    [InlineData("korean")]
    public void The_ladder_shows_each_entry_in_its_state(string language)
    {
        Texture2D image = WindowShot.Take("menuRewardAds-" + language, () =>
        {
            QorvPackage.Localization.language = language;
            // One entry in each state: claimed, ready, waiting and not started.
            Ladder(3, 2, 1, 0);
            GameState.Instance!._menuVarSub._rewardCategoty.Value = 2;
            MenuManager.Instance!.OpenMenu<Menu>("menuRewardAds");
            MenuManager.Instance.OpenMenu<Menu>("menuTop(end)");
        }, () => Live("menuRewardAds"), _out.WriteLine);
        // Rows count from the bottom: entry 0 (claimed) at the top, entry 1 (ready) below it.
        Assert.True(WindowShot.Count(image, 440, 1280 - 444, 240, 196, Green, 0.1f) > 2_000, "the claimed entry is not marked done");
        // Entry 0 spans 248 to 444 from the top and entry 1 spans 460 to 656, so a colour found in
        // one row cannot come from the other.
        Assert.True(WindowShot.Count(image, 440, 1280 - 656, 240, 196, Accent, 0.1f) > 2_000, "the ready entry offers no video");
    }

    [DisplayFact]
    public void The_lobby_marks_its_trophy_video_and_missions_buttons_while_something_waits()
    {
        Texture2D image = WindowShot.Take("lobby-badges", () =>
        {
            // A balance of 120 reaches tg01, which is left unclaimed so that the trophy button has
            // something to mark.
            UserData.Instance!._point2.Value = 120;
            Flag.Instance!.SetFlag("tg01", 0);
            Ladder(2, 0, 0, 0);
            // Standing at its complete step, the mission is finished and waits to be claimed.
            Mission.SetStep("missionD03", MissionEntity.dict!["missionD03"].completeStep);
            MenuManager.Instance!.OpenMenu<Menu>("Lobby");
        }, () => Live("Lobby"), _out.WriteLine);
        Assert.True(WindowShot.Count(image, 560, 1280 - 150, 160, 150, Purple, 0.1f) > 2_000, "no trophy road button");
        Assert.True(WindowShot.Count(image, 560, 1280 - 150, 160, 150, Red, 0.1f) > 300, "no mark on the trophy road button");
        // The video button's area lies 300 to 420 from the top and the missions button's 150 to
        // 270, so neither mark can stand in for the other.
        Assert.True(WindowShot.Count(image, 80, 1280 - 420, 80, 120, Red, 0.1f) > 300, "no mark on the video button");
        Assert.True(WindowShot.Count(image, 80, 1280 - 270, 80, 120, Red, 0.1f) > 300, "no mark on the missions button");
    }
}
