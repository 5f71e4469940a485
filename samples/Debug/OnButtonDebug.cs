namespace QorvPackage;

/// <summary>A button action that carries a developer's code word; the action itself does nothing.</summary>
public class OnButtonDebug : OnButtonAction
{
    public string code = "";

    public override void ButtonAct() { }
}
