using System.Numerics;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The stage maker's edit state: the stage or snippet being edited, the edited holders and the
/// output of the last save.
/// </summary>
public class StageMakerState : Model<StageMakerState>, ISnippetEditor
{
    /// <summary>Metres of wall per holder.</summary>
    public const float HolderHeight = 0.5f;

    /// <summary>0 stage mode, 1 snippet mode.</summary>
    public int _editMode;

    /// <summary>Height range in metres shown by the camera and the height meter; it only grows.</summary>
    public float _maxHeight;

    /// <summary>The marker layout's column width (x) and row height (y).</summary>
    public Vector2 _holderDist;

    /// <summary>The selected holder; -1 for none.</summary>
    [NonSerialized] public ObservableInt _currentEditIndex;

    /// <summary>The compressed formatted holder list loaded in stage mode.</summary>
    public string _zippedStage = "";

    /// <summary>The plain formatted holder list of the last stage-mode save.</summary>
    public string _output = "";

    /// <summary>Its compressed form.</summary>
    public string _zippedOutput = "";

    /// <summary>The edited holders, index 0 at the bottom.</summary>
    [NonSerialized] public List<HolderEditorProp>? _list;

    /// <summary>The snippet edited in snippet mode.</summary>
    [NonSerialized] public HolderEventSnippet? _snippet;

    /// <summary>Reload of the open editor scene; null outside that scene.</summary>
    [NonSerialized] public Action? sceneLoadSnippet;

    /// <summary>The edited stage as "AREA-STAGE" (area id, stage from 1); it names the stage's saved file.</summary>
    [NonSerialized] public string _stageName = "";

    /// <summary>What the designer should know about the last load or save (a file that could not be read, where work went).</summary>
    [NonSerialized] public string _notice = "";

    /// <summary>Takes over as the state and as the editor the snippet assets reach.</summary>
    public override void Init()
    {
        base.Init();
        HolderEventSnippet.editor = this;
    }

    public void SetSnippet(HolderEventSnippet snippet) => _snippet = snippet;

    public bool IsSceneOpen => sceneLoadSnippet != null;

    public void LoadSnippetInScene() => sceneLoadSnippet?.Invoke();

    public int Count => _list?.Count ?? 0;

    /// <summary>Replaces the list with the stage in <see cref="_zippedStage"/>; without one the list is empty.</summary>
    /// <exception cref="System.IO.InvalidDataException">The compressed text is damaged (the list is then empty).</exception>
    /// <exception cref="FormatException">A holder does not follow the grammar (the list is then empty).</exception>
    public void BuildHolderListFromZippedStage()
    {
        _list = new List<HolderEditorProp>();
        if (string.IsNullOrEmpty(_zippedStage))
            return;
        string plain = StringCompressor.DecompressString(_zippedStage, FormattedHolderList.MaxTextBytes);
        if (plain.Length == 0)
            return;
        int previous = 0;
        foreach (HolderProperty prop in FormattedHolderList.Read(plain))
        {
            _list.Add(new HolderEditorProp { _prop = prop, _fromPrevToHereDir = prop._xIndex != previous });
            previous = prop._xIndex;
        }
    }

    /// <summary>Replaces the list with the snippet's holders: straight, column 0, its events.</summary>
    /// <exception cref="System.IO.InvalidDataException">The compressed text is damaged (the list is then empty).</exception>
    /// <exception cref="FormatException">A number in it is malformed (the list is then empty).</exception>
    public void BuildHolderListFromSnippet()
    {
        _list = new List<HolderEditorProp>();
        if (_snippet == null || string.IsNullOrEmpty(_snippet._eventsZipped))
            return;
        foreach (HolderProperty prop in SnippetEventString.ReadCompressed(_snippet._eventsZipped))
            _list.Add(new HolderEditorProp { _prop = prop });
    }

    /// <summary>True for the right hand. A straight holder changes the hand, a switch keeps it; a straight first holder is on the right.</summary>
    public bool GetHandSideOf(int index)
    {
        if (_list == null || index < 0 || index >= _list.Count)
            return false;
        bool hand = false;
        for (int k = 0; k <= index; k++)
            hand ^= !_list[k]._fromPrevToHereDir;
        return hand;
    }

    /// <summary>Recomputes the columns from <paramref name="fromIndex"/> up from the switch flags.</summary>
    public void ReAlignFrom(int fromIndex)
    {
        if (_list == null || fromIndex <= 0 || fromIndex >= _list.Count)
            return;
        int column = _list[fromIndex - 1]._prop._xIndex;
        bool hand = GetHandSideOf(fromIndex - 1);
        for (int i = fromIndex; i < _list.Count; i++)
        {
            HolderEditorProp p = _list[i];
            if (p._fromPrevToHereDir)
                column = hand ? column + 1 : column - 1;
            else
                hand = !hand;
            p._prop._xIndex = column;
            _list[i] = p;
        }
    }

    /// <summary>Grows the height range to the list's height; it never shrinks.</summary>
    public void GrowMaxHeight() => _maxHeight = MathF.Max(_maxHeight, Count * HolderHeight);

    /// <summary>Writes the list to the output of the mode: the stage's texts or the snippet's events.</summary>
    public void SaveToState()
    {
        if (_editMode == 0)
            ListToOutput();
        else if (_editMode == 1)
            ListToSnippetOutput();
    }

    public void ListToOutput()
    {
        _output = ListToString();
        _zippedOutput = StringCompressor.CompressString(_output);
    }

    public void ListToSnippetOutput()
    {
        if (_snippet != null)
            _snippet._eventsZipped = StringCompressor.CompressString(ListToOnlyEventString());
    }

    /// <summary>The formatted holder list: every holder's formatted form joined by "/".</summary>
    public string ListToString() => _list == null ? "" : FormattedHolderList.Write(_list.Select(p => p._prop));

    /// <summary>The snippet event string: each holder's events joined by " ", the holders by ",".</summary>
    public string ListToOnlyEventString() => _list == null ? "" : SnippetEventString.Write(_list.Select(p => p._prop));

    /// <summary>Reads holder <paramref name="index"/>'s record, lets <paramref name="edit"/> change the copy and writes it back.</summary>
    public void Edit(int index, Func<HolderProperty, HolderProperty> edit)
    {
        HolderEditorProp p = _list![index];
        p._prop = edit(p._prop);
        _list[index] = p;
    }

    public bool Inside(int index) => _list != null && index >= 0 && index < _list.Count;

    /// <summary>Sets the selection again, so its listeners refresh even when it did not change.</summary>
    public void Reselect(int index) => _currentEditIndex.Value = index;
}
