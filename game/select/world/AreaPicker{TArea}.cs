/*
 * Keeps one index, _areaArrayIndex, and carries it two ways: into the game state's selected index
 * and, through UpdateArea, into the label, the arrows and the subclass's Refresh. Enabling loads
 * it from the user record and the arrow handlers move it by one. OnButtonSelect stores the chosen
 * area in state and record, then sends the flow event. Subclasses supply the list, the two stored
 * indices and the redraw.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A previous/next picker over one mode's areas: it starts from the player's recent area,
/// mirrors every step into the game state's selected index (which the 3D showcase follows),
/// and remembers the area only when it is confirmed.
/// </summary>
public abstract class AreaPicker<TArea> : Behaviour where TArea : Area
{
    public Text? _tAreaName;
    public Button? _btnAreaNext;
    public Button? _btnAreaPrev;
    public int _areaArrayIndex;

    protected abstract List<TArea> Areas { get; }

    /// <summary>
    /// Returned by ref so that setting Value acts on the state's own field.
    /// </summary>
    protected abstract ref ObservableInt Selected(GameState state);

    protected abstract ref ObservableInt Recent(UserData record);

    protected abstract void Refresh(TArea area);

    protected override void OnEnable()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        _areaArrayIndex = Recent(record).Value;
        Selected(state).Value = _areaArrayIndex;
        EnableBtn(true);
        UpdateArea();
        AfterEnable();
    }

    protected virtual void AfterEnable() { }

    public void EnableBtn(bool isEnable)
    {
        if (_btnAreaNext.IsAlive())
            _btnAreaNext!.gameObject.SetActive(isEnable);
        if (_btnAreaPrev.IsAlive())
            _btnAreaPrev!.gameObject.SetActive(isEnable);
    }

    public void UpdateArea()
    {
        List<TArea> areas = Areas;
        // An index outside the list, as any index is for an empty one, leaves label and arrows as
        // they were. With three areas, index 0 turns previous off and index 2 turns next off.
        if (_areaArrayIndex < 0 || _areaArrayIndex >= areas.Count)
            return;
        if (_tAreaName.IsAlive())
            _tAreaName!.text = Localization.Get(areas[_areaArrayIndex]._nameCode);
        if (_btnAreaNext.IsAlive())
            _btnAreaNext!.interactable = _areaArrayIndex < areas.Count - 1;
        if (_btnAreaPrev.IsAlive())
            _btnAreaPrev!.interactable = _areaArrayIndex > 0;
        Refresh(areas[_areaArrayIndex]);
    }

    public void OnLocalize() => UpdateArea();

    public void OnButtonAreaNext()
    {
        if (_areaArrayIndex < Areas.Count - 1)
            Step(1);
        UpdateArea();
    }

    public void OnButtonAreaPrev()
    {
        if (_areaArrayIndex > 0)
            Step(-1);
        UpdateArea();
    }

    /// <summary>
    /// Makes no range check of its own; both callers test the bound first.
    /// </summary>
    private void Step(int by)
    {
        _areaArrayIndex += by;
        if (GameState.Instance is { } state)
            Selected(state).Value = _areaArrayIndex;
    }

    /// <summary>Whether area <paramref name="area"/> may be confirmed.</summary>
    protected virtual bool CanConfirm(TArea area) => true;

    public void OnButtonSelect()
    {
        if (GameState.Instance is not { } state || UserData.Instance is not { } record)
            return;
        int index = _areaArrayIndex;
        // The range tests must come first, because CanConfirm is handed the list entry at this
        // index.
        if (index < 0 || index >= Areas.Count || !CanConfirm(Areas[index]))
        {
            LobbyFlow.Toast(Localization.Get("stillLocked"), LockedSound);
            return;
        }
        // State and record are filled before the event goes out, so a receiver can already read
        // the new area.
        state._currentArea = Areas[index];
        state._areaNum = index;
        Recent(record).Value = index;
        LobbyFlow.MarkRecordChanged();
        LobbyFlow.Send("SELECT");
    }

    protected virtual string LockedSound => LobbyFlow.OutClick;
}
