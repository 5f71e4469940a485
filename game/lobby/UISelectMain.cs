using Engine;

namespace QorvPackage.Talvor;

/// <summary>The options button of the mode selection screen.</summary>
public class UISelectMain : Behaviour
{
    public void OnButtonOption() => LobbyOptions.Open();
}
