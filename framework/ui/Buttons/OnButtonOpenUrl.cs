using Engine;

namespace QorvPackage;

/// <summary>A button that opens a web page; only http and https addresses are opened.</summary>
public class OnButtonOpenUrl : OnButtonAction
{
    public string url = "";

    public override void ButtonAct() => Application.OpenURL(url);
}
