namespace QorvPackage;

/// <summary>
/// What one question of a modal shows and does: an icon sprite (or nothing), the title and the
/// message as given (already localized), the captions of the yes, no and sub buttons (an empty
/// caption hides its button) and what each answer runs.
/// </summary>
public struct ModalContents
{
    public object? contents;
    public string title;
    public string message;
    public string yesCaption;
    public string noCaption;
    public string subCaption;
    public Action? yesCallback;
    public Action? noCallback;
    public Action? subCallback;
}
