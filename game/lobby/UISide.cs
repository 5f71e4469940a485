using Engine;

namespace QorvPackage.Talvor;

/// <summary>The options button of the lobby's side menu.</summary>
public class UISide : Behaviour
{
    public void OnButtonOption() => LobbyOptions.Open();
}
