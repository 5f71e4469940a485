/*
 * Drives an animator through small controllers written as JSON and checks its states, transitions,
 * triggers, layers and clock. The constructor writes the clips and the menu controller used by
 * most tests; the others write their own controller before loading it. A test then builds an
 * animated object, sets parameters or asks for a state, steps a number of 1/8 s frames and reads
 * the state info or the object's x position. Expected values follow from the frame count: eight
 * frames are one pass of a one-second clip at speed 1.
 */
using Engine;

namespace Tests.Engine.Animation;

public class AnimatorStateTests : AnimatorFixture
{
    /// <summary>
    /// Open leaves by its exit time alone, Idle only by the trigger, and Close has no way out. The
    /// tests count frames against this chain, so a change to a speed, an exit time or a condition
    /// shifts their expected states.
    /// </summary>
    private const string MenuController = """
        { '$type': 'AnimatorController',
          'parameters': [ { 'name': 'exitTrigger', 'type': 'Trigger' } ],
          'layers': [ { 'name': 'Base Layer', 'defaultState': 'Open', 'states': [
            { 'name': 'Open', 'clip': { 'asset': 'Anim/open' }, 'tag': 'opening',
              'transitions': [ { 'destinationState': 'Idle', 'hasExitTime': true, 'exitTime': 1 } ] },
            { 'name': 'Idle', 'clip': { 'asset': 'Anim/idle' },
              'transitions': [ { 'destinationState': 'Close', 'conditions': [ { 'mode': 'If', 'parameter': 'exitTrigger' } ] } ] },
            { 'name': 'Close', 'clip': { 'asset': 'Anim/close' }, 'speed': 2, 'tag': 'closing' } ] } ] }
        """;

    public AnimatorStateTests()
    {
        WriteClip("open");
        WriteClip("idle", loop: true);
        WriteClip("close");
        Write("Anim/menu.json", MenuController);
    }

