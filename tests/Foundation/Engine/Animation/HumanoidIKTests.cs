/*
 * Poses the climber model with one frozen frame of a climbing clip and checks how the hand IK
 * moves the arms from there. The constructor places the model, holds the animator at the clip's
 * end and gives each hand a target. Most tests first call AnimatedHands for the pose without IK,
 * then place targets relative to it or to a shoulder, set the weights, step a few frames and
 * measure the bones. Targets must be placed after that call, since the bones are only then in the
 * animated pose.
 */
using System.Numerics;
using Engine;
using Tests.Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Animation;

/// <summary>The hand IK on the climber model, posed by a climbing clip held still.</summary>
public sealed class HumanoidIKTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Create(RepoPaths.Content, AppProcess.TempDir(), false);
    private readonly GameObject _climber;
    private readonly HumanoidIK _ik;
    private readonly Transform _leftTarget, _rightTarget;

    public HumanoidIKTests()
    {
        _climber = EngineObject.Instantiate(Resources.Load<GameObject>("Character/Climber/Climber")!);
        // Moved and tilted away from the origin, so that mixing up local and world space would
        // show in the results.
        _climber.transform.position = new Vector3(0.4f, 2f, -1f);
        _climber.transform.rotation = Quaternion.Euler(0, 0, 12);
        var animator = _climber.GetComponent<Animator>()!;
        // Normalized time 1 is the end of the clip, and speed 0 keeps it there, so frames stepped
        // later change the arms only through the IK.
        animator.Play("left", 0, 1f);
        animator.speed = 0f;
        _ik = _climber.GetComponent<HumanoidIK>()!;
        _leftTarget = new GameObject("left target").transform;
        _rightTarget = new GameObject("right target").transform;
        _ik.leftHandEffector.target = _leftTarget;
        _ik.rightHandEffector.target = _rightTarget;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Throws on a missing bone, so a renamed rig fails with the bone's name.
    /// </summary>
    private Transform Bone(string name) => Find(_climber.transform, name) ?? throw new InvalidOperationException("no bone " + name);

    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        foreach (Transform c in t)
            if (Find(c, name) is { } found) return found;
        return null;
    }

    private static void Near(Vector3 expected, Vector3 actual, float within) =>
        Assert.True(Vector3.Distance(expected, actual) < within, $"expected {expected}, got {actual}: {Vector3.Distance(expected, actual):F4} away");

    /// <summary>
    /// Sets both arms alike. The bend weight falls back to 0, so a call without it also releases
    /// the elbows.
    /// </summary>
    private void Weights(float position, float rotation, float bend = 0f)
    {
        foreach (IKEffector e in new[] { _ik.leftHandEffector, _ik.rightHandEffector })
        {
            e.positionWeight = position;
            e.rotationWeight = rotation;
        }
        _ik.leftArmChain.bendConstraint.weight = _ik.rightArmChain.bendConstraint.weight = bend;
    }

    /// <summary>Where the animation alone puts both hands (the IK switched off for a frame).</summary>
    private (Vector3 left, Vector3 right) AnimatedHands()
    {
        // The IK is switched on again before returning, but no frame is stepped after that, so the
        // positions read are still the animation's own.
        _ik.enabled = false;
        _host.StepFrames(2);
        _ik.enabled = true;
        return (Bone("Bip001 L Hand").position, Bone("Bip001 R Hand").position);
    }

    [Theory]
    // Targets as directions from each shoulder (left, then right) at a share of the arm's reach, and the position weight.
    [InlineData(-0.5f, 0.8f, 0.2f, 0.5f, 0.8f, 0.2f, 0.85f, 1f)]
    [InlineData(-0.2f, 1f, -0.3f, 0.9f, 0.3f, 0.1f, 0.6f, 1f)]
    [InlineData(-1f, 0.1f, 0.4f, 0.1f, 1f, -0.4f, 0.95f, 1f)]
    [InlineData(-0.5f, 0.8f, 0.2f, 0.5f, 0.8f, 0.2f, 0.85f, 0.5f)]
    public void The_hands_land_on_their_targets_by_the_position_weight(float lx, float ly, float lz, float rx, float ry, float rz, float reach, float weight)
    {
        // Shoulder to hand with the arm straight. A reach below 1 keeps the target attainable:
        // 0.44 * 0.85 puts it about 0.37 from the shoulder.
        const float Arm = 0.44f;
        var (left, right) = AnimatedHands();
        _leftTarget.position = Bone("Bip001 L UpperArm").position + Vector3.Normalize(new Vector3(lx, ly, lz)) * Arm * reach;
        _rightTarget.position = Bone("Bip001 R UpperArm").position + Vector3.Normalize(new Vector3(rx, ry, rz)) * Arm * reach;
        _leftTarget.rotation = Quaternion.Euler(0, 0, 20);
        _rightTarget.rotation = Quaternion.Euler(10, -15, -30);
        Weights(weight, 1f, 0.5f);

        _host.StepFrames(3);

        // The hand is expected on the line from its animated place to the target: at weight 0.5
        // halfway, at 1 on the target.
        Near(Vector3.Lerp(left, _leftTarget.position, weight), Bone("Bip001 L Hand").position, 0.01f);
        Near(Vector3.Lerp(right, _rightTarget.position, weight), Bone("Bip001 R Hand").position, 0.01f);
        // The rotation weight is 1 in every row, so the hands match the target's rotation even
        // where the position weight is 0.5.
        Assert.InRange(Quaternion.Angle(_leftTarget.rotation, Bone("Bip001 L Hand").rotation), 0f, 0.5f);
        Assert.InRange(Quaternion.Angle(_rightTarget.rotation, Bone("Bip001 R Hand").rotation), 0f, 0.5f);
        // The arms keep their lengths: the elbow moved, the bones did not stretch.
        Assert.Equal(0.23f, Vector3.Distance(Bone("Bip001 L UpperArm").position, Bone("Bip001 L Forearm").position), 3);
    }

    [Fact]
    public void At_weight_zero_the_arms_keep_the_animated_pose_whatever_the_targets()
    {
        var (left, right) = AnimatedHands();
        Quaternion upper = Bone("Bip001 R UpperArm").rotation;
        _leftTarget.position = left + new Vector3(0.2f, 0, 0);
        _rightTarget.position = right + new Vector3(0, 0.2f, 0);
        // The bend weight is left at 1 on purpose: without a position weight it must not move the
        // elbow.
        Weights(0f, 0f, 1f);

        _host.StepFrames(3);

        // Compared without a tolerance, so even a small rounding change from the IK would fail.
        Assert.Equal(left, Bone("Bip001 L Hand").position);
        Assert.Equal(right, Bone("Bip001 R Hand").position);
        Assert.Equal(upper, Bone("Bip001 R UpperArm").rotation);
    }

    [Fact]
    public void A_hand_let_go_returns_to_the_animated_pose_even_when_nothing_animates_it_again()
    {
        var (left, _) = AnimatedHands();
        // With the animator off nothing writes the bones each frame, so the IK itself has to bring
        // back the pose it changed.
        _climber.GetComponent<Animator>()!.enabled = false;
        _leftTarget.position = Bone("Bip001 L UpperArm").position + new Vector3(0.1f, 0.3f, -0.1f);
        Weights(1f, 1f);
        _host.StepFrames(3);
        Near(_leftTarget.position, Bone("Bip001 L Hand").position, 0.01f);

        Weights(0f, 0f);
        // A single frame has to be enough to return.
        _host.StepFrames(1);
        Near(left, Bone("Bip001 L Hand").position, 1e-5f);
    }

    [Fact]
    public void The_elbow_bends_toward_the_bend_goal_by_its_weight()
    {
        var (left, _) = AnimatedHands();
        Transform shoulder = Bone("Bip001 L UpperArm"), elbow = Bone("Bip001 L Forearm");
        _leftTarget.position = left + new Vector3(0.05f, -0.05f, 0f);
        Vector3 s = shoulder.position, toTarget = _leftTarget.position - s;
        // The normal of the plane through shoulder, target and elbow. Its direction tells on which
        // side of the line the elbow lies, so the sign of a dot product with it detects a change
        // of side.
        Vector3 animatedSide = Vector3.Cross(toTarget, elbow.position - s);
        // A goal on the other side of the line from shoulder to target than the animated elbow.
        Transform goal = _ik.leftArmChain.bendConstraint.bendGoal!;
        // Crossing that normal with the line gives the direction toward the animated elbow;
        // subtracting it puts the goal opposite. With the line along x and the elbow toward +y,
        // the normal is +z, the cross product +y, and the goal lies at -y.
        goal.position = s + Vector3.Normalize(toTarget) * 0.2f - Vector3.Normalize(Vector3.Cross(animatedSide, toTarget)) * 0.5f;

        // First a run with the goal in place but no bend weight, to show that the goal alone does
        // nothing.
        Weights(1f, 0f, 0f);
        _host.StepFrames(2);
        Assert.True(Vector3.Dot(Vector3.Cross(toTarget, elbow.position - s), animatedSide) > 0f, "without weight the elbow keeps the animated side");

        Weights(1f, 0f, 1f);
        _host.StepFrames(2);
        Assert.True(Vector3.Dot(Vector3.Cross(toTarget, elbow.position - s), animatedSide) < 0f, "with weight 1 the elbow bends toward the goal");
        // Swinging the elbow over must not take the hand off its target.
        Near(_leftTarget.position, Bone("Bip001 L Hand").position, 0.01f);
    }

    [Fact]
    public void A_target_out_of_reach_stretches_the_arm_toward_it()
    {
        // Called only to settle the animated pose before the shoulder is read.
        AnimatedHands();
        Transform shoulder = Bone("Bip001 R UpperArm");
        // About 3.16 away, far beyond the arm's 0.44.
        _rightTarget.position = shoulder.position + new Vector3(3f, 1f, 0f);
        Weights(1f, 0f);

        _host.StepFrames(2);

        Vector3 s = shoulder.position, hand = Bone("Bip001 R Hand").position;
        Assert.Equal(0.44f, Vector3.Distance(s, hand), 2);
        // A dot product above 0.9999 allows less than one degree between the arm and the direction
        // to the target.
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - s), Vector3.Normalize(_rightTarget.position - s)) > 0.9999f);
    }
}
