/*
 * Checks the events and interactive widgets of the UI through what a user or caller would see. The
 * event test needs no host; the others build a widget on a canvas, attach listeners that write to
 * a list, and then set values in code or feed the virtual input backend. Pointer, key and typed
 * input takes effect when the host steps a frame, so a StepFrames call stands between input and
 * assertion. The final lists pin both the values and the number of notifications.
 */
using System.Numerics;
using Engine;

namespace Tests.Engine.UI;

public class WidgetTests
{
    [Fact]
    public void Ui_event_listeners_run_in_order_and_changes_during_a_call_apply_to_the_next()
    {
        var e = new UIEvent<int>();
        var log = new List<string>();
        // Declared ahead of the first listener because that listener captures it; it has its value
        // by the time Invoke runs.
        Action<int>? second = null;
        e.AddListener(v => { log.Add($"a{v}"); e.RemoveListener(second!); e.AddListener(x => log.Add($"c{x}")); });
        second = v => log.Add($"b{v}");
        e.AddListener(second);

        e.Invoke(1);
        e.Invoke(2);
        // During the first call b is removed and c is added, yet b1 is still logged and no c1
        // appears. The second call adds another c, but just the one from the first call runs, so a
        // single c2 is logged.
        Assert.Equal(new[] { "a1", "b1", "a2", "c2" }, log);

        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_toggle_group_keeps_one_toggle_on()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var heard = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            RectTransform rt = UIFixture.Box("T" + i, canvas.transform, i * 120, 0, 100, 100);
            UIFixture.With<Image>(rt);
            toggles[i] = UIFixture.With<Toggle>(rt);
            toggles[i].group = group;
            // A for loop shares one i among its lambdas, so without this copy all listeners would
            // log 3.
            int n = i;
            toggles[i].onValueChanged.AddListener(on => heard.Add($"{n}:{on}"));
        }
        host.StepFrames(1);
        // No toggle was switched on in code: the group itself turns on the first one within a
        // frame.
        Assert.True(toggles[0].isOn);

        toggles[2].isOn = true;
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        toggles[2].isOn = false;
        // Switching off the last toggle that is on has no effect while the group does not allow
        // it.
        Assert.True(toggles[2].isOn);

        group.allowSwitchOff = true;
        toggles[2].isOn = false;
        Assert.False(group.AnyTogglesOn());
        // The toggle that lost its place is told as well, not just the one that was set.
        Assert.Contains("0:False", heard);
        Assert.Contains("2:True", heard);
    }

    [Fact]
    public void A_slider_follows_a_press_on_its_track_and_clamps_its_value()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform rt = UIFixture.Box("Slider", canvas.transform, 0, 0, 400, 40);
        UIFixture.With<Image>(rt);
        RectTransform area = UIFixture.Rect("Fill Area", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform fill = UIFixture.Rect("Fill", area, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UIFixture.With<Image>(fill);
        var slider = UIFixture.With<Slider>(rt);
        slider.fillRect = fill;
        slider.minValue = 0;
        slider.maxValue = 10;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        // The 400 px track is centred at x = 360 and starts at 160. A press at 260 is 100 px
        // along, a quarter of the range 0 to 10, hence 2.5 and a fill 100 px wide.
        input.Pointer(new Vector2(360 - 200 + 100, 640), true);
        host.StepFrames(1);
        Assert.Equal(2.5f, slider.value, 3);
        Assert.Equal(100f, UIFixture.ScreenRect(fill).width, 2);

        // The pointer is still held and has left the track on the right, so the slider keeps
        // following it and stops at its maximum.
        input.Pointer(new Vector2(900, 640), true);
        host.StepFrames(1);
        Assert.Equal(10f, slider.value);
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        Assert.Equal(4f, slider.value);
        // Turning on wholeNumbers at 10 raises no event, and the listener gets the rounded 4, not
        // 3.6.
        Assert.Equal(new[] { 2.5f, 10f, 4f }, values);
    }

    [Fact]
    public void An_input_field_takes_typed_text_up_to_its_limit_and_ends_the_edit_on_enter_or_cancels_on_escape()
    {
        using var host = UIFixture.Host();
        Canvas canvas = UIFixture.Canvas();
        RectTransform rt = UIFixture.Box("Name", canvas.transform, 0, 0, 400, 80);
        UIFixture.With<Image>(rt);
        var label = UIFixture.With<Text>(UIFixture.Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero));
        var field = UIFixture.With<InputField>(rt);
        field.textComponent = label;
        field.characterLimit = 5;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        UIFixture.EventSystem();
        VirtualInputBackend input = UIFixture.Input();

        input.Pointer(new Vector2(360, 640), true);
        host.StepFrames(1);
        // The release comes a frame after the press, which completes the click that gives the
        // field focus.
        input.Pointer(new Vector2(360, 640), false);
        host.StepFrames(1);
        Assert.True(field.isFocused);

        input.Type("Climber");
        host.StepFrames(1);
        Assert.Equal("Climb", field.text);
        Assert.Equal("Climb", label.text);
        // Two backspaces turn "Climb" into "Cli", m makes "Clim", and the line feed ends the edit
        // without entering the text.
        input.Type("\b\bm\n");
        host.StepFrames(1);
        Assert.Equal("Clim", field.text);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Clim" }, ended);

        field.ActivateInputField();
        // Room is left for one character under the limit of 5, so the second mark is dropped and
        // the text becomes "Clim!".
        input.Type("!!");
        host.StepFrames(1);
        input.SetKey(KeyCode.Escape, true);
        host.StepFrames(1);
        Assert.Equal("Clim", field.text);
        Assert.Equal(new[] { "Clim", "Clim" }, ended);
        // Typed text is reported once per frame with its final value, not per character. The last
        // entry is Escape putting back the text the edit began with, which also raises onEndEdit a
        // second time.
        Assert.Equal(new[] { "Climb", "Clim", "Clim!", "Clim" }, changes);
    }
}