    [Fact]
    public void The_default_state_plays_then_the_exit_time_leads_on()
    {
        var (a, _) = Animated("Anim/menu");
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        // A state answers to its bare name and to its name with the layer's in front.
        Assert.True(info.IsName("Base Layer.Open"));
        Assert.True(info.IsTag("opening"));
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(1f, info.length);

        Step(4);
        info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        // Four frames of 1/8 s are 0.5 s of a one-second clip, half a pass.
        Assert.Equal(0.5f, info.normalizedTime, 5);
        Assert.Equal(5f, a.transform.localPosition.X, 4);

        Step(4);
        // The eighth frame completes the pass, and exit time 1 is met in that same frame, so no
        // ninth is needed.
        Assert.Equal("Idle", State(a));
        Assert.False(a.GetCurrentAnimatorStateInfo(0).IsTag("opening"));
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_that_tests_it()
    {
        var (a, _) = Animated("Anim/menu");
        // Eight frames finish Open; the ninth puts the animator safely inside Idle, the state
        // whose transition tests the trigger.
        Step(9);
        Assert.Equal("Idle", State(a));

        a.SetTrigger("exitTrigger");
        Assert.True(a.IsTriggerSet("exitTrigger"));
        Step();
        Assert.Equal("Close", State(a));
        // Taking the transition clears the trigger, or it would still be set for the next
        // transition that tests it.
        Assert.False(a.IsTriggerSet("exitTrigger"));
        // The closing state runs at speed 2: one pass lasts half a second.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).length);
    }

    [Fact]
    public void A_trigger_set_early_waits_for_a_transition_that_tests_it()
    {
        var (a, _) = Animated("Anim/menu");
        a.SetTrigger("exitTrigger");
        // Open's transition has no condition, so it passes to Idle on the eighth frame without
        // touching the trigger. Idle's own transition is taken only on the next frame.
        Step(8);
        Assert.Equal("Idle", State(a));
        Assert.True(a.IsTriggerSet("exitTrigger"));
        Step();
        Assert.Equal("Close", State(a));
        Assert.False(a.IsTriggerSet("exitTrigger"));
    }

    [Fact]
    public void Enabling_again_starts_from_the_default_state_with_default_parameters()
    {
        var (a, _) = Animated("Anim/menu");
        // Ten frames lead into Idle, so both the state and the trigger differ from their defaults
        // before the animator is switched off.
        Step(10);
        a.SetTrigger("exitTrigger");
        a.enabled = false;
        a.enabled = true;
        // No frame is stepped after enabling: the reset has to be visible at once.
        Assert.Equal("Open", State(a));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.False(a.IsTriggerSet("exitTrigger"));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_without_a_time_leaves_a_playing_state_alone()
    {
        var (a, _) = Animated("Anim/menu");
        // The third argument is a normalized time: the state starts halfway through its pass.
        a.Play("Close", 0, 0.5f);
        Assert.Equal("Close", State(a));
        Step();
        // Speed 2 over a one-second clip: a frame of 1/8 s is a quarter pass.
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        // Without a time, a state that is already playing keeps its place; the explicit 0 further
        // down restarts it.
        a.Play("Close");
        Assert.Equal(0.75f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        a.Play("Close", 0, 0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void Play_of_an_unknown_state_warns_and_changes_nothing()
    {
        var (a, _) = Animated("Anim/menu");
        a.Play("Nowhere");
        Assert.Equal("Open", State(a));
        Assert.Contains(Log.Messages, m => m.type == LogType.Warning && m.message.Contains("Nowhere"));
    }

    [Fact]
    public void CrossFade_mixes_both_states_over_its_normalized_duration()
    {
        // Both clips hold a constant value, 0 and 10, so the position shows the mixing weight
        // directly: x = 10 * weight of B.
        Write("Anim/low.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0],[1,0]] } } ] }");
        Write("Anim/high.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,10],[1,10]] } } ] }");
        Write("Anim/fade.json", """
            { '$type': 'AnimatorController', 'layers': [ { 'states': [
              { 'name': 'A', 'clip': { 'asset': 'Anim/low' } }, { 'name': 'B', 'clip': { 'asset': 'Anim/high' } } ] } ] }
            """);
        var (a, _) = Animated("Anim/fade");
        Step();
        // The duration is a share of A's one-second length: 0.5 is half a second, or four frames.
        a.CrossFade("B", 0.5f);
        Step(2);
        Assert.True(a.IsInTransition(0));
        // During the fade the old state stays the current one and B is reported as the next; B
        // becomes current only when the fade ends.
        Assert.Equal("A", State(a));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("B"));
        // Two of the four fade frames give B a weight of 0.5: 0 * 0.5 + 10 * 0.5 = 5.
        Assert.Equal(5f, a.transform.localPosition.X, 4);
        Step(2);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("B", State(a));
        Assert.Equal(10f, a.transform.localPosition.X, 4);
    }

    [Fact]
    public void Unscaled_animators_run_at_time_scale_zero_and_normal_ones_stand_still()
    {
        var (normal, _) = Animated("Anim/menu", "normal");
        var (unscaled, _) = Animated("Anim/menu", "unscaled");
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Scaled time now stands still for both animators, so only the one that reads unscaled
        // time can advance.
        Time.timeScale = 0f;
        Step(4);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        Assert.Equal(5f, unscaled.transform.localPosition.X, 4);
        // Nine frames in all take the unscaled animator past Open's eight, while the normal one
        // has not left its first frame.
        Step(5);
        Assert.Equal("Idle", State(unscaled));
        Assert.Equal("Open", State(normal));
    }

    /// <summary>
    /// The columns are parameter name, type, condition mode, threshold, value set, and whether the
    /// transition is taken. Greater is strict, as 0.5 against 0.5 shows. The bool rows read the
    /// value as zero or not zero and leave the threshold at 0.
    /// </summary>
    [Theory]
    [InlineData("f", "Float", "Greater", 0.5f, 0.6f, true)]
    [InlineData("f", "Float", "Greater", 0.5f, 0.5f, false)]
    [InlineData("f", "Float", "Less", 0.5f, 0.4f, true)]
    [InlineData("i", "Int", "Equals", 3f, 3f, true)]
    [InlineData("i", "Int", "NotEqual", 3f, 3f, false)]
    [InlineData("i", "Int", "Greater", 2f, 3f, true)]
    [InlineData("b", "Bool", "If", 0f, 1f, true)]
    [InlineData("b", "Bool", "IfNot", 0f, 1f, false)]
    [InlineData("b", "Bool", "IfNot", 0f, 0f, true)]
    public void Conditions_test_bool_int_and_float_parameters(string param, string type, string mode, float threshold, float value, bool taken)
    {
        // With two dollar signs only doubled braces are filled in, so the single ones stay JSON.
        // The threshold is written in the invariant culture, since a decimal comma would break the
        // number.
        Write("Anim/cond.json", $$"""
            { '$type': 'AnimatorController',
              'parameters': [ { 'name': '{{param}}', 'type': '{{type}}' } ],
              'layers': [ { 'states': [
                { 'name': 'A', 'transitions': [ { 'destinationState': 'B',
                    'conditions': [ { 'mode': '{{mode}}', 'parameter': '{{param}}', 'threshold': {{threshold.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } ] },
                { 'name': 'B' } ] } ] }
            """);
        var (a, _) = Animated("Anim/cond");
        switch (type)
        {
            case "Float": a.SetFloat(param, value); break;
            case "Int": a.SetInteger(param, (int)value); break;
            default: a.SetBool(param, value != 0f); break;
        }
        // The transition has no exit time and the states have no clip, so one frame is enough to
        // decide it.
        Step();
        Assert.Equal(taken ? "B" : "A", State(a));
    }

    [Fact]
    public void A_later_layer_overrides_by_its_weight()
    {
        // Constant clips again, so that x depends only on how the layers are weighted.
        Write("Anim/low.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0],[1,0]] } } ] }");
        Write("Anim/high.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,10],[1,10]] } } ] }");
        Write("Anim/layers.json", """
            { '$type': 'AnimatorController', 'layers': [
              { 'name': 'Base', 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/low' } } ] },
              { 'name': 'Top', 'defaultWeight': 0.5, 'states': [ { 'name': 'B', 'clip': { 'asset': 'Anim/high' } } ] } ] }
            """);
        var (a, _) = Animated("Anim/layers");
        Step();
        // The top layer covers the base by half: 0 + (10 - 0) * 0.5 = 5.
        Assert.Equal(5f, a.transform.localPosition.X, 4);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Top.B"));
    }
}
