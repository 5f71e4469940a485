/*
 * Checks what several animators share when they play one loaded controller, and what each keeps to
 * itself. Controller writes a one-curve clip and the controller that uses it, then loads it; Model
 * builds a root with or without an "Arm" child for the curve to move. Each test steps frames and
 * reads the arms' positions or the captured warnings.
 */
using Engine;

namespace Tests.Engine.Animation;

/// <summary>The animators of one controller share which curves animate the same value, each binding its own objects.</summary>
public class AnimatorSharedBindingTests : AnimatorFixture
{
    private AnimatorController Controller()
    {
        // Each key is time, value and two tangents; with all tangents at 4 the curve is the
        // straight line x = 4 * time.
        Write("Anim/clip.json", "{ '$type': 'AnimationClip', 'curves': [ " +
            "{ 'path': 'Arm', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,4,4],[1,4,4,4]] } } ] }");
        Write("Anim/one.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/clip' } } ] } ] }");
        return LoadController("Anim/one");
    }

    private static Animator Model(AnimatorController controller, string name, bool withArm)
    {
        var go = new GameObject(name);
        // The arm has to hang under the root before the animator gets its controller, as the
        // curve's path "Arm" is looked up from there.
        if (withArm) new GameObject("Arm").transform.SetParent(go.transform, false);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    [Fact]
    public void Animators_of_one_controller_each_move_their_own_objects_and_warn_for_their_own_gaps()
    {
        AnimatorController controller = Controller();
        Animator first = Model(controller, "First", withArm: true);
        Animator bare = Model(controller, "Bare", withArm: false);
        Animator second = Model(controller, "Second", withArm: true);
        Step(4);
        // Four frames of 1/8 s make 0.5 s, so x = 4 * 0.5 = 2.
        Assert.Equal(2f, first.transform.Find("Arm")!.localPosition.X);
        Assert.Equal(2f, second.transform.Find("Arm")!.localPosition.X);
        string[] warnings = Log.Messages.Where(m => m.type == LogType.Warning).Select(m => m.message).ToArray();
        // Exactly one warning may name the gap, although four frames were played.
        Assert.Single(warnings, w => w.Contains("'Bare'") && w.Contains("'Arm'"));
        Assert.DoesNotContain(warnings, w => w.Contains("'First'") || w.Contains("'Second'"));
        Assert.NotNull(bare);
    }

    [Fact]
    public void A_curve_added_to_a_clip_after_an_animator_bound_is_played_by_the_next_binding()
    {
        AnimatorController controller = Controller();
        Animator first = Model(controller, "First", withArm: true);
        Step(1);
        controller.animationClips[0].SetCurve("Arm", typeof(Transform), "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 8f));
        Animator later = Model(controller, "Later", withArm: true);
        first.Rebind();
        Step(4);
        Assert.Equal(4f, later.transform.Find("Arm")!.localPosition.Y);
        // Rebinding keeps the playing time: 1/8 s before it and 4/8 s after give y = 8 * 0.625 =
        // 5, where a restart would give 4.
        Assert.Equal(5f, first.transform.Find("Arm")!.localPosition.Y);
    }
}
