/*
 * Checks how PlayerControl turns button presses into grabs, reports, animations and item events,
 * and how it reacts to obstacles. Each test makes its own ClimbRun, often on a stage designed from
 * a list of holder columns, with the first holder already grabbed by the right hand. Tests
 * subscribe to the player's events before they act, then press through the run, through the
 * stage's buttons with an explicit read time, or by calling the climber directly. Hand index 0 is
 * the left hand and 1 the right, and CurrentHand is true for the right.
 */
using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public class PlayerControlTests
{
    /// <summary>
    /// Holder columns from the bottom up. The second holder is in the other column, so button 1,
    /// which hands over within a column, misses on the first press.
    /// </summary>
    private static readonly int[] LeftThenSwitch = [0, 1, 1, 1, 1, 1];

    /// <summary>
    /// Accepts the clip as the current or the next state, because during a blend the new clip is
    /// still only the next one.
    /// </summary>
    private static bool Playing(PlayerControl c, string state) =>
        c._anim!.GetCurrentAnimatorStateInfo(0).IsName(state) || c._anim.GetNextAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Collects reports from this call onwards into the returned list, which keeps growing
    /// afterwards. Call it before the first press that matters.
    /// </summary>
    private static List<(bool success, float interval)> Reports(PlayerState main)
    {
        var reports = new List<(bool, float)>();
        main.OnUpHolderEvent.Listener += (s, d) => reports.Add((s, d));
        return reports;
    }

    [Fact]
    public void The_first_grab_takes_the_first_holder_with_the_right_hand_and_the_left_below_it()
    {
        using var run = new ClimbRun();
        PlayerControl c = run.Climber;
        Holder first = run.Stage.Builder.GetFirstHolder()!;
        Assert.True(c.CurrentHand());
        Assert.Same(first, c.CurrentHolder());
        // The index counts holders taken, so the first grab already makes it 1.
        Assert.Equal(1, c._playerYIndex);
        Assert.Equal(first.Pos(), c._aHand[1]!.position);
        // The left hand has no holder of its own yet and rests at a fixed offset. With the holder
        // at (0, 2, 0) it would be at (-0.6, 1.5, 0).
        Assert.Equal(first.Pos() + new Vector3(-0.6f, -0.5f, 0f), c._aHand[0]!.position);
        Assert.Same(c, run.Main._playerControl);

        // Enabled again, the avatar starts counting anew but keeps its holding hand.
        c.enabled = false;
        // Disabling the climber clears the player's link to it. The test sets the link again by
        // hand after enabling.
        Assert.Null(run.Main._playerControl);
        c.enabled = true;
        run.Main._playerControl = c;
        Assert.Equal(0, c._playerYIndex);
        Assert.True(c.CurrentHand());
    }

    /// <summary>
    /// In the first row both holders share column 0, so button 1 passes the hold to the left hand.
    /// In the second the next holder is in column 1, so button 2 moves the right hand there and it
    /// stays the holding hand.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 1, false, "left")]
    [InlineData(new[] { 0, 1, 1, 1 }, 2, true, "changeR")]
    public void With_the_right_hand_holding_button_1_hands_over_and_button_2_switches_columns(int[] columns, int button, bool rightHand, string clip)
    {
        using var run = new ClimbRun(ClimbStage.Designed(columns));
        PlayerControl c = run.Climber;
        Holder second = run.Stage.Holders()[1];
        List<(bool success, float interval)> reports = Reports(run.Main);

        run.Press(button, 0.05f);

        // A first press has no earlier one to measure from, so its interval is 0.
        Assert.Equal([(true, 0f)], reports);
        Assert.Same(second, c.CurrentHolder());
        Assert.Equal(rightHand, c.CurrentHand());
        Assert.Equal(second.Pos(), c._aHand[rightHand ? 1 : 0]!.position);
        // The other hand goes where the previous holder was.
        Assert.Equal(run.Stage.Holders()[0].Pos(), c._aHand[rightHand ? 0 : 1]!.position);
        Assert.True(Playing(c, clip), clip);
        Assert.Equal(2, c._playerYIndex);
    }

    [Fact]
    public void A_press_reports_the_seconds_since_the_previous_press_from_the_times_the_presses_were_read()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        List<(bool success, float interval)> reports = Reports(run.Main);
        // The read time is set slightly before the frame's time, so a result computed from the
        // frame clock would differ and fail the exact comparison.
        float t0 = Time.time - 0.004f;

        run.Stage.Buttons.OnButtonUp(1, t0);
        run.Host.StepFrames(20);
        // The offsets 0.3125 and 0.375 and their difference 0.0625 are exact in binary, which
        // allows a comparison without tolerance.
        run.Stage.Buttons.OnButtonUp(1, t0 + 0.3125f);
        // Two presses read within one frame each count from their own time.
        run.Stage.Buttons.OnButtonUp(1, t0 + 0.375f);

        Assert.Equal([(true, 0f), (true, 0.3125f), (true, 0.0625f)], reports);
        // The first press also starts the infinity period, again at its own read time.
        Assert.Equal(t0, run.State._infinityPeriodStartTime);
    }

    [Fact]
    public void Presses_while_stunned_and_at_the_goal_are_dropped_without_a_report()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        List<(bool success, float interval)> reports = Reports(run.Main);
        PlayerControl c = run.Climber;

        run.Main._isInMissDelay.Value = true;
        c.OnButtonTouch(1);
        // The stun is cleared before the second touch, so that one can only be dropped because of
        // the step count.
        run.Main._isInMissDelay.Value = false;
        // Puts the player at the goal by writing the step count instead of climbing there.
        run.Main._playerUpStep.Value = 11;
        c.OnButtonTouch(1);

        Assert.Empty(reports);
        Assert.Equal(1, c._playerYIndex);
    }

    [Fact]
    public void In_a_fever_both_buttons_take_the_up_left_holder_first_and_later_presses_report_no_interval()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        PlayerControl c = run.Climber;
        List<(bool success, float interval)> reports = Reports(run.Main);
        // Fever belongs to the game state, not to the player, and is switched on before any press.
        run.State._isFeverTime.Value = true;

        // Right hand holding: button 2 would keep the right hand; in a fever the left takes up-left.
        run.Press(2, 0.3f);
        Assert.False(c.CurrentHand());
        Assert.True(Playing(c, "left"));
        // Left hand holding, nothing up-left: the right hand takes up-right, with a plain reach.
        run.Press(2, 0.3f);
        Assert.True(c.CurrentHand());
        Assert.True(Playing(c, "right"));
        run.Press(1, 0.3f);

        Assert.Equal([true, true, true], reports.Select(r => r.success));
        // The first press is left out because its interval would be 0 even without a fever. Only
        // the later two show that a fever suppresses the measurement.
        Assert.Equal([0f, 0f], reports.Skip(1).Select(r => r.interval));
    }

    [Fact]
    public void A_miss_shows_its_effect_above_the_holder_held_and_changes_nothing_else()
    {
        using var run = new ClimbRun(ClimbStage.Designed(LeftThenSwitch));
        PlayerControl c = run.Climber;
        List<(bool success, float interval)> reports = Reports(run.Main);
        Holder held = c.CurrentHolder()!;
        Vector3 left = c._aHand[0]!.position, right = c._aHand[1]!.position;

        run.Press(1, 0.05f);

        Assert.Equal([(false, 0f)], reports);
        Assert.Same(held, c.CurrentHolder());
        Assert.Equal(1, c._playerYIndex);
        Assert.Equal(left, c._aHand[0]!.position);
        Assert.Equal(right, c._aHand[1]!.position);
        Assert.True(c.CurrentHand());
        // Single also fails if the miss left more than one effect in the scene.
        Transform miss = EngineObject.FindObjectsOfType<Transform>().Single(t => t.name == "holderMiss");
        Assert.Equal(held.Pos() + new Vector3(0f, 0.3f, 0f), miss.position);
        // The face is animated on layer 1, apart from the body clips on layer 0 that Playing looks
        // at.
        Assert.True(c._anim!.GetCurrentAnimatorStateInfo(1).IsName("faceSurprise"));
    }

    [Fact]
    public void Items_are_announced_with_their_effect_and_a_checkpoint_takes_two_more_holders_at_once()
    {
        // The numbers in the pairs are holder indexes from 0. The first grab took holder 0, so the
        // first press reaches the coin on 1 and the second the checkpoint on 2.
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12), (1, FieldItemType.Coin), (2, FieldItemType.CheckPoint)));
        PlayerControl c = run.Climber;
        var items = new List<FieldItemType>();
        run.Main.OnPlayerGetItem.Listener += items.Add;
        List<(bool success, float interval)> reports = Reports(run.Main);
        List<Holder> holders = run.Stage.Holders();

        run.Press(1);
        Assert.Equal([FieldItemType.Coin], items);
        Assert.Equal(1, ClimbRun.Shown("getCoin"));

        run.Press(1, 0.05f);
        // The checkpoint's own event comes after the two holders past its line.
        Assert.Equal([FieldItemType.Coin, FieldItemType.None, FieldItemType.None, FieldItemType.CheckPoint], items);
        Assert.Equal(1, ClimbRun.Shown("getTrophy"));
        // One from the first grab, one for the coin, one for the checkpoint and two taken along
        // with it make 5, so the holder held is holders[4].
        Assert.Equal(5, c._playerYIndex);
        // The player's own step count stands at 2 here while the climber's index is 5, so the two
        // are not interchangeable.
        Assert.Equal(2, run.Main._playerUpStep.Value);
        Assert.Equal(1f, run.Main._climbHeigh.Value);
        Assert.Same(holders[4], c.CurrentHolder());
        // The hands alternate on a straight column: left on the coin, right on the checkpoint,
        // then left and right for the two extra holders. The right hand therefore ends on
        // holders[4] and the left on holders[3].
        Assert.True(c.CurrentHand());
        Assert.Equal(holders[4].Pos(), c._aHand[1]!.position);
        Assert.Equal(holders[3].Pos(), c._aHand[0]!.position);

        run.Host.Advance(0.4f);
        run.Press(1);
        // The press after a checkpoint starts the timing afresh, so the 0.4 seconds just passed
        // are not reported.
        Assert.Equal(0f, reports[^1].interval);
        Assert.True(reports[^1].success);
    }

    private sealed class Part : ObstacleComp
    {
        /// <summary>
        /// Counts the calls instead of only flagging one, so a part broken twice would fail the
        /// test.
        /// </summary>
        public int broken;
        public override void DestroyObstable() => broken++;
    }

    private sealed class BlockingPet : IPetControl
    {
        public readonly List<Vector3> blocks = new();
        public void Init(int playerIndex) { }
        public void PetGo() { }
        public void PetEnd() { }
        /// <summary>
        /// Reports one use left however often the ability is used, so a missing block cannot come
        /// from an exhausted pet.
        /// </summary>
        public int RemainActiveCount() => 1;
        public void PetAbilityActive(Vector3 activePos) => blocks.Add(activePos);
        public void PetOut() { }
        public void PetIn() { }
        public Transform GetPetBody() => throw new NotSupportedException();
    }

    /// <summary>
    /// A plain hit breaks the part and shocks. Fever prevents both, and a fall prevents only the
    /// shock. The pet turns the shock into a block for horMove, but the crusher shocks in spite of
    /// it.
    /// </summary>
    [Theory]
    [InlineData("horMove", false, false, false, 1, true, false)]
    [InlineData("horMove", true, false, false, 0, false, false)]
    [InlineData("horMove", false, true, false, 1, false, false)]
    [InlineData("horMove", false, false, true, 1, false, true)]
    [InlineData("crusher", false, false, true, 1, true, false)]
    public void An_obstacle_hit_breaks_the_part_and_shocks_unless_fever_a_fall_or_the_pet_prevents_it(
        string id, bool fever, bool falling, bool pet, int broken, bool shock, bool blocked)
    {
        using var run = new ClimbRun();
        var part = new GameObject("part").AddComponent<Part>();
        part.id = id;
        part.transform.position = new Vector3(0.3f, 3f, 0f);
        int shocks = 0;
        run.Main.OnPlayerGetShock.Listener += () => shocks++;
        var petControl = new BlockingPet();
        if (pet)
        {
            // Blocking takes both halves: a pet model whose ability is BlockMoveBlock and a
            // control that carries out the block.
            run.Main._pet = new Pet { _ability = new PetAbilityOption { _type = PetAbilityType.BlockMoveBlock } };
            run.Main._petControl = petControl;
        }
        run.State._isFeverTime.Value = fever;
        run.Main._isFallState.Value = falling;

        // Calls the detection directly, so the outcome does not depend on physics contacts or
        // frames.
        run.Climber.Detect(part);

        Assert.Equal(broken, part.broken);
        Assert.Equal(shock ? 1 : 0, shocks);
        // The block is placed at the part's position moved by -0.3 in z, so (0.3, 3, 0) becomes
        // (0.3, 3, -0.3).
        Assert.Equal(blocked ? [new Vector3(0.3f, 3f, -0.3f)] : [], petControl.blocks);
    }

    [Fact]
    public void The_switch_tip_is_announced_on_the_grab_that_reaches_the_first_switch_height_once_for_the_player()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        // A new record without flags stands for a player who has not seen the tip. It has to be in
        // place before the climb, since the stored flag decides whether the tip is announced.
        var record = new UserData { _flagEntity = [] };
        Flag.Instance = new Flag(record);
        int announced = 0;
        run.State._onFirstSwitchHolderAppear.Listener += () => announced++;
        // The first grab counts as 1, so climbing one holder gives 2 and no tip, and the next
        // gives 3 and announces it.
        run.State._firstSwitchHolderAppearHeight = 3;

        run.Climb(1);
        Assert.Equal(0, announced);
        run.Climb(1);
        Assert.Equal(1, announced);
        Assert.Equal(1, Flag.Instance.GetFlag("tipSwitch"));
        // Climbs on past the height to show that the stored flag, now 1, keeps the tip from being
        // announced again.
        run.Climb(3);
        Assert.Equal(1, announced);
    }
}
