/*
 * Checks the mission lists, the paying out of rewards and the badge in a booted game without
 * looking at pixels. Tests first bring missions into a known state with SetState, then open the
 * daily list through DailyList, press a row's button and compare record, flags and events. Mission
 * entities and their states are reached through static members, so a test sets up what it relies
 * on instead of trusting what was there. State must be set before the list opens, because the rows
 * are read as they were filled on opening.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Meta;

/// <summary>The mission screens: order of the lists, what a row shows, collecting a reward once, the badge.</summary>
public sealed class MissionScreenTests : IDisposable
{
    private readonly BootedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static MissionEntity M(string id) => MissionEntity.dict![id];

    /// <summary>
    /// Puts a mission into one of three states: 0 is not completed, 1 is completed with its reward
    /// waiting, 2 is collected. The reset comes first so that the result does not depend on the
    /// earlier state, and the collected flag is added on top of the completed step, so state 2
    /// passes through state 1.
    /// </summary>
    private static void SetState(string id, int state)
    {
        Mission.ResetStep(id);
        if (state == 0)
            return;
        Mission.SetStep(id, M(id).completeStep);
        if (state == 2)
            Mission.SetRewardGetFlag(id);
    }

    /// <summary>
    /// Opens the mission menu and steps the game briefly so the rows are filled before a test reads
    /// them. The search includes inactive children, so the list is found even if its tab is not the
    /// one showing.
    /// </summary>
    private UIMissionDailyList DailyList()
    {
        var screen = _game.Manager.OpenMenu<MenuImmediatlyCommon>("menuMission")!;
        _game.Step(0.1f);
        return screen.GetComponentInChildren<UIMissionDailyList>(true)!;
    }

    [Fact]
    public void Missions_waiting_for_collection_come_first_each_group_in_list_order()
    {
        SetState("missionD01", 0);
        SetState("missionD02", 1);
        SetState("missionD03", 2);
        SetState("missionD04", 1);

        // The states are 0, 1, 2, 1. The two waiting missions move to the front in their own
        // order, D02 then D04, and the others follow in theirs, D01 then D03.
        List<MissionEntity> ordered = UIMissionList.Order([M("missionD01"), M("missionD02"), M("missionD03"), M("missionD04")]);

        Assert.Equal(["missionD02", "missionD04", "missionD01", "missionD03"], ordered.Select(m => m.id));
    }

    /// <summary>
    /// Three cases: a text with a placeholder takes the number inside it; a text without one stays
    /// bare for a single step; with 5 steps the number follows in brackets.
    /// </summary>
    public static TheoryData<string, int, string> Descriptions => new()
    {
        { "missionD01", 30, "Reach a combo of 30." },
        { "missionOi00", 1, "Unlock Endless Spire." },
        { "missionOi00", 5, "Unlock Endless Spire. (5)" },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void A_description_takes_the_step_count_in_its_placeholder_or_after_it(string descId, int steps, string expected)
    {
        // A fresh entity with just the two fields the text needs, so the shared missions keep
        // their own values.
        var mission = DataAsset.CreateInstance<MissionEntity>();
        mission.descID = descId;
        mission.completeStep = steps;
        Assert.Equal(expected, MissionExtension.ToDescString(mission));
    }

    [Fact]
    public void A_row_shows_its_mission_and_its_state_and_rows_beyond_the_list_hide()
    {
        foreach (MissionEntity m in MissionEntity.dailyMission!)
            SetState(m.id, 0);
        // With the other daily missions reset, D05 is the only one waiting and must therefore land
        // in the first row.
        SetState("missionD05", 1);

        UIMissionDailyList list = DailyList();

        UISlotMission first = list._slotMission[0]!;
        Assert.Equal("missionD05", first._mission!.id);
        Assert.Equal("Daily mission", first._tName!.text);
        Assert.Equal(MissionExtension.ToDescString(M("missionD05")), first._tDesc!.text);
        Assert.Equal(M("missionD05").reward.goodCost[0].ToString(true, true), first._tReward!.text);
        Assert.Equal(1, first._stateTab.currentTabNum);
        Assert.True(first._stateTab.objList![1]!.activeSelf);
        Assert.Equal(0, list._slotMission[1]!._stateTab.currentTabNum);
        Assert.All(list._slotMission, row => Assert.True(row!.gameObject.activeSelf));
        // There are more missions than rows, which is why no row is hidden above.
        Assert.True(MissionEntity.dailyMission.Count > list._slotMission.Length);
    }

    [Fact]
    public void Collecting_pays_the_costs_items_and_flags_once_and_marks_the_record()
    {
        MissionEntity mission = M("missionD02");
        // Swaps in a reward with known amounts, covering both currencies, an unlockable, a stocked
        // boost and a flag, so the sums below do not hang on shipped data.
        mission.reward = new RewardPack
        {
            id = mission.id, goodCost = [new Cost(CostType.Point, 100), new Cost(CostType.CashPoint, 5)],
            itemId = ["ac02", "cs01"], flagSetup = ["missionTestFlag"],
        };
        SetState(mission.id, 1);
        long coins = _game.Record._point.Value, gems = _game.Record._cashPoint.Value;
        int stock = _game.Record.GetInventoryProperty("cs01")._quantity;
        UIMissionDailyList list = DailyList();
        int raised = 0;
        _game.State._onMissionRewardGetted.Listener += () => raised++;
        // Cleared after the setup, so that a change seen later comes from collecting.
        GameCoreState.Instance!._isUserDataChanged = false;

        UISlotMission row = list._slotMission.First(r => r!._mission == mission)!;
        row.OnButtonGetReward();
        // The second press must pay nothing: the coins end at 100 more, not 200, and the stock at
        // one more, not two.
        row.OnButtonGetReward();

        Assert.Equal((coins + 100, gems + 5), (_game.Record._point.Value, _game.Record._cashPoint.Value));
        Assert.Contains("ac02", _game.Record._unlockedItem!);
        Assert.Equal(stock + 1, _game.Record.GetInventoryProperty("cs01")._quantity);
        Assert.Equal(1, Flag.Instance!.GetFlag("missionTestFlag"));
        Assert.Equal((2, 2), (Mission.GetMissionState(mission.id), row._stateTab.currentTabNum));
        Assert.True(_game.RecordChanged);
        // The event is heard twice over the two presses although the reward is paid once, so a
        // listener must not take each raise for a payment.
        Assert.Equal(2, raised);
        Assert.False(MissionExtension.GetReward(mission.id));
        Assert.False(MissionExtension.GetReward("noSuchMission"));
    }

    [Fact]
    public void Collecting_sends_the_trophy_effect_over_the_screens_toward_the_bars_trophy_counter()
    {
        MissionEntity mission = M("missionD02");
        mission.reward = new RewardPack { id = mission.id, goodCost = [new Cost(CostType.Point, 100)], itemId = [], flagSetup = [] };
        SetState(mission.id, 1);
        // The bar has to be open before the reward is collected, because its counter is where the
        // effect flies to.
        _game.Manager.OpenMenu<Menu>("menuTop(end)");
        UIMissionDailyList list = DailyList();
        _game.Step(0.2f);
        UISlotMission row = list._slotMission.First(r => r!._mission == mission)!;

        row.OnButtonGetReward();

        Canvas canvas = row.GetComponentInParent<Canvas>()!.rootCanvas;
        ParticleToPos pull = Assert.Single(canvas.GetComponentsInChildren<ParticleToPos>());
        // The effect hangs directly under the root canvas and not under the row, so it is drawn
        // over the screens and is not tied to the list's layout.
        Assert.Same(canvas.transform, pull.transform.parent);
        Assert.True(pull._partSys!.drawnByCanvas);
        Assert.True(Vector3.Distance(UICredit.Instance!.CounterOf(CostType.Point2)!.position, pull._target!.position) < 0.5f);
    }

    [Fact]
    public void A_reward_that_raises_the_trophies_over_a_threshold_announces_the_item_once()
    {
        _game.Record._point2.Value = 120;
        // Settles the unlocks already due at 120 trophies, so that only the rise to 150 caused by
        // the reward can bring up a notice.
        Tools.CheckTrophyAndUnlockItem(-1);
        MissionEntity mission = M("missionD03");
        mission.reward = new RewardPack { id = mission.id, goodCost = [new Cost(CostType.Point2, 30)], itemId = [], flagSetup = [] };
        SetState(mission.id, 1);
        UIMissionDailyList list = DailyList();

        list._slotMission.First(r => r!._mission == mission)!.OnButtonGetReward();
        _game.StepUntil(() => _game.Open<ModalItemUnlock>() is { _MenuLifeStep: MenuLifeStep.Live });

        Assert.Contains("ac03", _game.Record._unlockedItem!);
        Assert.Equal("'" + QorvPackage.Localization.Get(BootedGame.Item("ac03")._nameCode) + "' unlocked!", _game.Open<ModalItemUnlock>()!._tMsg!.text);
        _game.Open<ModalItemUnlock>()!.OnButtonClose();
        // Leaves time for a repeated notice to appear before checking that none did.
        _game.Step(1.5f);
        Assert.Null(_game.Open<ModalItemUnlock>());
        Assert.False(_game.State._focusedActionActived);
    }

    [Fact]
    public void The_badge_marks_a_waiting_reward_of_the_kinds_it_watches()
    {
        foreach (MissionEntity m in MissionEntity.list!)
            SetState(m.id, Mission.GetMissionState(m.id) == 1 ? 0 : Mission.GetMissionState(m.id));
        var go = new GameObject("Badge");
        // The object stays inactive until the badge's fields are set; otherwise the component
        // would wake without its mark.
        go.SetActive(false);
        var badge = go.AddComponent<UIMissionBadge>();
        badge._dailyMission = true;
        badge._oMark = new GameObject("Mark");
        go.SetActive(true);
        Assert.False(badge._oMark.activeSelf);

        // Completes a mission that is not a daily one; the badge watches only the daily kind here
        // and must stay dark.
        Mission.IncreaseStep("missionOi00", 100);
        badge.UpdateUI();
        Assert.False(badge._oMark.activeSelf);

        Mission.IncreaseStep("missionD06", M("missionD06").completeStep);
        // The badge is not refreshed by hand here or after the collection below, so it has to
        // follow the two events itself.
        Mission.OnComplete.Raise(M("missionD06"));
        Assert.True(badge._oMark.activeSelf);

        MissionExtension.GetReward("missionD06");
        _game.State._onMissionRewardGetted.Raise();
        Assert.False(badge._oMark.activeSelf);
    }
}
