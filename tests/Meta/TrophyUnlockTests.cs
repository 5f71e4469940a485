/*
 * Runs the trophy check over the shipped catalog and asserts which item ids it unlocks, what a
 * repeated check does, and what area passes, gifts and licences change in the player's record. The
 * constructor installs a fresh UserData as the static instance, and the static Tools methods then
 * work on that record while the tests read it through their own field. Dispose empties the static
 * timer list before it disposes of the game.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Content;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>What the trophy balance unlocks, by the thresholds of the shipped catalog.</summary>
public sealed class TrophyUnlockTests : IDisposable
{
    private readonly ShippedGame _game = new();
    private readonly UserData _record;

    public TrophyUnlockTests()
    {
        ModelStable.Load([DataAsset.CreateInstance<GameState>()]);
        _record = new UserData();
        // CheckTrophyAndUnlockItem is handed no record, so the fresh one must be the instance for
        // the asserts on the field to see its changes.
        UserData.Instance = _record;
        _record.Init();
    }

    public void Dispose()
    {
        Timer.timerEntities = [];
        _game.Dispose();
    }

    /// <summary>
    /// Each row starts from a new record, so the lists are cumulative: 99 falls one short of tg01,
    /// 100 reaches it exactly, and 700 repeats the six ids of 400 before its own three.
    /// </summary>
    public static TheoryData<long, string[]> Reached => new()
    {
        { 99, [] },
        { 100, ["tg01"] },
        // Equal thresholds come in id order.
        { 400, ["tg01", "ac03", "tg02", "ch03", "ac07", "au01"] },
        { 700, ["tg01", "ac03", "tg02", "ch03", "ac07", "au01", "gl01", "gv03", "tg03"] },
    };

    [Theory]
    [MemberData(nameof(Reached))]
    public void The_balance_unlocks_every_item_whose_threshold_it_reaches_cheapest_first(long trophies, string[] expected)
    {
        _record._point2.Value = trophies;

        // With -1 the check takes the balance set above; the other tests pass the trophies as the
        // argument instead.
        List<string> unlocked = Tools.CheckTrophyAndUnlockItem(-1);

        Assert.Equal(expected, unlocked);
        Assert.Same(unlocked, Tools._recentUnlockedItem);
        Assert.All(expected, id => Assert.Contains(id, _record._unlockedItem!));
    }

    [Fact]
    public void A_second_check_unlocks_nothing_more_and_replaces_the_recent_list()
    {
        List<string> first = Tools.CheckTrophyAndUnlockItem(400);
        int owned = _record._unlockedItem!.Count;

        List<string> second = Tools.CheckTrophyAndUnlockItem(400);

        Assert.NotEmpty(first);
        Assert.Empty(second);
        Assert.Same(second, Tools._recentUnlockedItem);
        Assert.Equal(owned, _record._unlockedItem.Count);
    }

    [Fact]
    public void An_area_pass_opens_its_area_once_with_its_mission_and_gifts_are_only_marked()
    {
        long coins = _record._point.Value;

        Tools.CheckTrophyAndUnlockItem(400);
        // The second, higher check passes au01's threshold again, which must not add its area
        // twice.
        Tools.CheckTrophyAndUnlockItem(1000);

        var pass = (AreaUnlockItem)Item.dict!["au01"];
        Assert.Single(_record._unlockedArea!, id => id == pass._areaId);
        Assert.True(_record.GetStageRecord(pass._areaId, 0)._isOpened);
        Assert.Equal(1, Mission.GetCurrentStep("missionOr01"));
        Assert.Contains("tg03", _record._unlockedItem!);
        Assert.Equal(coins, _record._point.Value);
        // The gift tg01 counts as unlocked, but its flag stays 0 and the coins are unchanged,
        // since payment waits for the notice.
        Assert.Equal(0, Flag.Instance!.GetFlag("tg01"));
    }

    [Theory]
    [InlineData(0, 500, 1)]
    [InlineData(2, 500, 2)]
    [InlineData(2, 1500, 2)]
    [InlineData(2, 3000, 3)]
    public void A_licence_raises_the_grade_to_its_number_and_never_lowers_it(int grade, long trophies, int expected)
    {
        _record._playerGrade.Value = grade;

        Tools.CheckTrophyAndUnlockItem(trophies);

        Assert.Equal(expected, _record._playerGrade.Value);
    }
}
