namespace QorvPackage;

/// <summary>Puts a named UI element back where it was registered.</summary>
public class TuaReturnTransform : TutorialAction
{
    public string uiName = "";

    public override void Next(Action<bool> callback)
    {
        MenuManager.Instance?.ReparentToOrigin(uiName);
        callback(true);
    }

    public override void Close() { }
}
