/*
 * Checks the tween shorthands on transforms, covering moves, turns, scales, shakes and local
 * paths. Tests that use game objects create a headless host first and then step the tween manager
 * by hand. Parents with an offset separate world from local space, and overlapping tweens show
 * which parts of a transform each one writes. The last test blends a plain colour and needs no
 * host.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Tests.Engine.Tweening;

public class TransformTweenTests : TweenFixture
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_reach_their_world_and_local_ends()
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(10f, 0f, 0f);
        var t = new GameObject("moved").transform;
        t.SetParent(parent, false);

        t.TweenPosition(new Vector3(12f, 1f, 0f), 1f);
        Run(1f);
        // The target is a world position; less the parent's 10 on x it is 2 in local space.
        Near(new Vector3(2f, 1f, 0f), t.localPosition);

        t.TweenLocalPositionY(-2f, 1f);
        // Runs beside the y tween. Each may write its own axis alone; writing the whole position
        // would undo the other's progress.
        t.TweenLocalPositionX(5f, 1f);
        Run(1f);
        Near(new Vector3(5f, -2f, 0f), t.localPosition);
    }

    [Fact]
    public void Local_rotation_turns_the_shortest_way_to_its_end()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("turned").transform;
        t.localEulerAngles = new Vector3(0f, 10f, 0f);

        t.TweenLocalRotation(new Vector3(0f, 350f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f); // halfway from 10° to −10° is 0°, not 180°
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, t.localRotation)) > 0.99999f, $"got {t.localEulerAngles}");
        Run(0.5f);
        Near(new Vector3(0f, 350f, 0f), t.localEulerAngles);
    }

    [Fact]
    public void Beyond_360_rotation_passes_through_the_angles_as_given()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("spun").transform;
        // 720° ends in the same orientation as the start, so a turn by the shortest way would not
        // move at all. Going through the angles gives 0.375 * 720 = 270.
        t.TweenRotation(new Vector3(0f, 0f, 720f), 1f, RotateMode.ThroughAngles).SetEase(Ease.Linear);
        Run(0.375f); // 270°
        Near(new Vector3(0f, 0f, 270f), t.eulerAngles, 0.01f);
    }

    [Fact]
    public void Scale_tweens_and_a_punch_come_back_to_the_rest_scale()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("scaled").transform;
        t.TweenScale(2f, 1f);
        Run(1f);
        Near(new Vector3(2f), t.localScale);

        t.TweenScaleY(0f, 0.5f);
        Run(0.5f);
        Near(new Vector3(2f, 0f, 2f), t.localScale);

        // The y scale was just brought to 0, so the rest scale is put back before the punch reads
        // it as its start.
        t.localScale = Vector3.One;
        t.PunchScale(new Vector3(0.3f), 0.5f);
        Run(0.05f); // a tenth in: swinging out
        Assert.True(t.localScale.X > 1.1f);
        Run(0.45f);
        Near(Vector3.One, t.localScale, 1e-5f);
    }

    [Fact]
    public void A_blendable_move_adds_to_another_move_of_the_same_transform()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("blended").transform;
        t.TweenPositionX(4f, 1f).SetEase(Ease.Linear);
        t.TweenMoveBy(new Vector3(0f, 2f, 0f), 1f).SetEase(Ease.Linear);
        // Several frames, so that the two tweens take turns writing the position. The offset move
        // has to add its change per frame to what it finds, or it would overwrite the x tween.
        Run(1f, 4);
        Near(new Vector3(4f, 2f, 0f), t.position);
    }

    [Fact]
    public void A_shake_of_the_position_ends_where_it_began()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("shaken").transform;
        t.position = new Vector3(1f, 2f, 3f);
        t.ShakePosition(1f, 0.05f);
        Run(0.5f);
        // Halfway through, the position must be off its start; otherwise a shake that does nothing
        // would pass.
        Assert.NotEqual(new Vector3(1f, 2f, 3f), t.position);
        Run(0.5f);
        Near(new Vector3(1f, 2f, 3f), t.position, 1e-5f);
    }

    [Fact]
    public void A_local_path_moves_through_local_waypoints()
    {
        using var host = HeadlessHost.Create();
        var parent = new GameObject("parent").transform;
        parent.position = new Vector3(0f, 100f, 0f);
        var t = new GameObject("walker").transform;
        t.SetParent(parent, false);
        // With the parent at y 100, waypoints taken as world positions would end at local y -99
        // and not at 1.
        t.TweenLocalPath(new[] { new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f) }, 1f);
        Run(1f);
        Near(new Vector3(1f, 1f, 0f), t.localPosition);
    }

    [Fact]
    public void Shorthand_tweens_are_killed_by_their_transform()
    {
        using var host = HeadlessHost.Create();
        var t = new GameObject("target").transform;
        var move = t.TweenLocalPosition(Vector3.One, 1f);
        var scale = t.TweenScale(3f, 1f);

        // No target was set by hand: the shorthands register the transform themselves, and the
        // returned count covers both tweens.
        Assert.Equal(2, Tweens.Kill(t));
        Assert.False(move.IsActive());
        Assert.False(scale.IsActive());
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_quietly()
    {
        using var host = HeadlessHost.Create();
        var go = new GameObject("doomed");
        // Endless, so the tween cannot run out by itself and its end below comes from the
        // destroyed object. Completion must not be reported for it.
        var move = go.transform.TweenLocalPosition(Vector3.One, 1f).SetLoops(-1).OnComplete(() => calls.Add("complete"));
        Run(0.25f);

        EngineObject.DestroyImmediate(go);
        Run(0.25f);

        Assert.False(move.IsActive());
        Assert.Empty(calls);
    }

    [Fact]
    public void Colour_tweens_blend_every_channel()
    {
        Color c = Color.white;
        Tweens.To(() => c, v => c = v, new Color(0f, 0.5f, 1f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Each channel is halfway between white and the end colour, alpha included: 1 to 0 gives
        // 0.5, 1 to 0.5 gives 0.75, and blue stays at 1.
        Assert.Equal(new Color(0.5f, 0.75f, 1f, 0.5f), c);
    }
}
