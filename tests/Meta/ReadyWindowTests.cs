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

namespace Tests.Game.Meta;

/// <summary>
/// The ready screen drawn in a real window: in speed it is reached by the lobby's quick start and
/// drawn over the game scene; the other modes' screens are opened over the lobby as their flow
/// would open them.
/// </summary>
public class ReadyWindowTests
{
    private const int MostFrames = 900;
    private static readonly Color Panel = Color.FromHex("#F7F8FC");
    private static readonly Color Ink = Color.FromHex("#23263A");
    private static readonly Color Accent = Color.FromHex("#FF7A45");

    private readonly ITestOutputHelper _out;

    public ReadyWindowTests(ITestOutputHelper output) => _out = output;

    private static void Lead(GameType mode, bool seenTips)
    {
        if (seenTips)
        {
            Flag.Instance!.SetFlag(UIGameReady.BoostTipFlag, 1);
            Flag.Instance.SetFlag(UIGameReady.HardcoreTipFlag, 1);
        }
        if (mode == GameType.Speed)
        {
            UserData.Instance!._recentSelectedGameType = GameType.Speed;
            EngineObject.FindObjectOfType<UIQuickStart>()!.ButtonActQuickStart();
            return;
        }
        GameState state = GameState.Instance!;
        state._gameType = mode;
        if (mode == GameType.Infinity)
        {
            state._currentArea = Area.infinityList[0];
            UserData.Instance!.RegisterStageRecord(Area.infinityList[0].id, 0,
                new StageRecord(true) { _bestHeigh = 420f, _bestTime = 95.5f, _bestScore = 123456 }, overwrite: true);
        }
        else if (mode == GameType.Hardcore)
        {
            state._currentArea = Area.hardcoreList[0];
        }
        else
        {
            state._currentArea = Area.sprintList[0];
            state._sprintStage = Area.sprintList[0]._stage;
        }
        PlayerState.Main!._pet = null;
        // As the flow's step does: the ready screen replaces every open screen.
        MenuManager.Instance!.CloseAllMenuInPool();
        MenuManager.Instance.OpenMenu<Menu>("GameReady");
        switch (mode)
        {
            case GameType.Infinity: PMControl.DisplayInfinityAreaInfo(); break;
            case GameType.Hardcore: PMControl.DisplayHardcoreAreaInfo(); break;
            default: PMControl.DisplaySprintStageInfo(); break;
        }
    }

    private Texture2D Shoot(string name, string language, GameType mode, bool seenTips) =>
        AppWindowShot.AtLobby(name, language, () => Lead(mode, seenTips),
            () => MenuManager.Instance?.FindMenuFromActived<Menu>("GameReady") is { _MenuLifeStep: MenuLifeStep.Live } && Time.time > 0.5f + ReadyOpenedAt(),
            _out.WriteLine, MostFrames);

    // The tip grows in over a fifth of a second after the screen opens.
    private static float ReadyOpenedAt() => EngineObject.FindObjectOfType<UIGameReady>()?._tipShowTime ?? float.MaxValue;

    [DisplayTheory]
    [InlineData(GameType.Speed, "english", false)]
    [InlineData(GameType.Speed, "korean", true)]
    [InlineData(GameType.Infinity, "english", true)]
    [InlineData(GameType.Hardcore, "english", false)]
    [InlineData(GameType.Sprint, "english", true)]
    public void The_ready_screen_of_each_mode_shows_its_panels_and_the_start_button(GameType mode, string language, bool seenTips)
    {
        Texture2D image = Shoot($"ready-{mode}-{language}{(seenTips ? "" : "-tip")}", language, mode, seenTips);
        Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Ink, 0.15f) > 1_500, "too little ink");
        if (seenTips)
        {
            Assert.True(PixelCount.Count(image, 0, 0, 720, 1280, Panel, 0.03f) > 40_000, "too little panel");
            // The start button: accent along the bottom centre (rows count from the bottom).
            Assert.True(PixelCount.Count(image, 140, 50, 440, 100, Accent, 0.1f) > 10_000, "no start button");
        }
        else
        {
            // The tip's panel over the dimmed screen, with its accent button.
            Assert.True(PixelCount.Count(image, 80, 500, 560, 380, Panel, 0.03f) > 60_000, "no tip panel");
            Assert.True(PixelCount.Count(image, 210, 500, 300, 200, Accent, 0.1f) > 8_000, "no tip button");
        }
    }

    [DisplayFact]
    public void In_the_last_seconds_of_a_speed_stage_the_countdown_shows_beside_the_bar()
    {
        Texture2D image = WindowShot.Take("play-speed-time-warning", () =>
        {
            GameState game = GameState.Instance!;
            game._gameType = GameType.Speed;
            game._speedStage._goalHeight = 60;
            game._pauseTime = 0f;
            game._startTime = 0.001f;
            // The slowest goal time is 3.4 s away.
            float slowest = Time.time - game._startTime + 3.4f;
            game._speedStage._goalTime = [slowest * 0.6f, slowest * 0.8f, slowest];
            MenuManager.Instance!.OpenMenu<Menu>("menuPlay");
            MenuManager.Instance.OpenMenu<Menu>("UIProgressSpeed");
            PlayerState.Main!._playerUpStep.Value = 40;
        }, () => EngineObject.FindObjectOfType<UISpeedTimeWarning>() is { _oldNum: 4 } warning && warning._oTimeWarning!.activeSelf
                 && EngineObject.FindObjectOfType<UISpeedProgress>() is { } bar && System.Numerics.Vector3.Distance(bar._aMarker!.position, bar._target) < 1f,
            _out.WriteLine);
        // The red count-down disc in the middle of the screen (rows count from the bottom), the bar across the top.
        Assert.True(PixelCount.Count(image, 270, 670, 180, 180, Color.FromHex("#E84855"), 0.15f) > 10_000, "no countdown");
        Assert.True(PixelCount.Count(image, 160, 990, 400, 60, Accent, 0.1f) > 800, "no marker on the bar");
    }
}
