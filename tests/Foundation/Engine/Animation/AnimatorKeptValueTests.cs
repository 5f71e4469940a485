using System.Numerics;
using Engine;

namespace Tests.Engine.Animation;

/// <summary>
/// Animators keep each curve's last value and segment, and do not evaluate curves that hold one
/// value exactly: what they write must still be what the curve gives at the time played.
/// </summary>
public class AnimatorKeptValueTests : AnimatorFixture
{
    private const string Two = "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.y', 'curve': { 'keys': [[0,2],[1,2]] } }";

    private Animator PlayClip(string curves, bool loop = false, float length = 1f, string events = "")
    {
        Write("Anim/clip.json", $"{{ '$type': 'AnimationClip', 'loop': {(loop ? "true" : "false")}, 'length': {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}, " +
            $"'curves': [ {curves} ], 'events': [ {events} ] }}");
        Write("Anim/one.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/clip' } } ] } ] }");
        return Animated("Anim/one").animator;
    }

    private static AnimationCurve CurveOf(Animator a, int index = 0) => a.runtimeAnimatorController!.animationClips[0].curves[index].curve;

    [Fact]
    public void A_held_clip_follows_its_curve_when_the_keys_the_wrap_or_the_curve_change()
    {
        // Two seconds long with keys up to one: held at its end, the clip asks for time 2 every frame.
        var a = PlayClip("{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,10,10],[1,10,10,10]] } }", length: 2f);
        Step(24);
        Transform t = a.transform;
        Assert.Equal(10f, t.localPosition.X);

        CurveOf(a).keys = [new Keyframe(0f, 0f), new Keyframe(1f, 20f)];
        Step(1);
        Assert.Equal(20f, t.localPosition.X);

        // Ping-pong over one second puts time 2 back at the first key.
        CurveOf(a).postWrapMode = WrapMode.PingPong;
        Step(1);
        Assert.Equal(0f, t.localPosition.X);

        a.runtimeAnimatorController!.animationClips[0].curves[0].curve = AnimationCurve.Constant(0f, 1f, 5f);
        Step(1);
        Assert.Equal(5f, t.localPosition.X);
        a.runtimeAnimatorController!.animationClips[0].curves[0].curve = AnimationCurve.Constant(0f, 1f, 4f);
        Step(1);
        Assert.Equal(4f, t.localPosition.X);
    }

    // Mid-segment with the animator stopped, the clip asks for the same time every frame: new
    // keys at the same times keep the segment and its blend, and only the key values change.
    [Fact]
    public void A_stopped_clip_follows_new_keys_of_the_segment_it_stands_in()
    {
        var a = PlayClip("{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,10,10],[1,10,10,10]] } }");
        Step(3);
        a.speed = 0f;
        Step(1);
        Transform t = a.transform;
        float x = t.localPosition.X;
        Assert.InRange(x, 1f, 9f);

        CurveOf(a).keys = [new Keyframe(0f, 0f, 20f, 20f), new Keyframe(1f, 20f, 20f, 20f)];
        Step(1);
        Assert.Equal(2f * x, t.localPosition.X, 4);

        CurveOf(a).keys = [new Keyframe(0f, 0f, 20f, float.PositiveInfinity), new Keyframe(1f, 20f, 20f, 20f)];
        Step(1);
        Assert.Equal(0f, t.localPosition.X);
    }

    [Fact]
    public void Played_again_a_held_clip_poses_and_fires_its_event_from_the_start()
    {
        var a = PlayClip("{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,10,10],[1,10,10,10]] } }, " + Two,
            events: "{ 'time': 0.5, 'functionName': 'Ping' }");
        var probe = a.GetComponent<AnimatorProbe>()!;
        Step(12);
        Transform t = a.transform;
        Assert.Equal(new Vector3(10, 2, 0), t.localPosition);
        Assert.Equal(["Ping"], probe.calls);

        // Other code moves the object: the flat curve's value, never evaluated, is still put back.
        t.localPosition = new Vector3(10, 7, 0);
        a.Play("A", 0, 0f);
        Step(1);
        Assert.Equal(new Vector3(1.25f, 2, 0), t.localPosition);
        Step(4);
        Assert.Equal(["Ping", "Ping"], probe.calls);
    }

