/*
 * Plays the game in a hidden window through scripted pointer presses and checks the saved
 * screenshot by counting pixels near a given colour. A test hands Shoot a script of menu and path
 * pairs, a ready condition and a frame budget; Reach is the variant that waits for a mode's ready
 * screen. Shoot hooks the end of each frame: once the lobby is live it sets flags and settings,
 * then lets Presser take one step and runs the test's own per-frame action. The picture is taken
 * when the script is finished and the ready condition holds, and is read back from disk as a
 * texture for Count.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using Engine.Rendering;
using Platform;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Lobby;

/// <summary>
/// Every mode reached from the lobby in a real window by clicks alone: from the lobby's live
/// screen each press waits until its button is on a live screen, the pointer goes down and up on
/// it, and the frame is captured once the mode's ready screen is up.
/// </summary>
public class ModeWindowTests
{
    /// <summary>
    /// At the fixed 1/60 second frame this is 30 seconds of game time for start-up, presses and the
    /// ready condition together.
    /// </summary>
    private const int MostFrames = 1800;

    private readonly ITestOutputHelper _out;

    public ModeWindowTests(ITestOutputHelper output) => _out = output;

    private sealed class Presser
    {
        private readonly (string menu, string path)[] _presses;
        private readonly VirtualInputBackend _input = new();
        /// <summary>
        /// Index of the press to make, or of the one being held: it moves on only when the pointer
        /// is released.
        /// </summary>
        private int _next;
        private bool _down;
        /// <summary>
        /// Whether releasing the current press moves the script on; false for the video's close
        /// button, which is not part of the script.
        /// </summary>
        private bool _advance;
        /// <summary>
        /// Kept from the press so the release lands on the same point even if the button has moved
        /// or gone by then.
        /// </summary>
        private Vector2 _at;

        private readonly Func<int, bool>? _canPress;

        /// <param name="canPress">Whether press n may be made now, besides its button being shown.</param>
        public Presser((string menu, string path)[] presses, Func<int, bool>? canPress)
        {
            _presses = presses;
            _canPress = canPress;
        }

        /// <summary>
        /// The last press counts only once it is released, so a picture never catches the pointer
        /// still down.
        /// </summary>
        public bool Done => _next >= _presses.Length && !_down;

        public int Next => _next;

        /// <summary>One frame: a press is let go the frame after it went down; the next waits for its button to be shown.</summary>
        public void Step()
        {
            // Checked each frame, so the presses still arrive if something has put another backend
            // in place since the last step.
            if (global::Engine.Input.backend != _input)
                global::Engine.Input.backend = _input;
            if (_down)
            {
                _input.Pointer(_at, false);
                _down = false;
                if (_advance)
                    _next++;
                return;
            }
            // A video watched to its end is closed by its own button, as a player closes it.
            if (EngineObject.FindObjectOfType<AdPlaceholder>() is { HasEnded: true, CloseButton: { } close })
            {
                Press((RectTransform)close.transform, advance: false);
                return;
            }
            if (_next >= _presses.Length)
                return;
            (string menu, string path) = _presses[_next];
            if (_canPress != null && !_canPress(_next))
                return;
            // Any miss here just returns, and the same press is tried again next frame. A menu
            // without a CanvasGroup counts as fully opaque; one still fading in below 0.99 is not
            // pressed yet.
            if (MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is not { _MenuLifeStep: MenuLifeStep.Live } open
                || (open.GetComponent<CanvasGroup>()?.alpha ?? 1f) < 0.99f
                || open.transform.Find(path) is not RectTransform { gameObject.activeInHierarchy: true } target)
                return;
            Press(target, advance: true);
        }

        private void Press(RectTransform target, bool advance)
        {
            // The centre is in the button's own space, so it goes through the button's
            // local-to-screen matrix to become a pointer position.
            _at = Vector2.Transform(target.rect.center, RectTransformUtility.LocalToScreen(target));
            _input.Pointer(_at, true);
            _down = true;
            _advance = advance;
        }
    }

    /// <summary>
    /// Each press string is split at its first colon: "SubMenu:Body/Modes/Speed" becomes menu
    /// "SubMenu" and path "Body/Modes/Speed". The lobby's own press is put in front for all cases,
    /// so the data starts at the second press.
    /// </summary>
    [DisplayTheory]
    [InlineData("speed", GameType.Speed, new[] { "SubMenu:Body/Modes/Speed", "UISpeedAreaSelect:Body/Slot0/Card", "UISpeedStageSelect:Body/Stage0/Badge" })]
    [InlineData("match", GameType.Match, new[] { "SubMenu:Body/Modes/Match", "UIMatchAreaSelect:Body/Slot0/Card", "UIMatchStageSelect:Body/Stage0/Badge" })]
    [InlineData("infinity", GameType.Infinity, new[] { "SubMenu:Body/Modes/Infinity", "UIInfinityAreaSelect:Body/Next" })]
    [InlineData("rhythm", GameType.Rhythm, new[] { "SubMenu:Body/Modes/Rhythm", "UIRhythmAreaSelect:Body/Next" })]
    [InlineData("esports", GameType.ESports, new[] { "SubMenu:Body/Modes/ESports", "UIESportsAreaSelect:Body/Next" })]
    [InlineData("hardcore", GameType.Hardcore, new[] { "SubMenu:Body/Modes/Hardcore" })]
    [InlineData("onlinematch", GameType.OnlineMatch, new[] { "SubMenu:Body/Modes/OnlineMatch", "SelectOnlineMatch:Body/Bottom/Start" })]
    public void Each_mode_is_reached_from_the_lobby_by_clicks(string name, GameType mode, string[] presses)
    {
        (string, string)[] script = [("Lobby", "Body/Quick/Modes"), .. presses.Select(static p => (p[..p.IndexOf(':')], p[(p.IndexOf(':') + 1)..]))];
        Texture2D image = Reach("mode-" + name, script, mode);
        // The ready screen's panels over the mode's scene.
        Assert.True(Count(image, Color.FromHex("#F7F8FC"), 0.04f) > 40_000, "no ready screen");
    }

    [DisplayFact]
    public void The_sprint_is_reached_from_the_lobbys_side_menu_by_clicks()
    {
        // The offer's start plays a video: it is pressed once one has loaded.
        Texture2D image = Reach("mode-sprint", [("Lobby", "Body/Side/Sprint"), (UISideSub.SprintModal, "Panel/Start")], GameType.Sprint,
            n => n != 1 || RewardAds.IsReady());
        Assert.True(Count(image, Color.FromHex("#F7F8FC"), 0.04f) > 40_000, "no ready screen");
    }

    [DisplayFact]
    public void New_mode_is_reached_from_the_lobby_by_clicks_and_drops_its_beat_blocks_to_the_line()
    {
        // Looked up afresh on each call and null until the play menu is open, which the ready
        // condition reads as not yet.
        static NewModePulser? Pulser() => MenuManager.Instance?.FindMenuFromActived<Menu>("menuPlayNewMode")?.GetComponent<NewModePulser>();
        // Taken once a block has gone out at the line and three more are falling.
        Texture2D image = Shoot("mode-newmode", [("Lobby", "Body/Quick/Modes"), ("SubMenu", "Body/Modes/NewMode")], null,
            () => Live("menuPlayNewMode") && Pulser() is { } p && p._isChecked.Contains(true) && p._isChecked.Count(c => !c) >= 3, MostFrames, null);
        Assert.True(Count(image, Color.FromHex("#FFB703"), 0.04f) > 20_000, "no beat blocks in the mode's colour");
    }

    private static readonly (string, string)[] ToSpeedStage =
        [("Lobby", "Body/Quick/Modes"), ("SubMenu", "Body/Modes/Speed"), ("UISpeedAreaSelect", "Body/Slot0/Card"), ("UISpeedStageSelect", "Body/Stage0/Badge"), ("GameReady", "Body/Start")];

    [DisplayTheory]
    [InlineData("esports-picker")]
    [InlineData("online-reward-list")]
    [InlineData("play-pet-and-camera")]
    [InlineData("sprint-result-lost")]
    [InlineData("online-result-lost")]
    [InlineData("pet-showcase")]
    public void The_screens_the_roads_lead_to_are_drawn(string shot)
    {
        // Shared by the lambdas below. Where it is a deadline, -1 means unset: the first check
        // that gets as far as the time comparison stores now plus the delay and fails, and later
        // checks compare with the stored time. The sprint shot uses it only as a mark that its
        // clock has been moved.
        float over = -1f;
        Texture2D image = shot switch
        {
            "esports-picker" => Shoot(shot, [("Lobby", "Body/Quick/Modes"), ("SubMenu", "Body/Modes/ESports")], null,
                () => Live("UIESportsAreaSelect") && UIESportsAreaShowcase.Instance?._tween is not { active: true }, MostFrames, null),
            "online-reward-list" => Shoot(shot, [("Lobby", "Body/Quick/Modes"), ("SubMenu", "Body/Modes/OnlineMatch"), ("SelectOnlineMatch", "Body/Reward/Pick")], null,
                () => Live("SelectMatchReward"), MostFrames, null),
            "play-pet-and-camera" => Shoot(shot, ToSpeedStage, n =>
                {
                    // The press condition doubles as a hook here: it is asked before the first
                    // press is made, so the pet is set while still in the lobby. It may be asked
                    // on several frames, hence the comparison before writing.
                    if (n == 0 && UserData.Instance!._pet.Value != "pt02")
                        UserData.Instance._pet.Value = "pt02";
                    return true;
                },
                () => FsmEntity.currentFsm?.ActiveStateName == "game" && Time.time > (over < 0 ? over = Time.time + 1.5f : over), MostFrames, null),
            "sprint-result-lost" => Shoot(shot, [("Lobby", "Body/Side/Sprint"), (UISideSub.SprintModal, "Panel/Start"), ("GameReady", "Body/Start")],
                n => n != 1 || RewardAds.IsReady(), () => Live("modalSpriteModeResult"), 4000, () =>
                {
                    // A second into the sprint its clock is moved on to two seconds before the limit: the
                    // time-out comes as it would, without a whole sprint drawn in the window first.
                    if (over < 0f && FsmEntity.currentFsm?.ActiveStateName == "game" && GameState.Instance is { _startTime: > 0f } state
                        && state._sprintStage._goalTime is { Length: > 0 } goal && Time.time - state._startTime > 1f)
                    {
                        // No longer negative, so the clock is moved only once.
                        over = 0f;
                        // With a limit of 30 and 1.02 seconds run, the start moves back by 27 and
                        // the elapsed time becomes 28.02, just under two seconds short.
                        state._startTime -= goal[0] - 3f;
                    }
                }),
            "online-result-lost" => Shoot(shot, [("Lobby", "Body/Quick/Modes"), ("SubMenu", "Body/Modes/OnlineMatch"), ("SelectOnlineMatch", "Body/Bottom/Start"), ("GameReady", "Body/Start")],
                null, () => Live("menuGameResultDetail"), 3000, () =>
                {
                    // From two seconds into the game the power is set again on each frame, so
                    // nothing that refills it can keep the run going.
                    if (FsmEntity.currentFsm?.ActiveStateName == "game" && PlayerState.Main is { } main && Time.time > (over < 0 ? over = Time.time + 2f : over))
                        main._power.Value = 0.01f;
                }),
            _ => Shoot(shot, [("Lobby", "Body/Side/Character")], null,
                () => Live("EquipCha") && UIPetShowcase.Instance is { isExist: true } && Time.time > (over < 0 ? over = Time.time + 1f : over), MostFrames,
                () =>
                {
                    if (UserData.Instance is { } record && record._pet.Value != "pt03")
                        record._pet.Value = "pt03";
                }),
        };
        // A loose check shared by all the shots; what tells one screen from another is the ready
        // condition of its own case.
        Assert.True(Count(image, Color.FromHex("#F7F8FC"), 0.04f) > 5_000, "nothing of the screens' panels");
    }

    private Texture2D Reach(string name, (string, string)[] script, GameType mode, Func<int, bool>? canPress = null) =>
        Shoot(name, script, canPress, () => GameState.Instance?._gameType == mode && Live("GameReady"), MostFrames, null);

    /// <summary>
    /// The same test of a shown menu that Presser applies before a press: life step live and alpha
    /// at least 0.99, or no CanvasGroup at all.
    /// </summary>
    private static bool Live(string menu) =>
        MenuManager.Instance?.FindMenuFromActived<Menu>(menu) is { _MenuLifeStep: MenuLifeStep.Live } m && (m.GetComponent<CanvasGroup>()?.alpha ?? 1f) >= 0.99f;

    private Texture2D Shoot(string name, (string, string)[] script, Func<int, bool>? canPress, Func<bool> ready, int frames, Action? everyFrame)
    {
        string shot = Screenshots.File(name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        using var data = new TempContent();
        // Player data goes to the temporary folder, which is disposed only when this method
        // returns, after the window has run.
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        // A returning player's lobby: no tutorial over the buttons pressed.
        ShippedTutorials.MarkDone();
        var presser = new Presser(script, canPress);
        bool started = false;
        string seen = "";
        // Nothing is pressed until the lobby is live. After that the started flag keeps the hook
        // going, since the presses themselves lead out of the lobby.
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            if (!started)
            {
                if (FsmEntity.currentFsm?.ActiveStateName != "lobby"
                    || MenuManager.Instance?.FindMenuFromActived<Menu>("Lobby") is not { _MenuLifeStep: MenuLifeStep.Live })
                    return;
                QorvPackage.Localization.language = "english";
                // The one-time tips would cover the ready screen the picture is taken of.
                Flag.Instance!.SetFlag("boostTip", 1);
                Flag.Instance.SetFlag("hardcoreTip", 1);
                // The sprint's video runs a second, not ten.
                PlatformSettings.Current.RewardedVideoSeconds = 1f;
                started = true;
            }
            presser.Step();
            everyFrame?.Invoke();
            // Kept for the failure message: the flow state, the index of the press being waited
            // for and whether a video is up show where a run got stuck.
            seen = $"{FsmEntity.currentFsm?.ActiveStateName}, press {presser.Next}, ad {EngineObject.FindObjectOfType<AdPlaceholder>() != null}";
        });
        // The ready condition is not asked before the script is done, so a deadline it sets cannot
        // start running during the presses.
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = 1f / 60f, Frames = frames, ScreenshotPath = shot,
            ScreenshotWhen = () => presser.Done && ready(),
        });
        window.Run(AppMain.StartScene);
        Assert.True(window.screenshotWritten, $"{name} never came within {frames} frames; last seen: {seen}");
        _out.WriteLine("screenshot: " + shot);
        return Texture2D.FromBytes(File.ReadAllBytes(shot))!;
    }

    /// <summary>
    /// Compares the sum of the three channel differences with three times the tolerance, ignoring
    /// alpha. At 0.04 the limit is 0.12, so differences of 0.05, 0.05 and 0.01 still count although
    /// two exceed 0.04.
    /// </summary>
    private static int Count(Texture2D image, Color colour, float tolerance)
    {
        int n = 0;
        for (int y = 0; y < image.height; y++)
            for (int x = 0; x < image.width; x++)
            {
                Color c = image.GetPixel(x, y);
                if (MathF.Abs(c.r - colour.r) + MathF.Abs(c.g - colour.g) + MathF.Abs(c.b - colour.b) < tolerance * 3) n++;
            }
        return n;
    }
}
