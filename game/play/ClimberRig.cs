using System.Numerics;
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The frame motion the player's and the rivals' climber avatars make alike: the body turned and
/// moved after the hand anchors, the IK hand targets following them, the IK weights and the fall.
/// Each avatar keeps its own fields and picks its own roll, target and weights.
/// </summary>
internal static class ClimberRig
{
    private const int BaseLayer = 0;

    /// <summary>The share of the way a value moves in one frame at a rate per second.</summary>
    public static float Rate(float perSecond, float dt) => MathF.Min(1f, perSecond * dt);

    public static Vector3 HandMid(Transform?[] handOffset) => 0.5f * (handOffset[0]!.position + handOffset[1]!.position);

    /// <summary>The body's roll toward the slope between the hand targets, the angle folded into (−270, 90].</summary>
    public static float RollTarget(Transform?[] handOffset, float spin) =>
        Roll(SlopeAngle(handOffset[0]!.position, handOffset[1]!.position), spin);

    /// <summary>The angle of the line from the left grip to the right one, folded into (−270, 90].</summary>
    public static float SlopeAngle(Vector3 left, Vector3 right)
    {
        float a = (right - left).Angle();
        if (a > 90f) a -= 360f;
        return a;
    }

    public static float Roll(float slopeAngle, float spin) => -0.5f * spin * slopeAngle;

    /// <summary>True when the rig has its body, animator and both of each hand's transforms.</summary>
    public static bool IsReady(Transform? body, Animator? anim, Transform?[] hand, Transform?[] handOffset, Transform?[] handTrace, Transform?[] handBiped) =>
        body != null && anim != null && Pair(hand) && Pair(handOffset) && Pair(handTrace) && Pair(handBiped);

    /// <summary>The body turns upright in the jump touch, else rolls toward <paramref name="roll"/>.</summary>
    public static void TurnBody(Animator anim, Transform body, float roll, float turn)
    {
        Vector3 angles = body.localEulerAngles;
        if (anim.GetCurrentAnimatorStateInfo(BaseLayer).IsName("jumpTouch"))
            angles = new Vector3(Mathf.LerpAngle(angles.X, 0f, turn), Mathf.LerpAngle(angles.Y, 0f, turn), Mathf.LerpAngle(angles.Z, 0f, turn));
        else
            angles.Z = Mathf.LerpAngle(angles.Z, roll, turn);
        body.localEulerAngles = angles;
    }

    /// <summary>The IK hand targets follow the anchors, the holding hand at its own rate.</summary>
    public static void TraceHands(Transform?[] handTrace, Transform?[] handOffset, bool rightHolds, float holding, float free)
    {
        for (int i = 0; i < handTrace.Length; i++)
        {
            Transform trace = handTrace[i]!, offset = handOffset[i]!;
            float f = (i == 1) == rightHolds ? holding : free;
            Transform? parent = trace.parent;
            if (parent is null)
            {
                trace.position = Vector3.Lerp(trace.position, offset.position, f);
                trace.rotation = Quaternion.Lerp(trace.rotation, offset.rotation, f);
                continue;
            }
            // As the world setters and getter do, with the parent's rotation worked out once; a
            // target already where it eases to is not written, so it is not marked moved.
            Vector3 local = parent.InverseTransformPoint(Vector3.Lerp(trace.position, offset.position, f));
            if (!FloatBits.Same(local, trace.localPosition)) trace.localPosition = local;
            Quaternion above = parent.rotation;
            Quaternion turned = Quaternion.Inverse(above) * Quaternion.Lerp(above * trace.localRotation, offset.rotation, f);
            if (!FloatBits.Same(Quaternion.Normalize(turned), trace.localRotation)) trace.localRotation = turned;
        }
    }

    /// <summary>The IK hand weights, the rotation scaled by <paramref name="rotWeight"/>; the arm bend goals follow them.</summary>
    public static void SetHandWeight(HumanoidIK ik, float left, float right, float rotWeight, float bendWeight)
    {
        ik.rightHandEffector.positionWeight = right;
        ik.rightHandEffector.rotationWeight = rotWeight * right;
        ik.leftHandEffector.positionWeight = left;
        ik.leftHandEffector.rotationWeight = rotWeight * left;
        ik.rightArmChain.bendConstraint.weight = bendWeight * right;
        ik.leftArmChain.bendConstraint.weight = bendWeight * left;
    }

    /// <summary>The body drops, faster each frame up to the top speed.</summary>
    public static void Fall(Transform body, ref float fallSpeed, float maxSpeed, float accel, float dt)
    {
        fallSpeed = MathF.Min(maxSpeed, fallSpeed + accel * dt);
        body.position -= new Vector3(0f, fallSpeed * dt, 0f);
    }

    private static bool Pair(Transform?[] t) => t.Length == 2 && t[0] != null && t[1] != null;
}
