/*
 * Checks mission progress, completion, reward flags and resets through the static Mission calls,
 * against a store kept in memory. The constructor assigns three missions, runs the finishing step,
 * hands the store to Mission and subscribes a listener that records completed ids. xUnit builds a
 * new instance for each test, so each starts without progress. The mission lists, the store and
 * the listener are static state, so Dispose has to undo them or they would reach into later tests.
 */
using QorvPackage;

namespace Tests.Framework.Missions;

public class MissionTests : IDisposable
{
    private sealed class MissionStore : IMission
    {
        public Dictionary<string, MissionState> missions = null!;   // created by the service on first use
        /// <summary>
        /// Returned by ref so that the service can put a new dictionary into the field itself; the
        /// reset test then reads that dictionary through missions.
        /// </summary>
        public ref Dictionary<string, MissionState> MissionDict() => ref missions;
    }

    private readonly MissionStore _store = new();
    private readonly List<string> _completed = new();

    public MissionTests()
    {
        MissionEntity.list = null;
        MissionEntity.dict = null;
        // Assigned out of id order, with win3 first, so that the sorting test can tell a sorted
        // list from one in insertion order.
        foreach (var (id, type, steps) in new[] { ("win3", MissionType.Once, 3), ("daily5", MissionType.Daily, 5), ("coin", MissionType.Daily, 1) })
        {
            var mission = new MissionEntity { id = id, type = type, completeStep = steps };
            mission.Assign();
        }
        // The throwaway entity is only there to call the instance method Init, which works on the
        // static lists. It comes after the Assign calls so that the finishing step sees the three
        // missions, and it is not assigned itself.
        new MissionEntity().Init();
        Mission.Init(_store);
        Mission.OnComplete.Listener += OnComplete;
    }

    public void Dispose()
    {
        Mission.OnComplete.Listener -= OnComplete;
        Mission.Init(null);
        MissionEntity.list = null;
        MissionEntity.dict = null;
        MissionEntity.dailyMission = null;
        MissionEntity.onceMission = null;
    }

    private void OnComplete(MissionEntity mission) => _completed.Add(mission.id);

    [Fact]
    public void The_list_is_sorted_and_split_by_kind()
    {
        Assert.Equal(new[] { "coin", "daily5", "win3" }, MissionEntity.list!.Select(m => m.id));
        Assert.Equal(new[] { "coin", "daily5" }, MissionEntity.dailyMission!.Select(m => m.id));
        Assert.Equal(new[] { "win3" }, MissionEntity.onceMission!.Select(m => m.id));
    }

    [Fact]
    public void Steps_add_up_to_completion_once()
    {
        // The goal is 3: the first 2 steps fall short, 2 + 2 = 4 passes it and returns true. The
        // third call returns false and leaves the count at 4 instead of 6, so the listener hears
        // one completion.
        Assert.False(Mission.IncreaseStep("win3", 2));
        Assert.True(Mission.IncreaseStep("win3", 2));
        Assert.False(Mission.IncreaseStep("win3", 2));
        Assert.Equal(4, Mission.GetCurrentStep("win3"));
        Assert.Equal(new[] { "win3" }, _completed);
    }

    [Fact]
    public void Setting_the_step_past_the_goal_completes_and_a_second_set_does_nothing()
    {
        Assert.True(Mission.SetStep("win3", 5));
        Assert.False(Mission.SetStep("win3", 1));
        Assert.Equal(5, Mission.GetCurrentStep("win3"));
        Assert.True(Mission.IsCompleted("win3"));
    }

    [Fact]
    public void Reward_is_taken_once_and_the_state_follows()
    {
        // The state goes from 0 (goal not reached) to 1 (reached, reward open) to 2 (reward
        // taken).
        Assert.Equal(0, Mission.GetMissionState("daily5"));
        Mission.IncreaseStep("daily5", 5);
        Assert.Equal(1, Mission.GetMissionState("daily5"));
        Assert.True(Mission.SetRewardGetFlag("daily5"));
        Assert.False(Mission.SetRewardGetFlag("daily5"));
        Assert.Equal(2, Mission.GetMissionState("daily5"));
        Assert.True(Mission.IsRewardGetted("daily5"));
    }

    [Fact]
    public void Reward_flag_needs_stored_progress_but_not_completion()
    {
        // Nothing is stored for win3 yet, so the flag is refused. One step creates the entry and
        // the flag is accepted, yet the state stays 0 because 1 of 3 steps is not completion.
        Assert.False(Mission.SetRewardGetFlag("win3"));
        Mission.IncreaseStep("win3", 1);
        Assert.True(Mission.SetRewardGetFlag("win3"));
        Assert.Equal(0, Mission.GetMissionState("win3"));
    }

    [Fact]
    public void Reset_clears_stored_progress_and_leaves_absent_progress_absent()
    {
        Mission.IncreaseStep("coin", 1);
        Mission.SetRewardGetFlag("coin");
        Mission.ResetStep("coin");
        Mission.ResetStep("daily5");
        Assert.Equal(new MissionState(0, false), _store.missions["coin"]);
        Assert.False(_store.missions.ContainsKey("daily5"));
        Assert.True(Mission.IncreaseStep("coin", 1));   // can be completed again after the reset
    }

    [Fact]
    public void Unknown_ids_and_a_missing_store_change_nothing()
    {
        Assert.False(Mission.IncreaseStep("nope", 10));
        Assert.Equal(0, Mission.GetCurrentStep("nope"));
        Assert.False(Mission.IsCompleted("nope"));
        Mission.Init(null);
        // Without a store a write returns false and a read gives 0, even for win3, which is still
        // in the mission list.
        Assert.False(Mission.SetStep("win3", 3));
        Assert.Equal(0, Mission.GetMissionState("win3"));
        Assert.Empty(_completed);
    }
    // A mission found once is kept for the next look-up: a table replaced, a mission assigned
    // again under its id, or the list cleared must each be seen at the next step change.
    [Theory]
    [InlineData("replaced table")]
    [InlineData("assigned again")]
    [InlineData("cleared")]
    public void A_changed_mission_list_is_seen_after_a_look_up(string change)
    {
        // Makes Mission look up win3 with its goal of 3 before the list changes below.
        Assert.False(Mission.SetStep("win3", 1));
        switch (change)
        {
            case "replaced table":
                MissionEntity.dict = new Dictionary<string, MissionEntity> { ["win3"] = new MissionEntity { id = "win3", completeStep = 2 } };
                break;
            case "assigned again":
                new MissionEntity { id = "win3", type = MissionType.Once, completeStep = 2 }.Assign();
                break;
            case "cleared":
                MissionEntity.dict = null;
                break;
        }
        bool completes = change != "cleared";
        // Both new entities lower the goal to 2, so step 2 completes only if the new one is used;
        // the old goal of 3 would give false.
        Assert.Equal(completes, Mission.SetStep("win3", 2));
        Assert.Equal(completes ? new[] { "win3" } : [], _completed);
    }
}
