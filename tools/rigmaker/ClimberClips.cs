namespace Talvor.RigMaker;

/// <summary>
/// The climber's clips: the climbing steps (hands on holds, IK weight 1), the slips and falls
/// (a hand let go), the goal jump and the poses at the foot of the wall, and the faces.
/// Times are seconds.
/// </summary>
internal static class ClimberClips
{
    /// <summary>
    /// How much higher than standing height the hanging poses carry the hips: the avatar hangs the
    /// body a fixed 1.0 below the middle of the hands, and from there the arms must reach holds a
    /// row (0.5) apart.
    /// </summary>
    private const float Lift = 0.1f;

    // Height of the wall's top above the hanging climber's origin at the goal (the top stands 1.2
    // above the goal row). The finishing jump stands the climber 0.122 above it; the landing event
    // then lifts the body by the ledge's height less that, onto the ledge.
    private const float GoalTop = 2.58f;
    private const float OnTop = GoalTop + 0.122f;

    /// <summary>Hanging from two holds: arms up, chest to the wall, knees out like a frog and feet under them.</summary>
    private static readonly Pose Hang = new Pose().At(0, 0.4f + Lift, -0.04f).With(
        ("Pelvis", 6, 0, 0), ("Spine", 5, 0, 0), ("Spine1", 6, 0, 0), ("Neck", -6, 0, 0), ("Head", -16, 0, 0),
        ("L UpperArm", 0, 14, -64), ("L Forearm", 0, 6, -34), ("L Hand", 0, 0, -10),
        ("R UpperArm", 0, -14, 64), ("R Forearm", 0, -6, 34), ("R Hand", 0, 0, 10),
        ("L Thigh", -30, 0, -58), ("L Calf", 18, 0, 72), ("L Foot", 0, 0, -14),
        ("R Thigh", -30, 0, 58), ("R Calf", 18, 0, -72), ("R Foot", 0, 0, 14));

    /// <summary>The left hand high on its new hold, the left knee up, the right leg pushing.</summary>
    private static readonly Pose LeftHigh = Hang.At(0.035f, 0.36f + Lift, -0.04f).With(
        ("Spine1", 6, -6, 3), ("Head", -26, -16, 4),
        ("L UpperArm", 0, 14, -76), ("L Forearm", 0, 6, -26),
        ("R UpperArm", 0, -14, 50), ("R Forearm", 0, -6, 44),
        ("L Thigh", -38, 0, -84), ("L Calf", 20, 0, 98), ("L Foot", 0, 0, -14),
        ("R Thigh", -18, 0, 30), ("R Calf", 14, 0, -34), ("R Foot", 0, 0, 4));

    private static readonly Pose LeftReach = LeftHigh.Moved(-0.01f, -0.05f, 0.01f).Plus(
        ("Spine1", 0, -4, 4), ("Head", -6, -6, 0), ("L Thigh", 0, 0, 10), ("L Calf", 0, 0, -14));

    /// <summary>Swung to the left on the left hand: the body leans left, the right leg flags out.</summary>
    private static readonly Pose SwingLeft = Hang.At(-0.07f, 0.38f + Lift, -0.04f).Plus(
        ("Pelvis", 0, 0, 8), ("Spine1", 0, -4, 8), ("Head", -6, -22, 6),
        ("L UpperArm", 0, 0, 18), ("R UpperArm", 0, 0, -18),
        ("L Thigh", 0, 0, 18), ("L Calf", 0, 0, -20),
        ("R Thigh", 10, 0, 20), ("R Calf", 0, 0, 40));

    /// <summary>Hanging by the right hand, the left arm loose and the legs dangling.</summary>
    private static readonly Pose SlipLeft = Hang.At(0.08f, 0.3f + Lift, -0.06f).Hands(0, 1).With(
        ("Pelvis", -2, 0, -6), ("Spine1", -4, 8, -8), ("Head", 4, 16, -6),
        ("L UpperArm", 10, -10, 66), ("L Forearm", 0, 10, 22), ("L Hand", 0, 0, 0),
        ("L Thigh", -12, 0, -18), ("L Calf", 24, 0, 8), ("L Foot", 10, 0, 0),
        ("R Thigh", -22, 0, 14), ("R Calf", 30, 0, -6), ("R Foot", 10, 0, 0));

