/*
 * Drives the editor's main panel, event slot and range dialogs by calling their button handlers
 * directly, then checks the edited holders and the text the state saves. Open builds a stage from
 * a shape string and wires a slot and a panel to it, while Dialog makes a range dialog whose input
 * fields hold given texts. Both work on the shared MakerScene, so a test calls Open first, then
 * mostly Select, then a handler. Results are read back through _s.Prop, _s.Columns and
 * State._output.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using QorvPackage.Talvor.StageMaker;

namespace Tests.StageMaker;

/// <summary>The main panel's buttons, the event slot and the range dialogs acting on the edited holders.</summary>
public sealed class StageMakerPanelTests : IDisposable
{
    private readonly MakerScene _s = new();
    private UIStageMaker _panel = null!;
    private UIHolderEventSlot _slot = null!;

    public void Dispose() => _s.Dispose();

    private void Open(string shape)
    {
        _s.Open();
        _s.Build(shape);
        // The object stays inactive while the slot is assigned, so the panel already has its
        // _eventSlot when activation brings the components to life.
        var go = new GameObject("Panel");
        go.SetActive(false);
        _slot = go.AddComponent<UIHolderEventSlot>();
        _panel = go.AddComponent<UIStageMaker>();
        _panel._eventSlot = _slot;
        go.SetActive(true);
    }

    /// <summary>
    /// Fills the dialog's public fields by reflection, before activation, with new input fields
    /// holding the given texts. A name that T lacks makes GetField return null and the helper
    /// throw, so a renamed field fails the test. Fields not listed stay as the dialog leaves them.
    /// </summary>
    private T Dialog<T>(params (string field, string text)[] fields) where T : UIStageMakerRangeDlg
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        T dlg = go.AddComponent<T>();
        foreach ((string field, string text) in fields)
        {
            var input = new GameObject(field).AddComponent<InputField>();
            input.text = text;
            typeof(T).GetField(field)!.SetValue(dlg, input);
        }
        go.SetActive(true);
        return dlg;
    }

    private void Select(int i) => _s.State._currentEditIndex.Value = i;

    private int[] WithItem(FieldItemType item) => Enumerable.Range(0, _s.State.Count).Where(i => _s.Prop(i)._itemType == item).ToArray();

    /// <summary>
    /// IndexOf gives a negative number for an absent event, so an event at index 0 still counts as
    /// found.
    /// </summary>
    private int[] WithEvent(HolderEventType type) => Enumerable.Range(0, _s.State.Count).Where(i => _s.Prop(i).IndexOf(type) >= 0).ToArray();

    /// <summary>
    /// Pressing the button of the current item clears it, whereas pressing another replaces it:
    /// Coin gives way to Power, and the second Power press leaves None.
    /// </summary>
    [Fact]
    public void The_coin_toggle_sets_then_clears_the_coin_and_saves()
    {
        Open("---");
        Select(1);
        _panel.OnToggleItemCoin();
        Assert.Equal(FieldItemType.Coin, _s.Prop(1)._itemType);
        // In a saved entry the second number is the item, 3 for Coin, and the braces hold the
        // events, none here.
        Assert.Contains("0,3,0,{}", _s.State._output);
        _panel.OnToggleItemPower();
        Assert.Equal(FieldItemType.Power, _s.Prop(1)._itemType);
        _panel.OnToggleItemPower();
        Assert.Equal(FieldItemType.None, _s.Prop(1)._itemType);
    }

    /// <summary>
    /// A straight step changes hands and keeps the column, so a new holder on the hand that comes
    /// next anyway needs no shift. Otherwise it moves one column to its own side and the holders
    /// above follow: Left above holder 1 puts two left hands in a row and gives 0, 0, -1, -1.
    /// </summary>
    [Theory]
    // Holder 1 is on the left hand (straight after straight), holder 2 on the right.
    [InlineData(2, "Left", new[] { 0, 0, 0, 0 })]
    [InlineData(1, "Left", new[] { 0, 0, -1, -1 })]
    [InlineData(2, "Right", new[] { 0, 0, 0, 1 })]
    [InlineData(1, "Right", new[] { 0, 0, 0, 0 })]
    public void Left_and_right_insert_a_holder_for_that_hand_above_the_selection(int selected, string button, int[] columns)
    {
        Open("---");
        Select(selected);
        if (button == "Left") _panel.OnButtonLeft(); else _panel.OnButtonRight();

        Assert.Equal(4, _s.State.Count);
        // The new holder sits directly above the selected one and becomes the selection itself.
        Assert.Equal(selected + 1, _s.State._currentEditIndex.Value);
        Assert.Equal(button == "Right", _s.State.GetHandSideOf(selected + 1));
        Assert.Equal(columns, _s.Columns);
    }

    [Fact]
    public void Remove_takes_the_selected_holder_but_never_holder_zero()
    {
        Open("-s-");
        Select(0);
        _panel.OnButtonRemove();
        Assert.Equal(3, _s.State.Count);

        // Holder 1 is a side step, one column over, and holder 2 goes straight up from it. With
        // holder 1 gone, holder 2 follows straight from holder 0, so its column returns to 0, and
        // the selection drops to the holder below.
        Select(1);
        _panel.OnButtonRemove();
        Assert.Equal((2, 0), (_s.State.Count, _s.State._currentEditIndex.Value));
        Assert.Equal([0, 0], _s.Columns);
    }

    [Fact]
    public void An_event_button_adds_the_default_event_then_removes_it()
    {
        Open("--");
        Select(1);
        _panel.OnButtonEventSelect("Crusher");
        // The default Crusher has the arguments 2 and 1. An event is saved as type number, first
        // argument, second argument, hence {4 2 1}.
        Assert.Equal([new HolderEvent(HolderEventType.Crusher, 2, 1)], _s.Prop(1)._event!);
        Assert.Equal(HolderEventType.Crusher, _slot._type);
        Assert.Contains("{4 2 1}", _s.State._output);

        // The holder has the event by now, so the same button takes it off and leaves an empty
        // list, not null.
        _panel.OnButtonEventSelect("Crusher");
        Assert.Empty(_s.Prop(1)._event!);
    }

    [Fact]
    public void The_default_argument_button_alternates_between_default_and_second()
    {
        Open("-");
        Select(0);
        _panel.OnButtonEventSelect("Crusher");
        // The slot's argument index 0 means _arg1 and index 1 means _arg2. From the default 2 the
        // button goes to 4, and from there back to 2.
        _slot.OnButtonDefaultArg(0);
        Assert.Equal(4f, _s.Prop(0)._event![0]._arg1);
        _slot.OnButtonDefaultArg(0);
        Assert.Equal(2f, _s.Prop(0)._event![0]._arg1);
        _slot.OnButtonRight(0);   // no input field: nothing to step from
        _slot.SetArg(1, 7.5f);
        Assert.Equal(new HolderEvent(HolderEventType.Crusher, 2, 7.5f), _s.Prop(0)._event![0]);
    }

    [Theory]
    // Ten holders: events stop below the top holder, items may reach it.
    [InlineData("2", "2", new[] { 0, 2, 4, 6, 8 }, new[] { 0, 2, 4, 6, 8 })]
    [InlineData("3", "3", new[] { 0, 3, 6 }, new[] { 0, 3, 6, 9 })]
    // A step below 1 counts as 1, so the walk ends.
    [InlineData("0", "0", new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Range_fills_walk_by_their_step_and_never_pass_their_end(string stepS, string stepE, int[] events, int[] items)
    {
        Open("----------");
        // The end 20 and the item start -4 lie outside the ten holders, and the fills clamp them.
        // With step 3 the events land on 0, 3 and 6, since 9 is the top holder, while the items
        // also take 9. No type is chosen in either dialog, so they lay their initial RockFall and
        // Coin.
        Dialog<UIStageMakerEventDlg>(("_startRangeS", "0"), ("_startRangeE", "20"), ("_intervalRangeS", stepS), ("_intervalRangeE", stepE))
            .OnButtonEventArragne();
        Dialog<UIStageMakerItemDlg>(("_startRangeS", "-4"), ("_startRangeE", "20"), ("_intervalRangeS", stepS), ("_intervalRangeE", stepE))
            .OnButtonItemArragne();

        Assert.Equal(events, WithEvent(HolderEventType.RockFall));
        Assert.Equal(items, WithItem(FieldItemType.Coin));
        // Comparing the output with a fresh serialisation of the list shows that the fills also
        // saved their result.
        Assert.Equal(_s.State.ListToString(), _s.State._output);
    }

    [Fact]
    public void An_event_fill_grows_its_arguments_and_a_removal_clears_a_stretch()
    {
        Open("------");
        // The "x" texts are not numbers, so the check after OnToggleEvent proves that choosing an
        // event overwrites them with its defaults.
        var dlg = Dialog<UIStageMakerEventDlg>(("_startRangeS", "0"), ("_startRangeE", "9"), ("_intervalRangeS", "1"), ("_intervalRangeE", "1"),
            ("_arg1RangeS", "x"), ("_arg1RangeE", "x"), ("_arg2RangeS", "x"), ("_arg2RangeE", "x"), ("_removeRangeS", "1"), ("_removeRangeE", "3"));
        dlg.OnToggleEvent("Crusher");
        Assert.Equal(("2", "0", "1"), (dlg._arg1RangeS!.text, dlg._arg1RangeE!.text, dlg._arg2RangeS!.text));
        dlg._arg1RangeS.text = "1.5";
        // The second field is the growth per placed event, not a final value: 1.5 with 0.5 gives
        // 1.5, 2, 2.5, 3 and 3.5 on holders 0 to 4. Holder 5 is the top one and gets none.
        dlg._arg1RangeE.text = "0.5";

        dlg.OnButtonEventArragne();
        Assert.Equal([1.5f, 2f, 2.5f, 3f, 3.5f], Enumerable.Range(0, 5).Select(i => _s.Prop(i)._event![0]._arg1));

        // The end of the removal is exclusive: 1 to 3 clears holders 1 and 2 and leaves holder 3.
        dlg.OnButtonEventRemove();
        Assert.Equal([0, 3, 4], WithEvent(HolderEventType.Crusher));
    }

    [Fact]
    public void The_first_interval_field_copies_into_the_last()
    {
        Open("-");
        var dlg = Dialog<UIStageMakerItemDlg>(("_intervalRangeS", "4"), ("_intervalRangeE", "1"));
        dlg.OnISTEdit();
        Assert.Equal("4", dlg._intervalRangeE!.text);
    }

    /// <summary>
    /// Each row pairs a holder's events with the marker's rich text. Labels are joined by commas; a
    /// Crack's second argument of 100 is drawn as a star while 0 is printed as it is, and TimeStamp
    /// has no label.
    /// </summary>
    public static TheoryData<HolderEvent[], string> Labels => new()
    {
        { [new HolderEvent(HolderEventType.Crack, 0.5f, 100f)], "Ck<size=75%>0.5:*</size>" },
        { [new HolderEvent(HolderEventType.RockFall, 2f, 1f), new HolderEvent(HolderEventType.Crack, 3f, 0f)], "R<size=75%>2:1</size>,Ck<size=75%>3:0</size>" },
        { [new HolderEvent(HolderEventType.WallCrack, 1f, 2f)], "C<size=75%>1:2</size>" },
        { [new HolderEvent(HolderEventType.TimeStamp, 1f, 0f)], "" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void A_marker_labels_its_events_a_crack_included(HolderEvent[] events, string label)
    {
        Open("--");
        Select(1);
        HolderProperty prop = _s.Prop(1);
        foreach (HolderEvent e in events)
            prop.AddEvent(e);
        // The changed property goes back into the entry and the entry into the list, so the state
        // holds the events even where one of them is a copied value.
        HolderEditorProp holder = _s.State._list![1];
        holder._prop = prop;
        _s.State._list[1] = holder;
        _s.Maker.UpdateHolder(1);

        Assert.Equal(label, _s.Marker(1)._eventText!.text);
    }

    [Fact]
    public void The_event_slot_shows_its_hint_alone_when_there_is_no_holder_to_edit_or_it_lacks_the_event()
    {
        Open("--");
        GameObject Part(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(_slot.transform, false);
            return go;
        }
        _slot._argAnchor = Part("Args");
        _slot._emptyHint = Part("Hint");
        _slot._checkMark = Part("Check");
        _slot._type = HolderEventType.RockFall;

        Select(1);
        _panel.OnButtonEventSelect("RockFall");
        Assert.Equal((true, false), (_slot._argAnchor.activeSelf, _slot._emptyHint.activeSelf));

        // Index -1 stands for no holder: the arguments and the check mark go off and the hint
        // stays alone.
        _slot.OnCurrentEditIndex(-1);
        Assert.Equal((false, true, false), (_slot._argAnchor.activeSelf, _slot._emptyHint.activeSelf, _slot._checkMark.activeSelf));

        // Holder 0 exists but has no RockFall, so it ends in the same view as no holder at all.
        Select(0);
        Assert.Equal((false, true), (_slot._argAnchor.activeSelf, _slot._emptyHint.activeSelf));
    }
}
