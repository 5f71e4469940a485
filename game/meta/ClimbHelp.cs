using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The help menu: its number state picks the page shown; its named state "back" makes the back
/// button return the flow to the state it came from, any other named state makes it send "BACK".
/// </summary>
public class ClimbHelp : MenuImmediatly<ClimbHelp>, IMenuManagerEventHandler
{
    public const string BackState = "back";

    /// <summary>0 the ordinary back button, 1 the return-to-previous look.</summary>
    public TabSelectValue _btnState = new();

    public UIHelp? _help;

    public bool _isBackToPrevStateMode;

    protected override void OnEnable()
    {
        base.OnEnable();
        _isBackToPrevStateMode = false;
    }

    public override void StateChange(int menuState)
    {
        base.StateChange(menuState);
        if (_help.IsAlive())
        {
            _help!.currentPage = menuState;
            _help.UpdateUI();
        }
    }

    public override void StateChange(string menuState)
    {
        base.StateChange(menuState);
        _isBackToPrevStateMode = menuState == BackState;
        _btnState.Select(_isBackToPrevStateMode ? 1 : 0);
    }

    public void OnBackEvent()
    {
        if (_isBackToPrevStateMode)
            FsmEntity.currentFsm?.GotoPreviousState();
        else
            FsmEntity.currentFsm?.SendEvent(FsmEntity.BackEvent);
    }
}
