using Engine;

namespace QorvPackage.Talvor;

/// <summary>The quick-start panel's way to the sub-screen of every mode.</summary>
public class UIQuickSub : Behaviour
{
    public void OnButtonSelect()
    {
        if (GameState.Instance is { } state)
            state._menuVarSub._category.Value = 0;
        LobbyFlow.Send("SUB");
    }
}
