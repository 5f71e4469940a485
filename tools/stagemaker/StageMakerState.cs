using System.Numerics;

namespace QorvPackage.Talvor.StageMaker;

/// <summary>
/// The stage maker's edit state: the stage or snippet being edited and the output of the last
/// save. The assets are the editor's store; it keeps no file of its own.
/// </summary>
public class StageMakerState : Model<StageMakerState>, ISnippetEditor
{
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

    /// <summary>The snippet edited in snippet mode.</summary>
    [NonSerialized] public HolderEventSnippet? _snippet;

    /// <summary>Reload of the open editor scene; null outside that scene.</summary>
    [NonSerialized] public Action? sceneLoadSnippet;

    /// <summary>Takes over as the state and as the editor the snippet assets reach.</summary>
    public override void Init()
    {
        base.Init();
        HolderEventSnippet.editor = this;
    }

    public void SetSnippet(HolderEventSnippet snippet) => _snippet = snippet;

    public bool IsSceneOpen => sceneLoadSnippet != null;

    public void LoadSnippetInScene() => sceneLoadSnippet?.Invoke();
}
