namespace QorvPackage;

/// <summary>Presses a named button of the screens as a tap would.</summary>
public class TuaClickNamedBtn : TutorialAction
{
    public string btnName = "";

    public override void Next(Action<bool> callback)
    {
        MenuManager.Instance?.ClickNamedButton(btnName);
        callback(true);
    }

    public override void Close() { }
}
