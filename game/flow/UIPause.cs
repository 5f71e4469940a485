using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The pause button of the play screen: it and the back key open the menu manager's default back
/// menu. While the button is shown that menu is the play scene's exit question; the screens around
/// a game, which share the menu manager, get theirs back when it goes.
/// </summary>
public class UIPause : Behaviour, IMenuManagerEventHandler
{
    /// <summary>The default back menu while a game runs.</summary>
    public string _backEventMenu = "modalInGameExit";

    private MenuManager? _manager;
    private string _kept = "";

    protected override void OnEnable()
    {
        _manager = MenuManager.Instance;
        if (_manager == null)
            return;
        _kept = _manager.defaultBackEventMenu;
        _manager.defaultBackEventMenu = _backEventMenu;
    }

    protected override void OnDisable()
    {
        if (_manager && _manager!.defaultBackEventMenu == _backEventMenu)
            _manager.defaultBackEventMenu = _kept;
        _manager = null;
    }

    public void OnButtonPause() => MenuManager.Instance?.PopDefaultBackEventMenu();

    public void OnBackEvent() => OnButtonPause();

    /// <summary>Leaves the game at once.</summary>
    public void GameExit() => FsmEntity.currentFsm?.SendEvent("EXIT");
}
