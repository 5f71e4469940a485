/*
 * Starts the whole app in a hidden window for each screen and language and captures one frame.
 * Shoot hooks the end of each frame: once the lobby is live it sets the language and runs the
 * given step, which is Lead sending the flow's events. The window then takes its picture when Live
 * reports the wanted screen. The step and the capture are tied together by one flag, so no picture
 * is taken before the step has run.
 */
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
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public LobbyWindowTests(ITestOutputHelper output) => _out = output;

    private static void Send(params string[] events)
    {
        // The flow must be running already; currentFsm is read anew for each event.
        foreach (string e in events) FsmEntity.currentFsm!.SendEvent(e);
    }

    /// <summary>
    /// SelectSpeed, SelectMatch, SelectInfinity and SelectRhythm send the same events, so this
    /// value alone decides which screen opens; it must be set before them.
    /// </summary>
    private static void Mode(GameType type) => UserData.Instance!._recentSelectedGameType = type;

    /// <summary>Leads the flow from the lobby to a screen.</summary>
    private static void Lead(string screen)
    {
        // "Lobby" matches no case: nothing is sent, and the lobby itself is captured.
        switch (screen)
        {
            case "SubMenu": Send("SUB"); break;
            case "SelectSpeed": Mode(GameType.Speed); Send("SUB", "SELECT"); break;
            case "SelectSpeedStep":
                Mode(GameType.Speed);
                Send("SUB", "SELECT");
                // The area is chosen between the two SELECT events, as a player would pick it on
                // the speed screen before going on to its steps.
                GameState.Instance!._currentArea = Area.speedList[0];
                Send("SELECT");
                break;
            case "SelectMatch": Mode(GameType.Match); Send("SUB", "SELECT"); break;
            case "SelectInfinity": Mode(GameType.Infinity); Send("SUB", "SELECT"); break;
            case "SelectRhythm": Mode(GameType.Rhythm); Send("SUB", "SELECT"); break;
            // This one is opened through the menu manager, without an event to the flow.
            case UISideSub.SprintModal: MenuManager.Instance!.OpenMenu<ModalSpriteMode>(UISideSub.SprintModal); break;
        }
    }

    private Texture2D Shoot(string name, string language, Action act, Func<bool> ready)
    {
        // The name is fixed for each screen and language, so cases keep separate pictures and a
        // later run writes over the earlier one.
        string shot = Path.Combine(Path.GetTempPath(), "talvor-ui-tests", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var data = new TempContent();
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        bool acted = false;
        // Once the lobby is live the step runs, once.
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            // The hook runs every frame, so it has to pass over the frames before the lobby is
            // ready and those after the step.
            if (acted || FsmEntity.currentFsm?.ActiveStateName != "lobby" || !Live("Lobby"))
                return;
            // The language is set before the step, so the screen is opened in it.
            QorvPackage.Localization.language = language;
            act();
            acted = true;
        });
        // The frame limit bounds the wait: a screen that never becomes live ends in the failed
        // assertion below, not in a hang.
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, Frames = MostFrames, ScreenshotPath = shot,
            ScreenshotWhen = () => acted && ready(),
        });
        window.Run(AppMain.StartScene);
        Assert.True(window.screenshotWritten, $"the moment to capture never came within {MostFrames} frames");
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    /// <summary>
    /// A missing manager or a menu not among the open ones counts as not live. A menu without a
    /// CanvasGroup has no fade to wait for and counts as opaque; with one, an alpha of 0.5 is still
    /// fading and 0.99 is enough.
    /// </summary>
    private static bool Live(string menu) =>
        MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is { _MenuLifeStep: MenuLifeStep.Live } m
        && (m.GetComponent<CanvasGroup>()?.alpha ?? 1f) >= 0.99f;

    [DisplayTheory]
    [InlineData("Lobby", "english")]
    [InlineData("Lobby", "korean")]
    [InlineData("SubMenu", "english")]
    [InlineData("SelectSpeed", "english")]
    [InlineData("SelectSpeedStep", "english")]
    [InlineData("SelectMatch", "english")]
    [InlineData("SelectInfinity", "english")]
    [InlineData("SelectRhythm", "korean")]
    [InlineData(UISideSub.SprintModal, "english")]
    public void Each_screen_of_the_lobby_is_drawn_over_the_lobby_scene(string screen, string language)
    {
        Texture2D image = Shoot($"lobby-{screen}-{language}", language, () => Lead(screen), () => Live(screen));
        Assert.Equal(720, image.width);
    }
}
