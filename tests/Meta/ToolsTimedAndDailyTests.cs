/*
 * Drives Tools through finished timers, ladder claims and daily refills, and checks what it leaves
 * in the flags, the timer list and the user record. The constructor swaps in a three-entry ladder
 * and a fresh record, and the tests then set flags, dates and counts before one or more calls. A
 * ladder entry's state is the flag stored under its id: 0 not started, 1 waiting for its timer, 2
 * ready, 3 claimed. Flags, timers, tuning and the current record are reached through statics, so a
 * test sets the ones it depends on.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Content;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>The timed and daily features of <see cref="Tools"/> over the shipped catalog, tuning and missions.</summary>
public sealed class ToolsTimedAndDailyTests : IDisposable
{
    private readonly ShippedGame _game = new();
    private readonly GameState _state;
    private readonly UserData _record;

    public ToolsTimedAndDailyTests()
    {
        _state = DataAsset.CreateInstance<GameState>();
        ModelStable.Load([_state]);
        // The first two entries share timer 501, so one finished timer concerns both; the third
        // has its own, 503.
        PrefTalvor.Instance!._videoAdReward = [Entry("ad1", 0, 501), Entry("ad2", 60, 501), Entry("ad3", 600, 503)];
        _record = new UserData();
        // Tools works on the static instance, so the record is installed there before Init and
        // kept in a field for the assertions.
        UserData.Instance = _record;
        _record.Init();
    }

    public void Dispose()
    {
        // The timer list is static and would carry a started timer into the next test.
        Timer.timerEntities = [];
        _game.Dispose();
    }

    /// <summary>
    /// The two numbers go into param by position, wait first and timer id second; omitted rewards
    /// become empty arrays, not null.
    /// </summary>
    private static RewardParamPack Entry(string id, int wait, int timerId, Cost[]? pay = null, string[]? items = null, string[]? flags = null) =>
        new() { id = id, param = [wait, timerId], goodCost = pay ?? [], itemId = items ?? [], flagSetup = flags ?? [] };

    private static int[] States() => PrefTalvor.Instance!._videoAdReward.Select(e => Flag.Instance!.GetFlag(e.id)).ToArray();

    /// <summary>
    /// Takes one state per ladder entry in ladder order; fewer states than entries would run past
    /// the end of the array.
    /// </summary>
    private static void SetStates(params int[] states)
    {
        RewardParamPack[] ladder = PrefTalvor.Instance!._videoAdReward;
        for (int i = 0; i < ladder.Length; i++)
            Flag.Instance!.SetFlag(ladder[i].id, states[i]);
    }

    private static int[] RunningTimers() => Timer.timerEntities.Select(t => t.id).ToArray();

    // ---- finished timers -------------------------------------------------------------------------

    [Fact]
    public void A_claimed_entry_stays_claimed_when_the_timer_it_shares_finishes_again()
    {
        SetStates(3, 1, 0);

        // Entries 0 and 1 both wait on 501, but just the one in state 1 moves on to 2. Entry 0
        // keeps its 3, otherwise it could be claimed again.
        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = 501 });

        Assert.Equal([3, 2, 0], States());
    }

    [Fact]
    public void A_lent_pet_taken_back_is_announced_once_and_a_pet_owned_for_good_is_not()
    {
        var lent = (Pet)Item.petList[0];
        var kept = (Pet)Item.petList[1];
        // With the same timer id, a single finished timer reaches both pets and the difference
        // must come from the "-rc" flag.
        kept._timerId = lent._timerId;
        // A "-rc" flag that has reached _rewardAdsCountForPersistance marks the pet as owned for
        // good.
        Flag.Instance!.SetFlag(kept.id + "-rc", kept._rewardAdsCountForPersistance);
        _record._unlockedItem!.AddRange([lent.id, kept.id]);
        // The lent pet is also the equipped one, so taking it back has to clear the equipped slot
        // as well as the unlocked list.
        _record._pet.Value = lent.id;
        var ended = new List<string>();
        _state._onPetTimerEnd.Listener += pet => ended.Add(pet.id);

        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = lent._timerId });

        Assert.Equal([lent.id], ended);
        Assert.Equal("", _record._pet.Value);
        Assert.DoesNotContain(lent.id, _record._unlockedItem);
        Assert.Contains(kept.id, _record._unlockedItem);
    }

    // ---- the ladder --------------------------------------------------------------------------------

    public static TheoryData<int, int[], int[]> Claims => new()
    {
        // state of entry 1 before its claim → states after, timers running
        { 2, [3, 3, 1], [503] },
        { 1, [3, 1, 0], [] },
        { 0, [3, 0, 0], [] },
        { 3, [3, 3, 0], [] },
    };

    /// <summary>
    /// The claim is made on entry 1. From state 2 it becomes 3 and entry 2 goes to 1 with timer 503
    /// running; from 0, 1 or 3 nothing moves.
    /// </summary>
    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_pays_only_a_ready_entry_and_then_starts_the_next(int before, int[] states, int[] timers)
    {
        PrefTalvor.Instance!._videoAdReward[1].goodCost = [new Cost(CostType.CashPoint, 5)];
        Timer.timerEntities = [];
        SetStates(3, before, 0);
        // Dated today, so the restart that a later day brings cannot enter the result.
        _record._recentRewardAdDate.Value = DateTime.Now.ToOADate();

        Tools.GetRewardAd(1);

        Assert.Equal(states, States());
        Assert.Equal(timers, RunningTimers());
        // The price of 5 is expected in full from the ready state and as zero from the other
        // three.
        Assert.Equal(before == 2 ? 5 : 0, _record._cashPoint.Value);
    }

    [Fact]
    public void A_second_claim_of_the_same_entry_pays_nothing()
    {
        PrefTalvor.Instance!._videoAdReward[0].goodCost = [new Cost(CostType.Point, 100)];
        SetStates(2, 0, 0);
        _record._recentRewardAdDate.Value = DateTime.Now.ToOADate();
        long coins = _record._point.Value;

        // The first call moves entry 0 from 2 to 3, and that state is what turns the second call
        // away: 100 coins arrive, not 200.
        Tools.GetRewardAd(0);
        Tools.GetRewardAd(0);

        Assert.Equal(coins + 100, _record._point.Value);
        Assert.Equal([3, 1, 0], States());
    }

    [Fact]
    public void Claiming_the_last_entry_on_the_same_day_starts_nothing_and_on_a_later_day_starts_the_ladder_again()
    {
        Timer.timerEntities = [];
        SetStates(3, 3, 2);
        // A last claim made today leaves the ladder finished at 3, 3, 3, with no entry left to
        // point at, hence the index -1.
        _record._recentRewardAdDate.Value = DateTime.Now.ToOADate();
        Tools.GetRewardAd(2);
        Assert.Equal([3, 3, 3], States());
        Assert.Empty(RunningTimers());
        Assert.Equal(-1, Tools.GetRewardAdGetFlagIndex());

        SetStates(3, 3, 2);
        // With the last claim dated yesterday, the same call resets the ladder: entry 0 goes back
        // to 1 with timer 501 running, and the others return to 0.
        _record._recentRewardAdDate.Value = DateTime.Now.AddDays(-1).ToOADate();
        Tools.GetRewardAd(2);
        Assert.Equal([1, 0, 0], States());
        Assert.Equal([501], RunningTimers());
    }

    [Fact]
    public void A_ladder_reward_pays_its_currencies_stocks_its_boosts_owns_its_items_once_and_sets_its_flags()
    {
        long coins = _record._point.Value;
        int drinks = _record.GetInventoryProperty("cs01")._quantity;

        // Item ids take two routes: cs01 raises an inventory quantity, while ac01 joins the
        // unlocked list. It is given twice to show that a repeat adds no second entry.
        Tools.GetRewardPack(Entry("adX", 0, 0, pay: [new Cost(CostType.Point, 250)], items: ["cs01", "ac01", "ac01"], flags: ["tipPow"]));

        Assert.Equal(coins + 250, _record._point.Value);
        Assert.Equal(drinks + 1, _record.GetInventoryProperty("cs01")._quantity);
        Assert.Single(_record._unlockedItem!, id => id == "ac01");
        Assert.DoesNotContain("cs01", _record._unlockedItem!);
        // The pack's own id ends up as a flag at 1 beside the one named in its flag list.
        Assert.Equal((1, 1), (Flag.Instance!.GetFlag("tipPow"), Flag.Instance.GetFlag("adX")));
    }

    // ---- daily refills -------------------------------------------------------------------------------

    public static TheoryData<int, int, int, bool> WheelChecks => new()
    {
        // free spins left, days since the last free spin, games played since start-up → refilled
        { 1, 1, 1, false },
        { 0, 0, 1, false },
        { 0, 1, 0, false },
        { 0, 1, 1, true },
        { 0, 3, 2, true },
    };

    /// <summary>
    /// Three conditions must hold together: no free spins left, a last spin on an earlier day, and
    /// at least one game since start-up. The first three rows each break one of them; the last
    /// shows that a longer gap refills no more than one day's amount.
    /// </summary>
    [Theory]
    [MemberData(nameof(WheelChecks))]
    public void The_wheel_refills_once_its_free_spins_are_used_on_a_later_day_after_a_game(int left, int days, int games, bool refilled)
    {
        PrefTalvor tuning = PrefTalvor.Instance!;
        _record._luckyWheelAvailableCount = left;
        // Starting from zero shows whether the ad spins were refilled along with the free ones.
        _record._luckyWheelRewardAdAvailableCount = 0;
        _record._recentLuckyWheelTime = DateTime.Now.AddDays(-days).ToOADate();
        _state._gamePlayCountAfterStartup = games;

        Tools.CheckAndResetLuckWheelCount();

        Assert.Equal(refilled ? (tuning._luckyWheelRechargePerDay, tuning._luckWheelRewardAdRechargePerDay) : (left, 0),
            (_record._luckyWheelAvailableCount, _record._luckyWheelRewardAdAvailableCount));
    }

    /// <summary>
    /// Unlike the wheel, the box is tested without a count of games played; an empty free count and
    /// an earlier day are enough.
    /// </summary>
    [Theory]
    [InlineData(0, "never", true)]
    [InlineData(0, "yesterday", true)]
    [InlineData(0, "today", false)]
    [InlineData(2, "yesterday", false)]
    public void The_box_refills_once_its_free_openings_are_used_on_a_later_day(int left, string lastOpened, bool refilled)
    {
        PrefTalvor tuning = PrefTalvor.Instance!;
        _record._randomBoxAvailableCount = left;
        // The 7 is a marker: it must survive when nothing is refilled and be replaced, not added
        // to, when the box is. Ad openings still left do not hold the refill back.
        _record._randomBoxRewardAdAvailableCount = 7;
        // Zero read as an OLE Automation date lies far in the past, so a box that was never opened
        // counts as opened on an earlier day.
        _record._recentRandomBoxTime = lastOpened switch
        {
            "never" => 0,
            "yesterday" => DateTime.Now.AddDays(-1).ToOADate(),
            _ => DateTime.Now.ToOADate(),
        };

        Tools.CheckAndResetRandomBoxCount();

        Assert.Equal(refilled ? (tuning._randomBoxRechargePerDay, tuning._randomBoxRewardAdRechargePerDay) : (left, 7),
            (_record._randomBoxAvailableCount, _record._randomBoxRewardAdAvailableCount));
    }
}
