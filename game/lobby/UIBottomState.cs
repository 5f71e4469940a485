using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The bar under the selection screens: the screen's name, its back key and the equipment
/// button. Both keys wait while a focused tutorial action or reward sequence runs.
/// </summary>
public class UIBottomState : MenuImmediatly<UIBottomState>, IMenuManagerEventHandler
{
    public Text? _tState;

    /// <summary>The flow event the back key sends.</summary>
    public string _backEvent = "";

    public void OnBackEvent()
    {
        if (!Focused())
            LobbyFlow.Send(_backEvent);
    }

    public void OnButtonEquipment()
    {
        if (!Focused())
            LobbyFlow.Send("EQUIPMENT");
    }

    /// <summary>The named state is the localization key of the screen's name.</summary>
    public override void StateChange(string menuState)
    {
        base.StateChange(menuState);
        if (_tState.IsAlive())
            _tState!.text = Localization.Get(menuState);
    }

    private static bool Focused() => GameState.Instance?._focusedActionActived ?? false;
}
