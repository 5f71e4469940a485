/*
 * Drives a two-state panel from the sign-in status of GameServiceManager. Enabling reads the
 * status and subscribes to logouts, disabling unsubscribes, and the sign-in callback or a logout
 * switches the tab. Saving and loading the cloud copy pass through Ask, which requires a signed-in
 * player and runs the action from the yes button.
 */
using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// The game-services panel: sign-in and sign-out, the services' board and achievement screens, and
/// the cloud copy of the player record, asked for before it is saved or restored.
/// </summary>
public class UIGameService : Behaviour
{
    /// <summary>
    /// State 0 is signed out, 1 signed in.
    /// </summary>
    public TabSelectValue _stateTab = new();

    protected override void OnEnable()
    {
        _stateTab.Select(GameServiceManager.Instance?.IsAuthenticated() == true ? 1 : 0);
        if (GameServiceManager.Instance is { } services)
            services.OnLogout.Listener += LogoutSuccess;
    }

    protected override void OnDisable()
    {
        // Pairs with the subscription in OnEnable; without it each showing would add another
        // handler and a hidden panel would still react.
        if (GameServiceManager.Instance is { } services)
            services.OnLogout.Listener -= LogoutSuccess;
    }

    public void ButtonActLogin()
    {
        GameServiceManager.Instance?.SignIn(success =>
        {
            if (success) LoginSuccess();
            else LogoutSuccess();
        });
    }

    public void ButtonActLogout()
    {
        GameServiceManager.Instance?.SignOut();
        // Shows the signed-out state at once, even with no service manager; a logout event as well
        // only selects 0 again.
        LogoutSuccess();
    }

    public void LoginSuccess() => _stateTab.Select(1);

    public void LogoutSuccess() => _stateTab.Select(0);

    public void ButtonActShowLeaderboard() => GameServiceManager.Instance?.ShowLeaderboardUI("");

    public void ButtonActShowAchievements() => GameServiceManager.Instance?.ShowAchievementsUI();

    public void ButtonActSaveCloud() => Ask("cloudSave", "cloudSaveDec", static () => GameServiceManager.Instance?.CloudSave());

    public void ButtonActLoadCloud() => Ask("cloudLoad", "cloudLoadDec", static () => GameServiceManager.Instance?.CloudLoad());

    private static void Ask(string titleKey, string messageKey, Action yes)
    {
        // Comparing with true also refuses when there is no manager, as null is not true.
        if (GameServiceManager.Instance?.IsAuthenticated() != true)
        {
            ToasterMessage.Instance?.PopMessage(Localization.Get("noConnect"), null, null);
            return;
        }
        if (ObjectDictionary.GetObject<GameObject>("modal") is not { } template || MenuManager.Instance is not { } menus)
            return;
        menus.OpenMenu<ModalNormal>(template)?.Init(new ModalContents
        {
            title = Localization.Get(titleKey),
            message = Localization.Get(messageKey),
            yesCaption = Localization.Get("yes"),
            noCaption = Localization.Get("cancel"),
            yesCallback = yes,
        });
    }
}
