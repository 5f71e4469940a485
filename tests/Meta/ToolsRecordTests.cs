/*
 * Checks what Tools does to the player's record on unlocks, on a day change and when a timer
 * finishes, over the game's shipped content and a test clock. Most tests install a record with
 * Load, act through Tools, and read back flags, missions and running timers. The ad ladder tests
 * first put four entries of their own in place with Ladder, which must come before the record's
 * Init because Init is what starts the ladder.
 */
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Framework.Missions;
using Tests.Game.Content;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>What the record's loading and handlers call on <see cref="Tools"/>: unlocks, the ad ladder, the day change, finished timers.</summary>
public sealed class ToolsRecordTests : IDisposable
{
    private readonly ShippedGame _game = new();
    private readonly TestClock _clock = new(new DateTime(2026, 7, 1, 10, 0, 0), realTime: 5);

    public void Dispose()
    {
        // The timer list is static, so timers left in it would still be running in the next test.
        Timer.timerEntities = [];
        _clock.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// The param array holds the wait first and the timer id second; the other arrays are empty,
    /// not null.
    /// </summary>
    private static RewardParamPack Entry(string id, int wait, int timerId) => new() { id = id, param = [wait, timerId], goodCost = [], itemId = [], flagSetup = [] };

    /// <summary>Four entries; the first two share their timer.</summary>
    private static void Ladder() =>
        PrefTalvor.Instance!._videoAdReward = [Entry("ad1", 0, 501), Entry("ad2", 60, 501), Entry("ad3", 600, 503), Entry("ad4", 900, 504)];

    /// <summary>
    /// The record is installed before Init runs, and Init may already start a ladder entry, so the
    /// flags must be in it from the beginning.
    /// </summary>
    private static UserData Load(params (string flag, int state)[] flags)
    {
        var record = new UserData { _flagEntity = flags.Select(f => new FlagEntity(f.flag, f.state)).ToArray() };
        UserData.Instance = record;
        record.Init();
        return record;
    }

    /// <summary>
    /// As the tests use them, the states are 0 for not started, 1 for waiting, 2 for ready and 3
    /// for claimed.
    /// </summary>
    private static int[] States() => PrefTalvor.Instance!._videoAdReward.Select(e => Flag.Instance!.GetFlag(e.id)).ToArray();

    private static int[] RunningTimers() => Timer.timerEntities.Select(t => t.id).ToArray();

    [Fact]
    public void Opening_an_area_unlocks_it_once_with_an_opened_first_stage_and_its_mission()
    {
        UserData record = Load();

        Assert.True(Tools.UnlockArea("speed02", GameType.Speed));
        Assert.Contains("speed02", record._unlockedArea!);
        Assert.True(record.GetStageRecord("speed02", 0)._isOpened);
        Assert.Equal(1, Mission.GetCurrentStep("missionOs01"));

        // Taking the mission out makes a second start visible: if the repeated unlock set it
        // again, the key would be back.
        record._mission!.Remove("missionOs01");
        Assert.False(Tools.UnlockArea("speed02", GameType.Speed));
        Assert.False(record._mission.ContainsKey("missionOs01"));
        Assert.Single(record._unlockedArea!, id => id == "speed02");

        // A mode without area missions unlocks the area alone.
        Assert.True(Tools.UnlockArea("sprint01", GameType.Sprint));
        Assert.Equal(0, record.GetAvailableStageMaxIndex("sprint01"));
    }

    [Fact]
    public void An_earlier_first_stage_record_is_replaced_by_an_opened_one()
    {
        UserData record = Load();
        // The score is stored under index 1. Unlocking must give index 0 an opened record and
        // leave this 5 alone.
        record.RegisterStageRecord("match02", 1, new StageRecord(true) { _bestScore = 5 }, overwrite: false);

        Assert.True(Tools.UnlockArea("match02", GameType.Match));

        Assert.True(record.GetStageRecord("match02", 0)._isOpened);
        Assert.Equal(5, record.GetStageRecord("match02", 1)._bestScore);
        Assert.Equal(1, Mission.GetCurrentStep("missionOm01"));
    }

    /// <summary>
    /// With ad1 and ad2 claimed, ad3 starts and timer 503 runs. Nothing starts when all four are
    /// claimed, nor when ad2 is ready but unclaimed, since the ladder is then not idle.
    /// </summary>
    public static TheoryData<(string, int)[], int[], int[]> Loads => new()
    {
        // flags stored → ladder states after loading, timers running
        { [], [1, 0, 0, 0], [501] },
        { [("ad1", 3), ("ad2", 3)], [3, 3, 1, 0], [503] },
        { [("ad1", 3), ("ad2", 3), ("ad3", 3), ("ad4", 3)], [3, 3, 3, 3], [] },
        { [("ad1", 3), ("ad2", 2)], [3, 2, 0, 0], [] },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Loading_starts_the_entry_after_the_last_claimed_one_when_the_ladder_is_idle((string, int)[] stored, int[] states, int[] timers)
    {
        Ladder();

        UserData record = Load(stored);

        Assert.Equal(states, States());
        Assert.Equal(timers, RunningTimers());
        if (timers.Length > 0)
            Assert.Equal(_clock.now.ToOADate(), Timer.GetTimerEntity(timers[0]).startTime);
        // The date is stamped only when loading has started an entry.
        Assert.Equal(timers.Length > 0, record._recentRewardAdDate.Value > 0);
    }

    [Fact]
    public void A_ladder_wait_still_running_at_load_is_left_to_run()
    {
        Ladder();
        // Built by hand because the record needs a stored timer too: 100 of ad3's 600 seconds have
        // passed.
        var record = new UserData
        {
            _flagEntity = [new FlagEntity("ad1", 3), new FlagEntity("ad2", 3), new FlagEntity("ad3", 1)],
            timerEntities = [new TimerEntity { isValidate = true, id = 503, startTime = _clock.now.AddSeconds(-100).ToOADate(), duration = 600 }],
        };
        UserData.Instance = record;

        record.Init();

        Assert.Equal([3, 3, 1, 0], States());
        Assert.Equal([503], RunningTimers());
    }

    [Fact]
    public void Entries_sharing_a_timer_both_become_ready_when_it_finishes()
    {
        Ladder();
        Load();

        // Only ad1 was waiting and ad2 was still at 0, yet both go to 2 because entries are
        // matched by timer id 501.
        Tools.OnCompleteTimer(Timer.GetTimerEntity(501));

        Assert.Equal([2, 2, 0, 0], States());
    }

    [Fact]
    public void A_day_change_while_an_entry_waits_starts_the_ladder_again_and_its_old_timer_never_finishes()
    {
        Ladder();
        Load(("ad1", 3), ("ad2", 3));
        Assert.Equal([503], RunningTimers());

        // Zero days passed, so the ladder must stay as it was.
        Tools.DayPassOfVideoRewardAds(0);
        Assert.Equal([3, 3, 1, 0], States());

        // Moves the clock well past ad3's wait of 600. Even so, the day change must drop timer 503
        // and not let it make ad3 ready.
        _clock.Advance(3600);
        double before = DateTime.Now.ToOADate();
        Tools.DayPassOfVideoRewardAds(1);

        Assert.Equal([1, 0, 0, 0], States());
        Assert.Equal([501], RunningTimers());
        // The stamp is compared with the system time, not the test clock, so it is bracketed by
        // two readings of DateTime.Now.
        Assert.InRange(UserData.Instance!._recentRewardAdDate.Value, before, DateTime.Now.ToOADate());
    }

    [Fact]
    public void A_day_change_resets_the_daily_missions_and_removes_the_sprint_flag()
    {
        UserData record = Load();
        Mission.SetStep("missionD01", 7);
        Mission.SetStep("missionD02", 999);
        Mission.SetRewardGetFlag("missionD02");
        // Not a daily mission, so its step must survive the reset.
        Mission.SetStep("missionOs00", 1);
        Flag.Instance!.SetFlag("sprintMode", 1);

        Tools.DayPassOfDailyMission(1);

        Assert.Equal(new MissionState(0, false), record._mission!["missionD01"]);
        Assert.Equal(new MissionState(0, false), record._mission!["missionD02"]);
        Assert.Equal(1, Mission.GetCurrentStep("missionOs00"));
        Assert.Equal(0, Flag.Instance.GetFlag("sprintMode"));
        // The entry itself has to be gone; GetFlag answering 0 would not show that.
        Assert.DoesNotContain(record._flagEntity!, f => f.key == "sprintMode");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_lent_pet_goes_back_when_its_rental_ends_unless_it_is_owned_for_good(bool keptForGood, bool ownedAfter)
    {
        Pet pet = (Pet)Item.petList[1];
        UserData record = Load();
        record._unlockedItem!.Add(pet.id);
        record._pet.Value = pet.id;
        // The flag named after the pet, with "-rc" added, holds a count; at the pet's
        // _rewardAdsCountForPersistance the pet is kept for good.
        if (keptForGood)
            Flag.Instance!.SetFlag(pet.id + "-rc", pet._rewardAdsCountForPersistance);

        // The timer's id is what links it to the pet.
        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = pet._timerId });

        Assert.Equal(ownedAfter, record._unlockedItem.Contains(pet.id));
        // A pet that goes back is also taken off, so the record never has a pet equipped that it
        // no longer owns.
        Assert.Equal(ownedAfter ? pet.id : "", record._pet.Value);
        Assert.Contains(Item.characterList[0].id, record._unlockedItem);
    }

    [Fact]
    public void Without_an_installed_record_nothing_is_unlocked()
    {
        UserData.Instance = null;
        Assert.False(Tools.UnlockArea("speed02", GameType.Speed));
        // Has no assert: with no record installed the call must simply return, and an exception
        // would fail the test.
        Tools.OnCompleteTimer(new TimerEntity { isValidate = true, id = 201 });
    }
}
