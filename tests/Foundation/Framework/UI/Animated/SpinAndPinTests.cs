/*
 * Covers the components that spin, pin or link a transform, together with blending details of the
 * scale and angle movers and the helper calls that copy a pose into their settings. Each test adds
 * a component to the rig with its settings, steps the host and compares the resulting transform.
 * Rotations are mostly compared by the angle between them, since one orientation has several Euler
 * forms and two quaternion signs. Where a pin or a link is tested, the transform is disturbed
 * between two steps to show that the next frame writes it again.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.UI.Animated;

public sealed class SpinAndPinTests : IDisposable
{
    private readonly AnimatedRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_scale_mover_shows_its_blended_scale_in_the_frame_it_is_enabled()
    {
        _rig.Host.StepFrames(3);
        var m = _rig.Add<LocalScaleUpdatable>(p =>
        {
            p.animCurve = AnimationCurve.Constant(0f, 1f, 0.5f);
            p.scale0 = Vector3.One;
            p.scale1 = new Vector3(3, 3, 3);
            p.initScale = new Vector3(2, 1, 1);
        });
        // No frame is stepped after the add, so enabling itself must have written this. The blend
        // of 1 and 3 at 0.5 is 2, and the base scale (2, 1, 1) multiplies it to (4, 2, 2).
        Assert.Equal(new Vector3(4, 2, 2), m.transform.localScale);
        // eval holds the blend before the base scale is applied.
        Assert.Equal(new Vector3(2, 2, 2), m.eval);
        // No target was given, so the component falls back to its own transform.
        Assert.Same(m.transform, m.target);
    }

    [Fact]
    public void A_spin_of_half_a_turn_per_second_turns_half_a_turn_about_its_own_vertical_axis()
    {
        var tilted = new GameObject("parent");
        // The tilt separates the object's own vertical axis from the world's; without it a spin
        // about either would pass.
        tilted.transform.rotation = Quaternion.Euler(0, 0, 30);
        var spin = _rig.Add<SpinUpdatable>(s => { s.speed = new Vector3(0, 0.5f, 0); s.transform.SetParent(tilted.transform, false); });
        Quaternion start = spin.transform.rotation;
        _rig.Host.StepFrames(60, 1f / 60f);

        // Smoothed time starts from the first frame's step, so a steady clock gives exact seconds.
        Quaternion expected = start * Quaternion.Euler(0, 180, 0);
        Assert.True(AnimatedRig.AngleBetween(expected, spin.transform.rotation) < 0.5f);
        Assert.Equal(new Vector3(0, 0.5f, 0), spin.realRotationPerSecond);
    }

    [Fact]
    public void Each_spin_draws_its_own_speed_within_the_spread_and_ChangeSpeed_scales_it()
    {
        // Seeded so that the drawn speeds repeat from run to run.
        RandomSource.InitState(3);
        var spins = Enumerable.Range(0, 10).Select(_ => _rig.Add<SpinUpdatable>(s =>
        {
            s.speed = new Vector3(1, 0, 0);
            s.random = new Vector3(0.5f, 0, 0);
        })).ToList();
        _rig.Host.StepFrames(1);
        // The spread reaches both ways around the speed: 1 ± 0.5.
        Assert.All(spins, s => Assert.InRange(s.realRotationPerSecond.X, 0.5f, 1.5f));
        Assert.True(spins.Select(s => s.realRotationPerSecond.X).Distinct().Count() > 5);

        // A factor of 0 stops the spin, so the rotation must stay exactly equal over ten frames.
        spins[0].ChangeSpeed(0f);
        Quaternion held = spins[0].transform.rotation;
        _rig.Host.StepFrames(10);
        Assert.Equal(held, spins[0].transform.rotation);
    }

    [Fact]
    public void An_angle_curve_of_four_hundred_degrees_is_added_to_the_base_angle_unclamped()
    {
        var m = _rig.Add<AngleUpdatable>(a =>
        {
            a.initRot = new Vector3(0, 10, 0);
            a.yCurve = AnimationCurve.Constant(0f, 1f, 400f);
        });
        _rig.Host.StepFrames(1);
        // 10 + 400 = 410 degrees, the same orientation as 50. Had the curve been clamped to 1 as a
        // blend factor, the angle would be 11, which the next check rules out.
        Assert.True(AnimatedRig.AngleBetween(Quaternion.Euler(0, 410, 0), m.transform.localRotation) < 0.01f);
        Assert.False(AnimatedRig.AngleBetween(Quaternion.Euler(0, 11, 0), m.transform.localRotation) < 0.5f);
    }

    [Fact]
    public void A_scale_pin_without_a_target_holds_the_scale_its_object_had_when_it_started()
    {
        var pin = _rig.Add<LocalScaleFixUpdatable>(p => p.transform.localScale = new Vector3(2, 2, 2));
        // This frame lets the pin start and record (2, 2, 2) before the scale is changed; the next
        // frame must put it back.
        _rig.Host.StepFrames(1);
        pin.transform.localScale = new Vector3(5, 5, 5);
        _rig.Host.StepFrames(1);
        Assert.Equal(new Vector3(2, 2, 2), pin.transform.localScale);

        var other = new GameObject("other");
        // With a target given, initScale is what gets written, and it goes to the target; the
        // pin's own object keeps its scale.
        var given = _rig.Add<LocalScaleFixUpdatable>(p => { p.target = other.transform; p.initScale = new Vector3(0.5f, 1, 1); });
        _rig.Host.StepFrames(1);
        Assert.Equal(new Vector3(0.5f, 1, 1), other.transform.localScale);
        Assert.Equal(Vector3.One, given.transform.localScale);
    }

    [Fact]
    public void A_rotation_pin_holds_world_angles_under_a_turning_parent_in_each_pass_it_is_in()
    {
        var parent = new GameObject("parent");
        var pin = _rig.Add<RotFixUpdatable>(p =>
        {
            p._rot = new Vector3(0, 45, 0);
            p.onLateUpdate = true;
            p.transform.SetParent(parent.transform, false);
        });
        _rig.Host.StepFrames(1);
        // The parent turns after the pin has already run once, so a rotation set only at the start
        // would be carried along with it.
        parent.transform.rotation = Quaternion.Euler(0, 0, 70);
        _rig.Host.StepFrames(1);
        Assert.True(AnimatedRig.AngleBetween(Quaternion.Euler(0, 45, 0), pin.transform.rotation) < 0.01f);
    }

    [Fact]
    public void A_position_link_puts_its_object_on_the_target_in_every_frame()
    {
        var leader = new GameObject("leader");
        var link = _rig.Add<PostionLinkUpdatable>(l => l._targetTrans = leader.transform);
        // The moved transform defaults to the component's own object, already set when Add
        // returns.
        Assert.Same(link.transform, link._trans);
        leader.transform.position = new Vector3(3, 4, 5);
        _rig.Host.StepFrames(1);
        Assert.Equal(new Vector3(3, 4, 5), link.transform.position);
    }

    [Fact]
    public void Designer_set_ups_copy_the_current_pose_and_preset_curves_loop()
    {
        // Switched off, so no frame writes over the pose that the helpers are meant to read.
        var pos = _rig.Add<LocalPosUpdatable>(p => p.enabled = false);
        pos.transform.localPosition = new Vector3(1, 2, 3);
        pos.SetIniPosition();
        pos.PresetCurve2();
        Assert.Equal(new Vector3(1, 2, 3), pos.initPositon);
        Assert.Equal(WrapMode.Loop, pos.animCurve!.postWrapMode);
        // The keys span one second, from -0.25 to 0.75, so the loop has a period of one second and
        // time 0 falls between two keys.
        Assert.Equal([-0.25f, 0.25f, 0.75f], pos.animCurve.keys.Select(k => k.time));

        var size = _rig.Add<RectSizeUpdatable>(p => p.enabled = false, rect: true);
        ((RectTransform)size.transform).sizeDelta = new Vector2(40, 20);
        // Copies the current sizeDelta into the end value of the blend.
        size.SaveToEnd();
        Assert.Equal(new Vector2(40, 20), size.scale1);
    }
}
