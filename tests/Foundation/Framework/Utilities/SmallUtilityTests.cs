/*
 * Covers small independent helpers: number parsing, day counts, angles, line projection, key
 * lists, preset curves and a wait in real time. Most tests call a helper directly with plain
 * values and need no host. The wait test is the exception: it runs WaitProbe's coroutine in a
 * HeadlessHost and moves the clock by hand.
 */
using System.Numerics;
using Engine;
using QorvPackage;

namespace Tests.Framework.Utilities;

public sealed class SmallUtilityTests
{
    /// <summary>
    /// Digits are joined across letters, so "a1b2" reads as 12. Text without digits and a number
    /// too big for an int both give -1.
    /// </summary>
    [Theory]
    [InlineData("stage12", 12)]
    [InlineData("a1b2", 12)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData("lv99999999999", -1)]
    [InlineData("x007", 7)]
    public void Numbers_are_read_from_the_digits_of_a_text(string text, int expected)
        => Assert.Equal(expected, Utility.FindNumber(text));

    /// <summary>
    /// Only the dates count: two minutes across midnight make 1 day, and 47 hours from 28 February
    /// to 1 March make 2 because 2024 has a 29 February.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01T23:59:00", "2024-03-02T00:01:00", 1)]
    [InlineData("2024-03-01T12:00:00", "2024-03-01T18:30:00", 0)]
    [InlineData("2024-03-02T00:01:00", "2024-03-01T23:59:00", -1)]
    [InlineData("2024-02-28T08:00:00", "2024-03-01T07:00:00", 2)]
    public void Day_differences_count_calendar_dates(string from, string to, int expected)
    {
        DateTime a = DateTime.Parse(from, System.Globalization.CultureInfo.InvariantCulture);
        DateTime b = DateTime.Parse(to, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, Utility.GetDayDifferent(a, b));
        Assert.Equal(expected, Utility.GetDayDifferent(a.ToOADate(), b.ToOADate()));
    }

    /// <summary>
    /// The range is not that of Atan2: (-1, -1) gives 225 rather than -135, while (0, -1) still
    /// gives -90.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -1f, -90f)]
    [InlineData(-1f, -1f, 225f)]
    public void Direction_angles_run_counter_clockwise_from_plus_x(float x, float y, float degrees)
    {
        Assert.Equal(degrees, new Vector2(x, y).Angle(), 4);
        Assert.Equal(degrees, new Vector3(x, y, 7f).Angle(), 4);
    }

    [Fact]
    public void Projection_onto_a_line_is_not_clamped()
    {
        var a = new Vector3(1, 0, 0);
        var b = new Vector3(3, 0, 0);
        // The point's distance from the line drops out: (2, 5, 0) projects to the middle of 1 to
        // 3. A point before the start gives a negative result.
        Assert.Equal(0.5f, Utility.InverseLerp(a, b, new Vector3(2, 5, 0)));
        Assert.Equal(-1f, Utility.InverseLerp(a, b, new Vector3(-1, 0, 0)));
    }

    [Fact]
    public void Key_lists_are_made_when_missing_and_only_gain_missing_keys()
    {
        var dict = new Dictionary<string, int> { ["a"] = 3 };
        Assert.Same(dict, Utility.DictionaryInit(dict, ["a", "b"]));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 3, ["b"] = 0 }, dict);
        // A null list yields a new one, and the repeated "x" is added once.
        Assert.Equal(new[] { "x", "y" }, Utility.ListInit(null, ["x", "y", "x"]));
    }

    /// <summary>
    /// The numbers are time and value pairs, three keys a row. Presets 2 and 3 are presets 0 and 1
    /// moved a quarter earlier.
    /// </summary>
    public static TheoryData<int, float[]> Presets => new()
    {
        { 0, [0f, 0f, 0.5f, 1f, 1f, 0f] },
        { 1, [0f, 1f, 0.5f, 0f, 1f, 1f] },
        { 2, [-0.25f, 0f, 0.25f, 1f, 0.75f, 0f] },
        { 3, [-0.25f, 1f, 0.25f, 0f, 0.75f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Preset_curves_are_looping_three_key_waves(int type, float[] timesAndValues)
    {
        // Starts with a key of value 5 and sloped tangents, so a key left behind would be noticed.
        var curve = new AnimationCurve(new Keyframe(0, 5, 1, 1));
        Assert.Same(curve, curve.PresetCurve(type));
        Assert.Equal(WrapMode.Loop, curve.postWrapMode);
        Assert.Equal(timesAndValues, curve.keys.SelectMany(k => new[] { k.time, k.value }));
        Assert.All(curve.keys, k => Assert.Equal((0f, 0f), (k.inTangent, k.outTangent)));
    }

    [Fact]
    public void An_unknown_preset_changes_only_the_wrap_mode()
    {
        var key = new Keyframe(0, 5, 1, 2);
        var curve = new AnimationCurve(key);
        curve.PresetCurve(7);
        Assert.Equal(WrapMode.Loop, curve.postWrapMode);
        Assert.Equal(new[] { key }, curve.keys);
    }

    [Fact]
    public void The_real_time_wait_ignores_the_time_scale()
    {
        using HeadlessHost host = HeadlessHost.Create();
        var go = new GameObject("waiter");
        var runner = go.AddComponent<WaitProbe>();
        // With scaled time stopped, the wait can end only by real time: not yet at 0.4 seconds,
        // done by 0.6.
        Time.timeScale = 0f;
        runner.Run(0.5f);
        host.Advance(0.4f);
        Assert.False(runner.done);
        host.Advance(0.2f);
        Assert.True(runner.done);

        // No frame is advanced here, so a wait of zero must finish within the call that starts it.
        runner.Run(0f);
        Assert.True(runner.done);
    }
}

public sealed class WaitProbe : Behaviour
{
    public bool done;

    public void Run(float seconds)
    {
        // Cleared before the coroutine starts, because a zero wait sets done to true during
        // StartCoroutine and a later reset would erase it.
        done = false;
        StartCoroutine(Wait(seconds));
    }

    private System.Collections.IEnumerator Wait(float seconds)
    {
        yield return Utility.WaitForRealSeconds(seconds);
        done = true;
    }
}
