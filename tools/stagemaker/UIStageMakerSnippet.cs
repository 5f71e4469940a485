using Engine;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>The title of the edited snippet and its save.</summary>
public class UIStageMakerSnippet : Behaviour
{
    public const string NoSnippet = "- None -";

    public Text? _tName;

    private Action? _onLoad;

    protected override void OnEnable()
    {
        UpdateTitle();
        _onLoad ??= UpdateTitle;
        HolderEventSnippet.OnLoadSnippet.Listener += _onLoad;
    }

    protected override void OnDisable() => HolderEventSnippet.OnLoadSnippet.Listener -= _onLoad;

    public void UpdateTitle()
    {
        if (_tName.IsAlive())
            _tName!.text = StageMakerState.Instance?._snippet is { } snippet ? snippet.name : NoSnippet;
    }

    public void OnButtonOpenSnippetState() { }

    /// <summary>Saves the snippet's events; a copied snippet asset takes its own name as id on its first save.</summary>
    public void OnButtonSaveSnippetState()
    {
        if (StageMakerState.Instance is not { } state)
            return;
        state.SaveToState();
        if (state._snippet is { } snippet && HolderEventSnippet.dict is { } dict && HolderEventSnippet.list is { } list
            && dict.TryGetValue(snippet.id, out HolderEventSnippet? held) && held != snippet && !dict.ContainsKey(snippet.name))
        {
            snippet.id = snippet.name;
            dict[snippet.id] = snippet;
            list.Add(snippet);
        }
        StageMakerStore.Save(state);
        UpdateTitle();
    }
}
