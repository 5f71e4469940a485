namespace QorvPackage.Talvor;

/// <summary>The stage maker as the snippet assets see it: its edit state, and its scene when that is open.</summary>
public interface ISnippetEditor
{
    /// <summary>Makes the snippet the one edited in snippet mode.</summary>
    void SetSnippet(HolderEventSnippet snippet);

    /// <summary>Whether the editor scene is open.</summary>
    bool IsSceneOpen { get; }

    /// <summary>Rebuilds the open editor scene from the edited snippet.</summary>
    void LoadSnippetInScene();
}