    /// <summary>Letting go of both holds: arms up and wide, legs kicking.</summary>
    private static readonly Pose Falling = Hang.At(0, 0.36f + Lift, -0.06f).Hands(0, 0).With(
        ("Pelvis", -6, 0, 0), ("Spine", -4, 0, 0), ("Spine1", -6, 0, 0), ("Neck", -4, 0, 0), ("Head", -8, 0, 0),
        ("L UpperArm", 0, -10, -108), ("L Forearm", 0, 0, -20), ("L Hand", 0, 0, -10),
        ("R UpperArm", 0, 10, 108), ("R Forearm", 0, 0, 20), ("R Hand", 0, 0, 10),
        ("L Thigh", -30, 0, -22), ("L Calf", 50, 0, 0), ("L Foot", -10, 0, 0),
        ("R Thigh", 10, 0, 18), ("R Calf", 20, 0, 0), ("R Foot", -10, 0, 0));

    /// <summary>Standing at the foot of the wall, looking up at it, arms relaxed.</summary>
    private static readonly Pose Stand = new Pose().At(0, 0.7f, -0.3f).Hands(0, 0).With(
        ("Spine1", -2, 0, 0), ("Head", -20, 0, 0),
        ("L UpperArm", 0, 8, 70), ("L Forearm", 0, 18, 4), ("R UpperArm", 0, -8, -70), ("R Forearm", 0, -18, -4),
        ("L Thigh", 0, 0, -3), ("R Thigh", 0, 0, 3));

    /// <summary>Crouched, arms up to the wall, ready to jump on.</summary>
    private static readonly Pose Ready = Stand.At(0, 0.62f, -0.3f).With(
        ("Pelvis", 12, 0, 0), ("Spine1", 8, 0, 0), ("Head", -30, 0, 0),
        ("L UpperArm", 0, 30, -40), ("L Forearm", 0, 20, -30), ("R UpperArm", 0, -30, 40), ("R Forearm", 0, -20, 30),
        ("L Thigh", -34, 0, -8), ("L Calf", 62, 0, 0), ("L Foot", -28, 0, 0),
        ("R Thigh", -34, 0, 8), ("R Calf", 62, 0, 0), ("R Foot", -28, 0, 0));

    /// <summary>Standing for the camera on a showcase: arms easy, head level, a slow breath and a sway.</summary>
    public static BodyClip Showcase()
    {
        Pose easy = Stand.At(0, 0.7f, 0).With(
            ("Spine1", 0, 0, 0), ("Neck", 0, 0, 0), ("Head", 2, 0, 4),
            ("L UpperArm", 0, 10, 66), ("L Forearm", 0, 22, 6), ("R UpperArm", 0, -10, -66), ("R Forearm", 0, -22, -6),
            ("L Thigh", 0, 0, -4), ("R Thigh", 0, 0, 4));
        Pose breath = easy.Moved(0, 0.008f, 0).Plus(("Spine1", -2, 0, 0), ("Head", -2, 3, -6), ("L UpperArm", 0, 0, -3), ("R UpperArm", 0, 0, 3), ("Pelvis", 0, 0, 2));
        return new BodyClip { name = "showcase", loop = true }.Key(0f, easy).Key(1.4f, breath).Key(2.8f, easy);
    }

