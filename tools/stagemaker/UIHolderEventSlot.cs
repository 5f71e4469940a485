using System.Globalization;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>One event type on the selected holder: whether it carries it, and its two arguments.</summary>
public class UIHolderEventSlot : Behaviour
{
    /// <summary>The argument value shown as "*" in the holder labels: unlimited.</summary>
    public const float Unlimited = 100f;

    public HolderEventType _type = HolderEventType.RockFall;
    public Text? _tName;
    public TabSelect?[] _inputTab = new TabSelect?[2];
    public GameObject? _checkMark;
    public InputField?[] _inputField = new InputField?[2];
    public GameObject? _argAnchor;

    /// <summary>The catalogue's names of the two arguments.</summary>
    public Text?[] _argName = new Text?[2];

    /// <summary>Shown in place of the arguments while the holder lacks the event.</summary>
    public GameObject? _emptyHint;

    [NonSerialized] public StageMakerState? _state;
    [NonSerialized] public int _currentIndex = -1;
    [NonSerialized] public HolderEventItem? _holderItem;

    private Action<int>? _onIndex;
    private Action<string>? _end0, _end1;

    protected override void OnEnable()
    {
        if (StageMakerState.Instance is not { } state)
            return;
        _state = state;
        ChangeType(_type);
        _onIndex ??= OnCurrentEditIndex;
        state._currentEditIndex.Listener += _onIndex;
        _end0 ??= _ => OnInputEditEnd_0();
        _end1 ??= _ => OnInputEditEnd_1();
        Field(0)?.onEndEdit.AddListener(_end0);
        Field(1)?.onEndEdit.AddListener(_end1);
    }

    protected override void OnDisable()
    {
        if (_state != null) _state._currentEditIndex.Listener -= _onIndex;
        if (_end0 != null) Field(0)?.onEndEdit.RemoveListener(_end0);
        if (_end1 != null) Field(1)?.onEndEdit.RemoveListener(_end1);
    }

    private InputField? Field(int i) => i < _inputField.Length && _inputField[i].IsAlive() ? _inputField[i] : null;

    public void ChangeType(HolderEventType type)
    {
        _type = type;
        HolderEventItem._of.TryGetValue(type, out _holderItem);
        if (_tName.IsAlive()) _tName!.text = _holderItem?._eventName is { Length: > 0 } name ? name : type.ToString();
        for (int i = 0; i < _argName.Length; i++)
            if (_argName[i].IsAlive())
                _argName[i]!.text = _holderItem != null && i < _holderItem._arg.Length ? _holderItem._arg[i]._name : "arg " + (i + 1);
        OnCurrentEditIndex(_state?._currentEditIndex.Value ?? -1);
    }

    public void OnCurrentEditIndex(int index)
    {
        if (_state == null || !_state.Inside(index))
        {
            // No holder to edit (an empty list): the hint alone, never over the argument fields.
            ShowArguments(false);
            return;
        }
        _currentIndex = index;
        if (_type != HolderEventType.None)
            UpdateEventType(_state._list![index]._prop);
    }

    public void UpdateEventType(HolderProperty p)
    {
        int at = p.IndexOf(_type);
        ShowArguments(at >= 0);
        if (at < 0)
            return;
        HolderEvent e = p._event![at];
        Show(0, e._arg1);
        Show(1, e._arg2);
    }

    private void ShowArguments(bool on)
    {
        _checkMark?.SetActive(on);
        _argAnchor?.SetActive(on);
        _emptyHint?.SetActive(!on);
        if (on)
            return;
        Field(0)?.SetTextWithoutNotify("");
        Field(1)?.SetTextWithoutNotify("");
    }

    private void Show(int i, float value)
    {
        Field(i)?.SetTextWithoutNotify(Write(value));
        if (i < _inputTab.Length && _inputTab[i].IsAlive()) _inputTab[i]!.Select(value == Unlimited ? 1 : 0);
    }

    public static string Write(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Only finite numbers: the stage texts cannot carry "NaN", "Infinity" or numbers past the float range.</summary>
    public static bool TryRead(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>Changes an argument of the holder's event of this type; a holder without it stays as it is.</summary>
    public void SetArg(int argIndex, float f)
    {
        if (_state == null || !_state.Inside(_currentIndex))
            return;
        HolderProperty p = _state._list![_currentIndex]._prop;
        int at = p.IndexOf(_type);
        if (at < 0)
            return;
        HolderEvent e = p._event![at];
        if (argIndex == 0) e._arg1 = f;
        else e._arg2 = f;
        _state.Edit(_currentIndex, q =>
        {
            q.AddEvent(e);
            return q;
        });
        StageMaker.Instance?.UpdateHolder(_currentIndex);
        _state._currentEditIndex.Value = _currentIndex;
        _state.SaveToState();
    }

    public void OnInputEditEnd_0() => EditEnd(0);

    public void OnInputEditEnd_1() => EditEnd(1);

    // Text that is not a number puts the stored value back instead of changing it.
    private void EditEnd(int i)
    {
        if (Field(i) is not { } field)
            return;
        if (TryRead(field.text, out float value)) SetArg(i, value);
        else OnCurrentEditIndex(_currentIndex);
    }

    public void OnButtonLeft(int argNum) => Step(argNum, -1f);

    public void OnButtonRight(int argNum) => Step(argNum, 1f);

    private void Step(int argNum, float sign)
    {
        if (Field(argNum) is not { } field || field.text.Length == 0 || !TryRead(field.text, out float value))
            return;
        value += sign * Descriptor(argNum)._step;
        field.SetTextWithoutNotify(Write(value));
        SetArg(argNum, value);
    }

    private HolderEventItem.Arg Descriptor(int argNum) =>
        _holderItem != null && argNum >= 0 && argNum < _holderItem._arg.Length ? _holderItem._arg[argNum] : default;

    /// <summary>Sets the catalogue's default, or its second value when the argument already is the default.</summary>
    public void OnButtonDefaultArg(int argNum)
    {
        if (_state == null || !_state.Inside(_currentIndex))
            return;
        HolderProperty p = _state._list![_currentIndex]._prop;
        int at = p.IndexOf(_type);
        if (at < 0)
            return;
        HolderEventItem.Arg d = Descriptor(argNum);
        float current = argNum == 0 ? p._event![at]._arg1 : p._event![at]._arg2;
        SetArg(argNum, current == d._default ? d._second : d._default);
    }

    /// <summary>Adds the catalogue's default event of this type, or removes the holder's one.</summary>
    public void OnToggleEvent()
    {
        if (_state == null || !_state.Inside(_currentIndex))
            return;
        HolderEvent fresh = _holderItem?.GetDefaultEvent() ?? new HolderEvent(_type, 0f, 0f);
        _state.Edit(_currentIndex, p =>
        {
            if (p.IndexOf(_type) >= 0) p.RemoveEvent(_type);
            else p.AddEvent(fresh);
            return p;
        });
        StageMaker.Instance?.UpdateHolder(_currentIndex);
        _state._currentEditIndex.Value = _currentIndex;
        _state.SaveToState();
    }
}
