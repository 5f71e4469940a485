using System.Numerics;
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Tests.Game.Play;

namespace Tests.Game.Wall;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// The offsets differ in both height and depth, so a settled position tells which of them is in
    /// force.
    /// </summary>
    private static readonly Vector3 Normal0 = new(0f, 1.5f, -6f);
    private static readonly Vector3 Normal1 = new(0f, 3f, -9f);
    private static readonly Vector3 Ground0 = new(0f, 0.5f, -4f);
    private static readonly Vector3 Ground1 = new(0f, 1f, -5f);
    private static readonly Vector3 Fall = new(0f, -2f, -10f);

    private readonly PlayFixture _game;
    private readonly StandInClimber _climber;
    private readonly Transform _body;
    private readonly CamFollowControl _follow;
    private readonly CamAnimControl _anim;
    private readonly Transform _rig;
    private readonly Transform _cam;
    private readonly Transform _normalView1;
    private readonly Transform _fallView;

    public CameraTests()
    {
        _game = new PlayFixture();
        UpdatableManager.OnLoad();
        _climber = new StandInClimber();
        _game.Main._playerControl = _climber;
        _body = _climber.GetBodyTransform();

        var root = new GameObject("PlayCamera");
        // The root stays inactive while components are added and their fields filled, so code that
        // runs on activation finds the views and offsets already in place. Activating it earlier
        // would let that code run against empty fields.
        root.SetActive(false);
        _rig = Child(root.transform, "aRot");
        _cam = Child(_rig, "Camera");
        _cam.gameObject.AddComponent<Camera>();
        Transform normal0 = View(root.transform, "normal0", new Vector3(10f, 0f, 0f));
        _normalView1 = View(root.transform, "normal1", new Vector3(25f, 0f, 0f));
        _fallView = View(root.transform, "fall", new Vector3(40f, 0f, 0f));
        _follow = root.AddComponent<CamFollowControl>();
        _follow._normalViewRotArray = [normal0, _normalView1];
        _follow._fallViewRot = _fallView;
        _follow._readyView = View(root.transform, "ready", new Vector3(5f, 0f, 0f));
        _follow._endingView = View(root.transform, "ending", new Vector3(-10f, 180f, 0f));
        _follow._aRot = _rig;
        _follow._offsetArray = [Normal0, Normal1];
        _follow._offsetGroundArray = [Ground0, Ground1];
        _follow._offsetGround = Ground0;
        _follow._offsetFall = Fall;
        _anim = root.AddComponent<CamAnimControl>();
        root.SetActive(true);
        _game.Host.Advance(1f);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    private static Transform Child(Transform parent, string name)
    {
        Transform t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    private static Transform View(Transform parent, string name, Vector3 euler)
    {
        Transform t = Child(parent, name);
        t.localEulerAngles = euler;
        // Each view also gets its own height, a hundredth of its pitch: 40 degrees gives 0.4 and
        // -10 gives -0.1. A test can therefore check that the rig takes a view's position as well
        // as its rotation.
        t.localPosition = new Vector3(0f, euler.X / 100f, 0f);
        return t;
    }

    /// <summary>
    /// Runs the clock long enough for the easing to die out, then returns the root's world
    /// position. Rig tilt and camera shake are not part of that value.
    /// </summary>
    private Vector3 Settled(float seconds = 3f)
    {
        _game.Host.Advance(seconds);
        return _follow.transform.position;
    }

    [Theory]
    // the climber's height above its model's origin → the offset, the extra height and the extra tilt
    [InlineData(0f, 0f, 0.5f, 15f)]
    [InlineData(1f, 0.5f, 0.25f, 7.5f)]
    [InlineData(2f, 1f, 0f, 0f)]
    [InlineData(6f, 1f, 0f, 0f)]
    public void Following_blends_the_ground_view_into_the_normal_one_over_the_first_two_units(float height, float blend, float extra, float tilt)
    {
        _body.localPosition = new Vector3(1f, height, 0f);
        _anim.PlayCam();

        Vector3 at = Settled();

        // The blend is half the height, capped at 1, while the extra height and tilt shrink by the
        // same share. At height 1 the offset is halfway between (0, 0.5, -4) and (0, 1.5, -6),
        // which is (0, 1, -5), and the extra 0.25 lifts it to 1.25 above the body.
        Vector3 offset = Vector3.Lerp(Ground0, Normal0, blend);
        Vector3 wanted = _body.position + offset + new Vector3(0f, extra, 0f);
        // The least height bounds the finished sum, not the offset alone, so it has to be applied
        // after the extra height is added.
        wanted.Y = MathF.Max(wanted.Y, _follow._minimumHeight);
        AssertNear(wanted, at);
        // The tilt comes on top of the 10 degrees of the first normal view: 25 on the ground, 17.5
        // at height 1 and 10 from height 2 upwards.
        Assert.Equal(10f + tilt, _rig.localEulerAngles.X, 1);
    }

    [Fact]
    public void While_following_the_camera_stays_above_its_least_height_and_before_the_start_it_may_go_down_to_the_ground()
    {
        _body.localPosition = new Vector3(0f, 0f, 0f);
        // With no extra height on the ground, the offset's 0.4 alone decides how high the camera
        // wants to be.
        _follow._heightOnGround = 0f;
        _follow._offsetGroundArray = [new Vector3(0f, 0.4f, -4f), Ground1];
        _follow._offsetGround = new Vector3(0f, 0.4f, -4f);
        // Called after the array is replaced, so that the offset in force is taken from the new
        // entry and not left at the one loaded during setup.
        _follow.OnCamIndexChange(0);

        _anim.PlayCam();
        Assert.Equal(_follow._minimumHeight, Settled().Y, 3);

        _anim.ReadySpeedCam();
        Assert.Equal(0.4f, Settled().Y, 2);
        // This offset would put the camera three units below the ground, so the expected 0 can
        // only come from a clamp.
        _follow._offsetGround = new Vector3(0f, -3f, -4f);
        Assert.Equal(0f, Settled().Y, 2);
        Assert.Equal(5f, _rig.localEulerAngles.X, 1);
    }

    [Fact]
    public void A_falling_climber_is_seen_through_the_fall_view_and_followed_five_times_as_fast()
    {
        _body.localPosition = new Vector3(0f, 10f, 0f);
        _anim.PlayCam();
        // The camera must be at rest before the body jumps. The gap is then exactly 2 units, and
        // the single step divided by 2 is the fraction covered in one frame.
        Settled();
        _body.localPosition = new Vector3(2f, 10f, 0f);
        float before = _follow.transform.position.X;
        _game.Host.StepFrames(1);
        float calmStep = _follow.transform.position.X - before;

        _game.Main._isFallState.Value = true;
        _body.localPosition = new Vector3(0f, 10f, 0f);
        // Settling back at X 0 gives the falling measurement the same 2-unit gap as the calm one.
        Settled();
        _body.localPosition = new Vector3(2f, 10f, 0f);
        before = _follow.transform.position.X;
        _game.Host.StepFrames(1);
        float fallStep = _follow.transform.position.X - before;

        // A frame moves the fraction 40 × dt × k of the way: k = 1, then 5.
        Assert.Equal(40f / 60f, calmStep / 2f, 3);
        // Here 40 / 60 × 5 is about 3.33, more than the whole way, so the fraction is capped at 1
        // and the camera arrives in one frame without overshooting.
        Assert.Equal(1f, fallStep / 2f, 3);
        AssertNear(_body.position + Fall, Settled());
        Assert.Equal(40f, _rig.localEulerAngles.X, 1);
    }

    [Fact]
    public void Switching_the_camera_mode_during_play_takes_the_new_offsets_at_once_and_the_rig_eases_to_the_new_view()
    {
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();

        PrefStandard.Instance!.OnCamIndexChange.Raise(1);
        // Checked before any frame runs, so the event handler itself must have swapped the offsets
        // and the view.
        Assert.Equal(Normal1, _follow._currentOffset);
        Assert.Same(_normalView1, _follow._currentNormalViewRot);
        Assert.Equal(Ground1, _follow._currentoffsetGround);
        _game.Host.StepFrames(1);
        // Both ends are left out on purpose: 10 would mean the rig has not moved yet, and 25 that
        // it jumped to the new view instead of easing.
        Assert.InRange(_rig.localEulerAngles.X, 10.1f, 24.9f);

        AssertNear(_body.position + Normal1, Settled());
        Assert.Equal(25f, _rig.localEulerAngles.X, 1);
    }

    [Fact]
    public void At_the_end_the_rig_turns_to_the_ending_view()
    {
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();

        _anim.EndCam();
        Settled(6f);

        AssertNear(_follow._endingView!.localPosition, _rig.localPosition);
        // A quaternion and its negative describe the same rotation, so a dot product near either 1
        // or -1 counts as a match. The 0.999 limit allows about 5 degrees of difference.
        Assert.True(Quaternion.Dot(_follow._endingView.localRotation, _rig.localRotation) is > 0.999f or < -0.999f);
    }

    [Theory]
    [InlineData(GameType.Speed)]
    [InlineData(GameType.Hardcore)]
    public void After_a_retire_the_camera_stops_a_second_later_and_in_hardcore_its_position_stops_at_once(GameType type)
    {
        _game.State._gameType = type;
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();
        Vector3 held = _follow.transform.position;

        _game.Main._isRetired = true;
        _game.Main.OnPlayerIsRetire.Raise();
        // The body drops 4 units after the retire, so a camera that still follows must sink and
        // one that is held must not.
        _body.localPosition = new Vector3(0f, 1f, 0f);
        _game.Host.Advance(0.5f);
        if (type == GameType.Hardcore)
            AssertNear(held, _follow.transform.position);
        else
            Assert.True(_follow.transform.position.Y < held.Y - 0.5f);

        // Brings the time since the retire to 1.1 seconds, just past the one-second stop.
        _game.Host.Advance(0.6f);
        Assert.True(_follow._disableFollow);
        Vector3 stopped = _follow.transform.position;
        // A further move of the body shows that the stop holds in both game types.
        _body.localPosition = new Vector3(0f, -3f, 0f);
        _game.Host.Advance(1f);
        AssertNear(stopped, _follow.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_settled_rig_eases_again_when_its_view_or_the_rig_itself_is_turned(bool turnView)
    {
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();
        Quaternion rest = _rig.localRotation;
        _game.Host.StepFrames(1);
        // Compared without tolerance: a settled rig must be completely still, or the later
        // inequality could pass through leftover easing.
        Assert.Equal(rest, _rig.localRotation);

        Transform view = _follow._currentNormalViewRot!;
        if (turnView)
            view.localEulerAngles = new Vector3(30f, 0f, 0f);
        else
            _rig.localEulerAngles = Vector3.Zero;
        // Read after the change, so the next frame is compared with the state it starts from.
        // Turning the view leaves the rig at its rest rotation, while turning the rig itself
        // starts it from zero.
        Quaternion turned = _rig.localRotation;
        _game.Host.StepFrames(1);

        Assert.NotEqual(turned, _rig.localRotation);
        Settled();
        Assert.Equal(turnView ? 30f : 10f, _rig.localEulerAngles.X, 1);
    }

    [Fact]
    public void A_continue_before_the_stop_keeps_the_camera_following()
    {
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();

        _game.Main.OnPlayerIsRetire.Raise();
        _game.Host.Advance(0.5f);
        _game.Main.OnPlayerRetry.Raise();
        // By now 1.5 seconds have passed since the retire, so a stop that was still pending would
        // have struck.
        _game.Host.Advance(1f);

        Assert.False(_follow._disableFollow);
        _body.localPosition = new Vector3(0f, 8f, 0f);
        AssertNear(_body.position + Normal0, Settled());
    }

    [Fact]
    public void A_winning_rival_takes_the_camera()
    {
        var rival = new StandInClimber();
        _game.Slot(2)._playerControl = rival;
        // The rival hangs far from the player's own climber, so the settled position shows whose
        // body is followed.
        rival.GetBodyTransform().position = new Vector3(3f, 20f, 0f);
        _anim.PlayCam();

        _follow.ChangeTraceTarget(1);

        // The argument 1 leads to the player state in slot 2, not slot 1.
        Assert.Same(_game.Slot(2), _follow._traceState);
        AssertNear(rival.GetBodyTransform().position + Normal0, Settled());
    }

    [Fact]
    public void A_shake_moves_the_camera_about_its_place_in_the_rig_and_ends_there()
    {
        _body.localPosition = new Vector3(0f, 5f, 0f);
        _anim.PlayCam();
        Settled();
        Vector3 rest = _cam.localPosition;

        _anim.ShakeCam(0.5f, 0.3f);
        _game.Host.Advance(0.2f);
        Assert.NotEqual(rest, _cam.localPosition);
        // Each axis may move by up to 0.3, so the farthest point is a cube's corner, 0.3 × √3 or
        // about 0.52 away. The small addition absorbs float rounding.
        Assert.True((_cam.localPosition - rest).Length() <= 0.3f * MathF.Sqrt(3f) + 1e-4f);
        _game.Host.Advance(0.5f);

        AssertNear(rest, _cam.localPosition);
    }

    [Fact]
    public void During_a_fever_the_camera_draws_the_fever_layers()
    {
        var go = new GameObject("layers");
        go.SetActive(false);
        var layers = go.AddComponent<CamLayerControl>();
        layers.cam = _cam.GetComponent<Camera>();
        layers.defaultLayer = [GameLayers.Holder, GameLayers.Playable];
        layers.feverLayer = [GameLayers.Playable];
        // Activated only once the camera and both layer lists are set, because the normal mask is
        // expected on the camera straight away.
        go.SetActive(true);
        Assert.Same(layers, CamLayerControl.Instance);
        int normal = LayerMask.GetMask(GameLayers.Holder, GameLayers.Playable);
        Assert.Equal(normal, layers.cam!.cullingMask);

        _game.State._isFeverTime.Value = true;
        Assert.Equal(LayerMask.GetMask(GameLayers.Playable), layers.cam.cullingMask);
        _game.State._isFeverTime.Value = false;
        Assert.Equal(normal, layers.cam.cullingMask);
    }

    [Fact]
    public void The_trail_sits_on_the_pelvis_or_thirty_percent_of_the_way_to_the_pet()
    {
        Transform pelvis = Child(Child(_body, "Bip001"), "Bip001 Pelvis");
        pelvis.position = new Vector3(1f, 4f, 0f);
        var go = new GameObject("trail");
        var trail = go.AddComponent<CamTrailToPlayerFront>();
        _game.Host.StepFrames(1);
        AssertNear(pelvis.position, go.transform.position);

        var petBody = new GameObject("pet").transform;
        petBody.position = new Vector3(11f, 4f, 0f);
        trail._pet = petBody;
        _game.Host.StepFrames(1);
        // Thirty percent of the 10 units from X 1 to X 11 is 3, which gives X 4.
        AssertNear(new Vector3(4f, 4f, 0f), go.transform.position);
    }

    [Fact]
    public void Followers_ease_to_their_target_and_turn_toward_it_in_the_wall_plane()
    {
        Transform target = new GameObject("target").transform;
        target.position = new Vector3(0f, 5f, 0f);
        var follower = new GameObject("follow");
        follower.SetActive(false);
        PosFollow pos = follower.AddComponent<PosFollow>();
        pos._target = target;
        pos._lerpSpeed = 6f;
        follower.SetActive(true);
        // The eased position starts on the target when the object is activated, so the follower
        // does not sweep in from the origin.
        AssertNear(target.position, pos._lerpPos);
        target.position = new Vector3(0f, 8f, 0f);
        _game.Host.StepFrames(1);
        // One frame covers 6 / 60 = 0.1 of the 3-unit gap, so Y goes from 5 to 5.3.
        Assert.Equal(5f + 3f * 0.1f, follower.transform.position.Y, 3);

        var pointer = new GameObject("pointer");
        pointer.transform.position = new Vector3(0f, 8f, 0f);
        LookAtTargetZ look = pointer.AddComponent<LookAtTargetZ>();
        look._target = target;
        target.position = new Vector3(-1f, 9f, 0f);
        _game.Host.StepFrames(1);
        // From (0, 8) to (-1, 9) the direction is (-1, 1), which lies 135 degrees from the
        // positive X axis.
        Assert.Equal(135f, pointer.transform.localEulerAngles.Z, 2);
    }

    /// <summary>
    /// Measures the straight distance between the points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");
}
