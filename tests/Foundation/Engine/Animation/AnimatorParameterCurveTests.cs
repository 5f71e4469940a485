/*
 * Checks how animation clips, parameters and layer weights interact at run time. The constructor
 * writes JSON assets that the first three tests load through the inherited fixture, while the
 * layer test writes its own before loading. Each test then advances time with Step and reads the
 * result from the animator. The expected numbers depend on a step of 0.125 seconds: four steps
 * reach 0.5 on a curve that rises from 0 to 1 in one second.
 */
using Engine;

namespace Tests.Engine.Animation;

public class AnimatorParameterCurveTests : AnimatorFixture
{
    public AnimatorParameterCurveTests()
    {
        // "grip" rises from 0 to 1 over the clip; "loose" has no curve for it.
        Write("Anim/grip.json", """
            { '$type': 'AnimationClip', 'length': 1, 'curves': [
              { 'path': '', 'component': 'Animator', 'property': 'grip', 'curve': { 'keys': [[0,0,1,1],[1,1,1,1]] } } ] }
            """);
        Write("Anim/loose.json", "{ '$type': 'AnimationClip', 'length': 1 }");
        // The default of 0.25 differs from both ends of the curve, so a fallback to it can be told
        // apart from a sampled value.
        Write("Anim/hands.json", """
            { '$type': 'AnimatorController',
              'parameters': [ { 'name': 'grip', 'type': 'Float', 'defaultFloat': 0.25 }, { 'name': 'go', 'type': 'Trigger' } ],
              'layers': [ { 'states': [
                { 'name': 'A', 'clip': { 'asset': 'Anim/grip' } },
                { 'name': 'B', 'clip': { 'asset': 'Anim/loose' } } ] } ] }
            """);
    }

    [Fact]
    public void A_curve_named_like_a_float_parameter_drives_it_and_a_clip_without_one_leaves_the_default()
    {
        var (a, _) = Animated("Anim/hands");
        Step(4);
        Assert.Equal(0.5f, a.GetFloat("grip"), 4);

        // Half way through a cross-fade to a clip without the curve: half the clip's value, half the default.
        Step(4);
        // Eight steps have brought the clip to its end, where grip is 1. Two more cover 0.25 of
        // the 0.5 second fade, so the blend is 0.5 * 1 + 0.5 * 0.25 = 0.625.
        a.CrossFade("B", 0.5f);
        Step(2);
        Assert.Equal(0.5f * 1f + 0.5f * 0.25f, a.GetFloat("grip"), 4);

        // Only 0.25 seconds of the fade remain, so these 0.5 seconds finish it and leave B alone.
        Step(4);
        Assert.Equal(0.25f, a.GetFloat("grip"), 4);
        Assert.DoesNotContain(Log.Messages, m => m.type == LogType.Warning);
    }

    [Fact]
    public void A_value_set_from_code_on_a_driven_parameter_lasts_only_until_the_next_step()
    {
        var (a, _) = Animated("Anim/hands");
        Step(2);
        a.SetFloat("grip", 9f);
        Assert.Equal(9f, a.GetFloat("grip"));
        Step();
        // Three steps in total give 3 * 0.125 = 0.375, which is neither the 9 set above nor the
        // default.
        Assert.Equal(0.375f, a.GetFloat("grip"), 4);
    }

    [Fact]
    public void Ids_of_names_reach_the_same_parameters_as_the_names()
    {
        var (a, _) = Animated("Anim/hands");
        int grip = Animator.StringToHash("grip");
        Assert.Equal(grip, Animator.StringToHash("grip"));
        Assert.NotEqual(grip, Animator.StringToHash("go"));
        Step(4);
        Assert.Equal(a.GetFloat("grip"), a.GetFloat(grip));

        a.SetTrigger(Animator.StringToHash("go"));
        Assert.True(a.IsTriggerSet("go"));
        a.ResetTrigger(Animator.StringToHash("go"));
        Assert.False(a.IsTriggerSet("go"));

        // An unknown id yields 0 and logs a warning instead of throwing.
        Assert.Equal(0f, a.GetFloat(Animator.StringToHash("nothing")));
        Assert.Single(Log.Messages, m => m.type == LogType.Warning && m.message.Contains("no parameter has the id"));
    }

    [Fact]
    public void Layer_weights_change_at_run_time_and_start_again_from_the_controller_when_enabled()
    {
        // Both curves are constant, so the position depends on the layer weights and not on the
        // time.
        Write("Anim/low.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0],[1,0]] } } ] }");
        Write("Anim/high.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,10],[1,10]] } } ] }");
        Write("Anim/layers.json", """
            { '$type': 'AnimatorController', 'layers': [
              { 'name': 'Base', 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/low' } } ] },
              { 'name': 'Top', 'defaultWeight': 0.5, 'states': [ { 'name': 'B', 'clip': { 'asset': 'Anim/high' } } ] } ] }
            """);
        var (a, _) = Animated("Anim/layers");
        Assert.Equal(0.5f, a.GetLayerWeight(1));

        a.SetLayerWeight(1, 0.2f);
        Step();
        // The upper layer blends over the base: 0.8 * 0 + 0.2 * 10 = 2.
        Assert.Equal(2f, a.transform.localPosition.X, 4);
        a.SetLayerWeight(1, 0f);
        Step();
        Assert.Equal(0f, a.transform.localPosition.X, 4);
        // The base layer always weighs 1; weights outside 0..1 are held to it.
        a.SetLayerWeight(0, 0f);
        a.SetLayerWeight(1, 3f);
        Assert.Equal((1f, 1f), (a.GetLayerWeight(0), a.GetLayerWeight(1)));

        // The weight is 1 at this point, so reading 0.5 afterwards proves that enabling restored
        // defaultWeight.
        a.enabled = false;
        a.enabled = true;
        Assert.Equal(0.5f, a.GetLayerWeight(1));
    }
}
