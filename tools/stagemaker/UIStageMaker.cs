using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The editor's main panel: insert and remove holders, move the selection, toggle the item and
/// the events of the selected holder. Every change is saved into the edit state at once.
/// </summary>
public class UIStageMaker : Behaviour
{
    [NonSerialized] public StageMakerState? _state;
    [NonSerialized] public StageMaker? _maker;

    /// <summary>Entry 0 coin, entry 1 power.</summary>
    public TabSelect? _itemTab;

    public UIHolderEventSlot? _eventSlot;

    /// <summary>One check mark per event type, in <see cref="EventTypes"/> order.</summary>
    public GameObject?[] _holderEventChenck = [];

    public Tab? _currentEventSelect;

    /// <summary>The label of the selected holder ("3 / 12").</summary>
    public Text? _tIndex;

    /// <summary>What is edited ("Stage speed01-1", "Snippet snCrack01") and what the designer should know (where the last save went).</summary>
    public Text? _tTitle;
    public Text? _tNotice;

    [NonSerialized] public List<HolderEventType> _holderEventTypeList = new();
    [NonSerialized] public HolderEventType _selectedEvent;

    private Action<int>? _onIndex;

    /// <summary>Every event type but None, in declaration order.</summary>
    public static List<HolderEventType> EventTypes() => Enum.GetValues<HolderEventType>().Where(t => t != HolderEventType.None).ToList();

    protected override void OnEnable()
    {
        if (StageMakerState.Instance is not { } state)
            return;
        _holderEventTypeList = EventTypes();
        _state = state;
        _maker = StageMaker.Instance;
        _onIndex ??= OnCurrentEditIndex;
        state._currentEditIndex.Listener += _onIndex;
        ShowTitle();
    }

    private void ShowTitle()
    {
        if (_state == null)
            return;
        if (_tTitle.IsAlive())
            _tTitle!.text = _state._editMode == 1 ? "Snippet " + (_state._snippet?.id ?? UIStageMakerSnippet.NoSnippet) : "Stage " + _state._stageName;
        if (_tNotice.IsAlive())
            _tNotice!.text = _state._notice;
    }

    protected override void OnDisable()
    {
        if (_state != null) _state._currentEditIndex.Listener -= _onIndex;
    }

    private int Selection => _state?._currentEditIndex.Value ?? -1;

    public void OnCurrentEditIndex(int index)
    {
        if (_tIndex.IsAlive())
            _tIndex!.text = _state!.Inside(index) ? $"#{index} / {_state.Count}" : $"- / {_state.Count}";
        if (_state == null || !_state.Inside(index))
            return;
        HolderProperty p = _state._list![index]._prop;
        _itemTab?.Select(p._itemType switch { FieldItemType.Coin => 0, FieldItemType.Power => 1, _ => -1 });
        for (int i = 0; i < _holderEventChenck.Length && i < _holderEventTypeList.Count; i++)
            _holderEventChenck[i]?.SetActive(p.IndexOf(_holderEventTypeList[i]) >= 0);
    }

    public void OnToggleItemCoin() => OnToggleItem(FieldItemType.Coin);

    public void OnToggleItemPower() => OnToggleItem(FieldItemType.Power);

    public void OnToggleItem(FieldItemType item)
    {
        if (_state == null || !_state.Inside(Selection))
            return;
        int index = Selection;
        _state.Edit(index, p =>
        {
            p._itemType = p._itemType == item ? FieldItemType.None : item;
            return p;
        });
        _maker?.UpdateHolder(index);
        _state._currentEditIndex.Raise();
        _state.SaveToState();
    }

    public void OnButtonStraight() => InsertAbove(false, "hand01");

    public void OnButtonSwitch() => InsertAbove(true, "hand01");

    /// <summary>A holder for the left hand above the selection: a switch from a left-hand holder, else straight.</summary>
    public void OnButtonLeft()
    {
        if (_state == null || Selection <= 0)
            return;
        InsertAbove(!_state.GetHandSideOf(Selection), "hand01");
    }

    public void OnButtonRight()
    {
        if (_state == null || Selection <= 0)
            return;
        InsertAbove(_state.GetHandSideOf(Selection), "hand01");
    }

    private void InsertAbove(bool isSwitch, string sound)
    {
        if (_state == null || _maker == null)
            return;
        Audio.PlayOneShot(sound);
        int index = Selection + 1;
        _maker.InsertHolder(index, isSwitch);
        _state._currentEditIndex.Value = Math.Min(index, _state.Count - 1);
    }

    /// <summary>Removes the selected holder; holder 0 stays.</summary>
    public void OnButtonRemove()
    {
        if (_state?._list == null || _maker == null || Selection <= 0 || Selection >= _state.Count)
            return;
        Audio.PlayOneShot("click");
        int index = Selection;
        _maker.RemoveHolder(index);
        _state._currentEditIndex.Value = Math.Max(-1, index - 1);
    }

    public void OnButtonNext()
    {
        if (_state == null || Selection >= _state.Count - 1)
            return;
        _state._currentEditIndex.Value = Selection + 1;
        TouchSlideScreen.Instance?.CamAlignToHolder(Selection);
    }

    public void OnButtonPrev()
    {
        if (_state == null || Selection <= 0)
            return;
        _state._currentEditIndex.Value = Selection - 1;
        TouchSlideScreen.Instance?.CamAlignToHolder(Selection);
    }

    /// <summary>Shows the event in the slot; the first press adds it when missing, a second press of the same button toggles it.</summary>
    public void OnButtonEventSelect(string eventName)
    {
        if (!Enum.TryParse(eventName, out HolderEventType type) || type == HolderEventType.None)
        {
            Debug.LogWarning($"stage maker: '{eventName}' is not an event type");
            return;
        }
        _eventSlot?.ChangeType(type);
        _currentEventSelect?.Select(_holderEventTypeList.IndexOf(type));
        if (_state == null || !_state.Inside(Selection))
            return;
        if (type == _selectedEvent)
            _eventSlot?.OnToggleEvent();
        else
        {
            if (_state._list![Selection]._prop.IndexOf(type) < 0)
                _eventSlot?.OnToggleEvent();
            _selectedEvent = type;
        }
    }

    /// <summary>Writes the edited stage or snippet to its designer file.</summary>
    public void OnButtonSave()
    {
        if (_state == null)
            return;
        StageMakerStore.Save(_state);
        ShowTitle();
    }

    public void OnButtonLoad() { }
}
