/*
 * Edits a stretch of holders in bulk: the chosen event type decides what is added or removed, and
 * the text fields supply the arguments. The base class binds _state in OnEnable and turns the
 * range fields into holder indices. Walk then edits those holders one by one, and a single
 * SaveToState follows the whole walk.
 */
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>Fills a stretch of holders with one event type, its arguments growing step by step, or clears it.</summary>
public class UIStageMakerEventDlg : UIStageMakerRangeDlg
{
    public HolderEventType _eventType = HolderEventType.RockFall;
    public Transform? _aToggle;
    public InputField? _arg1RangeS;
    public InputField? _arg1RangeE;
    public InputField? _arg2RangeS;
    public InputField? _arg2RangeE;
    public Text?[] _argName = new Text?[2];

    protected override void OnEnable()
    {
        base.OnEnable();
        // Enum.GetValues is in value order and the toggles lack its first entry, so the second
        // enum value selects child 0; an index outside the children selects none.
        int at = Array.IndexOf(Enum.GetValues<HolderEventType>(), _eventType) - 1;
        if (_aToggle.IsAlive() && at >= 0 && at < _aToggle!.childCount && _aToggle.GetChild(at).GetComponent<Toggle>() is { } toggle)
            toggle.SetIsOnWithoutNotify(true);
        UpdateUI();
    }

    /// <summary>
    /// Runs on enable and on every valid type choice, replacing arguments already typed with the
    /// type's defaults; the zero increments make an unedited fill uniform.
    /// </summary>
    public void UpdateUI()
    {
        HolderEventItem._of.TryGetValue(_eventType, out HolderEventItem? item);
        for (int j = 0; j < _argName.Length; j++)
            if (_argName[j].IsAlive())
                _argName[j]!.text = item != null && j < item._arg.Length ? item._arg[j]._name : "";
        SetText(_arg1RangeS, UIHolderEventSlot.Write(item?.GetDefaultEvent()._arg1 ?? 0f));
        SetText(_arg1RangeE, "0");
        SetText(_arg2RangeS, UIHolderEventSlot.Write(item?.GetDefaultEvent()._arg2 ?? 0f));
        SetText(_arg2RangeE, "0");
    }

    private static void SetText(InputField? field, string text)
    {
        if (field.IsAlive()) field!.text = text;
    }

    public void OnToggleEvent(string eventName)
    {
        if (!Enum.TryParse(eventName, out HolderEventType type) || type == HolderEventType.None)
            return;
        _eventType = type;
        UpdateUI();
    }

    /// <summary>Adds the event at every holder of the walk (overwriting one of the type); the arguments grow by their increments.</summary>
    public void OnButtonEventArragne()
    {
        if (_state == null)
            return;
        float arg1 = ReadFloat(_arg1RangeS), step1 = ReadFloat(_arg1RangeE);
        float arg2 = ReadFloat(_arg2RangeS), step2 = ReadFloat(_arg2RangeE);
        HolderEventType type = _eventType;
        // The lambda keeps arg1 and arg2 between calls, so they grow per holder visited, not per
        // index: start 2 with increment 0.5 writes 2, 2.5, 3.
        Walk(FillWalk(Count - 1, inclusiveStep: true), p =>
        {
            p.AddEvent(new HolderEvent(type, arg1, arg2));
            arg1 += step1;
            arg2 += step2;
            return p;
        });
        _state.SaveToState();
    }

    /// <summary>
    /// Takes its stretch from the removal fields, not from the fill's start and end.
    /// </summary>
    public void OnButtonEventRemove()
    {
        if (_state == null)
            return;
        HolderEventType type = _eventType;
        Walk(RemoveWalk(), p =>
        {
            p.RemoveEvent(type);
            return p;
        });
        _state.SaveToState();
    }
}
