/*
 * Samples the climber's transforms between stepped frames to check that hands reach their holders,
 * the body follows smoothly and leans the right way, and that running frames allocate no memory.
 * It also follows two visible results of climbing: the chalk at a grab and the sequence at the
 * goal, up to the event sent to the flow. Each test has its own ClimbRun and presses buttons on
 * it; the length of time advanced after a press decides whether a check sees the movement or the
 * settled pose.
 */
using System.Numerics;
using Engine;
using Engine.Fsm;
using QorvPackage;
using QorvPackage.Talvor;

namespace Tests.Game.Play;

public class PlayerMotionTests
{
    [Fact]
    public void Each_grab_reaches_the_hand_onto_its_holder_and_the_body_follows_without_jumps()
    {
        // The column changes at index 7, so the ten presses cover both straight steps and one step
        // across.
        using var run = new ClimbRun(ClimbStage.Designed([0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 1, 1]), initHeight: 16);
        PlayerControl c = run.Climber;
        Transform body = c.GetBodyTransform();
        float maxBody = 0f, maxTrace = 0f;
        for (int press = 0; press < 10; press++)
        {
            // Waiting 0 seconds lets the loop below see the grab from its first frame.
            run.Press(run.RightButton(), 0f);
            // Sampled after the press, when CurrentHand already names the grabbing hand: true
            // picks index 1, the right.
            Vector3 lastBody = body.position, lastTrace = c._aHandTrace[c.CurrentHand() ? 1 : 0]!.position;
            for (int f = 0; f < 27; f++)
            {
                run.Host.StepFrames(1);
                Vector3 trace = c._aHandTrace[c.CurrentHand() ? 1 : 0]!.position;
                maxBody = MathF.Max(maxBody, (body.position - lastBody).Length());
                maxTrace = MathF.Max(maxTrace, (trace - lastTrace).Length());
                lastBody = body.position;
                lastTrace = trace;
            }
            // Settled: both hands on their grips, the hands' bones where the IK put them.
            for (int hand = 0; hand < 2; hand++)
            {
                // Two separate gaps: from the moving target to the grip it should end on, and from
                // the hand's bone to that target. A failure in the first lies in the tracing, in
                // the second in the IK.
                float onGrip = (c._aHandTrace[hand]!.position - c._aHandOffset[hand]!.position).Length();
                float reach = (c._aHandBiped[hand]!.position - c._aHandTrace[hand]!.position).Length();
                Assert.True(onGrip < 0.01f, $"press {press}, hand {hand}: {onGrip} from its grip");
                Assert.True(reach < 0.03f, $"press {press}, hand {hand}: the bone is {reach} from its target");
            }
            Assert.Equal(1f, c.ik!.leftHandEffector.positionWeight);
            Assert.Equal(1f, c.ik.rightHandEffector.positionWeight);
        }
        // A step is 0.5 up (and 0.6 across on a switch): the body eases after it, the hand reaches quickly.
        Assert.True(maxBody < 0.12f, $"the body moved {maxBody} in one frame");
        Assert.True(maxTrace < 0.3f, $"a hand moved {maxTrace} in one frame");
        Assert.Same(run.Stage.Holders()[10], c.CurrentHolder());
    }

    [Fact]
    public void The_body_rolls_toward_the_higher_hand()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        PlayerControl c = run.Climber;
        // Euler angles may be read as 0 to 360; DeltaAngle turns 350 into -10, so the sign tells
        // the side of the lean.
        float Roll() => Mathf.DeltaAngle(0f, c.GetBodyTransform().localEulerAngles.Z);
        // Right hand on the higher holder: the top of the body leans right (a turn clockwise seen from behind).
        Assert.True(Roll() < -5f, $"roll {Roll()}");
        run.Press(1, 1f);
        Assert.True(Roll() > 5f, $"roll {Roll()}");
    }

    [Fact]
    public void Hanging_climbing_and_falling_frames_allocate_nothing()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(30)), initHeight: 30);
        run.Climb(8);
        run.Host.Advance(1f);
        // The counter only grows, so differences are compared. Climbing and hanging first keeps
        // one-time allocations of the first use out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A grab itself (the builder's new holder aside) allocates nothing either.
        run.Host.Advance(0.5f);
        // Looked up before the counter is read, so that only UpHolder itself is measured.
        int button = run.RightButton();
        before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(run.Climber.UpHolder(button));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        run.Host.Advance(0.5f);

        Assert.True(run.Stage.Fall());
        // The first two frames of the fall stay outside the measurement.
        run.Host.StepFrames(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.StepFrames(20);
        // Had the climber landed within the 20 frames, the count would partly cover hanging
        // instead of falling.
        Assert.True(run.Climber.IsFallState());
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_grab_shows_chalk_at_the_grabbing_hand_when_its_clip_says_so()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)));
        Assert.Equal(0, ClimbRun.Shown("handHit"));
        run.Press(1, 0.25f);
        // Single throws unless exactly one chalk object is active, so a doubled effect fails as
        // well.
        Transform hit = EngineObject.FindObjectsOfType<Transform>().Single(t => t.name == "handHit" && t.gameObject.activeInHierarchy);
        Assert.True((hit.position - run.Climber._aHandTrace[0]!.position).Length() < 0.3f);
    }

    [Fact]
    public void At_the_goal_the_climber_slaps_the_buzzer_climbs_over_the_top_and_tells_the_flow()
    {
        using var run = new ClimbRun(ClimbStage.Designed(ClimbStage.Straight(12)), initHeight: 12);
        PlayerControl c = run.Climber;
        var bg = new GameObject("[BgState]").AddComponent<BgState>();
        bg._bgTopHeight = 1.2f;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var flow = new GameObject("Flow").AddComponent<Fsm>();
        flow.graph = FsmGraph.Parse("""
            { "start": "game", "states": [ { "name": "game", "transitions": { "NEXT": "result" } }, { "name": "result" } ] }
            """, "flow.json");
        // Gives the new flow a frame before it becomes the current one that receives the climber's
        // event.
        run.Host.StepFrames(1);
        FsmEntity.currentFsm = flow;
        run.Climb(10);
        Transform buzzer = run.Stage.Builder.GetBuzzerObject()!.transform;
        float buzzerY = buzzer.position.Y;

        PMControl.StageEndSpeed();
        run.Host.Advance(0.5f);
        Assert.True(c._isBuzzerTouch);
        Assert.True(buzzer.GetComponent<BuzzerAnim>()!.enabled);
        // Taken after the touch but before the climb over the top, as the base for the rise of 1.2
        // - 0.122 = 1.078.
        Vector3 atTouch = c.GetBodyTransform().position;
        run.Host.Advance(0.6f);
        Assert.True(buzzer.position.Y > buzzerY + 0.3f);
        // Up onto the top: the body rose by the top's height less 0.122, and stays (no more tracing).
        Assert.Equal(atTouch.Y + 1.2f - 0.122f, c.GetBodyTransform().position.Y, 3);
        // Without the character's end animation the camera stays on.
        Assert.True(cam.enabled);
        // About 1.1 seconds after StageEndSpeed the flow must still wait; NEXT is due by 2.3
        // seconds.
        Assert.Equal("game", flow.ActiveStateName);
        run.Host.Advance(1.2f);
        Assert.Equal("result", flow.ActiveStateName);
    }
}
