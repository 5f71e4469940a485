/*
 * Feeds key, pointer, wheel and text events through a VirtualInputBackend and checks what the
 * static input queries answer frame by frame. The queries go by the alias Keys, because inside
 * this namespace the plain name Input means the namespace itself. Each test makes a host, then
 * sets the backend, in that order since a new host starts with none. Events given to the backend
 * show in the queries after the next step, and those that last one frame are gone after the step
 * that follows.
 */
using System.Numerics;
using Engine;
using Keys = global::Engine.Input;

namespace Tests.Engine.Input;

public class InputTests
{
    [Fact]
    public void Keys_go_down_for_one_frame_stay_held_and_go_up_for_one_frame()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        var seen = new List<string>();
        // Steps first and reads afterwards, so each entry is down/held/up as game code would find
        // them once the frame has run.
        void Frame()
        {
            host.StepFrames(1);
            seen.Add($"{Keys.GetKeyDown(KeyCode.Escape)}/{Keys.GetKey(KeyCode.Escape)}/{Keys.GetKeyUp(KeyCode.Escape)}");
        }

        input.SetKey(KeyCode.Escape, true);
        Frame();
        Frame();
        input.SetKey(KeyCode.Escape, false);
        Frame();
        Frame();

        Assert.Equal(new[] { "True/True/False", "False/True/False", "False/False/True", "False/False/False" }, seen);
    }

    [Fact]
    public void The_mouse_is_touch_zero_with_the_phases_of_a_finger()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        var phases = new List<TouchPhase>();
        void Frame(Vector2 at, bool down)
        {
            input.Pointer(at, down);
            host.StepFrames(1);
            // Frames without a touch add nothing, so the six frames below leave four phases: the
            // first, with the button up, and the last, after the release, are missing.
            if (Keys.touchCount > 0) phases.Add(Keys.GetTouch(0).phase);
        }

        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(30, 10), true);
        // The pointer went from x 10 to x 30 in this frame. It has to be read now, as the delta
        // belongs to the latest frame.
        Assert.Equal(new Vector2(20, 0), Keys.GetTouch(0).deltaPosition);
        Frame(new Vector2(30, 10), false);
        Frame(new Vector2(30, 10), false);

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        // The release was reported a frame earlier, so button-up is false again, while the
        // position stays where the pointer was last.
        Assert.True(Keys.GetMouseButtonUp(0) == false && Keys.mousePosition == new Vector3(30, 10, 0));
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame_and_a_new_host_starts_with_nothing_pressed()
    {
        // Not a using declaration, because this host must be gone before the next one is made
        // further down.
        var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        input.Type("hé");
        input.Scroll(new Vector2(0, -2));
        input.SetKey(KeyCode.A, true);
        host.StepFrames(1);
        Assert.Equal("hé", Keys.inputString);
        Assert.Equal(new Vector2(0, -2), Keys.mouseScrollDelta);
        host.StepFrames(1);
        Assert.Equal("", Keys.inputString);
        Assert.Equal(Vector2.Zero, Keys.mouseScrollDelta);
        // The key was set once and never released, so it stays held while the text and the wheel
        // have gone back to nothing.
        Assert.True(Keys.GetKey(KeyCode.A));
        host.Dispose();

        using var next = HeadlessHost.Create();
        next.StepFrames(1);
        Assert.Null(Keys.backend);
        Assert.False(Keys.GetKey(KeyCode.A));
        Assert.False(Keys.anyKey);
    }
    /// <summary>What the queries say about Escape in the frame after the backend reported <paramref name="script"/> and in the frame after that.</summary>
    [Theory]
    [InlineData(false, "+-", "True/False/True", "+ -")]
    [InlineData(false, "+-+-", "True/False/True", "+ - + -")]
    [InlineData(true, "-+", "True/True/True", "- +")]
    [InlineData(true, "+", "True/True/True", "- +")]
    [InlineData(false, "-", "False/False/False", "")]
    public void Every_press_and_release_between_two_frames_counts_in_order(bool heldBefore, string script, string firstFrame, string presses)
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        // The key gets a frame of its own first, so that its press is used up and only the script
        // counts in the frame under test.
        if (heldBefore)
        {
            input.SetKey(KeyCode.Escape, true);
            host.StepFrames(1);
        }
        // A plus is a press and a minus a release. Reports that don't fit the key's state are made
        // to fit: a press of a held key gets a release put before it, so "+" reads as "- +", and a
        // release of a key that is up is dropped, so "-" reads as nothing.
        foreach (char c in script) input.Report(KeyCode.Escape, c == '+');
        host.StepFrames(1);

        string State() => $"{Keys.GetKeyDown(KeyCode.Escape)}/{Keys.GetKey(KeyCode.Escape)}/{Keys.GetKeyUp(KeyCode.Escape)}";
        Assert.Equal(firstFrame, State());
        Assert.Equal(presses, string.Join(" ", Enumerable.Range(0, Keys.pressCount).Select(i => Keys.GetPress(i).isDown ? "+" : "-")));
        host.StepFrames(1);
        // The held part is filled in from the query itself, so this checks that down and up have
        // ended, whatever the script left held.
        Assert.Equal($"False/{Keys.GetKey(KeyCode.Escape)}/False", State());
        Assert.Equal(0, Keys.pressCount);
    }

    [Fact]
    public void Presses_carry_the_time_they_were_read_on_the_game_clock_in_order_across_keys_and_buttons()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        host.StepFrames(1);
        float before = Time.time, unscaledBefore = Time.unscaledTime;
        // Set after the starting times are taken, so that game time and unscaled time move apart
        // in the frame measured.
        global::Engine.Time.timeScale = 0.5f;
        // Read 0.08 s, 0.05 s and 0.02 s before the poll that ends a frame of 0.1 s.
        input.Report(KeyCode.Space, true, 0.08);
        input.Report(KeyCode.Mouse0, true, 0.05);
        input.Report(KeyCode.Space, false, 0.02);
        input.Report(KeyCode.Mouse0, false, 0.5); // older than the frame, yet it cannot come before its press
        host.Step(0.1f);

        Assert.Equal(4, Keys.pressCount);
        InputPress[] read = Enumerable.Range(0, 4).Select(Keys.GetPress).ToArray();
        Assert.Equal(new[] { KeyCode.Space, KeyCode.Mouse0, KeyCode.Space, KeyCode.Mouse0 }, read.Select(p => p.key));
        Assert.Equal(new[] { true, true, false, false }, read.Select(p => p.isDown));
        // At half speed 0.02, 0.05 and 0.08 s into the frame are 0.01, 0.025 and 0.04 s of game time.
        Assert.Equal(new[] { before + 0.01f, before + 0.025f, before + 0.04f, before + 0.04f }, read.Select(p => p.time), new Tolerance());
        // Unscaled time ignores the time scale, so a press read 0.08 s before the end of a 0.1 s
        // frame lies 0.02 s into it. The Mouse0 release, given as 0.5 s old, takes the 0.08 of the
        // Space release reported before it, not the 0.05 of its own press: order holds across
        // keys.
        Assert.Equal(new[] { unscaledBefore + 0.02f, unscaledBefore + 0.05f, unscaledBefore + 0.08f, unscaledBefore + 0.08f },
            read.Select(p => p.unscaledTime), new Tolerance());
        Assert.True(read[^1].time <= Time.time);
        // Pressed and released within the frame: down and up are both true although the button is
        // not held.
        Assert.True(Keys.GetMouseButtonDown(0) && Keys.GetMouseButtonUp(0) && !Keys.GetMouseButton(0));
    }

    [Fact]
    public void A_tap_within_one_frame_is_touch_zero_beginning_once_and_ending_the_frame_after()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        var phases = new List<string>();
        // Press and release both arrive before the first step. A touch shows one phase a frame, so
        // its end waits for the second.
        input.Click(new Vector2(40, 50));
        for (int i = 0; i < 3; i++)
        {
            host.StepFrames(1);
            phases.Add(Keys.touchCount == 0 ? "none" : Keys.GetTouch(0).phase.ToString());
        }

        Assert.Equal(new[] { "Began", "Ended", "none" }, phases);
        Assert.Equal(new Vector3(40, 50, 0), Keys.mousePosition);
    }

    [Fact]
    public void Keys_held_when_the_backend_goes_away_are_released_once_and_then_stay_up()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        input.SetKey(KeyCode.Space, true);
        input.SetKey(KeyCode.Mouse0, true);
        host.StepFrames(1);
        Assert.True(Keys.GetKey(KeyCode.Space) && Keys.anyKey);

        Keys.backend = null;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.StepFrames(1);
            seen.Add($"{Keys.GetKey(KeyCode.Space)}/{Keys.GetKeyUp(KeyCode.Space)}/{Keys.GetMouseButtonUp(0)}/{Keys.pressCount}/{Keys.anyKey}");
        }

        // The first frame without a backend releases both keys, which makes two presses in the
        // list; after that nothing is left to release.
        Assert.Equal(new[] { "False/True/True/2/False", "False/False/False/0/False", "False/False/False/0/False" }, seen);
    }

    // Frames without a source, nothing held and no press left take a short way: what a player
    // would read in them is what the full read gave.
    [Theory]
    [InlineData("tap", "1:Began:|1:Ended:|0::")]
    [InlineData("hold", "1:Began:|1:Ended:|0::")]
    [InlineData("type", "0::ab|0::|0::")]
    public void The_frames_after_the_backend_went_away_read_as_the_full_read_gave(string last, string expected)
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        host.StepFrames(2);
        // "tap" and "hold" expect the same text for different reasons: the tap's end is put off by
        // a frame, while the held button is let go because the backend went away.
        switch (last)
        {
            case "tap": input.Tap(KeyCode.Mouse0); break;
            case "hold": input.SetKey(KeyCode.Mouse0, true); break;
            case "type": input.Type("ab"); break;
        }
        // Gives touch count, phase and typed text; the phase is asked for only when there is a
        // touch.
        static string Read() => $"{Keys.touchCount}:{(Keys.touchCount > 0 ? Keys.GetTouch(0).phase.ToString() : "")}:{Keys.inputString}";

        host.StepFrames(1);
        var seen = new List<string> { Read() };
        Keys.backend = null;
        for (int i = 0; i < 2; i++)
        {
            host.StepFrames(1);
            seen.Add(Read());
        }

        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void Typed_text_reaches_an_open_keyboard_in_its_frame_and_enter_finishes_it()
    {
        using var host = HeadlessHost.Create();
        var input = new VirtualInputBackend();
        Keys.backend = input;
        TouchScreenKeyboard keyboard = TouchScreenKeyboard.Open("x");
        host.StepFrames(2);
        Assert.Equal("x", keyboard.text);

        // The backspace works in typing order: x, then a and b, then b is taken away, leaving
        // "xa".
        input.Type("ab\b");
        host.StepFrames(1);
        Assert.Equal(("xa", TouchScreenKeyboard.Status.Visible), (keyboard.text, keyboard.status));

        // The c before the line break is kept, the break sets Done, and the d after it no longer
        // reaches the text.
        input.Type("c\nd");
        host.StepFrames(1);
        Assert.Equal(("xac", TouchScreenKeyboard.Status.Done), (keyboard.text, keyboard.status));
    }

    /// <summary>
    /// Allows for float rounding when clock times are compared; 1e-4 is far below the 0.01 s that
    /// separates the closest distinct times expected.
    /// </summary>
    private sealed class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and must not hash apart, which a constant
        /// ensures.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
