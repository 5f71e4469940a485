using System.IO;
using Engine;
using Engine.Device;
using Engine.Rendering;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Lobby;

/// <summary>
/// The lobby and the selection screens drawn in a real window as the app starts: the start flow
/// runs to the lobby, the flow is led to a screen as its buttons would lead it, and the frame is
/// captured once that screen is live.
/// </summary>
public class LobbyWindowTests
{
    private const int MostFrames = 600;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");

    private readonly ITestOutputHelper _out;

    public LobbyWindowTests(ITestOutputHelper output) => _out = output;

    private static void Send(params string[] events)
    {
        foreach (string e in events) FsmEntity.currentFsm!.SendEvent(e);
    }

    private static void Mode(GameType type) => UserData.Instance!._recentSelectedGameType = type;

    /// <summary>Leads the flow from the lobby to a screen.</summary>
    private static void Lead(string screen)
    {
        switch (screen)
        {
            case "SubMenu": Send("SUB"); break;
            // The flat lists open over their screens of the select world, as their "List" buttons open them.
            case "SelectSpeed": Mode(GameType.Speed); Send("SUB", "SELECT"); List(screen); break;
            case "SelectSpeedStep":
                Mode(GameType.Speed);
                Send("SUB", "SELECT");
                GameState.Instance!._currentArea = Area.speedList[0];
                Send("SELECT");
                List(screen);
                break;
            case "SelectMatch": Mode(GameType.Match); Send("SUB", "SELECT"); List(screen); break;
            case "SelectInfinity": Mode(GameType.Infinity); Send("SUB", "SELECT"); List(screen); break;
            case "SelectRhythm": Mode(GameType.Rhythm); Send("SUB", "SELECT"); List(screen); break;
            case UISideSub.SprintModal: MenuManager.Instance!.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal); break;
            case "SelectOnlineMatch": Send("ONLINE_MATCH_GAME"); break;
        }
    }

    private static void List(string menu) => MenuManager.Instance!.OpenMenu<Menu>(menu);

    private Texture2D Shoot(string name, string language, Action act, Func<bool> ready, bool whenLobby = true) =>
        AppWindowShot.Take(name, [(whenLobby ? AppWindowShot.LobbyLive : () => true, () =>
        {
            QorvPackage.Localization.language = language;
            act();
        })], ready, _out.WriteLine, MostFrames);

    private static bool Live(string menu) => AppWindowShot.Live(menu);

    [DisplayTheory]
    [InlineData("Lobby", "english")]
    [InlineData("Lobby", "korean")]
    [InlineData("SubMenu", "english")]
    [InlineData("SelectSpeed", "english")]
    [InlineData("SelectSpeedStep", "english")]
    [InlineData("SelectRhythm", "korean")]
    [InlineData(UISideSub.SprintModal, "english")]
    [InlineData("SelectOnlineMatch", "english")]
    [InlineData("SelectOnlineMatch", "korean")]
    public void Each_screen_of_the_lobby_is_drawn_over_the_lobby_scene(string screen, string language)
    {
        Texture2D image = Shoot($"lobby-{screen}-{language}", language, () => Lead(screen), () => Live(screen));
        // Every screen is panels of near-white with dark ink on them, and its buttons in the accent or badge colours: the
        // lobby's screens over the lit wall, the flat lists on their sky backdrop over the select world.
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Panel, 0.03f) > 60_000, "too little panel");
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Ink, 0.15f) > 1_500, "too little ink");
        if (screen is "SelectSpeed" or "SelectSpeedStep" or "SelectMatch" or "SelectMatchStep" or "SelectInfinity" or "SelectRhythm")
            Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Color.FromHex("#CFE8F7"), 0.03f) > 150_000, "no backdrop behind the list");
        else
            Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Color.FromHex("#8C96A8"), 0.12f) > 20_000, "no wall behind");
    }

    [DisplayFact]
    public void The_connecting_sequence_reveals_the_drawn_rival_beside_the_players_climber()
    {
        float revealedAt = -1f;
        string rivalName = "";
        Texture2D image = Shoot("lobby-online-reveal-english", "english", () =>
        {
            Lead("SelectOnlineMatch");
            PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
            {
                if (Live("SelectOnlineMatch") && FsmEntity.currentFsm?.ActiveStateName == "onlineLobby")
                    UISelectOnlineMatch.Instance!.OnButtonStart();
                if (revealedAt < 0f && UIOnlineRivalShowcase.Instance?._completeEffect?.activeSelf == true)
                    revealedAt = Time.time;
            });
        }, () =>
        {
            rivalName = UISelectOnlineMatch.Instance?._playerInfo[1]._tName?.text ?? "";
            return revealedAt >= 0f && Time.time - revealedAt > 0.6f;
        });
        // The rival's profile shows its name, and the reveal's gold halo stands right of the player's climber.
        Assert.NotEqual("???", rivalName);
        Assert.True(PixelCount.Count(image, 400, 100, 320, 380, Color.FromHex("#FFC94A"), 0.12f) > 200, "no reveal effect");
    }

    [DisplayFact]
    public void The_ready_screen_of_an_online_match_shows_its_goal_the_prize_total_and_the_win_reward()
    {
        string info = "";
        Texture2D image = Shoot("online-ready-english", "english", () =>
        {
            // The panel is looked at without the first-time boost tip over it.
            Flag.Instance!.SetFlag("boostTip", 1);
            Lead("SelectOnlineMatch");
            PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
            {
                if (Live("SelectOnlineMatch") && FsmEntity.currentFsm?.ActiveStateName == "onlineLobby")
                    UISelectOnlineMatch.Instance!.OnButtonStart();
            });
        }, () =>
        {
            info = UIStageInfoObj.Instance?._tInfo?.text ?? "";
            return FsmEntity.currentFsm?.ActiveStateName == "onlineInfo" && Live("GameReady");
        });
        Assert.Contains("Win reward", info);
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Panel, 0.03f) > 60_000, "too little panel");
    }

    [DisplayTheory]
    [InlineData("english")]
    [InlineData("korean")]
    public void The_loading_screen_shows_its_title_over_the_wall_and_its_bar_on_a_panel(string language)
    {
        Texture2D image = Shoot("loading-" + language, language, () => { },
            () => QorvPackage.Sample.MenuStartLoading.Instance is { _isLoadingStart: true, loadingObject.activeSelf: true, fillRatio: > 0.15f },
            whenLobby: false);
        // Rows count from the bottom: the panel 600 × 140 around (360, 180), the wall below 794, the title around 890.
        AssertNear(Panel, image.GetPixel(100, 230), "loading panel");
        AssertNear(Color.FromHex("#CFE8F7"), image.GetPixel(40, 1200), "sky");
        AssertNear(Color.FromHex("#8C96A8"), image.GetPixel(20, 600), "wall");
        Assert.True(PixelCount.Count(image, 190, 840, 340, 90, Ink, 0.2f) > 2_000, "no title");
        Assert.True(PixelCount.Count(image, 250, 185, 220, 40, Ink, 0.2f) > 150, "no loading text");
        Assert.True(PixelCount.Count(image, 90, 130, 540, 30, Color.FromHex("#FF7A45"), 0.1f) > 1_000, "the bar does not fill");
        // Nothing of the wall's lines above its top edge.
        Assert.Equal(0, PixelCount.Count(image, 0, 800, 180, 60, Color.FromHex("#7A8396"), 0.05f));
    }

    private static void AssertNear(Color expected, Color actual, string what)
        => Assert.True(PixelCount.Distance(expected, actual) < 0.08f, $"{what}: expected {expected}, got {actual}");
}