    [Fact]
    public void Jumping_about_in_a_clip_gives_the_curve_value_at_each_time()
    {
        // Keys at uneven times, so each jump lands in another segment than the last one.
        var a = PlayClip("{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', " +
            "'curve': { 'keys': [[0,0,1,1],[0.2,3,0,0],[0.3,-1,2,2],[0.7,4,-1,-1],[0.9,2,0,0],[1,5,3,3]] } }");
        Keyframe[] keys = CurveOf(a).keys;
        Step(2);
        foreach (float at in new[] { 0.75f, 0.125f, 0.5f, 0f, 0.25f, 0.625f, 0.125f })
        {
            a.Play("A", 0, at);
            Step(1);
            // One frame of 1/8 s on from where it was put, in a clip of one second: the value of
            // the segment around that time, worked out by a curve of that segment alone.
            float time = at + Frame;
            int segment = Array.FindLastIndex(keys, k => k.time <= time);
            var alone = new AnimationCurve(keys[segment], keys[segment + 1]);
            Assert.Equal(alone.Evaluate(time), a.transform.localPosition.X);
        }
    }

    [Fact]
    public void Curves_that_shared_key_times_each_follow_their_own_keys_once_they_differ()
    {
        // x and y have the same key times, so they share where a time falls; z has keys of its own.
        var a = PlayClip(
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,3,3],[1,10,-2,-2]] } }, " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.y', 'curve': { 'keys': [[0,5,1,1],[1,-5,4,4]] } }, " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.z', 'curve': { 'keys': [[0,1,0,0],[0.5,3,2,2],[1,2,0,0]] } }",
            loop: true, length: 2f);
        AnimationCurve x = CurveOf(a, 0), y = CurveOf(a, 1), z = CurveOf(a, 2);
        int frames = 0;
        void StepAndCheck(string what)
        {
            Step(1);
            // A frame is a sixteenth of the looping clip: the clip time goes 0.125, 0.25, ... 1.875, 0 ...
            float time = ++frames % 16 * Frame;
            Vector3 p = a.transform.localPosition;
            Assert.True(BitConverter.SingleToInt32Bits(x.Evaluate(time)) == BitConverter.SingleToInt32Bits(p.X), $"{what}: x at {time}");
            Assert.True(BitConverter.SingleToInt32Bits(y.Evaluate(time)) == BitConverter.SingleToInt32Bits(p.Y), $"{what}: y at {time}");
            Assert.True(BitConverter.SingleToInt32Bits(z.Evaluate(time)) == BitConverter.SingleToInt32Bits(p.Z), $"{what}: z at {time}");
        }

        StepAndCheck("shared");
        StepAndCheck("shared");
        // y's keys move: it leaves x's times, and x must not take y's.
        y.keys = [new Keyframe(0f, 5f, 1f, 1f), new Keyframe(0.3f, 0f, 0f, 0f), new Keyframe(1f, -5f, 4f, 4f)];
        StepAndCheck("y moved");
        // y takes x's times again, with other values: it shares them once more.
        y.keys = [new Keyframe(0f, -1f, 2f, 2f), new Keyframe(1f, 7f, 0f, 0f)];
        StepAndCheck("y back");
        // Past the last key the wrap mode tells them apart.
        for (int i = 0; i < 5; i++) StepAndCheck("past the keys");
        y.postWrapMode = WrapMode.PingPong;
        StepAndCheck("y ping-pong");
        // Keys changed every frame, to times no other curve has, many more times than the clip has curves.
        for (int i = 1; i <= 40; i++)
        {
            z.keys = [new Keyframe(0f, 1f, 0f, 0f), new Keyframe(i / 64f, 3f + i, 2f, 2f), new Keyframe(1.5f, 2f, 0f, 0f)];
            StepAndCheck($"z keys {i}");
        }
    }

    [Fact]
    public void Steps_curves_of_their_own_and_flat_curves_give_the_curve_value_bit_for_bit()
    {
        var a = PlayClip(Two.Replace("localPosition.y", "localPosition.x") + ", " + Two + ", " + Two.Replace("localPosition.y", "localPosition.z"), loop: true, length: 2f);
        List<AnimationClipCurve> curves = a.runtimeAnimatorController!.animationClips[0].curves;
        // x: an infinite tangent makes its middle segment a step; y: a key time that is NaN keeps its
        // times to itself; z: one value held.
        curves[0].curve = new AnimationCurve(new Keyframe(0f, 1f, 2f, 2f), new Keyframe(0.5f, 3f, 1f, float.PositiveInfinity), new Keyframe(1f, -2f, 0f, 0f), new Keyframe(1.5f, 4f, 3f, 3f));
        curves[1].curve = new AnimationCurve(new Keyframe(0f, 1f, 1f, 1f), new Keyframe(float.NaN, 2f), new Keyframe(1f, 5f, -1f, -1f));
        curves[2].curve = AnimationCurve.Constant(0f, 2f, 0.75f);
        for (int frame = 1; frame <= 40; frame++)
        {
            Step(1);
            float time = frame % 16 * Frame;
            Vector3 p = a.transform.localPosition;
            for (int axis = 0; axis < 3; axis++)
            {
                float want = 0f + curves[axis].curve.Evaluate(time);
                float got = axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
                Assert.True(BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got), $"axis {axis} at {time}: {got}, not {want}");
            }
        }
    }

    // A clip of few curves knows its entries from a whole pass that found each bound, until the list,
    // an entry or a curve changes: after any such change each value is the curve's own again.
    [Theory]
    [InlineData("the curve of an entry")]
    [InlineData("an entry of the list")]
    [InlineData("the list")]
    [InlineData("the keys of a curve")]
    public void A_clip_of_few_curves_follows_its_entries_changed_in_play(string change)
    {
        var a = PlayClip(
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,3,3],[0.5,2,-1,-1],[1,5,2,2]] } }, " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.y', 'curve': { 'keys': [[0,1,1,1],[0.5,4,0,0],[1,3,0,0]] } }, " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.z', 'curve': { 'keys': [[0,-2,1,1],[1,6,0,0]] } }", loop: true);
        AnimationClip clip = a.runtimeAnimatorController!.animationClips[0];
        var other = new AnimationCurve(new Keyframe(0f, 7f, -2f, -2f), new Keyframe(0.5f, 1f, 3f, 3f), new Keyframe(1f, -4f, 0f, 0f));
        for (int frame = 1; frame <= 24; frame++)
        {
            if (frame == 8)
            {
                AnimationClipCurve y = clip.curves[1];
                switch (change)
                {
                    case "the curve of an entry": y.curve = other; break;
                    case "an entry of the list": clip.curves[1] = new AnimationClipCurve(y.path, y.component, y.property, other); break;
                    case "the list": clip.curves = [clip.curves[0], new AnimationClipCurve(y.path, y.component, y.property, other), clip.curves[2]]; break;
                    default: y.curve.keys = other.keys; break;
                }
            }
            Step(1);
            float time = frame % 8 * Frame;
            Vector3 p = a.transform.localPosition;
            for (int axis = 0; axis < 3; axis++)
            {
                float want = 0f + clip.curves[axis].curve.Evaluate(time);
                float got = axis switch { 0 => p.X, 1 => p.Y, _ => p.Z };
                Assert.True(BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got), $"frame {frame}, axis {axis} at {time}: {got}, not {want}");
            }
        }
    }

    // A clip that ended holds its last frame, each value that of the frame before: whatever
    // changes one must show in the frame it is made, a setter's change in the curves after it.
    [Theory]
    [InlineData("the keys of a curve")]
    [InlineData("the curve of an entry")]
    [InlineData("an entry of the list")]
    [InlineData("the list")]
    [InlineData("the clip's length")]
    [InlineData("the wrap")]
    [InlineData("the transform")]
    [InlineData("a setter, the keys of the next curve")]
    [InlineData("a setter, an entry of the list")]
    public void A_clip_held_at_its_end_shows_a_change_in_the_frame_it_is_made(string change)
    {
        var a = PlayClip(
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,3,3],[0.5,2,-1,-1],[1,5,2,2]] } }, " +
            "{ 'path': '', 'component': 'SetterProbe', 'property': 'Level', 'curve': { 'keys': [[0,1,1,1],[1,3,0,0]] } }, " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.y', 'curve': { 'keys': [[0,-2,1,1],[1,6,0,0]] } }");
        var probe = a.gameObject.AddComponent<SetterProbe>();
        AnimationClip clip = a.runtimeAnimatorController!.animationClips[0];
        var other = new AnimationCurve(new Keyframe(0f, 7f, -2f, -2f), new Keyframe(0.5f, 1f, 3f, 3f), new Keyframe(1f, -4f, 0f, 0f));
        AnimationClipCurve y = clip.curves[2];
        for (int frame = 1; frame <= 14; frame++)
        {
            // Held at its last frame from frame 8.
            if (frame == 11)
            {
                switch (change)
                {
                    case "the keys of a curve": y.curve.keys = other.keys; break;
                    case "the curve of an entry": y.curve = other; break;
                    case "an entry of the list": clip.curves[2] = new AnimationClipCurve(y.path, y.component, y.property, other); break;
                    case "the list": clip.curves = [clip.curves[0], clip.curves[1], new AnimationClipCurve(y.path, y.component, y.property, other)]; break;
                    case "the clip's length": clip.length = 0.75f; break;
                    case "the wrap": y.curve.postWrapMode = WrapMode.Loop; clip.length = 1.25f; break;
                    case "the transform": a.transform.localPosition = new Vector3(9f, 9f, 9f); break;
                    case "a setter, the keys of the next curve": probe.onSet = () => { y.curve.keys = other.keys; probe.onSet = null; }; break;
                    default: probe.onSet = () => { clip.curves[2] = new AnimationClipCurve(y.path, y.component, y.property, other); probe.onSet = null; }; break;
                }
            }
            Step(1);
            float time = System.Math.Min(frame * Frame, 1f) * clip.length;
            Vector3 p = a.transform.localPosition;
            float[] got = [p.X, probe.Level, p.Y];
            for (int i = 0; i < 3; i++)
            {
                float want = 0f + clip.curves[i].curve.Evaluate(time);
                Assert.True(BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got[i]), $"frame {frame}, curve {i} at {time:R}: {got[i]:R}, not {want:R}");
            }
            Assert.Equal(change == "the transform" && frame >= 11 ? 9f : 0f, p.Z);
        }
    }

    [Fact]
    public void An_animator_of_many_bones_writes_every_vector()
    {
        // 90 bones, each with a position, a rotation and a scale curve: more vectors than a curve
        // slot can name, so the last ones are written as any other property.
        var entries = new List<string>();
        for (int i = 0; i < 90; i++)
            foreach (string property in new[] { "localPosition.x", "localEulerAngles.y", "localScale.z" })
                entries.Add($"{{ 'path': 'b{i}', 'component': 'Transform', 'property': '{property}', 'curve': {{ 'keys': [[0,{i},3,3],[1,{i + 3},3,3]] }} }}");
        var a = PlayClip(string.Join(", ", entries));
        var bones = new Transform[90];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject($"b{i}").transform;
            bones[i].SetParent(a.transform, false);
        }
        var reference = new GameObject("reference").transform;
        Step(3);
        for (int i = 0; i < bones.Length; i++)
        {
            float v = CurveOf(a, 3 * i).Evaluate(3 * Frame);
            reference.localEulerAngles = new Vector3(0f, v, 0f);
            Assert.Equal((v, v), (bones[i].localPosition.X, bones[i].localScale.Z));
            Assert.Equal(reference.localRotation, bones[i].localRotation);
        }
    }

    [Fact]
    public void An_axis_whose_curve_left_the_clip_keeps_what_other_code_sets_on_it()
    {
        var a = PlayClip(
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,0,10,10],[1,10,10,10]] } }, " + Two + ", " +
            "{ 'path': '', 'component': 'Transform', 'property': 'localPosition.z', 'curve': { 'keys': [[0,3],[1,3]] } }");
        Step(2);
        Assert.Equal(new Vector3(2.5f, 2, 3), a.transform.localPosition);

        // Without its z curve the clip no longer sets every axis: z is read back from the transform.
        a.runtimeAnimatorController!.animationClips[0].curves.RemoveAt(2);
        a.transform.localPosition = new Vector3(0, 0, 7);
        Step(1);
        Assert.Equal(new Vector3(3.75f, 2, 7), a.transform.localPosition);
    }

    // Clips of many curves on one set of key times are worked out several curves at a time: each
    // value must still be the curve's own to the bit, through held ends, steps, signed zeros, a
    // property between the vectors, and curves, entries and keys changed in play.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Many_curves_on_shared_key_times_give_each_curve_value_bit_for_bit(bool loop, bool withAlpha)
    {
        string[] axes = ["localPosition.x", "localPosition.y", "localPosition.z", "localScale.x", "localScale.y", "localScale.z"];
        string[] keys =
        [
            "[[0,0,3,3],[0.3,2,-1,-1],[0.6,-0.0,0,0],[1,5,2,2]]",
            "[[0,1,0,1e9],[0.3,4,0,0],[0.6,-2,1,1],[1,3,0,0]]",
            "[[0,0.5],[0.3,0.5],[0.6,0.5],[1,0.5]]",
            "[[0,90],[0.3,90],[0.6,90],[1,90]]",
            "[[0,-0.0],[0.3,-0.0],[0.6,-0.0],[1,-0.0]]",
            "[[0,-3,2,2],[0.3,1,0,0],[0.6,7,1,1],[1,-1,-4,-4]]",
        ];
        var entries = new List<string>();
        for (int bone = 0; bone < 3; bone++)
            for (int axis = 0; axis < axes.Length; axis++)
            {
                entries.Add($"{{ 'path': 'b{bone}', 'component': 'Transform', 'property': '{axes[axis]}', 'curve': {{ 'keys': {keys[(axis + bone) % keys.Length]} }} }}");
                if (withAlpha && bone == 1 && axis == 2)
                    entries.Add("{ 'path': '', 'component': 'CanvasGroup', 'property': 'alpha', 'curve': { 'keys': [[0,0.25,1,1],[0.3,0.5,0,0],[0.6,0.125,-1,-1],[1,1,0,0]] } }");
            }
        var a = PlayClip(string.Join(", ", entries), loop, length: loop ? 1f : 2f);
        CanvasGroup? group = withAlpha ? a.gameObject.AddComponent<CanvasGroup>() : null;
        var bones = new Transform[3];
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new GameObject($"b{i}").transform;
            bones[i].SetParent(a.transform, false);
        }
        List<AnimationClipCurve> curves = a.runtimeAnimatorController!.animationClips[0].curves;
        // An infinite tangent makes the middle segment of one curve a step.
        curves[5].curve = new AnimationCurve(new Keyframe(0f, -3f, 2f, 2f), new Keyframe(0.3f, 1f, 0f, float.PositiveInfinity), new Keyframe(0.6f, 7f, 1f, 1f), new Keyframe(1f, -1f, -4f, -4f));
        for (int frame = 1; frame <= 40; frame++)
        {
            switch (frame)
            {
                // A new curve in an entry, on the same key times; a new entry in the list; keys on other times.
                case 10: curves[3].curve = new AnimationCurve(new Keyframe(0f, 6f, 1f, 1f), new Keyframe(0.3f, 6f), new Keyframe(0.6f, 2f, 3f, 3f), new Keyframe(1f, 0f)); break;
                case 16: curves[8] = new AnimationClipCurve(curves[8].path, curves[8].component, curves[8].property, AnimationCurve.Linear(0f, 1f, 1f, -2f)); break;
                case 22: curves[4].curve.keys = [new Keyframe(0f, 1f, 1f, 1f), new Keyframe(0.45f, 3f, 0f, 0f), new Keyframe(1f, 2f, 0f, 0f)]; break;
                case 30: curves[4].curve.keys = [new Keyframe(0f, 1f, 1f, 1f), new Keyframe(0.3f, 3f, 0f, 0f), new Keyframe(0.6f, 2f), new Keyframe(1f, 2f, 0f, 0f)]; break;
            }
            Step(1);
            // Held past the last key from frame 8 when not looping.
            float time = loop ? frame % 8 * Frame : System.Math.Min(frame * Frame, 2f);
            foreach (AnimationClipCurve c in curves)
            {
                float want = 0f + c.curve.Evaluate(time);
                float got;
                if (c.component == "CanvasGroup") got = group!.alpha;
                else
                {
                    Transform t = bones[c.path[1] - '0'];
                    Vector3 v = c.property.StartsWith("localScale") ? t.localScale : t.localPosition;
                    got = c.property[^1] switch { 'x' => v.X, 'y' => v.Y, _ => v.Z };
                }
                Assert.True(BitConverter.SingleToInt32Bits(want) == BitConverter.SingleToInt32Bits(got),
                    $"frame {frame}, {c.path}.{c.property} at {time:R}: {got:R}, not {want:R}");
            }
        }
    }

    // Cross-fades mix the clips' values worked out in lanes: an animator of eight curves a clip must
    // mix each value to the bit as one of seven (too few for lanes) mixes the same curves.
    [Fact]
    public void Cross_fades_of_many_curves_mix_as_fades_of_few()
    {
        string[] axes = ["localPosition.x", "localPosition.y", "localPosition.z", "localScale.x", "localScale.y", "localScale.z"];
        string Clip(int count, string times, float slope)
        {
            var entries = new List<string>();
            for (int i = 0; i < count; i++)
            {
                string[] t = times.Split(',');
                string keys = string.Join(",", t.Select((time, k) => $"[{time},{(i + 1) * (k % 2 == 0 ? 1 : -0.5f) + slope},{slope},{-slope}]"));
                entries.Add($"{{ 'path': 'b{i / 6}', 'component': 'Transform', 'property': '{axes[i % 6]}', 'curve': {{ 'keys': [{keys}] }} }}");
            }
            return $"{{ '$type': 'AnimationClip', 'loop': true, 'length': 1, 'curves': [ {string.Join(", ", entries)} ] }}";
        }
        foreach (int count in new[] { 7, 8 })
        {
            Write($"Anim/A{count}.json", Clip(count, "0,0.3,0.7,1", 1.5f));
            Write($"Anim/B{count}.json", Clip(count, "0,0.45,1", -2f));
            Write($"Anim/c{count}.json", $"{{ '$type': 'AnimatorController', 'layers': [ {{ 'states': [ {{ 'name': 'A', 'clip': {{ 'asset': 'Anim/A{count}' }} }}, {{ 'name': 'B', 'clip': {{ 'asset': 'Anim/B{count}' }} }} ] }} ] }}");
        }
        Animator few = Animated("Anim/c7", "few").animator, many = Animated("Anim/c8", "many").animator;
        foreach (Animator a in new[] { few, many })
            for (int i = 0; i < 2; i++) new GameObject($"b{i}").transform.SetParent(a.transform, false);
        void StepAndCompare(int frames, string what)
        {
            for (int f = 0; f < frames; f++)
            {
                Step(1);
                Transform x = few.transform.Find("b0")!, y = many.transform.Find("b0")!;
                float[] want = [x.localPosition.X, x.localPosition.Y, x.localPosition.Z, x.localScale.X, x.localScale.Y, x.localScale.Z, few.transform.Find("b1")!.localPosition.X];
                float[] got = [y.localPosition.X, y.localPosition.Y, y.localPosition.Z, y.localScale.X, y.localScale.Y, y.localScale.Z, many.transform.Find("b1")!.localPosition.X];
                for (int i = 0; i < want.Length; i++)
                    Assert.True(BitConverter.SingleToInt32Bits(want[i]) == BitConverter.SingleToInt32Bits(got[i]), $"{what}, frame {f}, curve {i}: {got[i]:R}, not {want[i]:R}");
            }
        }
        StepAndCompare(3, "A alone");
        foreach (Animator a in new[] { few, many }) a.CrossFade("B", 0.75f);
        StepAndCompare(3, "A to B");
        // Cut short: the side that shows more hands over.
        foreach (Animator a in new[] { few, many }) a.CrossFade("A", 0.5f);
        StepAndCompare(8, "back to A");
    }

    [Theory]
    [InlineData(0f, WrapMode.Clamp)]
    [InlineData(1f, WrapMode.Loop)]
    [InlineData(-1f, WrapMode.PingPong)]
    [InlineData(0.5f, WrapMode.Loop)]
    [InlineData(64f, WrapMode.Clamp)]
    [InlineData(-0.125f, WrapMode.PingPong)]
    public void A_flat_curve_at_zero_or_a_power_of_two_gives_exactly_that_value_at_any_time(float value, WrapMode wrap)
    {
        var curve = new AnimationCurve(new Keyframe(0f, value), new Keyframe(0.37f, value), new Keyframe(1.9f, value))
        {
            preWrapMode = wrap,
            postWrapMode = wrap,
        };
        Assert.True(curve.HoldsExactly(out float held));
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(held));
        var random = new Random(7);
        for (int i = 0; i < 200_000; i++)
        {
            float time = (float)(random.NextDouble() * 6.0 - 2.0);
            if (BitConverter.SingleToInt32Bits(curve.Evaluate(time)) != BitConverter.SingleToInt32Bits(value))
                Assert.Fail($"at {time:R} the curve gives {curve.Evaluate(time):R}, not {value:R}");
        }
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(-0f, 0f)]
    [InlineData(0f, 1f)]
    public void Other_flat_values_and_sloped_keys_are_evaluated(float value, float tangent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, value, tangent, tangent), new Keyframe(1f, value, tangent, tangent));
        Assert.False(curve.HoldsExactly(out _));
    }

    // A held clip gives the same values every frame, and the animator then leaves a bone alone
    // while nobody changed it: whatever other code does to the bone, the next frame must put the
    // animated axes back and keep the others as that code left them.
    [Theory]
    [InlineData("local position")]
    [InlineData("local rotation")]
    [InlineData("euler angles")]
    [InlineData("local scale")]
    [InlineData("position and rotation")]
    [InlineData("world position")]
    [InlineData("world rotation")]
    [InlineData("new parent, world kept")]
    [InlineData("the same value again")]
    [InlineData("after a rebind")]
    public void A_bone_other_code_changed_gets_its_held_values_back(string how)
    {
        string Curve(string property, float value) =>
            $"{{ 'path': 'bone', 'component': 'Transform', 'property': '{property}', 'curve': {{ 'keys': [[0,0,1,1],[1,{value},0,0]] }} }}";
        var a = PlayClip(string.Join(", ", Curve("localPosition.x", 3f), Curve("localEulerAngles.z", 30f), Curve("localScale.y", 2f)));
        Transform bone = new GameObject("bone").transform;
        bone.SetParent(a.transform, false);
        bone.localPosition = new Vector3(0f, 5f, 6f);
        bone.localScale = new Vector3(0.5f, 1f, 0.25f);
        Step(12);
        Quaternion held = bone.localRotation;
        var elsewhere = new GameObject("elsewhere").transform;
        elsewhere.localPosition = new Vector3(1f, -2f, 0.5f);
        elsewhere.localRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, -0.3f);
        elsewhere.localScale = new Vector3(2f, 2f, 2f);
        switch (how)
        {
            case "local position": bone.localPosition = new Vector3(7f, 8f, 9f); break;
            case "local rotation": bone.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f); break;
            case "euler angles": bone.localEulerAngles = new Vector3(10f, 20f, 40f); break;
            case "local scale": bone.localScale = new Vector3(4f, 5f, 6f); break;
            case "position and rotation": bone.SetLocalPositionAndRotation(new Vector3(-1f, -2f, -3f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f)); break;
            case "world position": bone.position = new Vector3(1f, 2f, 3f); break;
            case "world rotation": bone.rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.7f, 0f); break;
            case "new parent, world kept": bone.SetParent(elsewhere, true); break;
            case "the same value again": bone.localPosition = bone.localPosition; break;
            case "after a rebind": a.Rebind(); Step(1); bone.localPosition = new Vector3(7f, 8f, 9f); bone.localScale = new Vector3(4f, 5f, 6f); break;
        }
        Vector3 position = bone.localPosition, scale = bone.localScale;
        Step(1);
        Assert.Equal(new Vector3(3f, position.Y, position.Z), bone.localPosition);
        Assert.Equal(new Vector3(scale.X, 2f, scale.Z), bone.localScale);
        Assert.True(FloatBits.Same(held, bone.localRotation), $"{bone.localRotation}, not {held}");
        // And it stays so while nobody changes it again.
        Step(2);
        Assert.Equal(new Vector3(3f, position.Y, position.Z), bone.localPosition);
        Assert.True(FloatBits.Same(held, bone.localRotation));
    }

    // Two animators writing one bone: the second writes over the first every frame, and the first
    // must see that and write its own value again the next frame.
    [Fact]
    public void Two_animators_on_one_bone_each_write_it_every_frame()
    {
        Write("Anim/three.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'path': 'bone', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,3],[1,3]] } } ] }");
        Write("Anim/four.json", "{ '$type': 'AnimationClip', 'length': 1, 'curves': [ { 'path': 'bone', 'component': 'Transform', 'property': 'localPosition.x', 'curve': { 'keys': [[0,4],[1,4]] } } ] }");
        Write("Anim/c3.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/three' } } ] } ] }");
        Write("Anim/c4.json", "{ '$type': 'AnimatorController', 'layers': [ { 'states': [ { 'name': 'A', 'clip': { 'asset': 'Anim/four' } } ] } ] }");
        var first = Animated("Anim/c3").animator;
        var second = first.gameObject.AddComponent<Animator>();
        second.runtimeAnimatorController = LoadController("Anim/c4");
        Transform bone = new GameObject("bone").transform;
        bone.SetParent(first.transform, false);
        for (int frame = 0; frame < 6; frame++)
        {
            Step(1);
            Assert.Equal(4f, bone.localPosition.X);
            // Enabled again in turn, both keep their bindings and their order.
            if (frame == 2)
            {
                first.enabled = false;
                first.enabled = true;
                second.enabled = false;
                second.enabled = true;
            }
        }
        first.enabled = false;
        first.enabled = true;
        Step(1);
        Assert.Equal(3f, bone.localPosition.X);
        Step(3);
        Assert.Equal(3f, bone.localPosition.X);
    }
}