    public static IEnumerable<BodyClip> Body()
    {
        BodyClip left = new BodyClip { name = "left" }
            .Key(0f, LeftReach).Key(0.12f, LeftHigh.Moved(0, -0.02f, 0)).Key(0.3f, LeftHigh.Moved(0, 0.01f, 0)).Key(0.5f, LeftHigh)
            .Event(0.1f, "PtcOnLeftHand");
        yield return left;
        yield return left.Mirrored("right");

        BodyClip changeL = new BodyClip { name = "changeL" }
            .Key(0f, SwingLeft.Moved(-0.05f, -0.03f, 0)).Key(0.1f, SwingLeft.Moved(-0.03f, 0, 0))
            .Key(0.26f, Pose.Lerp(SwingLeft, Hang, 0.7f).Moved(0.02f, 0.01f, 0)).Key(0.45f, Pose.Lerp(SwingLeft, Hang, 0.65f)).Key(0.6f, Pose.Lerp(SwingLeft, Hang, 0.85f))
            .Event(0.1f, "PtcOnLeftHand");
        yield return changeL;
        yield return changeL.Mirrored("changeR");

        Pose slipA = SlipLeft, slipB = SlipLeft.Moved(-0.03f, 0, 0).Plus(("L UpperArm", 0, 0, -30), ("L Forearm", 0, 0, 20), ("L Thigh", -16, 0, -8), ("R Thigh", -10, 0, -8), ("Head", 0, -6, 0));
        BodyClip failL = new BodyClip { name = "failL", loop = true }
            .Key(0f, slipA).Key(0.4f, slipB).Key(0.8f, slipA)
            .Event(0f, "FaceAnim", "faceHurt");
        yield return failL;
        yield return failL.Mirrored("failR");

        BodyClip failLEnd = new BodyClip { name = "failL_end" }
            .Key(0f, slipA).Key(0.15f, Pose.Lerp(slipA, Hang, 0.6f).Hands(0.6f, 1)).Key(0.3f, Hang).Key(0.45f, Hang);
        yield return failLEnd;
        yield return failLEnd.Mirrored("failR_end");

        Pose kickB = Falling.Plus(("L Thigh", 40, 0, 0), ("L Calf", -30, 0, 0), ("R Thigh", -40, 0, 0), ("R Calf", 30, 0, 0),
            ("L UpperArm", 0, 0, 22), ("R UpperArm", 0, 0, 8), ("L Forearm", 0, 0, 24), ("R Forearm", 0, 0, -24));
        yield return new BodyClip { name = "fall", loop = true }
            .Key(0f, Falling).Key(0.25f, kickB).Key(0.5f, Falling)
            .Event(0f, "FaceAnim", "faceSurprise");

        Pose crouch = Hang.Moved(0, -0.08f, 0).Plus(("L Thigh", -20, 0, 0), ("R Thigh", -20, 0, 0), ("L Calf", 20, 0, 0), ("R Calf", 20, 0, 0),
            ("L Forearm", 0, 0, -20), ("R Forearm", 0, 0, 20));
        Pose touch = Hang.At(0.05f, 0.5f, -0.18f).Hands(0, 0).With(
            ("Pelvis", -4, 0, 0), ("Spine1", -2, 8, -8), ("Neck", 0, 0, 0), ("Head", -18, 12, 0),
            ("L UpperArm", 0, 10, 30), ("L Forearm", 0, 0, 10), ("R UpperArm", 0, -6, 96), ("R Forearm", 0, 0, 4), ("R Hand", 0, 0, 0),
            ("L Thigh", -6, 0, -6), ("L Calf", 14, 0, 0), ("R Thigh", 4, 0, 6), ("R Calf", 8, 0, 0), ("L Foot", 10, 0, 0), ("R Foot", 10, 0, 0));
        Pose pullOver = Hang.At(0, 0.78f + OnTop - 0.2f, -0.05f).Hands(0, 0).With(
            ("Pelvis", 30, 0, 0), ("Spine1", 20, 0, 0), ("Head", -20, 0, 0),
            ("L UpperArm", 0, 30, 40), ("L Forearm", 0, 40, 20), ("R UpperArm", 0, -30, -40), ("R Forearm", 0, -40, -20),
            ("L Thigh", -70, 0, -10), ("L Calf", 100, 0, 0), ("R Thigh", -50, 0, 10), ("R Calf", 80, 0, 0));
        Pose landed = Stand.At(0, 0.56f + OnTop, 0.05f).With(
            ("Pelvis", 14, 0, 0), ("Spine1", 10, 0, 0), ("Head", -4, 0, 0),
            ("L UpperArm", 0, 20, 50), ("L Forearm", 0, 20, 0), ("R UpperArm", 0, -20, -50), ("R Forearm", 0, -20, 0),
            ("L Thigh", -44, 0, -10), ("L Calf", 80, 0, 0), ("L Foot", -36, 0, 0), ("R Thigh", -44, 0, 10), ("R Calf", 80, 0, 0), ("R Foot", -36, 0, 0));
        Pose cheer = Stand.At(0, 0.7f + OnTop, 0.05f).Turned(0, 180, 0).With(
            ("Head", 6, 0, 0),
            ("L UpperArm", 0, -10, -58), ("L Forearm", 0, 0, -18), ("R UpperArm", 0, 10, 58), ("R Forearm", 0, 0, 18),
            ("L Thigh", 0, 0, -6), ("R Thigh", 0, 0, 6));
        Pose cheerUp = cheer.Moved(0, 0.1f, 0).Plus(("L Thigh", -20, 0, 0), ("L Calf", 40, 0, 0), ("R Thigh", -20, 0, 0), ("R Calf", 40, 0, 0),
            ("L UpperArm", 0, 0, -12), ("R UpperArm", 0, 0, 12));
        yield return new BodyClip { name = "jumpTouch" }
            .Key(0f, Hang).Key(0.15f, crouch).Key(0.32f, touch).Key(0.42f, touch.Moved(0, 0.03f, 0)).Key(0.62f, pullOver)
            .Key(0.82f, landed).Key(1.0f, Stand.At(0, 0.7f + OnTop, 0.05f)).Key(1.3f, cheer).Key(1.45f, cheerUp).Key(1.6f, cheer).Key(1.75f, cheerUp).Key(1.9f, cheer).Key(2.1f, cheer)
            .Event(0.35f, "BuzzerTouch").Event(0.35f, "FaceAnim", "faceHappy").Event(0.45f, "SlowCam").Event(0.8f, "LandingEvent").Event(2.1f, "EndAniEvent");

        Pose breatheIn = Stand.Moved(0, 0.006f, 0).Plus(("Spine1", -2, 0, 0), ("L UpperArm", 0, 0, -3), ("R UpperArm", 0, 0, 3));
        yield return new BodyClip { name = "idle", loop = true }
            .Key(0f, Stand).Key(1.2f, breatheIn).Key(2.4f, Stand);

        Pose wave = Stand.With(("Head", -4, 0, 6), ("Spine1", 0, 0, 4),
            ("L UpperArm", 0, 30, 58), ("L Forearm", 0, 80, 10), ("R UpperArm", 0, -16, 62), ("R Forearm", 0, -10, 12), ("R Hand", 0, 0, -10));
        Pose waveB = wave.Moved(0, 0.02f, 0).Plus(("R Forearm", 0, 0, 28), ("R Hand", 0, 0, 14), ("Head", 0, 0, -8), ("Spine1", 0, 0, -6));
        yield return new BodyClip { name = "intro", loop = true }
            .Key(0f, wave).Key(0.3f, waveB).Key(0.6f, wave).Key(0.9f, waveB).Key(1.2f, wave)
            .Event(0f, "FaceAnim", "faceHappy");

        yield return new BodyClip { name = "ready_player", loop = true }
            .Key(0f, Ready).Key(0.4f, Ready.Moved(0, 0.035f, 0).Plus(("L Thigh", 12, 0, 0), ("R Thigh", 12, 0, 0), ("L Calf", -24, 0, 0), ("R Calf", -24, 0, 0)))
            .Key(0.8f, Ready);
    }

