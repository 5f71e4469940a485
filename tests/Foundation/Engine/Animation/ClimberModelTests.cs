/*
 * Loads the real climber model into a headless host and checks what game code relies on: bone
 * paths, anchors, skin, animator states, clip events and hand IK. The clips call methods by name;
 * the callables class maps those names to the probe, which records them in order and starts the
 * requested face on layer 1. Most tests make a fresh climber, step frames at 60 per second and
 * compare the animator or the transforms with the expected values, and many also require that
 * nothing was logged. The last one runs five climbers together and measures allocation.
 */
using System.Numerics;
using Engine;
using Engine.Fsm;
using Tests.Engine.Rendering;
using Tests.Support;

namespace Tests.Engine.Animation;

/// <summary>Takes the climber clips' calls by name as the climbing code would, and plays the faces on layer 1.</summary>
public sealed class ClimberEventProbe : Behaviour
{
    /// <summary>
    /// Calls in the order they arrive; the state test compares the whole sequence, so order and
    /// repeats count.
    /// </summary>
    public readonly List<string> calls = new();

    public void Call(string name) => calls.Add(name);

    /// <summary>
    /// Recorded together with its argument, so a test sees which face was asked for. The explicit
    /// time 0 starts the face from its beginning even if it is already playing.
    /// </summary>
    public void FaceAnim(string state)
    {
        calls.Add("FaceAnim " + state);
        GetComponent<Animator>()!.Play(state, 1, 0f);
    }
}

/// <summary>
/// Binds the names used by the clips' events to the probe's methods. An event name that a clip uses
/// and a test expects has to be registered here to reach the list.
/// </summary>
public sealed class ClimberEventProbeCallables : ICallableProvider
{
    public void Register(CallableRegistry r)
    {
        // The loop variable is new in each round, so every lambda keeps its own name.
        foreach (string name in new[] { "PtcOnLeftHand", "PtcOnRightHand", "BuzzerTouch", "SlowCam", "LandingEvent", "EndAniEvent" })
            r.AddMethod<ClimberEventProbe>(name, p => p.Call(name));
        r.AddMethod<ClimberEventProbe, string>("FaceAnim", (p, s) => p.FaceAnim(s));
    }
}

