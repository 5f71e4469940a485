/*
 * Tests the rewarded-video ladder, four entries that become claimable one after another. An
 * entry's state is a number in the game's flags: 0 is not started, 1 waits on a timer, 2 is ready
 * and 3 is claimed. Ladder() writes the states, timers and dates first, Open() then shows the
 * screen, and a claim goes through ActionGetRewardAd with the entry's index and whether the video
 * succeeded. Tests compare the flags with what the slots show. The timer list is static, so it is
 * emptied before each test.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>The rewarded-video ladder screen of the booted game: the day change on opening, claims only from ready, count-downs, the badge.</summary>
public sealed class RewardLadderTests : IDisposable
{
    private readonly BootedGame _game = new();

    /// <summary>
    /// Field initialisers run before this body, so the list is emptied after the game has booted,
    /// which also drops timers left by an earlier test.
    /// </summary>
    public RewardLadderTests() => Timer.timerEntities = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the game's live settings: param[0] is the wait in seconds and param[1] the timer's id.
    /// A change made through this array outlasts the test unless it is put back.
    /// </summary>
    private static RewardParamPack[] Entries => PrefTalvor.Instance!._videoAdReward;

    private static int[] States() => Entries.Select(e => Flag.Instance!.GetFlag(e.id)).ToArray();

    private static int TimerId(int i) => Entries[i].param[1];

    /// <summary>The ladder in the given states, started today; a waiting entry has its timer running.</summary>
    private void Ladder(params int[] states)
    {
        // Needs one state per entry, since the loop reads states[i] for each. Timers of an earlier
        // ladder are dropped first, so just the entries in state 1 have one.
        Timer.timerEntities = [];
        for (int i = 0; i < Entries.Length; i++)
        {
            Flag.Instance!.SetFlag(Entries[i].id, states[i]);
            if (states[i] == 1)
                Timer.InsertTimer(new TimerEntity { isValidate = true, id = TimerId(i), startTime = 0, duration = Entries[i].param[0] }, stackUp: false);
        }
        // Two dates decide on a restart: the play date when the screen opens, the ladder's own
        // date when a reward is claimed. With both set to today, a test moves back the one it is
        // about.
        _game.Record._recentRewardAdDate.Value = DateTime.Now.ToOADate();
        _game.Record._recentPlayTime.Value = DateTime.Now.ToOADate();
    }

    /// <summary>
    /// Call it after Ladder(), because opening already handles a day change. The short step lets
    /// the slots fill in and a wait of zero run out.
    /// </summary>
    private UIRewardAds Open()
    {
        var screen = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuRewardAds")!;
        _game.Step(0.1f);
        return screen.GetComponent<UIRewardAds>()!;
    }

    /// <summary>
    /// A slot's tab number equals its entry's state number, so this compares directly with
    /// States().
    /// </summary>
    private static int[] Shown(UIRewardAds screen) => screen._slots.Select(s => s!._stateTab.currentTabNum).ToArray();

    [Fact]
    public void Opening_the_ladder_on_a_new_day_shows_the_restarted_ladder_at_once()
    {
        // The first entry waits a minute here, so it stays waiting while the screen is looked at.
        int shipped = Entries[0].param[0];
        // With the shipped wait of zero the entry would turn from 1 to 2 during the step in
        // Open().
        Entries[0].param[0] = 60;
        try
        {
            Ladder(3, 3, 1, 0);
            _game.Record._recentPlayTime.Value = DateTime.Now.AddDays(-1).ToOADate();

            UIRewardAds screen = Open();

            Assert.Equal([1, 0, 0, 0], States());
            Assert.Equal([1, 0, 0, 0], Shown(screen));
            // The timer of the third entry, which was waiting yesterday, must be gone as well.
            // Left in place, it would later complete an entry that has not started.
            Assert.Equal([TimerId(0)], Timer.timerEntities.Select(t => t.id));
        }
        finally
        {
            // Restored even when a check fails, because other tests count on the shipped wait.
            Entries[0].param[0] = shipped;
        }
    }

    [Fact]
    public void Opening_the_ladder_on_a_new_day_resets_the_daily_missions_and_restarts_the_ladder()
    {
        Ladder(3, 3, 1, 0);
        // Gives the mission and the flag values other than 0, so the checks for 0 below prove a
        // reset.
        Mission.SetStep("missionD01", 3);
        Flag.Instance!.SetFlag("sprintMode", 1);
        _game.Record._recentPlayTime.Value = DateTime.Now.AddDays(-1).ToOADate();

        UIRewardAds screen = Open();

        // The first entry waits no time, so it is ready at once; the old wait of entry 3 is gone.
        Assert.Equal([2, 0, 0, 0], States());
        // Looking up a timer that is not there gives an entity with isValidate false, not null.
        Assert.False(Timer.GetTimerEntity(TimerId(2)).isValidate);
        Assert.Equal(0, Mission.GetCurrentStep("missionD01"));
        Assert.Equal(0, Flag.Instance.GetFlag("sprintMode"));
        Assert.Equal([2, 0, 0, 0], Shown(screen));
        // The play date has moved on to today, so opening the screen again does not count as
        // another new day.
        Assert.Equal(DateTime.Now.Date, DateTime.FromOADate(_game.Record._recentPlayTime.Value).Date);
    }

    [Fact]
    public void Each_slot_shows_its_entrys_reward_full_wait_and_state()
    {
        // One entry in each state, so a single screen covers all four looks.
        Ladder(3, 2, 1, 0);
        UIRewardAds screen = Open();

        Assert.Equal([3, 2, 1, 0], Shown(screen));
        // The mark is on for the ready and the waiting entry, and off for the claimed one and the
        // one not started.
        Assert.Equal([false, true, true, false], screen._slots.Select(s => s!._oActiveMark!.activeSelf));
        UIRewardAdsSlot second = screen._slots[1]!;
        Assert.Equal(Localization.Get("reward") + "\n" + Entries[1].goodCost[0].ToString(false, true), second._tReward!.text);
        // Hours appear from one hour on: 600 s reads 10:00, while 3,600 s reads 1:00:00.
        Assert.Equal("10:00", second._tFullTime!.text);
        Assert.Equal("1:00:00", screen._slots[3]!._tFullTime!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_watched_video_pays_nothing_for_an_entry_that_is_not_ready(int state)
    {
        Ladder(3, state, 0, 0);
        UIRewardAds screen = Open();
        long gems = _game.Record._cashPoint.Value;
        int heard = 0;
        _game.State._onRewardAdsGetted.Listener += () => heard++;

        // Tries both ways in, the press on the slot and the answer of a video that succeeded. Each
        // has to check for state 2 itself.
        screen.OnButtonRewardAdSlot(screen._slots[1]!);
        screen.ActionGetRewardAd(1, true);

        Assert.Equal(gems, _game.Record._cashPoint.Value);
        Assert.Equal(state, States()[1]);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void A_ready_entry_pays_once_saves_at_once_and_starts_the_next_entry()
    {
        Ladder(3, 2, 0, 0);
        // Opened first because its currency bar holds the gem counter the gems fly to.
        _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuTop(end)");
        UIRewardAds screen = Open();
        long gems = _game.Record._cashPoint.Value;
        int heard = 0;
        _game.State._onRewardAdsGetted.Listener += () => heard++;

        // Set by hand, since this test presses no slot and the flight starts from the recent one.
        screen._recentSlot = screen._slots[1];
        screen.ActionGetRewardAd(1, true);
        // The gems fly from the slot's reward towards the gem counter, over the screens on their canvas.
        Transform layer = screen.GetComponentInParent<Canvas>()!.rootCanvas.transform;
        Assert.Contains(Enumerable.Range(0, layer.childCount), i => layer.GetChild(i).name.StartsWith(UIRewardAds.GemCollect));
        _game.Step(0.1f);

        Assert.Equal(gems + Entries[1].goodCost[0]._cost, _game.Record._cashPoint.Value);
        Assert.Equal([3, 3, 1, 0], States());
        Assert.Equal([3, 3, 1, 0], Shown(screen));
        // The claim has saved the record itself, so no unsaved change is left behind.
        Assert.False(_game.RecordChanged);
        Assert.Equal(1, heard);

        // The same answer again, or a stale press, pays nothing more.
        screen.ActionGetRewardAd(1, true);
        screen.OnButtonRewardAdSlot(screen._slots[1]!);
        Assert.Equal(gems + Entries[1].goodCost[0]._cost, _game.Record._cashPoint.Value);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_claim_on_a_later_day_than_the_ladders_start_restarts_every_slot()
    {
        Ladder(3, 2, 0, 0);
        UIRewardAds screen = Open();
        // Moved back after opening, so the day change is found by the claim and not by the
        // opening.
        _game.Record._recentRewardAdDate.Value = DateTime.Now.AddDays(-1).ToOADate();

        screen.ActionGetRewardAd(1, true);

        // No frame runs after the claim, so the first entry still reads 1 although its shipped
        // wait is zero. The ready second entry has lost its state to the restart.
        Assert.Equal([1, 0, 0, 0], States());
        Assert.Equal([1, 0, 0, 0], Shown(screen));
    }

    [Fact]
    public void A_failed_video_only_shows_its_toast()
    {
        Ladder(3, 2, 0, 0);
        UIRewardAds screen = Open();
        long gems = _game.Record._cashPoint.Value;

        screen.ActionGetRewardAd(1, false);
        _game.Step(0.2f);

        // The entry stays at 2, so the player can try another video for it.
        Assert.Equal((gems, 2), (_game.Record._cashPoint.Value, States()[1]));
        ToasterMessage toaster = ToasterMessage.Instance!;
        Assert.Contains(toaster.GetComponentsInChildren<Text>(true), t => t.text == Localization.Get("failWatchAd"));
    }

    // A 10 s wait ending at real time 10.
    [Theory]
    [InlineData(0.5f, "00:10", 0.95f)]
    [InlineData(9.2f, "00:01", 0.08f)]
    [InlineData(9.99f, "00:01", 0.001f)]
    public void The_count_down_rounds_up_to_whole_seconds_and_shrinks_its_gauge(float realTime, string text, float gauge)
    {
        Ladder(3, 3, 0, 0);
        UIRewardAdsSlot slot = Open()._slots[2]!;
        // Puts the slot into a wait by hand, on its own copy of a timer. The service holds no
        // timer for it, so nothing but the passed real time moves the count.
        slot._state = 1;
        slot._timerEntity = new TimerEntity { isValidate = true, id = TimerId(2), duration = 10, realStartTime = 0, realEndTime = 10 };
        slot._oldSec = 0;

        // At 0.5 s there are 9.5 s left: rounded up that is 00:10, and the gauge is 9.5 / 10 =
        // 0.95. At 9.99 s the text still says 00:01, so it does not show zero before the end.
        slot.OnUpdate(0f, 0f, 0f, realTime);

        Assert.Equal(text, slot._tTimer!.text);
        Assert.Equal(gauge, slot._aTimerGauge!.localScale.X, 2);

        // A copy that ran out keeps the waiting look until the timer service completes the timer.
        slot.OnUpdate(0f, 0f, 0f, 10.5f);
        Assert.False(slot._timerEntity.isValidate);
        Assert.Equal(1, slot._stateTab.currentTabNum);
    }

    [Fact]
    public void The_badge_shows_while_an_entry_is_ready_and_follows_timers_and_claims()
    {
        Ladder(3, 1, 0, 0);
        var mark = new GameObject("Mark");
        var host = new GameObject("Badge");
        // Stays inactive until the mark is set, so the badge finds it when it is enabled.
        host.SetActive(false);
        host.AddComponent<UIRewardAdsBadge>()._oMark = mark;
        host.SetActive(true);
        Assert.False(mark.activeSelf);

        // The wait ends: the entry turns ready before the badge looks.
        TimerEntity wait = Timer.GetTimerEntity(TimerId(1));
        Timer.RemoveTimer(TimerId(1));
        Timer.OnCompleteTimer.Raise(wait);
        Assert.True(mark.activeSelf);

        // Claiming the second entry sets the third one waiting. No entry is ready then, and the
        // badge hides once the event is raised.
        Tools.GetRewardAd(1);
        _game.State._onRewardAdsGetted.Raise();
        Assert.False(mark.activeSelf);
    }
}
