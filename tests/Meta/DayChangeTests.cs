/*
 * Writes a player record to the save file, lets a new keeper load it as at start-up and checks
 * what the change of day did to missions, flags and timers. SavedYesterday builds the record,
 * Start stores and loads it, and Ladder reads the video reward flags. The results are read from
 * static instances, so Start must run before any check.
 */
using System.IO;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Content;
using Timer = QorvPackage.Timer;

namespace Tests.Game.Meta;

/// <summary>A calendar day that changed while the game was closed, seen when the keeper installs the record.</summary>
public sealed class DayChangeTests : IDisposable
{
    private readonly ShippedGame _game = new();

    /// <summary>
    /// The record's types are registered before Start serialises one.
    /// </summary>
    public DayChangeTests() => UserData.RegisterStoredTypes();

    public void Dispose()
    {
        Timer.timerEntities = [];
        _game.Dispose();
    }

    private static UserData SavedYesterday()
    {
        // One reading of the clock serves the whole record. Timer 302 has run 100 of its 600
        // seconds, so 500 are left.
        DateTime now = DateTime.Now;
        return new UserData
        {
            _recentPlayTime = new ObservableDouble { Value = now.AddDays(-1).ToOADate() },
            _mission = new Dictionary<string, MissionState> { ["missionD01"] = new(5, true), ["missionOs00"] = new(1, false) },
            _flagEntity = [new FlagEntity("sprintMode", 1), new FlagEntity("adLadder01", 3), new FlagEntity("adLadder02", 1)],
            // Entry 2's wait started yesterday evening and is still counting.
            timerEntities = [new TimerEntity { isValidate = true, id = 302, startTime = now.AddSeconds(-100).ToOADate(), duration = 600 }],
        };
    }

    private static GameCoreState Start(UserData saved)
    {
        // The file carries the name the keeper looks for, so the record passes through the real
        // saving and loading.
        FileManager.EncryptAndSerialize(Path.Combine(Application.persistentDataPath, GameCoreState.SaveName + ".bytes"), new FileData(saved));
        var keeper = DataAsset.CreateInstance<GameCoreState>();
        ModelStable.Load([keeper]);
        return keeper;
    }

    /// <summary>
    /// Flag values in the order of the reward entries, so position 0 belongs to the first entry.
    /// </summary>
    private static int[] Ladder() => PrefTalvor.Instance!._videoAdReward.Select(e => Flag.Instance!.GetFlag(e.id)).ToArray();

    [Fact]
    public void At_start_up_a_new_day_resets_the_daily_missions_and_the_ladder_once()
    {
        Start(SavedYesterday());
        UserData record = UserData.Instance!;

        Assert.Equal(new MissionState(0, false), record._mission!["missionD01"]);
        // This mission is not a daily one and keeps its step.
        Assert.Equal(1, Mission.GetCurrentStep("missionOs00"));
        Assert.Equal(0, Flag.Instance!.GetFlag("sprintMode"));
        // The ladder went from 3, 1, 0, 0 back to its first entry, and the wait of entry 2, timer
        // 302, gave way to timer 301.
        Assert.Equal([1, 0, 0, 0], Ladder());
        Assert.Equal([301], Timer.timerEntities.Select(t => t.id));
        // The stored date is now today, which is why the check below returns false and leaves the
        // new progress alone.
        Assert.Equal(DateTime.Now.Date, DateTime.FromOADate(record._recentPlayTime.Value).Date);

        // The lobby's check later that day finds nothing to do.
        Mission.SetStep("missionD01", 3);
        Flag.Instance.SetFlag("adLadder01", 2);
        Assert.False(DayPass.CheckAndUpdateDayPass());
        Assert.Equal(3, Mission.GetCurrentStep("missionD01"));
        Assert.Equal([2, 0, 0, 0], Ladder());
    }

    [Fact]
    public void On_the_same_day_the_start_up_leaves_the_day_s_progress()
    {
        UserData saved = SavedYesterday();
        // Only the last play time differs from the other test, so any reset seen here would not
        // come from a change of day.
        saved._recentPlayTime.Value = DateTime.Now.ToOADate();

        Start(saved);

        Assert.Equal(new MissionState(5, true), UserData.Instance!._mission!["missionD01"]);
        Assert.Equal(1, Flag.Instance!.GetFlag("sprintMode"));
        Assert.Equal([3, 1, 0, 0], Ladder());
        Assert.Equal([302], Timer.timerEntities.Select(t => t.id));
    }
}