/// <summary>The climber model as the game uses it: bones and anchors by name, the animator's states, clips and events.</summary>
public sealed class ClimberModelTests : IDisposable
{
    private const string Model = "Character/Climber/Climber";
    /// <summary>
    /// Initializers run from top to bottom: the host exists before the log capture starts, and
    /// Dispose takes them down in reverse.
    /// </summary>
    private readonly HeadlessHost _host = HeadlessHost.Create(RepoPaths.Content, AppProcess.TempDir(), false);
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }

    private static GameObject NewClimber() => EngineObject.Instantiate(Resources.Load<GameObject>(Model)!);

    [Fact]
    public void The_bone_paths_the_game_looks_up_are_there()
    {
        Transform body = NewClimber().transform;
        foreach (string path in new[]
                 {
                     "Bip001/Bip001 Pelvis",
                     "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 Neck/Bip001 Head",
                     "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 L Clavicle/Bip001 L UpperArm/Bip001 L Forearm/Bip001 L Hand",
                     "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 Spine1/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand",
                     "Bip001/Bip001 Pelvis/Bip001 L Thigh/Bip001 L Calf/Bip001 L Foot",
                     "Bip001/Bip001 Pelvis/Bip001 R Thigh/Bip001 R Calf/Bip001 R Foot",
                 })
            Assert.True(body.Find(path) is not null, "no bone at " + path);
        // Looking up the bones, and loading the model before that, must not log anything either.
        Assert.Empty(_log.Messages);
    }

    [Theory]
    [InlineData("pAccHeadC", "Bip001 Head")]
    [InlineData("pAccHeadL", "Bip001 Head")]
    [InlineData("pAccHeadR", "Bip001 Head")]
    [InlineData("pAccBackC", "Bip001 Spine1")]
    [InlineData("pAccBackL", "Bip001 Spine1")]
    [InlineData("pAccBackR", "Bip001 Spine1")]
    [InlineData("pAccHandL", "Bip001 L Hand")]
    [InlineData("pAccHandR", "Bip001 R Hand")]
    public void Each_accessory_anchor_hangs_on_its_bone(string anchor, string bone)
    {
        // The anchor is searched by name at any depth, then its direct parent is compared, so an
        // anchor moved to another bone fails.
        Transform? found = Find(NewClimber().transform, anchor);
        Assert.NotNull(found);
        Assert.Equal(bone, found!.parent!.name);
    }

    [Fact]
    public void The_skin_is_bound_to_the_rig_and_the_hands_are_the_ik_chain_ends()
    {
        GameObject climber = NewClimber();
        var body = climber.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        // Each bone must belong to this instance; one left pointing at the loaded prefab would not
        // follow this climber's animation.
        Assert.All(body.bones, b => Assert.True(b is not null && b.IsChildOf(climber.transform)));
        Assert.Same(climber.transform.Find("Bip001"), body.rootBone);
        // Every index in the mesh must pick an existing bone, and each bone needs its own bind
        // pose, as both arrays are read by the same index.
        Assert.All(body.sharedMesh!.boneIndices, i => Assert.InRange(i, 0, body.bones.Length - 1));
        Assert.Equal(body.bones.Length, body.sharedMesh.bindposes.Length);
        Assert.True(body.partCount >= 19);

        var ik = climber.GetComponent<HumanoidIK>()!;
        Assert.Equal("Bip001 L Hand", ik.leftArmChain.hand!.name);
        Assert.Equal("Bip001 R UpperArm", ik.rightArmChain.upperArm!.name);
        Assert.NotNull(ik.leftArmChain.bendConstraint.bendGoal);
    }

    [Theory]
    // State on layer 0; the clip's hand weights at its end (left, right); the calls by name it makes in one pass.
    [InlineData("left", 1, 1, "PtcOnLeftHand")]
    [InlineData("right", 1, 1, "PtcOnRightHand")]
    [InlineData("changeL", 1, 1, "PtcOnLeftHand")]
    [InlineData("changeR", 1, 1, "PtcOnRightHand")]
    [InlineData("failL", 0, 1, "FaceAnim faceHurt")]
    [InlineData("failR", 1, 0, "FaceAnim faceHurt")]
    [InlineData("failL_end", 1, 1, "")]
    [InlineData("failR_end", 1, 1, "")]
    [InlineData("fall", 0, 0, "FaceAnim faceSurprise")]
    [InlineData("jumpTouch", 0, 0, "BuzzerTouch,FaceAnim faceHappy,SlowCam,LandingEvent,EndAniEvent")]
    [InlineData("idle", 0, 0, "")]
    [InlineData("intro", 0, 0, "FaceAnim faceHappy")]
    [InlineData("ready_player", 0, 0, "")]
    public void Each_state_plays_its_clip_with_its_hand_weights_and_calls(string state, float left, float right, string calls)
    {
        GameObject climber = NewClimber();
        var probe = climber.AddComponent<ClimberEventProbe>();
        var animator = climber.GetComponent<Animator>()!;
        animator.Play(state, 0, 0f);
        // Play takes effect at once, so the state's length and loop flag can be read before any
        // frame is stepped.
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state));

        // One pass: a looping clip stops short of its next start, any other plays on past its end.
        _host.StepFrames((int)MathF.Ceiling((info.loop ? info.length * 0.95f : info.length + 0.1f) * 60f));

        // A clip that has ended holds its last values, so they are compared exactly. A looping one
        // is read a little before its end and is rounded to three decimals.
        if (!info.loop) Assert.Equal((left, right), (animator.GetFloat("hand_ik_weight_l"), animator.GetFloat("hand_ik_weight_r")));
        else Assert.Equal((left, right), (MathF.Round(animator.GetFloat("hand_ik_weight_l"), 3), MathF.Round(animator.GetFloat("hand_ik_weight_r"), 3)));
        // Splitting an empty string gives one empty entry, not none, hence the separate empty
        // case.
        Assert.Equal(calls.Length == 0 ? [] : calls.Split(','), probe.calls);
        Assert.Empty(_log.Messages);
    }

    [Theory]
    [InlineData("faceSurprise")]
    [InlineData("faceHappy")]
    [InlineData("faceHurt")]
    public void A_face_plays_on_layer_one_and_goes_back_to_the_calm_face(string face)
    {
        GameObject climber = NewClimber();
        var animator = climber.GetComponent<Animator>()!;
        Transform eye = Find(climber.transform, "Face EyeL")!;
        // Lets the calm face be applied before its eye scale is noted as the value to compare
        // with.
        _host.StepFrames(2);
        Vector3 calm = eye.localScale;

        animator.Play(face, 1, 0f);
        _host.StepFrames(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(face));
        Assert.NotEqual(calm, eye.localScale);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"), "the body goes on with its own state");

        // With the 20 frames before, the face has had two seconds to finish and lead back to
        // faceIdle by itself.
        _host.StepFrames(100);
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName("faceIdle"));
        Assert.Empty(_log.Messages);
    }

    [Theory]
    [InlineData("idle")]
    [InlineData("intro")]
    public void The_ready_trigger_leads_from_a_start_pose_to_the_ready_pose_and_is_used_up(string start)
    {
        var animator = NewClimber().GetComponent<Animator>()!;
        animator.Play(start, 0, 0f);
        _host.StepFrames(3);
        // The trigger is set by its hashed id but read back by name below; both must reach the
        // same parameter. It also shares its name with the state it leads to.
        animator.SetTrigger(Animator.StringToHash("ready_player"));
        _host.StepFrames(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("ready_player"));
        Assert.False(animator.IsTriggerSet("ready_player"));
    }

    /// <summary>Hands the clip's hand weights to the IK every frame, by parameter id, as the climbing code does.</summary>
    private sealed class Climbing : Behaviour
    {
        /// <summary>
        /// Hashed once for the class, so the per-frame lookups need no string.
        /// </summary>
        private static readonly int Left = Animator.StringToHash("hand_ik_weight_l"), Right = Animator.StringToHash("hand_ik_weight_r");

        protected override void Update()
        {
            var anim = GetComponent<Animator>()!;
            var ik = GetComponent<HumanoidIK>()!;
            float l = anim.GetFloat(Left), r = anim.GetFloat(Right);
            ik.leftHandEffector.positionWeight = ik.leftHandEffector.rotationWeight = l;
            ik.rightHandEffector.positionWeight = ik.rightHandEffector.rotationWeight = r;
            // The elbow's pull follows the hand at half strength: a weight of 1 gives 0.5, and a
            // released hand frees the elbow too.
            ik.leftArmChain.bendConstraint.weight = 0.5f * l;
            ik.rightArmChain.bendConstraint.weight = 0.5f * r;
        }
    }

    [Fact]
    public void Five_climbers_animate_and_reach_for_their_holds_without_allocating()
    {
        // The order matters: the checks at the end take index 0 as failL, whose right hand ends at
        // weight 1, and index 1 as fall, whose hands end at 0.
        string[] states = ["failL", "fall", "idle", "intro", "ready_player"];
        var hands = new List<(Transform hand, Transform target, Animator animator)>();
        for (int i = 0; i < 5; i++)
        {
            GameObject climber = NewClimber();
            climber.transform.position = new Vector3(i * 1.5f, 0, 0);
            climber.AddComponent<Climbing>();
            var ik = climber.GetComponent<HumanoidIK>()!;
            ik.leftHandEffector.target = new GameObject("left").transform;
            ik.rightHandEffector.target = new GameObject("right").transform;
            // The holds are placed relative to the climber, so its own position has to be set
            // first.
            ik.leftHandEffector.target.position = climber.transform.position + new Vector3(-0.3f, 1.05f, -0.1f);
            ik.rightHandEffector.target.position = climber.transform.position + new Vector3(0.3f, 0.95f, -0.1f);
            var animator = climber.GetComponent<Animator>()!;
            animator.Play(states[i], 0, 0f);
            hands.Add((ik.rightArmChain.hand!, ik.rightHandEffector.target, animator));
        }
        // One second of warm-up lets first-time work, such as compiling methods, allocate before
        // the measurement starts.
        _host.StepFrames(60);

        // The counter covers the current thread only, so it sees what the stepping allocates on
        // this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The loose right hand of the slipping climber is on its hold; the falling one has let go.
        Assert.True(Vector3.Distance(hands[0].hand.position, hands[0].target.position) < 0.01f);
        Assert.True(Vector3.Distance(hands[1].hand.position, hands[1].target.position) > 0.05f);
    }

    /// <summary>
    /// Searches depth first, starting with the given transform itself; the first match wins, and
    /// null means there is none.
    /// </summary>
    private static Transform? Find(Transform t, string name)
    {
        if (t.name == name) return t;
        foreach (Transform c in t)
            if (Find(c, name) is { } found) return found;
        return null;
    }
}
