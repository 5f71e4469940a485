using Engine;

namespace QorvPackage;

/// <summary>Lifts a named UI element onto the tutorial layer; the step's end puts it back.</summary>
public class TuaAttachTransform : TutorialAction
{
    public string uiName = "";
    public Transform? newParent;

    /// <summary>Takes the element's present parent as the one to return to.</summary>
    public bool beforeRefreshParent;

    public bool isMoved;

    public override void Next(Action<bool> callback)
    {
        isMoved = true;
        if (newParent && MenuManager.Instance is { } manager) manager.ReparentTo(uiName, newParent!, beforeRefreshParent);
        callback(true);
    }

    public override void Close()
    {
        if (isMoved) MenuManager.Instance?.ReparentToOrigin(uiName);
    }
}
