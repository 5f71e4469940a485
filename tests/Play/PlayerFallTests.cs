/*
 * Checks what a fall does to the player's climber: which holder catches it, which hand takes that
 * holder, how far the body moves in a frame and what the step and stun values read afterwards.
 * Typically a test builds its own ClimbRun, climbs some holders and starts the fall through the
 * stage or the retire event; FallToLanding then steps frames until the fall state ends. The
 * catching holder is already chosen when Fall returns, so settings such as the fall distance must
 * be changed before it. Hand index 0 is the left hand, the one that holds while CurrentHand is
 * false.
 */
using System.Numerics;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public class PlayerFallTests
{
    /// <summary>Steps frames until the climber lands, watching how far the body moves in a frame.</summary>
    private static float FallToLanding(ClimbRun run, float seconds = 4f)
    {
        PlayerControl c = run.Climber;
        Vector3 last = c.GetBodyTransform().position;
        float maxStep = 0f;
        // The limit is simulated time, so a climber that never lands ends in the assertion below
        // instead of an endless loop. One that is not falling at the start gives 0.
        for (float t = 0f; t < seconds && c.IsFallState(); t += HeadlessHost.DefaultFrameSeconds)
        {
            run.Host.StepFrames(1);
            Vector3 now = c.GetBodyTransform().position;
            // The frame that ends the fall is measured too, so a snap onto the holder at landing
            // would show here.
            maxStep = MathF.Max(maxStep, (now - last).Length());
            last = now;
        }
        Assert.False(c.IsFallState(), "the climber did not land");
        return maxStep;
    }

    [Fact]
    public void A_climber_that_loses_its_holder_falls_to_the_holder_below_lands_and_climbs_on_from_it()
    {
        // Six holders on the middle column, then the next column: the right hand holds the tenth
        // holder, over nothing but the eighth (within the 1.5 that the rays skip); under the left
        // hand the fifth is the first holder past that.
        int[] columns = [0, 0, 0, 0, 0, 0, .. Enumerable.Repeat(1, 24)];
        using var run = new ClimbRun(ClimbStage.Designed(columns), initHeight: 30);
        PlayerControl c = run.Climber;
        // Holder 0 is held before the first press, so nine presses end on index 9.
        run.Climb(9);
        List<Holder> holders = run.Stage.Holders();
        Assert.Same(holders[9], c.CurrentHolder());
        Assert.True(c.CurrentHand());

        Assert.True(run.Stage.Fall());
        Assert.Same(holders[4], c._fallGrabHolder);
        Assert.False(c.CurrentHand());
        Assert.True(Playing(c, "fall"));
        // The IK lets go of the hand as soon as the fall starts, before a frame is stepped.
        Assert.Equal(0f, c.ik!.leftHandEffector.positionWeight);
        float maxStep = FallToLanding(run);

        Assert.Same(holders[4], c.CurrentHolder());
        Assert.Equal(holders[4].Pos(), c._aHand[0]!.position);
        Assert.Equal(holders[4].Pos() + new Vector3(ClimbStage.Dist.X, -ClimbStage.Dist.Y, 0f), c._aHand[1]!.position);
        Assert.True(run.Main._isInMissDelay.Value);
        Assert.False(run.Main._userInputIsBlocked);
        Assert.Equal(4, run.Main._playerUpStep.Value);
        // A row is 0.5 high, so 4 steps make 2.
        Assert.Equal(2f, run.Main._climbHeigh.Value);
        // The fall accelerates to at most 10 units a second; nothing jumps further in one frame.
        Assert.True(maxStep < 0.2f, $"the body moved {maxStep} in one frame");

        // The rules end the stun: the climber takes the next holder by itself and counts the step.
        run.Host.Advance(0.5f);
        // No frame is stepped between this write and the next check, so the grab has to happen
        // inside the value's change notification.
        run.Main._isInMissDelay.Value = false;
        Assert.Same(holders[5], c.CurrentHolder());
        Assert.Equal(5, run.Main._playerUpStep.Value);
        run.Host.Advance(0.6f);
        run.Climb(2);
        Assert.Same(holders[7], c.CurrentHolder());
    }

    [Fact]
    public void A_holder_one_row_below_the_free_hand_is_caught_by_the_free_hand()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        PlayerControl c = run.Climber;
        // The extra holder hangs one row, 0.5, below the hand; a minimum of 1.5 would skip it, 0.3
        // does not.
        PrefTalvor.Instance!._playerFallDist = new QorvPackage.Range(0.3f, 6f);
        run.Climb(6);
        Assert.True(c.CurrentHand());
        Vector3 free = c._aHand[0]!.position;
        Holder extra = EngineObject.Instantiate(run.Stage.Provider._holder!);
        extra.transform.position = free - new Vector3(0f, ClimbStage.Dist.Y, 0f);

        Assert.True(run.Stage.Fall());
        Assert.Same(extra, c._fallGrabHolder);
        Assert.False(c.CurrentHand());
        FallToLanding(run);
        Assert.Same(extra, c.CurrentHolder());
        Assert.Equal(extra.Pos(), c._aHand[0]!.position);
        // The other hand goes a column out and a row down.
        Assert.Equal(extra.Pos() + new Vector3(ClimbStage.Dist.X, -ClimbStage.Dist.Y, 0f), c._aHand[1]!.position);
    }

    [Fact]
    public void Without_a_holder_under_the_hands_the_builder_s_catch_holder_is_used_and_without_one_the_fall_is_refused()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        PlayerControl c = run.Climber;
        run.Climb(5);
        // Five presses leave the climber only 2.5 above the first holder, so nothing lies 8 to 9
        // below its hands and the rays come back empty.
        PrefTalvor.Instance!._playerFallDist = new QorvPackage.Range(8f, 9f);

        Assert.True(run.Stage.Fall());
        Assert.Same(run.Stage.Builder.GetFirstHolder(), c._fallGrabHolder);
        FallToLanding(run);
        Assert.Same(run.Stage.Builder.GetFirstHolder(), c.CurrentHolder());
        Assert.Equal(0, run.Main._playerUpStep.Value);

        run.Main._isInMissDelay.Value = false;
        run.Host.Advance(1f);
        // PlayerToFall runs before another frame, so the holders must be gone at once; a deferred
        // Destroy would leave them to be found.
        foreach (Holder h in run.Stage.Holders()) EngineObject.DestroyImmediate(h.gameObject);
        // Kept for comparison, because a refused fall must not switch the holding hand.
        bool hand = c.CurrentHand();
        Assert.False(c.PlayerToFall());
        Assert.Equal(hand, c.CurrentHand());
        Assert.False(Playing(c, "fall"));
    }

    [Fact]
    public void In_the_elevator_a_landing_counts_300_more_and_600_steps_more()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        run.State._isElevator = 2;
        run.Climb(9);
        Assert.True(run.Stage.Fall());
        FallToLanding(run);
        // Rows above the first holder, worked out from the landing place: 2.0 above it gives 2.0 /
        // 0.5 = 4, hence 604 steps and a height of 302. Rounding keeps a 3.9999 from being cut to
        // 3 by the cast.
        int wall = (int)MathF.Round((run.Climber.CurrentHolder()!.Pos().Y - run.Stage.Builder.GetFirstHolderHeight()) / ClimbStage.Dist.Y);
        Assert.Equal(wall + 600, run.Main._playerUpStep.Value);
        Assert.Equal((wall + 600) * 0.5f, run.Main._climbHeigh.Value);
    }

    [Fact]
    public void A_landing_while_the_flow_waits_for_it_ends_the_stun_and_sends_next_one_second_later()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        var flow = new GameObject("Flow").AddComponent<Fsm>();
        flow.graph = FsmGraph.Parse("""
            { "start": "waitFallDown", "states": [
              { "name": "waitFallDown", "transitions": { "NEXT": "game" } }, { "name": "game" } ] }
            """, "flow.json");
        run.Host.StepFrames(1);
        FsmEntity.currentFsm = flow;
        run.Climb(8);

        Assert.True(run.Stage.Fall());
        FallToLanding(run);
        // The two second cap on the loop lets a missing NEXT fail the state check instead of
        // hanging the test.
        float landed = Time.time;
        while (flow.ActiveStateName == "waitFallDown" && Time.time < landed + 2f) run.Host.StepFrames(1);

        Assert.Equal("game", flow.ActiveStateName);
        // The wait can only end on a frame, so it may be up to one frame late; the other half
        // frame leaves room for float error.
        Assert.InRange(Time.time - landed, 1f, 1f + 1.5f * HeadlessHost.DefaultFrameSeconds);
        // The test never clears the stun itself, so this comes from the landing.
        Assert.False(run.Main._isInMissDelay.Value);
    }

    [Fact]
    public void A_retired_climber_falls_without_end_and_a_continue_stops_it_at_once_and_brings_it_back()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        PlayerControl c = run.Climber;
        run.Climb(8);
        Vector3 hanging = c.GetBodyTransform().position;

        run.Main.OnPlayerIsRetire.Raise();
        Assert.True(c.IsRetire());
        Assert.True(run.State._mainPlayerRetire);
        run.Host.Advance(1f);
        float speed = c._fallSpeed;
        // A second retire in the middle of the fall must not start it over, which would change the
        // speed reached so far.
        run.Main.OnPlayerIsRetire.Raise();
        Assert.Equal(speed, c._fallSpeed);
        Assert.False(c.UpHolder(1));
        run.Host.Advance(1f);
        Assert.True(c.GetBodyTransform().position.Y < hanging.Y - 8f);

        PMControl.RetryGame();
        Assert.False(c.IsRetire());
        Assert.False(run.State._mainPlayerRetire);
        Assert.Equal(0f, c._fallSpeed);
        // The next stun change after a continue is let pass unless the climber falls.
        run.Main._isInMissDelay.Value = true;
        Assert.False(c._retryGame);
        Assert.False(Playing(c, "failL") || Playing(c, "failR"));

        // Pulled back up to its hands, the body travels there rather than jumping.
        Vector3 last = c.GetBodyTransform().position;
        // The limit for one frame is a fifth of this distance, so it fits a fall of any depth,
        // while a jump straight back would measure nearly all of it.
        float fallen = (hanging - last).Length();
        float maxStep = 0f;
        for (int i = 0; i < 120; i++)
        {
            run.Host.StepFrames(1);
            maxStep = MathF.Max(maxStep, (c.GetBodyTransform().position - last).Length());
            last = c.GetBodyTransform().position;
        }
        Assert.True((last - hanging).Length() < 0.25f, $"the body is at {last}, it hung at {hanging}");
        Assert.True(maxStep < 0.2f * fallen, $"the body moved {maxStep} of {fallen} in one frame");
    }

    [Fact]
    public void The_go_of_a_continued_game_takes_no_holder()
    {
        using var run = new ClimbRun(start: false);
        PMControl.StageInitSpeed();
        // Must be set before PlayerReadyGo, whose result depends on it.
        run.State._isRetryGame = true;
        run.Climber.PlayerReadyGo();
        Assert.Equal(0, run.Climber._playerYIndex);
        Assert.Null(run.Climber.CurrentHolder());
        Assert.Equal(Vector3.Zero, run.Stage.Model.transform.position);
    }

    /// <summary>
    /// During a cross-fade the old state stays current until the blend is over, so a clip that has
    /// only just started is found as the next state.
    /// </summary>
    private static bool Playing(PlayerControl c, string state) =>
        c._anim!.GetCurrentAnimatorStateInfo(0).IsName(state) || c._anim.GetNextAnimatorStateInfo(0).IsName(state);
}
