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

namespace Tests.Game.Select;

/// <summary>
/// Each mode's screen of the select world drawn in a real window: the start flow runs to the
/// lobby, the flow is led to the screen as the mode selection leads it, and the frame is taken
/// once the screen is live and the menu camera has landed.
/// </summary>
public class SelectWorldWindowTests
{
    private const int MostFrames = 900;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Wall = Color.FromHex("#8C96A8");

    private readonly ITestOutputHelper _out;

    public SelectWorldWindowTests(ITestOutputHelper output) => _out = output;

    private static void Send(params string[] events)
    {
        foreach (string e in events) FsmEntity.currentFsm!.SendEvent(e);
    }

    private static void Mode(GameType type) => UserData.Instance!._recentSelectedGameType = type;

    /// <summary>A player a little way in: the second speed area open with some stages played.</summary>
    private static void Progress()
    {
        UserData record = UserData.Instance!;
        record._unlockedArea!.Add("speed02");
        record.RegisterStageRecord("speed01", 0, new StageRecord(true) { _isClear = true, _bestTime = 1f }, overwrite: true);
        record.RegisterStageRecord("speed01", 1, new StageRecord(true) { _isClear = true, _bestTime = 9999f }, overwrite: true);
        record.RegisterStageRecord("speed01", 2, new StageRecord(true), overwrite: true);
        record.RegisterStageRecord("speed02", 0, new StageRecord(true), overwrite: true);
        record.RegisterStageRecord("match01", 0, new StageRecord(true) { _isClear = true, _contents = 3 }, overwrite: true);
        record.RegisterStageRecord("match01", 1, new StageRecord(true), overwrite: true);
        record.RegisterStageRecord("rhythm01", 1, new StageRecord(true) { _contents = 3, _bestScore = 12_345 }, overwrite: true);
        record.RegisterStageRecord("esports01", 0, new StageRecord(true) { _bestTime = 31.25f, _writeTime = new DateTime(2026, 3, 4, 13, 5, 0).ToOADate() }, overwrite: true);
    }

    private static void Lead(string screen)
    {
        Progress();
        switch (screen)
        {
            case "UISpeedAreaSelect": Mode(GameType.Speed); Send("SUB", "SELECT"); break;
            case "UISpeedStageSelect":
                Mode(GameType.Speed);
                Send("SUB", "SELECT");
                GameState.Instance!._currentArea = Area.speedList[0];
                GameState.Instance._areaNum = 0;
                Send("SELECT");
                break;
            case "UIMatchAreaSelect": Mode(GameType.Match); Send("SUB", "SELECT"); break;
            case "UIMatchStageSelect":
                Mode(GameType.Match);
                Send("SUB", "SELECT");
                GameState.Instance!._currentArea = Area.matchList[0];
                Send("SELECT");
                break;
            case "UIInfinityAreaSelect": Mode(GameType.Infinity); Send("SUB", "SELECT"); break;
            case "UIRhythmAreaSelect": Mode(GameType.Rhythm); Send("SUB", "SELECT"); break;
            case "UIESportsAreaSelect":
                // No mode selection leads here yet: the screen and its world are set as its flow step will set them.
                SelectWorld.Leave();
                PMControl.EnableUIObjCamera();
                PMControl.UICamToPos("eSportsAreaSelect");
                PMControl.EnterESportsSelect();
                MenuManager.Instance!.CloseMenu<Menu>("Lobby");
                MenuManager.Instance.OpenMenu<Menu>(screen);
                break;
        }
    }

    private static bool Live(string menu) => AppWindowShot.Live(menu);

    [DisplayTheory]
    [InlineData("UISpeedAreaSelect", "english")]
    [InlineData("UISpeedStageSelect", "english")]
    [InlineData("UIMatchAreaSelect", "english")]
    [InlineData("UIMatchStageSelect", "korean")]
    [InlineData("UIInfinityAreaSelect", "english")]
    [InlineData("UIRhythmAreaSelect", "english")]
    [InlineData("UIESportsAreaSelect", "english")]
    public void Each_modes_select_world_is_drawn_under_its_screen(string screen, string language)
    {
        int settled = 0;
        // Half a second after the screen is live the camera has landed and the models have dropped in.
        Texture2D image = AppWindowShot.AtLobby($"selectworld-{screen}-{language}", language, () => Lead(screen),
            () => Live(screen) && ++settled > 40, _out.WriteLine, MostFrames);
        // The world's own camera draws: the lobby's wall is not behind the screen, the panels of the slots are over it.
        Assert.True(PixelCount.Count(image, Panel, 0.03f) > 8_000, "too little panel");
        Assert.True(PixelCount.Count(image, Wall, 0.04f) < 60_000, "the lobby's wall shows through");
    }
}
