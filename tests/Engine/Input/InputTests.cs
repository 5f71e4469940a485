/*
 * Feeds a VirtualInputBackend with key, pointer, text and wheel events and checks what the static
 * input class reports frame by frame. Changes are set on the backend first and become visible
 * through the next StepFrames, so each test sets, steps and then reads. The backend is installed
 * after the host is created, since a new host starts without one.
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
        void Frame()
        {
            host.StepFrames(1);
            // Records down, held and up in that order, so "True/True/False" is the frame of the
            // press.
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
            // Frames without a touch add nothing: of the six frames below, the first and the last
            // are idle, leaving four phases.
            if (Keys.touchCount > 0) phases.Add(Keys.GetTouch(0).phase);
        }

        Frame(new Vector2(10, 10), false);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(10, 10), true);
        Frame(new Vector2(30, 10), true);
        // The pointer went from x 10 to x 30 in the last frame, so the delta is 20; it has to be
        // read before the next frame replaces it.
        Assert.Equal(new Vector2(20, 0), Keys.GetTouch(0).deltaPosition);
        Frame(new Vector2(30, 10), false);
        Frame(new Vector2(30, 10), false);

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        // The release was reported one frame earlier, so it is already over here, while the
        // position stays where the pointer was last.
        Assert.True(Keys.GetMouseButtonUp(0) == false && Keys.mousePosition == new Vector3(30, 10, 0));
    }

    [Fact]
    public void Typed_text_and_the_wheel_last_one_frame_and_a_new_host_starts_with_nothing_pressed()
    {
        // Disposed by hand further down and not by using, because the test goes on with a second
        // host.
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
        // Text and wheel are gone after one frame, but a key is a state and stays held until it is
        // released.
        Assert.True(Keys.GetKey(KeyCode.A));
        host.Dispose();

        using var next = HeadlessHost.Create();
        next.StepFrames(1);
        // The key was still held when the first host ended; neither it nor the backend may carry
        // over through the statics.
        Assert.Null(Keys.backend);
        Assert.False(Keys.GetKey(KeyCode.A));
        Assert.False(Keys.anyKey);
    }
}
