/*
 * Tests the player record, UserData, over the shipped catalog: what Init fills in, how stage
 * results, totals and stock are kept, and how saved timers and lent pets come back. Most tests get
 * their record from NewRecord or Installed, which make it the current instance and then run Init,
 * because services such as Wallet, Flag, Mission and Timer work on that record. The clock is a
 * TestClock, so expected times can be worked out by hand. Dispose empties the static timer list so
 * that no timer reaches the next test.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Framework.Missions;
using Tests.Game.Content;
using Tests.Support;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Play;

/// <summary>The player record over the shipped catalog, areas and missions.</summary>
public sealed class UserDataTests : IDisposable
{
    private readonly ShippedGame _game = new();
    /// <summary>
    /// The real time of 50 seconds is the base for the timer figures in the last test.
    /// </summary>
    private readonly TestClock _clock = new(new DateTime(2026, 3, 10, 9, 0, 0), realTime: 50);

    public void Dispose()
    {
        // The timer list is static and would outlive this test's clock and game, so it is emptied
        // before they go.
        Timer.timerEntities = [];
        _clock.Dispose();
        _game.Dispose();
    }

    /// <summary>
    /// Installs a record the way a loaded save is: it becomes the current instance first and is
    /// prepared by Init afterwards. Tests fill in the saved fields before calling this.
    /// </summary>
    private static UserData Installed(UserData record)
    {
        UserData.Instance = record;
        record.Init();
        return record;
    }

    private static UserData NewRecord() => Installed(new UserData());

    /// <summary>
    /// A played result. The true marks the stage as opened, which sets it apart from the all-zero
    /// record used as padding.
    /// </summary>
    private static StageRecord Best(int score, float time = 0f, float height = 0f) =>
        new(true) { _bestScore = score, _bestTime = time, _bestHeigh = height };

    [Fact]
    public void A_new_record_holds_the_first_areas_equipment_and_gift_after_it_is_prepared()
    {
        // Areas listed here are opened in addition to the first area of the modes, so rhythm02
        // comes last in the expected list.
        PrefTalvor.Instance!._rhythmPreOpenArea = ["rhythm02"];

        UserData record = NewRecord();

        Assert.Equal(["speed01", "match01", "infinity01", "rhythm01", "online01", "rhythm02"], record._unlockedArea!);
        Assert.All(record._unlockedArea!, id => Assert.True(record.GetStageRecord(id, 0)._isOpened, id));
        Assert.All(record._unlockedArea!, id => Assert.Equal(0, record.GetAvailableStageMaxIndex(id)));
        Assert.Equal([Item.characterList[0].id, Item.gloveList[0].id], record._unlockedItem!);
        Assert.Equal(Item.characterList[0].id, record._character.Value);
        Assert.Equal(Item.gloveList[0].id, record._glove.Value);
        Assert.Equal(Item.consumableList[0].id, record._recentSelectedMisc);

        // The gift consists of five of each consumable that does not run on a timer; timed ones
        // are left out.
        string[] untimed = Item.consumableList.Where(c => !((Consumable)c)._isTimerItem).Select(c => c.id).ToArray();
        Assert.NotEmpty(untimed);
        Assert.Equal(untimed, record._inventory!.Select(e => e._id));
        Assert.All(record._inventory!, e => Assert.Equal((5, 0.0), (e._quantity, e._startTime)));
        Assert.Equal(1, Flag.Instance!.GetFlag("bffree"));
        Assert.NotNull(record._mission);
        Assert.NotNull(record._upgradeRecordDict);
        Assert.NotNull(record._accessoryList);
    }

    [Fact]
    public void The_services_work_on_the_installed_record()
    {
        UserData record = NewRecord();

        Wallet.Instance!.AddCredit(CostType.Point, 120);
        Wallet.Instance.AddCredit(CostType.Point2, 7);
        Wallet.Instance.AddCredit(CostType.CashPoint, 3);
        Flag.Instance!.SetFlag("tipSwitch", 1);
        Mission.SetStep("missionD01", 4);
        // Two days pass, so the day check reports a change and stamps the record with the current
        // time as an OLE Automation date, which counts in days.
        _clock.now = _clock.now.AddDays(2);
        Assert.True(DayPass.CheckAndUpdateDayPass());

        Assert.Equal((120L, 7L, 3L), (record._point.Value, record._point2.Value, record._cashPoint.Value));
        Assert.Contains(record._flagEntity!, f => f.key == "tipSwitch" && f.value == 1);
        Assert.Equal(new MissionState(4, false), record._mission!["missionD01"]);
        Assert.Equal(_clock.now.ToOADate(), record._recentPlayTime.Value);

        // Another record installed later takes the services over.
        UserData next = NewRecord();
        Assert.Equal(0, Wallet.Instance!.GetCredit(CostType.Point));
        Assert.Equal(0, Mission.GetCurrentStep("missionD01"));
        Assert.Equal(120, record._point.Value);
        Assert.NotSame(record, next);
    }

    [Fact]
    public void Preparing_a_record_twice_gives_the_gift_once_and_adds_no_area_or_item_twice()
    {
        UserData record = NewRecord();
        // Two of the five gift items are used up first. If Init gave the gift again, the count
        // would not stay at 5 - 2 = 3.
        record.RemoveFromInventory(Item.consumableList[0].id, 2);

        record.Init();

        // Five areas here, not six, because this test adds no pre-opened rhythm area.
        Assert.Equal(5, record._unlockedArea!.Count);
        Assert.Equal(2, record._unlockedItem!.Count);
        Assert.Equal(3, record.GetInventoryProperty(Item.consumableList[0].id)._quantity);
        Assert.Equal(record._inventory!.Select(e => e._id).Distinct(), record._inventory!.Select(e => e._id));
        Assert.All(record._areaRecord!.Values, a => Assert.Single(a._records));
    }

    [Fact]
    public void A_record_missing_its_equipment_gets_the_first_character_and_glove_and_keeps_its_own_otherwise()
    {
        // A save with its own character but an empty glove. Only the glove is replaced, yet the
        // first character and the first glove are both added to the owned items, after the
        // record's own.
        var record = new UserData { _unlockedItem = ["ch03", "gv02"], _recentSelectedMisc = "cs04" };
        record._character.Value = "ch03";
        record._glove.Value = "";
        var heard = new List<string?>();
        record._character.Listener += heard.Add;

        Installed(record);

        Assert.Equal("ch03", record._character.Value);
        Assert.Equal(Item.gloveList[0].id, record._glove.Value);
        Assert.Equal("cs04", record._recentSelectedMisc);
        Assert.Equal(["ch03", "gv02", Item.characterList[0].id, Item.gloveList[0].id], record._unlockedItem);
        // Watchers of the cell hear the record's value again when it is prepared.
        Assert.Equal(["ch03", "ch03"], heard);
    }

    /// <summary>
    /// Match becomes Infinity and OnlineMatch becomes Speed, while the other three modes come
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(GameType.Match, GameType.Infinity)]
    [InlineData(GameType.OnlineMatch, GameType.Speed)]
    [InlineData(GameType.Speed, GameType.Speed)]
    [InlineData(GameType.Rhythm, GameType.Rhythm)]
    [InlineData(GameType.Sprint, GameType.Sprint)]
    public void The_recent_mode_of_a_saved_record_moves_off_the_modes_quick_start_no_longer_plays(GameType saved, GameType loaded)
    {
        UserData record = Installed(new UserData { _recentSelectedGameType = saved });
        Assert.Equal(loaded, record._recentSelectedGameType);
    }

    [Fact]
    public void Without_catalog_or_areas_the_record_is_still_installed()
    {
        // This host takes over from the shipped game with empty content. Init then finds nothing
        // to unlock or equip, but still has to connect the services and set the gift flag.
        using var empty = new TempContent();
        using HeadlessHost host = empty.Host();

        UserData record = NewRecord();

        Assert.Empty(record._unlockedArea!);
        Assert.Empty(record._unlockedItem!);
        Assert.Null(record._character.Value);
        Wallet.Instance!.AddCredit(CostType.Point, 5);
        Assert.Equal(5, record._point.Value);
        Assert.Equal(1, Flag.Instance!.GetFlag("bffree"));
    }

    [Fact]
    public void Stage_records_are_padded_up_to_their_stage_and_replaced_only_when_asked()
    {
        UserData record = NewRecord();
        StageRecord first = record.GetStageRecord("speed01", 0);

        // Only stage 0 exists, so storing stage 3 fills 1 and 2 with all-zero records.
        // Registration stamps the write time itself, so the expected value copies that from the
        // stored record.
        record.RegisterStageRecord("speed01", 3, Best(900), overwrite: false);
        Assert.Equal([first, default, default, Best(900) with { _writeTime = record.GetStageRecord("speed01", 3)._writeTime }],
            record.GetAreaRecord("speed01")._records);
        Assert.False(record.GetStageRecord("speed01", 1)._isOpened);
        // The result is the highest opened stage, and the closed stages 1 and 2 below it do not
        // hold it back.
        Assert.Equal(3, record.GetAvailableStageMaxIndex("speed01"));

        // Without overwrite an existing result stays, even though 50 would be a score where there
        // was none; with overwrite it is replaced.
        record.RegisterStageRecord("speed01", 0, Best(50), overwrite: false);
        Assert.Equal(first, record.GetStageRecord("speed01", 0));
        record.RegisterStageRecord("speed01", 0, Best(50), overwrite: true);
        Assert.Equal(50, record.GetStageRecord("speed01", 0)._bestScore);

        // The area has no record yet, so it is created with its id, and stage 0 is padded as a
        // closed one.
        record.RegisterStageRecord("match02", 1, Best(7), overwrite: false);
        Assert.Equal("match02", record.GetAreaRecord("match02")._areaId);
        Assert.Equal([false, true], record.GetAreaRecord("match02")._records.Select(r => r._isOpened));
    }

    [Theory]
    [InlineData("nowhere", 0)]
    [InlineData("speed01", 1)]
    [InlineData("speed01", -1)]
    public void Missing_stages_read_as_the_all_zero_record(string areaId, int stage)
    {
        // An unknown area, an index past the end and a negative index give the default value
        // instead of an exception.
        UserData record = NewRecord();
        Assert.Equal(default, record.GetStageRecord(areaId, stage));
    }

    [Fact]
    public void A_missing_area_reads_as_the_all_zero_area_record()
    {
        UserData record = NewRecord();
        // The null _records tells a missing area from one that exists without results. The highest
        // stage is then -1.
        AreaRecord none = record.GetAreaRecord("nowhere");
        Assert.Equal((null, null, 0L), (none._areaId, none._records, none._totalScore));
        Assert.Equal(-1, record.GetAvailableStageMaxIndex("nowhere"));
    }

    [Fact]
    public void An_esports_area_keeps_its_five_newest_results_newest_first()
    {
        UserData record = NewRecord();
        // Six results go in and five stay: the newest, 60, comes first and the oldest, 10, drops
        // out.
        for (int i = 1; i <= 6; i++)
            record.RegisterESportsRecord("esports02", Best(i * 10));

        Assert.Equal([60, 50, 40, 30, 20], record.GetAreaRecord("esports02")._records.Select(r => r._bestScore));
        Assert.Equal("esports02", record.GetAreaRecord("esports02")._areaId);
    }

    /// <summary>
    /// The result is an index into the mode's own areas, or -1 for none. ESports gives 2 and
    /// Hardcore 0 with nothing unlocked for them, speed03 gives 2 although speed02 is closed, and
    /// an unlocked speed area does not raise Infinity. Rhythm and Sprint give -1, Rhythm even with
    /// its areas open.
    /// </summary>
    [Theory]
    [InlineData(GameType.ESports, new string[0], 2)]
    [InlineData(GameType.Hardcore, new string[0], 0)]
    [InlineData(GameType.Speed, new[] { "speed03" }, 2)]
    [InlineData(GameType.Speed, new string[0], 0)]
    [InlineData(GameType.Match, new[] { "match02" }, 1)]
    [InlineData(GameType.Infinity, new[] { "speed02" }, 0)]
    [InlineData(GameType.Rhythm, new[] { "rhythm02" }, -1)]
    [InlineData(GameType.Sprint, new string[0], -1)]
    public void The_highest_area_a_mode_may_play(GameType type, string[] unlocked, int expected)
    {
        UserData record = NewRecord();
        foreach (string id in unlocked)
            record.InitUnlockArea(id);
        Assert.Equal(expected, record.GetAvailableAreaMaxIndex(type));
    }

    [Fact]
    public void A_mode_without_an_unlocked_area_has_none_to_play()
    {
        UserData record = NewRecord();
        // With the unlocked list empty, Speed has nothing to play, while ESports keeps its 2
        // because it does not depend on that list.
        record._unlockedArea!.Clear();
        Assert.Equal(-1, record.GetAvailableAreaMaxIndex(GameType.Speed));
        Assert.Equal(2, record.GetAvailableAreaMaxIndex(GameType.ESports));
    }

    [Fact]
    public void Totals_add_the_areas_of_a_mode_and_bests_take_the_first_stages()
    {
        UserData record = NewRecord();
        void Total(string id, long score)
        {
            // An area without a record reads as one with null _records, so a new one is made for
            // it. The changed record is then stored back under its id.
            AreaRecord area = record.GetAreaRecord(id)._records == null ? new AreaRecord(id) : record.GetAreaRecord(id);
            area._totalScore = score;
            record._areaRecord![id] = area;
        }
        Total("speed01", 100);
        // This score is above the int limit of 2,147,483,647, so the sum of 2,500,000,100 comes
        // out right only if it is added as a long.
        Total("speed03", 2_500_000_000);
        Total("match02", 40);
        Total("infinity01", 7);
        Total("hardcore01", 9);
        Assert.Equal((2_500_000_100L, 40L, 7L, 9L),
            (record.GetTotalSpeedScore(), record.GetTotalMatchScore(), record.GetTotalInfinityScore(), record.GetTotalHardcoreScore()));

        // Totals alone are not results: with no first stage scored, the best score is 0, the index
        // is -1 and the height is 0.
        Assert.Equal(0, record.GetBestInfinityScore(out int none));
        Assert.Equal(-1, none);
        Assert.Equal(0f, record.GetBestHardcoreHeigh());

        // Each best is searched for on its own. Both areas score 300, the height of 12 comes from
        // infinity01 and the time of 95 from infinity02, while the 999 of stage 1 is passed over.
        record.RegisterStageRecord("infinity01", 0, Best(300, time: 80f, height: 12f), overwrite: true);
        record.RegisterStageRecord("infinity02", 0, Best(300, time: 95f, height: 10f), overwrite: true);
        record.RegisterStageRecord("infinity02", 1, Best(999, time: 500f, height: 99f), overwrite: true);
        record.RegisterStageRecord("hardcore01", 0, Best(5, time: 33f, height: 21.5f), overwrite: true);

        // Equal bests: the first area wins. Later stages do not count.
        Assert.Equal(300, record.GetBestInfinityScore(out int stageNum));
        Assert.Equal(0, stageNum);
        Assert.Equal((12f, 95f), (record.GetBestInfinityHeigh(), record.GetBestInfinityTime()));
        Assert.Equal((21.5f, 33f), (record.GetBestHardcoreHeigh(), record.GetBestHardcoreTime()));
    }

    [Fact]
    public void Stock_is_added_stamped_taken_and_kept_at_zero()
    {
        UserData record = NewRecord();
        record._inventory!.Clear();

        // A first addition leaves the start time at 0; adding to an entry that exists stamps it.
        record.AppendToInventory("cs02", 3);
        Assert.Equal(new InventoryProperty("cs02", 3, 0), record.GetInventoryProperty("cs02"));

        _clock.Advance(60);
        DateTime before = DateTime.Now;
        record.AppendToInventory("cs02", 2);
        InventoryProperty entry = record.GetInventoryProperty("cs02");
        Assert.Equal(5, entry._quantity);
        // The stamp is compared with readings of the system clock taken before and after the call,
        // since its exact value cannot be known in advance.
        Assert.InRange(entry._startTime, before.ToOADate(), DateTime.Now.ToOADate());

        // Taking more than is there is refused as a whole, so all five remain, and an item that
        // was never stocked is refused too.
        Assert.False(record.RemoveFromInventory("cs02", 6));
        Assert.False(record.RemoveFromInventory("cs05", 1));
        Assert.Equal(5, record.GetInventoryProperty("cs02")._quantity);
        Assert.True(record.HasEnoughInInventory("cs02", 5));
        Assert.True(record.RemoveFromInventory("cs02", 5));
        // Taking the last one keeps the entry, with quantity 0 and its start time.
        Assert.Equal(new InventoryProperty("cs02", 0, entry._startTime), record.GetInventoryProperty("cs02"));
        Assert.False(record.HasEnoughInInventory("cs02", 1));
        // Asking for 0 depends on the entry being there: cs02 has one at quantity 0 and passes,
        // cs05 has none and fails.
        Assert.True(record.HasEnoughInInventory("cs02", 0));
        Assert.False(record.HasEnoughInInventory("cs05", 0));
        Assert.Equal(InventoryProperty.Null, record.GetInventoryProperty("cs05"));
    }

    [Fact]
    public void Accessories_worn_are_found_by_id()
    {
        UserData record = NewRecord();
        record._accessoryList!.Add("ac02");
        Assert.True(record.HasAccessory("ac02"));
        Assert.False(record.HasAccessory("ac03"));
        // A record that was never prepared by Init answers false instead of throwing.
        Assert.False(new UserData().HasAccessory("ac02"));
    }

    /// <summary>
    /// Ownership after loading follows from three facts. An owned pet with no timer entry and too
    /// few ads is taken back; enough ads keep it and even give it to a player who did not have it;
    /// and a timer that is still listed leaves the pet in place, even when its end has passed.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> PetRentals => new()
    {
        // rental timer, ads watched to keep it, was in the owned items → owned after loading
        { "ran out", false, true, false },
        { "ran out", true, true, true },
        { "ran out", true, false, true },
        { "running", false, true, true },
        { "ended while closed", false, true, true },
        { "ended while closed", true, true, true },
        { "none", false, false, false },
    };

    [Theory]
    [MemberData(nameof(PetRentals))]
    public void Loading_takes_back_only_a_lent_pet_whose_rental_ran_out(string timer, bool keptForGood, bool owned, bool ownedAfter)
    {
        Pet pet = (Pet)Item.petList[0];
        var record = new UserData { _unlockedItem = owned ? [pet.id] : [], _flagEntity = [] };
        double now = _clock.now.ToOADate();
        // Start times count in days and durations in seconds, so now - 1 with 600 seconds ended
        // almost a day ago. "ran out" and "none" both have no timer entry and differ only in
        // whether the pet was owned.
        record.timerEntities = timer switch
        {
            "running" => [new TimerEntity { isValidate = true, id = pet._timerId, startTime = now, duration = 600 }],
            // Its end lies in the past, so the timer service would finish it on the next frame.
            "ended while closed" => [new TimerEntity { isValidate = true, id = pet._timerId, startTime = now - 1, duration = 600 }],
            _ => [],
        };
        if (keptForGood)
            record._flagEntity = [new FlagEntity(pet.id + "-rc", pet._rewardAdsCountForPersistance)];

        Installed(record);

        Assert.Equal(ownedAfter, record._unlockedItem!.Contains(pet.id));
        // A pet kept for good has no rental left that could take it back.
        if (keptForGood)
            Assert.False(Timer.GetTimerEntity(pet._timerId).isValidate);
        else if (timer != "ran out" && timer != "none")
            Assert.True(Timer.GetTimerEntity(pet._timerId).isValidate);
    }

    [Fact]
    public void Timers_of_the_record_run_in_the_timer_service_after_loading()
    {
        // The timer started 30 seconds before now and lasts 90. With the real time at 50 it began
        // at 50 - 30 = 20 and ends at 20 + 90 = 110.
        var record = new UserData
        {
            timerEntities = [new TimerEntity { isValidate = true, id = 77, startTime = _clock.now.AddSeconds(-30).ToOADate(), duration = 90 }],
        };

        Installed(record);

        Assert.NotNull(Timer.Instance);
        TimerEntity timer = Timer.GetTimerEntity(77);
        Assert.Equal(20f, timer.realStartTime, 3);
        Assert.Equal(110f, timer.realEndTime, 3);
    }
}
