/*
 * Draws the options screens in a real window and judges each picture by counting pixels near the
 * panel and ink colours. Lead brings the app to a named screen, Ready tells when that screen can
 * be photographed, and Shoot hands both to AppWindowShot.AtLobby together with the language. The
 * names in the test rows are the keys shared by Lead and Ready, so a new screen needs its case in
 * both unless the plain options page will do. The last test goes there and back by tapping the
 * real buttons.
 */
using System.IO;
using Engine;
using Engine.Device;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Options;

/// <summary>
/// The options page, the language picker, the quit question and the cloud restore question drawn in a
/// real window as the app starts; the flow is led there as the lobby's buttons would lead it.
/// </summary>
public class OptionWindowTests
{
    /// <summary>
    /// Passed to AtLobby as the limit on frames, so a screen that is never ready cannot hold the
    /// run for ever.
    /// </summary>
    private const int MostFrames = 600;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");

    private readonly ITestOutputHelper _out;

    public OptionWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The quit question is asked over the lobby and returns early; the other screens go through
    /// the options page first. A name without a case, such as "options", stops there.
    /// </summary>
    private static void Lead(string screen)
    {
        if (screen == "ModalExitGame")
        {
            ModalExitGame.Ask();
            return;
        }
        if (screen == "signedOut")
        {
            Prefs.SetInt(GameServiceManager.LoginKey, GameServiceManager.LoginSignedOut);
            GameServices.SignOut();
        }
        // Set before the event is sent, so that the menu finds the category when SUB opens it.
        GameState.Instance!._menuVarSub._category.Value = 3;
        FsmEntity.currentFsm!.SendEvent("SUB");
        switch (screen)
        {
            case "cloudQuestion":
                // Looked up straight after the event, so SUB must have opened SubMenu by the time
                // SendEvent returns. The question is asked from the sign-in answer, because a
                // restore needs a signed-in player.
                UIGameService panel = MenuManager.Instance!.FindMenuFromActived<Menu>("SubMenu")!.GetComponentInChildren<UIGameService>()!;
                GameServiceManager.Instance!.SignIn(_ => panel.ButtonActLoadCloud());
                break;
            case "MenuLanguageSelect": FsmEntity.currentFsm!.SendEvent("LANGUAGE"); break;
            case "signedIn": GameServiceManager.Instance!.SignIn(null); break;
        }
    }

    /// <summary>
    /// For the service screens a live menu is not enough: both the sign-in state and the visible
    /// half of the panel must match, or the picture could show the other half.
    /// </summary>
    private static bool Ready(string screen) => screen switch
    {
        "MenuLanguageSelect" or "ModalExitGame" => Live(screen),
        "cloudQuestion" => Live("modal"),
        "signedOut" => Live("SubMenu") && !GameServices.IsAuthenticated
                       && MenuManager.Instance!.FindMenuFromActived<Menu>("SubMenu")!.transform.Find("Body/Options/Services/SignedOut")!.gameObject.activeInHierarchy,
        "signedIn" => Live("SubMenu") && GameServices.IsAuthenticated
                      && MenuManager.Instance!.FindMenuFromActived<Menu>("SubMenu")!.transform.Find("Body/Options/Services/SignedIn")!.gameObject.activeInHierarchy,
        _ => Live("SubMenu"),
    };

    private Texture2D Shoot(string name, string language, Action act, Func<bool> ready)
    {
        // Counts the checks that found the screen ready, and the fourth one lets the picture be
        // taken. A check that is not ready leaves the count as it is.
        int settle = 0;
        return AppWindowShot.AtLobby(name, language, () =>
        {
            PrefStandard.Instance!.language = language;
            act();
        }, () => ready() && ++settle > 3, _out.WriteLine, MostFrames); // a few frames after the moment, so a tab switched by a service's answer is drawn
    }

    private static bool Live(string menu) => AppWindowShot.Live(menu);

    [DisplayTheory]
    [InlineData("options", "english")]
    [InlineData("options", "korean")]
    [InlineData("signedIn", "english")]
    [InlineData("signedOut", "english")]
    [InlineData("signedOut", "thai")]
    [InlineData("signedIn", "japanese")]
    [InlineData("cloudQuestion", "english")]
    [InlineData("MenuLanguageSelect", "english")]
    [InlineData("MenuLanguageSelect", "thai")]
    [InlineData("ModalExitGame", "english")]
    [InlineData("ModalExitGame", "chSimple")]
    public void Each_options_screen_is_drawn_over_the_lobby(string screen, string language)
    {
        Texture2D image = Shoot($"options-{screen}-{language}", language, () => Lead(screen), () => Ready(screen));
        // The tolerance for ink is wider than for the panel, 0.15 against 0.03, so softened edges
        // of letters can count too.
        Assert.True(PixelCount.Count(image, Panel, 0.03f) > 60_000, "too little panel");
        Assert.True(PixelCount.Count(image, Ink, 0.15f) > 1_500, "too little ink");
    }

    [DisplayFact]
    public void The_gear_leads_from_the_lobby_to_the_options_and_the_back_button_returns_to_the_lobby()
    {
        // Remembers the taps made so far, as the condition runs again and again: 0 is before the
        // gear, 1 waits for the options, 2 is after the back button. Each button is thus tapped
        // once.
        int step = 0;
        Texture2D image = Shoot("options-and-back-english", "english", () => { }, () =>
        {
            // Pressed as a player would: the gear, then the bottom bar's back button once the options are live.
            MenuManager menus = MenuManager.Instance!;
            if (step == 0)
            {
                menus.FindMenuFromActived<Menu>("Lobby")!.transform.Find("Body/Option")!.GetComponent<Button>()!.Tap();
                step = 1;
            }
            else if (step == 1 && FsmEntity.currentFsm!.ActiveStateName == "options" && Live("SubMenu"))
            {
                menus.FindMenuFromActived<Menu>("UIBottomState")!.transform.Find("Bar/Back")!.GetComponent<Button>()!.Tap();
                step = 2;
            }
            // The lobby is also where the walk starts, so step 2 is required before its state
            // counts as having returned.
            return step == 2 && FsmEntity.currentFsm!.ActiveStateName == "lobby" && Live("Lobby") && menus.FindMenuFromActived<Menu>("SubMenu") == null;
        });
        Assert.Equal(2, step);
        Assert.True(PixelCount.Count(image, Panel, 0.03f) > 60_000, "too little panel");
    }
}
