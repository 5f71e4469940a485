using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The question whether to leave the application: it holds one level of the game pause from its
/// opening until it ends, however it ends; no and the back key close it, yes leaves. Its tweens run
/// on the real clock.
/// </summary>
public class ModalExitGame : PausingMenu<ModalExitGame>, IMenuManagerEventHandler
{
    public const string MenuName = "ModalExitGame";

    private bool _answered;

    /// <summary>Asks whether to leave, unless the question is already open.</summary>
    public static void Ask()
    {
        if (MenuManager.Instance is not { } menus || menus.FindMenuFromActived<ModalExitGame>(MenuName) != null)
            return;
        menus.OpenMenu<ModalExitGame>(MenuName);
    }

    public override void Opening()
    {
        _answered = false;
        HoldPause();
        base.Opening();
    }

    public void OnButtonNo() => MenuManager.Instance?.CloseMenu<ModalExitGame>(gameObject);

    public void OnBackEvent() => OnButtonNo();

    public void OnButtonYes() => Quit();

    public void OnButtonMoreGame() => PrefLinks.Open(PrefLinks.Instance?.moreGamesURL);

    public void OnButtonRhythmGame() => PrefLinks.Open(PrefLinks.Instance?.rhythmGameURL);

    /// <summary>Leaves the application through the device's quit helper, the player record saved first when it changed; asked once.</summary>
    public void Quit()
    {
        if (_answered)
            return;
        _answered = true;
        // Nothing the player did since the last save point is lost by leaving.
        GameCoreState.SaveUserData();
        AppQuit.Quit();
    }
}