    public static IEnumerable<FaceClip> Faces()
    {
        var calm = new FacePose();
        FacePose shut = calm.Eyes(1.05f, 0.08f);
        yield return new FaceClip { name = "faceIdle", loop = true }
            .Key(0f, calm).Key(1.7f, calm).Key(1.78f, shut).Key(1.86f, calm).Key(3.3f, calm).Key(3.38f, shut).Key(3.46f, calm).Key(4f, calm);

        FacePose gasp = calm.Eyes(1.2f, 1.3f).Brows(0.016f, 0).Set("Face MouthSmile", 0.02f, 0.02f).Set("Face MouthOpen", 0.8f, 1.05f);
        yield return new FaceClip { name = "faceSurprise" }.Key(0f, calm).Key(0.08f, gasp).Key(0.8f, gasp).Key(0.95f, calm);

        FacePose grin = calm.Eyes(1.05f, 0.45f).Brows(0.01f, 0).Set("Face MouthSmile", 1.3f, 1.5f).Set("Face MouthOpen", 0.75f, 0.5f);
        yield return new FaceClip { name = "faceHappy" }.Key(0f, calm).Key(0.1f, grin).Key(1.3f, grin).Key(1.5f, calm);

        FacePose wince = calm.Eyes(1.1f, 0.22f).Brows(-0.004f, -16).Set("Face MouthSmile", 0.02f, 0.02f).Set("Face MouthOpen", 0.6f, 0.32f);
        yield return new FaceClip { name = "faceHurt" }.Key(0f, calm).Key(0.08f, wince).Key(1.0f, wince).Key(1.2f, calm);
    }
}
