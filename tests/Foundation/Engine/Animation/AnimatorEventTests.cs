using Engine;

namespace Tests.Engine.Animation;

public class AnimatorEventTests : AnimatorFixture
{
    private Animator OneState(string clipName)
    {
        Write("Anim/one.json", $"{{ '$type': 'AnimatorController', 'layers': [ {{ 'states': [ {{ 'name': 'A', 'clip': {{ 'asset': 'Anim/{clipName}' }} }} ] }} ] }}");
        return Animated("Anim/one").animator;
    }

    [Theory]
    [InlineData(false, 0.5f, 1)]
    [InlineData(false, 0f, 1)]
    [InlineData(true, 0.5f, 3)]
    [InlineData(true, 0f, 3)]
    [InlineData(true, 1f, 2)]
    public void Events_fire_once_per_pass(bool loop, float at, int expected)
    {
        WriteClip("clip", loop, $"{{ 'time': {at.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 'functionName': 'Ping' }}");
        var probe = OneState("clip").GetComponent<AnimatorProbe>()!;
        Step(20); // 2.5 s of a one-second clip
        Assert.Equal(expected, probe.calls.Count(c => c == "Ping"));
    }

    [Theory]
    [InlineData(false, 0.25f, 1, 1)] // one step from before the event to past the end
    [InlineData(false, 0.05f, 3, 1)] // the event lies inside the first step
    [InlineData(true, 0.25f, 1, 3)]  // one step over two and a half passes: 0.05, 0.15 and 0.25, where it ends
    [InlineData(true, 0.25f, 2, 5)]  // and on: 0.35 and 0.45, the one at 0.25 not again
    [InlineData(true, 0.1f, 4, 4)]   // steps of exactly one pass
    public void An_event_fires_once_per_pass_when_a_step_skips_past_it(bool loop, float stepSeconds, int steps, int expected)
    {
        // A clip of a tenth of a second with its event half way.
        WriteClip("short", loop, "{ 'time': 0.05, 'functionName': 'Ping' }", length: 0.1f);
        var probe = OneState("short").GetComponent<AnimatorProbe>()!;
        Host.StepFrames(steps, stepSeconds);
        Assert.Equal(expected, probe.calls.Count(c => c == "Ping"));
    }

    [Theory]
    [InlineData("'functionName': 'Take', 'floatParameter': 0.3", "float 0.3")]
    [InlineData("'functionName': 'Take', 'intParameter': 7", "int 7")]
    [InlineData("'functionName': 'Say', 'stringParameter': 'hello'", "say hello")]
    [InlineData("'functionName': 'Ping', 'floatParameter': 2", "Ping")]
    public void An_event_hands_its_own_value_to_the_method(string fields, string expected)
    {
        WriteClip("clip", events: $"{{ 'time': 0.5, {fields} }}");
        var probe = OneState("clip").GetComponent<AnimatorProbe>()!;
        Step(8);
        Assert.Equal(new[] { expected }, probe.calls);
    }

    [Theory]
    [InlineData("Secret")]
    [InlineData("NoSuchMethod")]
    public void A_name_outside_the_allow_list_calls_nothing_and_warns_once(string function)
    {
        WriteClip("clip", loop: true, events: $"{{ 'time': 0.5, 'functionName': '{function}' }}");
        var probe = OneState("clip").GetComponent<AnimatorProbe>()!;
        Step(24);
        Assert.Empty(probe.calls);
        Assert.Single(Log.Messages, m => m.type == LogType.Warning && m.message.Contains(function));
    }

    [Fact]
    public void A_model_made_anew_finds_its_events_known_and_fires_them_without_allocating()
    {
        WriteClip("clip", events: "{ 'time': 0.5, 'functionName': 'Ping' }");
        Write("Anim/one.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/clip' } } ] } ] }");
        AnimatorProbe first = Animated("Anim/one", "First").probe;
        Step(8);
        Assert.Equal(["Ping"], first.calls);

        // As each game places its climber again: a new model of the same controller.
        AnimatorProbe second = Animated("Anim/one", "Second").probe;
        second.calls.Capacity = 4;
        Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["Ping"], second.calls);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Events_reach_the_components_the_object_has_when_they_fire()
    {
        // A one-second loop, its event half way: one pass every eight frames.
        WriteClip("clip", loop: true, events: "{ 'time': 0.5, 'functionName': 'Ping' }");
        Animator a = OneState("clip");
        AnimatorProbe first = a.GetComponent<AnimatorProbe>()!;
        Step(8);
        Assert.Equal(["Ping"], first.calls);

        // A component added after the animator bound its events hears them too.
        var second = a.gameObject.AddComponent<AnimatorProbe>();
        Step(8);
        Assert.Equal(["Ping", "Ping"], first.calls);
        Assert.Equal(["Ping"], second.calls);

        // One destroyed hears nothing more; an event added to the clip in play fires as well.
        EngineObject.DestroyImmediate(first);
        a.runtimeAnimatorController!.animationClips[0].AddEvent(new AnimationEvent { time = 0.25f, functionName = "Take", floatParameter = 2f, parameter = AnimationEventParameter.Float });
        Step(8);
        Assert.Equal(["Ping", "Ping"], first.calls);
        Assert.Equal(["Ping", "float 2", "Ping"], second.calls);
    }

    [Fact]
    public void A_handler_that_stops_the_animator_ends_the_pass_after_the_pose_was_written()
    {
        WriteClip("clip", events: "{ 'time': 0.5, 'functionName': 'Halt' }, { 'time': 0.5, 'functionName': 'Ping' }, { 'time': 0.75, 'functionName': 'Ping' }");
        var a = OneState("clip");
        Step(12);
        Assert.Equal(new[] { "Halt" }, a.GetComponent<AnimatorProbe>()!.calls);
        Assert.Equal(5f, a.transform.localPosition.X, 4);
        Assert.False(a.enabled);
    }

    [Fact]
    public void Events_of_both_states_fire_during_a_cross_fade()
    {
        WriteClip("first", loop: true, events: "{ 'time': 0.5, 'functionName': 'Take', 'intParameter': 1 }");
        WriteClip("second", events: "{ 'time': 0.25, 'functionName': 'Take', 'intParameter': 2 }");
        Write("Anim/two.json", """
            { '$type': 'AnimatorController', 'layers': [ { 'states': [
              { 'name': 'A', 'clip': { 'asset': 'Anim/first' } }, { 'name': 'B', 'clip': { 'asset': 'Anim/second' } } ] } ] }
            """);
        var (a, probe) = Animated("Anim/two");
        Step(2);
        a.CrossFade("B", 1f);
        Step(3); // A from 0.25 to 0.625, B from 0 to 0.375
        Assert.Equal(new[] { "int 2", "int 1" }.OrderBy(s => s), probe.calls.OrderBy(s => s));
    }
}
