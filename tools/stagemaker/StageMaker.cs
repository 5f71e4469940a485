/*
 * Keeps a row of scene markers matched to the list of holder records in StageMakerState. OnEnable
 * takes the state, fills its list from the snippet or the saved stage text and builds the markers;
 * inserting and removing then change the list, realign what lies above and save, in that order.
 * The hand is not stored in the record but follows from the switch flags: a straight holder
 * changes hands, a switch keeps the hand and changes column. Records are structs, so a changed
 * copy has to be written back to the list.
 */
using System.IO;
using System.Numerics;
using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The editor scene: one marker per edited holder, bottom to top, half a column to the side of
/// its hand; inserting and removing holders keeps markers, columns and the saved text in step.
/// </summary>
public class StageMaker : Singleton<StageMaker>
{
    /// <summary>
    /// Chooses what OnEnable loads, the state's snippet or its zipped stage, and is passed on as
    /// edit mode 1 or 0.
    /// </summary>
    public bool _isSnippetMode;
    public Transform? _aHolder;

    /// <summary>Copied once per holder.</summary>
    public GameObject? _holderTemplate;

    public Transform? _selectHolderMark;

    [NonSerialized] public HolderEditorProp _prevHolder;
    /// <summary>
    /// Null until OnEnable finds a state; inserting, removing and realigning rely on it being set.
    /// </summary>
    [NonSerialized] public StageMakerState? _state;
    /// <summary>
    /// Column width in x and row height in y, copied from the state on enabling, so a later change
    /// there is not seen until the next enabling.
    /// </summary>
    [NonSerialized] public Vector2 _dist;

    private Action<int>? _onIndex;

    protected override void OnEnable()
    {
        StageMakerState? state = StageMakerState.Instance;
        if (state == null)
            return;
        _state = state;
        state._editMode = _isSnippetMode ? 1 : 0;
        _dist = state._holderDist;
        state._list ??= new List<HolderEditorProp>();
        // Emptied before loading, so without a snippet or saved text the list starts with no
        // holders.
        state._list.Clear();
        if (_isSnippetMode && state._snippet != null)
            Load(state.BuildHolderListFromSnippet);
        else if (!_isSnippetMode && !string.IsNullOrEmpty(state._zippedStage))
            Load(state.BuildHolderListFromZippedStage);
        state.GrowMaxHeight();
        state.sceneLoadSnippet = LoadSnippetInRuntime;
        // Selects the top holder; with a count of zero this is -1, which stands for no selection.
        state._currentEditIndex.Value = state.Count - 1;
        _onIndex ??= OnCurrentIndexChange;
        state._currentEditIndex.Listener += _onIndex;
        TouchSlideScreen.Instance?.CamAlignToHolder(state._currentEditIndex.Value);
    }

    protected override void OnDisable()
    {
        if (_state == null)
            return;
        _state._currentEditIndex.Listener -= _onIndex;
        // Delegates compare equal by target and method, so the hook is cleared only while it is
        // still this object's own.
        if (_state.sceneLoadSnippet == LoadSnippetInRuntime)
            _state.sceneLoadSnippet = null;
    }

    // A damaged text is reported and edited as an empty list instead of stopping the editor.
    private void Load(Action build)
    {
        try
        {
            build();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            // A new list drops whatever the failed build had already added. Exceptions of other
            // kinds pass through to the caller.
            _state!._list = new List<HolderEditorProp>();
            _state._notice = "Could not read the edited text: " + e.Message;
            Debug.LogError("stage maker: the edited text cannot be read: " + e.Message);
        }
        // Runs after a failure too, so the old markers go and the scene matches the empty list.
        BuildFromHolderList();
    }

    /// <summary>Makes the markers of the list anew.</summary>
    public void BuildFromHolderList()
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves its
        // parent at once. The markers go before the list is looked at, so a null list leaves none.
        if (_aHolder.IsAlive())
            for (int i = _aHolder!.childCount - 1; i >= 0; i--)
                Destroy(_aHolder.GetChild(i).gameObject);
        List<HolderEditorProp>? list = _state?._list;
        if (list == null)
            return;
        for (int i = 0; i < list.Count; i++)
        {
            HolderEditorProp p = list[i];
            // Rows count from 1 while the list counts from 0, so the bottom holder stands one row
            // above the origin.
            p._target = Marker(InstantiateHolder(p._prop._xIndex, i + 1, _state!.GetHandSideOf(i)));
            p._target?.SetText(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            p.UpdateHolderInfo();
            // p is a copy of the struct; without this the list would never learn of its marker.
            list[i] = p;
        }
    }

    /// <summary>A copy of the marker template at the holder's place; null without a template.</summary>
    public Transform? InstantiateHolder(int xIndex, int yIndex, bool handSide)
    {
        if (!_holderTemplate.IsAlive())
            return null;
        GameObject copy = Instantiate(_holderTemplate!, _aHolder, false);
        // A copy of an inactive template is inactive as well, so it is switched on here.
        copy.SetActive(true);
        copy.transform.localPosition = Place(xIndex, yIndex, handSide);
        copy.transform.localRotation = Quaternion.Identity;
        copy.transform.localScale = Vector3.One;
        return copy.transform;
    }

    /// <summary>
    /// The hand moves a holder half a column to the side. With _dist (2, 3), column 1 and row 4
    /// give (3, 12, 0) for hand true and (1, 12, 0) for hand false.
    /// </summary>
    public Vector3 Place(int xIndex, int yIndex, bool handSide) =>
        new(((handSide ? 0.5f : -0.5f) + xIndex) * _dist.X, _dist.Y * yIndex, 0f);

    private static IHolderMaker? Marker(Transform? t) => t == null ? null : t.GetComponent<HolderMakerComp>();

