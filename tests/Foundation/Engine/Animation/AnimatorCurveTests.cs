/*
 * Plays small clips through a real animator and checks what reaches the scene: transform axes,
 * component members, the active flag, warnings, allocations, and what disabling and enabling does.
 * Each test passes curve entries made by Curve to Play, which writes the clip and its controller,
 * builds the object with one child named Child, and returns the animator. Step then advances it in
 * frames of an eighth of a second. Curves have their keys at 0 and 1 second, so four frames reach
 * the halfway value and eight the end.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.Animation;

public class AnimatorCurveTests : AnimatorFixture
{
    /// <summary>
    /// One curve entry of the clip, in the single-quoted JSON that Write converts. The path is
    /// relative to the animated object, and an empty one means that object itself. A test that
    /// steps four frames expects the mean of from and to.
    /// </summary>
    private static string Curve(string path, string component, string property, float from, float to) =>
        $"{{ 'path': '{path}', 'component': '{component}', 'property': '{property}', 'curve': {{ 'keys': [[0,{from}],[1,{to}]] }} }}";

    /// <summary>
    /// The files have to be written before Animated, which loads the controller and throws if there
    /// is none.
    /// </summary>
    private Animator Play(params string[] curves)
    {
        Write("Anim/clip.json", "{ '$type': 'AnimationClip', 'curves': [ " + string.Join(", ", curves) + " ] }");
        Write("Anim/one.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/clip' } } ] } ] }");
        var (a, _) = Animated("Anim/one");
        var child = new GameObject("Child");
        child.transform.SetParent(a.transform, false);
        // The child was attached after the controller was assigned, so the bindings are made again
        // with it in place; curves with the path Child then have something to find.
        a.Rebind();
        return a;
    }

    [Fact]
    public void Transform_position_euler_and_scale_axes_follow_their_curves()
    {
        var a = Play(
            Curve("", "Transform", "localPosition.y", 0, 4),
            Curve("", "Transform", "localEulerAngles.y", 0, 90),
            Curve("Child", "Transform", "localScale.x", 1, 3));
        Step(4);
        Assert.Equal(new Vector3(0, 2, 0), a.transform.localPosition);
        // Read back from a quaternion, so compared to three places only.
        Assert.Equal(45f, a.transform.localEulerAngles.Y, 3);
        Assert.Equal(2f, a.transform.Find("Child")!.localScale.X, 4);
        // No curve drives this axis: writing x must leave y at its starting 1.
        Assert.Equal(1f, a.transform.Find("Child")!.localScale.Y, 4);
    }

    [Fact]
    public void A_destroyed_bone_keeps_what_it_had_while_the_others_play_on()
    {
        var a = Play(
            Curve("", "Transform", "localPosition.y", 0, 4),
            Curve("Child", "Transform", "localScale.x", 1, 3),
            Curve("Child", "Transform", "localEulerAngles.y", 0, 90));
        Step(2);
        Transform child = a.transform.Find("Child")!;
        // DestroyImmediate rather than Destroy, so the bone is already gone when the next step
        // plays. The values compared are read after it, from the reference still held.
        EngineObject.DestroyImmediate(child.gameObject);
        (Vector3 scale, Quaternion rotation) = (child.localScale, child.localRotation);
        Step(2);
        Assert.Equal((scale, rotation), (child.localScale, child.localRotation));
        // The root is at 0.5 s, half of 4, so the lost bone did not stop the curves of the others.
        Assert.Equal(2f, a.transform.localPosition.Y);
    }

    [Fact]
    public void A_held_pose_puts_back_what_other_code_moved_the_next_frame()
    {
        // Past its end the clip holds its last pose: the animator gives the same values every frame.
        var a = Play(
            Curve("", "Transform", "localPosition.y", 0, 4),
            Curve("", "Transform", "localEulerAngles.y", 0, 90));
        // Ten frames are 1.25 s, a quarter second past the last key.
        Step(10);
        Transform t = a.transform;
        Assert.Equal(new Vector3(0, 4, 0), t.localPosition);
        Quaternion held = t.localRotation;

        // Every axis is moved, driven or not, to tell the axis that is put back from those that
        // must be left alone.
        t.localPosition = new Vector3(1, 1, 1);
        t.localRotation = Quaternion.Identity;
        Step(1);
        // The axes no curve drives keep what they were given.
        Assert.Equal(new Vector3(1, 4, 1), t.localPosition);
        // Identity has zero x and z angles, as the held pose does, so driving y alone brings back
        // the whole rotation.
        Assert.Equal(held, t.localRotation);
    }

    /// <summary>
    /// Covers a field, a property and one axis of a struct field. Only y of offset is animated, so
    /// x must stay 0 when the struct is written back.
    /// </summary>
    [Fact]
    public void Float_members_of_components_are_found_by_name()
    {
        var a = Play(
            Curve("", "AnimatorProbe", "level", 0, 1),
            Curve("", "AnimatorProbe", "Glow", 2, 4),
            Curve("", "AnimatorProbe", "offset.y", 0, 8));
        Step(4);
        var probe = a.GetComponent<AnimatorProbe>()!;
        Assert.Equal(0.5f, probe.level, 4);
        Assert.Equal(3f, probe.Glow, 4);
        Assert.Equal(new Vector2(0, 4), probe.offset);
    }

    /// <summary>
    /// The value falls from 1 to 0. Two frames in, at 0.25 s, it is above one half and the child
    /// stays active; at 0.625 s it is below and the child is switched off. The curve targets the
    /// child, so the animator's own object stays active.
    /// </summary>
    [Fact]
    public void The_active_flag_switches_at_one_half()
    {
        var a = Play(Curve("Child", "GameObject", "active", 1, 0));
        var child = a.transform.Find("Child")!.gameObject;
        Step(2);
        Assert.True(child.activeSelf);
        Step(3);
        Assert.False(child.activeSelf);
    }

    /// <summary>
    /// Two ways to fail: a path with no object, and a member the component does not have. Both come
    /// before the good curve, so giving up at the first failure would show.
    /// </summary>
    [Fact]
    public void A_property_that_is_not_there_warns_and_the_others_still_play()
    {
        var a = Play(
            Curve("Missing", "Transform", "localPosition.x", 0, 1),
            Curve("", "AnimatorProbe", "nothing", 0, 1),
            Curve("", "Transform", "localPosition.x", 0, 10));
        Step(4);
        Assert.Equal(5f, a.transform.localPosition.X, 4);
        // One warning for each bad curve after four frames, so they are not repeated every frame.
        Assert.Equal(2, Log.Messages.Count(m => m.type == LogType.Warning && m.message.Contains("not there")));
    }

    [Fact]
    public void Stepping_an_animator_allocates_nothing_once_it_runs()
    {
        var a = Play(
            Curve("", "Transform", "localPosition.x", 0, 10),
            Curve("", "AnimatorProbe", "level", 0, 1),
            Curve("Child", "GameObject", "active", 1, 1));
        // Lets the first frames do their one-time work, such as binding, before the count begins.
        Step(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the animator directly, not through the host, so that only its own allocations are
        // counted.
        for (int i = 0; i < 100; i++) a.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
    [Fact]
    public void Enabled_again_an_animator_starts_over_without_allocating_and_follows_objects_replaced_while_it_was_off()
    {
        var a = Play(Curve("Child", "Transform", "localScale.x", 1, 3), Curve("", "AnimatorProbe", "level", 0, 1));
        Step(4);
        Step(2);
        a.enabled = false;
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.enabled = true;
        Step(4);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Half a second after enabling the level is 0.5. Had the clip gone on from the six frames
        // before, it would be past its end and give 1.
        Assert.Equal(0.5f, a.GetComponent<AnimatorProbe>()!.level, 4);

        // Off, the child and the component are replaced by new ones of the same names.
        a.enabled = false;
        EngineObject.Destroy(a.transform.Find("Child")!.gameObject);
        EngineObject.Destroy(a.GetComponent<AnimatorProbe>()!);
        // Gives the deferred Destroy calls a frame to take effect before objects of the same names
        // are made. The animator is off, so this frame plays nothing.
        Step();
        var child = new GameObject("Child");
        child.transform.SetParent(a.transform, false);
        var probe = a.gameObject.AddComponent<AnimatorProbe>();
        a.enabled = true;
        Step(4);
        // The new child and probe are driven without a call to Rebind: enabling alone must drop
        // the destroyed targets and find these.
        Assert.Equal(2f, child.transform.localScale.X, 4);
        Assert.Equal(0.5f, probe.level, 4);
    }
    // Enabled again, the animator takes the rotation its bone has then, as a binding made anew
    // would: whether the bone was turned while it was off or left where the animator put it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enabled_again_an_animator_starts_from_the_rotation_its_bone_has_then(bool turnedWhileOff)
    {
        var a = Play(Curve("", "Transform", "localEulerAngles.y", 0, 90));
        Step(3);
        Transform t = a.transform;
        Quaternion left = t.localRotation;
        // Off and on once, so that the animator has taken the angles of this rotation before.
        a.enabled = false;
        a.enabled = true;
        // Turned about all three axes, while the curve drives only y, so the angles taken for x
        // and z show in the result.
        Quaternion turned = Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, -0.2f);

        // Plays two frames from a fresh start with the bone at the chosen rotation. The rotation
        // is set while the animator is off, so it is there when enabling reads it. With rebind the
        // bindings are made anew, which gives the reference result for the same clip time.
        Quaternion Restarted(bool rebind)
        {
            a.enabled = false;
            t.localRotation = turnedWhileOff ? turned : left;
            a.enabled = true;
            if (rebind) a.Rebind();
            Step(2);
            return t.localRotation;
        }

        Quaternion kept = Restarted(rebind: false);
        Quaternion fresh = Restarted(rebind: true);
        Assert.True(FloatBits.Same(fresh, kept), $"{kept} against {fresh}");
        // Guards against both runs agreeing only because each kept the old rotation.
        if (turnedWhileOff) Assert.False(FloatBits.Same(left, kept));
    }
    // Enabled again, the animator drives what its paths name then: a bone renamed or moved while
    // it was off is let go, and one named or put back where it was is driven again.
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("renamed", false)]
    [InlineData("renamed and named back", true)]
    [InlineData("moved under a sibling", false)]
    [InlineData("moved under a sibling and back", true)]
    public void Enabled_again_an_animator_drives_what_its_paths_name_then(string change, bool driven)
    {
        var a = Play(Curve("Child", "Transform", "localScale.x", 1, 3));
        Transform child = a.transform.Find("Child")!;
        // A second parent under the animated object; a child moved below it no longer matches the
        // one-level path Child.
        var sibling = new GameObject("Sibling");
        sibling.transform.SetParent(a.transform, false);
        Step(2);
        // Off and on once with nothing changed, so that the paths were found whole before.
        a.enabled = false;
        a.enabled = true;
        Step(2);

        a.enabled = false;
        switch (change)
        {
            case "renamed":
                child.name = "Other";
                break;
            // The name ends as it began, so although it changed twice the path must still find the
            // bone.
            case "renamed and named back":
                child.name = "Other";
                child.name = "Child";
                break;
            case "moved under a sibling":
                child.SetParent(sibling.transform, false);
                break;
            case "moved under a sibling and back":
                child.SetParent(sibling.transform, false);
                child.SetParent(a.transform, false);
                break;
        }
        // The curve stays between 1 and 3, so 7 can only survive if the animator let the bone go.
        // Driven again, the bone has 2 after four frames.
        child.localScale = new Vector3(7f, 7f, 7f);
        a.enabled = true;
        Step(4);
        Assert.Equal(driven ? 2f : 7f, child.localScale.X, 4);
    }
}
