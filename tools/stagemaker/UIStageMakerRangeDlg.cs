using System.Globalization;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>The fields shared by the range dialogs: where a fill starts and ends, its step range, and the range of a removal.</summary>
public abstract class UIStageMakerRangeDlg : Behaviour
{
    public InputField? _startRangeS;
    public InputField? _startRangeE;
    public InputField? _intervalRangeS;
    public InputField? _intervalRangeE;
    public InputField? _removeRangeS;
    public InputField? _removeRangeE;

    [NonSerialized] public StageMakerState? _state;

    private Action<string>? _onInterval;

    protected override void OnEnable()
    {
        _state = StageMakerState.Instance;
        _onInterval ??= _ => OnISTEdit();
        if (_intervalRangeS.IsAlive()) _intervalRangeS!.onEndEdit.AddListener(_onInterval);
    }

    protected override void OnDisable()
    {
        if (_onInterval != null && _intervalRangeS.IsAlive()) _intervalRangeS!.onEndEdit.RemoveListener(_onInterval);
    }

    /// <summary>The interval's first field edited: the last takes the same text, so the step is fixed by default.</summary>
    public void OnISTEdit()
    {
        if (_intervalRangeS.IsAlive() && _intervalRangeE.IsAlive())
            _intervalRangeE!.text = _intervalRangeS!.text;
    }

    protected int Count => _state?.Count ?? 0;

    public static int ReadInt(InputField? field, int fallback = 0) =>
        field.IsAlive() && int.TryParse(field!.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    public static float ReadFloat(InputField? field, float fallback = 0f) =>
        field.IsAlive() && UIHolderEventSlot.TryRead(field!.text, out float v) ? v : fallback;

    /// <summary>Applies <paramref name="edit"/> to every holder of the walk and refreshes its marker.</summary>
    protected void Walk(List<int> indices, Func<HolderProperty, HolderProperty> edit)
    {
        if (_state?._list == null)
            return;
        StageMaker? maker = StageMaker.Instance;
        foreach (int i in indices)
        {
            _state.Edit(i, edit);
            maker?.UpdateHolder(i);
        }
    }

    protected List<int> FillWalk(int limitCount, bool inclusiveStep) =>
        RangeWalk.Indices(ReadInt(_startRangeS), Math.Min(ReadInt(_startRangeE), limitCount),
            inclusiveStep ? RangeWalk.Inclusive(ReadInt(_intervalRangeS, 1), ReadInt(_intervalRangeE, 1))
                          : RangeWalk.Exclusive(ReadInt(_intervalRangeS, 1), ReadInt(_intervalRangeE, 1)));

    /// <summary>Removals never reach the top holder.</summary>
    protected List<int> RemoveWalk() =>
        RangeWalk.Indices(ReadInt(_removeRangeS), Math.Min(ReadInt(_removeRangeE), Count - 1), RangeWalk.One);
}