    /// <summary>The outermost column on either side of the wall's middle.</summary>
    public const int OuterColumn = 2;

    /// <summary>Inserts an empty holder at <paramref name="index"/> (clamped to the end): straight, or a switch one column towards its hand.</summary>
    public void InsertHolder(int index, bool isSwitch)
    {
        StageMakerState state = _state!;
        state._list ??= new List<HolderEditorProp>();
        List<HolderEditorProp> list = state._list;
        index = Math.Clamp(index, 0, list.Count);
        var p = new HolderEditorProp();
        // The bottom holder has nothing below it: it gets column 0, hand true and no switch,
        // whatever isSwitch says.
        bool hand = true;
        if (index > 0)
        {
            bool h = state.GetHandSideOf(index - 1);
            int c = list[index - 1]._prop._xIndex;
            // Either way the new holder lands one column width from the one below, on opposite
            // sides. Above column 1 with hand true, at 1.5 widths, a straight holder keeps column
            // 1 with hand false, at 0.5, and a switch takes column 2 with hand true, at 2.5. From
            // column 2 that switch would reach 3 and is refused.
            p._prop._xIndex = isSwitch ? (h ? c + 1 : c - 1) : c;
            // The wall has five columns; play would skip a holder beside it, so none is made.
            if (Math.Abs(p._prop._xIndex) > OuterColumn)
            {
                Debug.LogWarning($"stage maker: a switch to column {p._prop._xIndex} leaves the wall (-{OuterColumn} to {OuterColumn}); no holder inserted");
                return;
            }
            p._fromPrevToHereDir = isSwitch;
            hand = isSwitch ? h : !h;
        }
        p._target = Marker(InstantiateHolder(p._prop._xIndex, index + 1, hand));
        p._target?.SetText(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        p.UpdateHolderInfo();
        list.Insert(index, p);
        // The holders above have moved up a row and may have changed hands. For a holder added at
        // the top there are none, and the call returns at once.
        ReAlignFrom(index + 1);
        state.GrowMaxHeight();
        if (index > 0)
            TouchSlideScreen.Instance?.CamAlignToHolder(index);
        // Saved last, so that the text holds the realigned columns.
        state.SaveToState();
    }

    public void RemoveHolder(int index)
    {
        StageMakerState state = _state!;
        if (!state.Inside(index))
            return;
        // The marker has to go before the record does: after RemoveAt this index belongs to the
        // holder above.
        if (state._list![index]._target is { } marker && marker.GetTransform().IsAlive())
            Destroy(marker.GetTransform().gameObject);
        state._list.RemoveAt(index);
        ReAlignFrom(index);
        if (index > 0)
            TouchSlideScreen.Instance?.CamAlignToHolder(index);
        state.SaveToState();
    }

    /// <summary>Recomputes columns from the switch flags and moves and relabels the markers from <paramref name="fromIndex"/> up.</summary>
    public void ReAlignFrom(int fromIndex)
    {
        StageMakerState state = _state!;
        List<HolderEditorProp>? list = state._list;
        // The walk needs a holder below fromIndex to take the first hand from.
        if (list == null || fromIndex < 1 || fromIndex >= list.Count)
            return;
        // The columns come first, since the loop places the markers by them.
        state.ReAlignFrom(fromIndex);
        bool h = state.GetHandSideOf(fromIndex - 1);
        for (int i = fromIndex; i < list.Count; i++)
        {
            HolderEditorProp p = list[i];
            // The hand is carried upwards: from true, the flags straight, switch, straight give
            // false, false, true.
            bool hand = p._fromPrevToHereDir ? h : !h;
            if (p._target != null)
            {
                p._target.GetTransform().localPosition = Place(p._prop._xIndex, i + 1, hand);
                p._target.SetText(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // A changed column also changes the marker's tint. p itself is not altered in this
            // loop, so it is not written back.
            p.UpdateHolderInfo();
            h = hand;
        }
    }

    /// <summary>
    /// Redraws one marker from its record; an index outside the list is ignored.
    /// </summary>
    public void UpdateHolder(int index)
    {
        if (_state != null && _state.Inside(index))
            _state._list![index].UpdateHolderInfo();
    }

    public void OnCurrentIndexChange(int index)
    {
        if (!_selectHolderMark.IsAlive() || _state == null)
            return;
        // With no holder at the index, or one without a marker, there is nothing to point at and
        // the mark is hidden.
        if (!_state.Inside(index) || _state._list![index]._target is not { } marker)
        {
            _selectHolderMark!.gameObject.SetActive(false);
            return;
        }
        _selectHolderMark!.gameObject.SetActive(true);
        // The place is copied once, so the mark does not follow a marker that moves later until
        // this runs again.
        _selectHolderMark.position = marker.GetTransform().position;
        marker.UpdateHolderInfo(_state._list[index]._prop);
    }

    /// <summary>Shows the snippet the state holds: its holders as markers, the top one selected.</summary>
    public void LoadSnippetInRuntime()
    {
        if (_state?._snippet == null)
            return;
        Load(_state.BuildHolderListFromSnippet);
        _state.GrowMaxHeight();
        _state._currentEditIndex.Value = _state.Count - 1;
        _onIndex ??= OnCurrentIndexChange;
        _state._currentEditIndex.Listener += _onIndex;
        TouchSlideScreen.Instance?.CamAlignToHolder(_state._currentEditIndex.Value);
    }

    /// <summary>
    /// The rebuild replaces the marker objects although the index may be the same, so the index is
    /// raised by hand to make its listeners place the mark on the new marker.
    /// </summary>
    public void UndoCallback()
    {
        BuildFromHolderList();
        _state?._currentEditIndex.Raise();
    }
}
