/*
 * Plays a new player's first session, then a second one on the same data, in a hidden real window.
 * Run builds the host and window and moves a script, written as an iterator, on by one step at the
 * end of each frame, so a yield in FirstStart or SecondStart means waiting one frame. The script
 * acts through a virtual pointer and keyboard, asks for screenshots and notes its milestones in a
 * shared Script object. A failed check is caught in Run and handed back as text, which the test
 * then asserts to be empty.
 */
using System.IO;
using System.Numerics;
using Engine;
using Engine.Device;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Engine.UI;
using Tests.Support;
using Xunit.Abstractions;

namespace Tests.Game.Lobby;

/// <summary>
/// A new player's first start in a real window, played by clicks and keys through a virtual
/// pointer and keyboard: the lobby points at Quick start, the first climb at keep and then at
/// switch until a grab with each, the way back to the lobby shows the lobby tour; a second start
/// over the same data folder shows no tutorial. Each step is captured.
/// </summary>
public class TutorialWindowTests
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper _out;

    public TutorialWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// State shared by the script body, the end-of-frame callback and the window's snapshot
    /// callback of one run.
    /// </summary>
    private sealed class Script
    {
        public readonly VirtualInputBackend input = new();
        /// <summary>
        /// Milestones in the order reached, compared with the full expected list at the end.
        /// </summary>
        public readonly List<string> seen = new();
        public readonly List<string> shots = new();
        /// <summary>
        /// Path of the image wanted next; null when none is asked for.
        /// </summary>
        public string? snapshot;
        /// <summary>
        /// Null once the script has finished or failed, which is how Run tells a complete run from
        /// one that ran out of frames.
        /// </summary>
        public IEnumerator<object?>? steps;
        public string failure = "";
    }

    [DisplayFact]
    public void A_new_player_is_led_through_the_first_game_and_a_second_start_shows_no_tutorial()
    {
        // Both runs use this one folder: the done flags saved by the first are what keep the
        // second free of tutorials.
        using var data = new TempContent();
        // The limit is 9,000 frames, 150 seconds at 60 a second; the second run gets 900, or 15
        // seconds.
        Script first = Run(data, FirstStart, 9000);
        Assert.True(first.failure == "", first.failure);
        Assert.Equal(["quick start", "keep", "keep more", "switch", "goal", "first game done", "tour tips", "tour modes", "tour climbers", "tour done"], first.seen);

        Script second = Run(data, SecondStart, 900);
        Assert.True(second.failure == "", second.failure);
        Assert.Equal(["lobby without tutorial"], second.seen);
        foreach (string shot in first.shots.Concat(second.shots)) _out.WriteLine("screenshot: " + shot);
    }

    /// <summary>
    /// Runs one script from boot to quit and returns what it recorded. It does not throw for a
    /// failed script; callers must look at failure.
    /// </summary>
    private Script Run(TempContent data, Func<Script, IEnumerable<object?>> body, int frames)
    {
        var host = new EngineHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        var script = new Script();
        // The backend is static, so it is set before the window runs and taken away again at the
        // end.
        global::Engine.Input.backend = script.input;
        script.steps = body(script).GetEnumerator();
        PlayerLoop.Add(LoopPhase.EndOfFrame, () =>
        {
            // The callback can still be called after the script is over, while the window is
            // closing.
            if (script.steps is null) return;
            try
            {
                // Runs the script up to its next yield; false means that its last line has been
                // passed.
                if (!script.steps.MoveNext())
                {
                    script.steps = null;
                    Application.Quit();
                }
            }
            catch (Exception e)
            {
                // Keeps the text instead of letting the exception break out through the window's
                // loop, then quits the same way as a finished script.
                script.failure = e.ToString();
                script.steps = null;
                Application.Quit();
            }
        });
        var window = new WindowHost(host, new WindowHostOptions
        {
            Hidden = true, FrameSeconds = Frame, Frames = frames,
            SnapshotWhen = () =>
            {
                // Hands over the request and clears it, so one Shot gives one image.
                string? shot = script.snapshot;
                script.snapshot = null;
                return shot;
            },
        });
        window.Run(AppMain.StartScene);
        // Steps still waiting here mean the frame limit ended the run; the milestones tell how far
        // it came.
        if (script.steps is not null && script.failure == "") script.failure = "the run ended before the script; seen: " + string.Join(", ", script.seen);
        global::Engine.Input.backend = null;
        return script;
    }

    /// <summary>
    /// Helpers that wait are iterators as well, so each is looped over and its frames passed on;
    /// calling one without the loop would do nothing.
    /// </summary>
    private static IEnumerable<object?> FirstStart(Script s)
    {
        // The lobby: the quick start step points at the real button; its spot takes the tap.
        foreach (var w in Until(() => Live("QuickStep"), 900)) yield return w;
        // Half a second for the step to settle before it is captured.
        foreach (var w in Frames(30)) yield return w;
        Shot(s, "tuto-1-quick-start", "quick start");
        foreach (var w in Click(s, Step("QuickStep")!.transform.Find("Spot/Frame/Tap"))) yield return w;
        Check(!TutorialManager.IsAnyTutorialRunning, "the quick start tutorial still runs after the tap");
        Check(Flag.Instance!.GetFlag("tutoQuickStart") == 1, "the quick start tutorial was not marked done");

        // The ready screen, with its one-time boost tip first.
        foreach (var w in Until(() => Menus("GameReady") is { _MenuLifeStep: MenuLifeStep.Live }, 900)) yield return w;
        foreach (var w in Frames(20)) yield return w;
        Menu ready = Menus("GameReady")!;
        // The tip shows only while its flag is unset, so its handling is skipped when it is not
        // there.
        if (ready.transform.Find("Body/BoostTip")!.gameObject.activeSelf)
        {
            // Waits out the tip's close delay with 0.2 seconds, or 12 frames, to spare before
            // pressing Ok.
            foreach (var w in Frames((int)((UIGameReady.TipCloseDelay + 0.2f) / Frame))) yield return w;
            foreach (var w in Click(s, ready.transform.Find("Body/BoostTip/Panel/Ok"))) yield return w;
            foreach (var w in Frames(30)) yield return w;
        }
        foreach (var w in Click(s, ready.transform.Find("Body/Start"))) yield return w;

        // Play: keep, until a grab with it and then until the switch button shows.
        foreach (var w in Until(() => Live("KeepStep"), 900)) yield return w;
        foreach (var w in Frames(25)) yield return w;
        Shot(s, "tuto-2-keep", "keep");
        // Read once here, because which arrow means keep depends on the hand setting.
        KeyCode keep = Key(1), change = Key(2);
        s.input.Tap(keep);
        foreach (var w in Frames(25)) yield return w;
        if (Live("KeepStep")) Shot(s, "tuto-2b-keep-more", "keep more");
        // How many grabs are needed is not fixed, so keep is tapped up to 60 times, 20 frames
        // apart, until the switch step shows. The wait after the loop fails the script if it never
        // does.
        for (int i = 0; i < 60 && !Live("SwitchStep"); i++)
        {
            s.input.Tap(keep);
            foreach (var w in Frames(20)) yield return w;
        }
        foreach (var w in Until(() => Live("SwitchStep"), 60)) yield return w;
        foreach (var w in Frames(20)) yield return w;
        Shot(s, "tuto-3-switch", "switch");
        s.input.Tap(change);
        foreach (var w in Until(() => Live("DoneStep"), 120)) yield return w;
        foreach (var w in Frames(20)) yield return w;
        Shot(s, "tuto-4-goal", "goal");
        foreach (var w in Until(() => !TutorialManager.IsAnyTutorialRunning, 300)) yield return w;
        Check(Flag.Instance!.GetFlag("tutoFirstGame") == 1, "the first game tutorial was not marked done");
        s.seen.Add("first game done");

        // Back to the lobby by the exit question.
        s.input.Tap(KeyCode.Escape);
        foreach (var w in Until(() => Menus("modalInGameExit") is { _MenuLifeStep: MenuLifeStep.Live }, 120)) yield return w;
        foreach (var w in Click(s, Menus("modalInGameExit")!.transform.Find("Panel/Leave"))) yield return w;

        // The lobby tour: a tip pager, then a page pager over the Modes and Climbers buttons; the back key turns pages too.
        foreach (var w in Until(() => Live("TourTips"), 1800)) yield return w;
        foreach (var w in Frames(30)) yield return w;
        Shot(s, "tuto-5-tour-tips", "tour tips");
        // The pager is turned once by its button and once by the back key, so both ways are
        // covered.
        foreach (var w in Click(s, Step("TourTips")!.transform.Find("Bubble/Next"))) yield return w;
        s.input.Tap(KeyCode.Escape);
        foreach (var w in Until(() => Live("TourPages"), 120)) yield return w;
        foreach (var w in Frames(30)) yield return w;
        Shot(s, "tuto-6-tour-modes", "tour modes");
        foreach (var w in Click(s, Step("TourPages")!.transform.Find("Modes/Bubble/Next"))) yield return w;
        foreach (var w in Frames(20)) yield return w;
        Shot(s, "tuto-7-tour-climbers", "tour climbers");
        // On the last page the back key ends the tour instead of turning to another page.
        s.input.Tap(KeyCode.Escape);
        foreach (var w in Until(() => !TutorialManager.IsAnyTutorialRunning, 120)) yield return w;
        Check(Flag.Instance!.GetFlag("tutoLobby") == 1, "the lobby tour was not marked done");
        foreach (var w in Frames(30)) yield return w;
        s.seen.Add("tour done");
    }

    private static IEnumerable<object?> SecondStart(Script s)
    {
        foreach (var w in Until(() => FsmEntity.currentFsm?.ActiveStateName == "lobby" && Menus("Lobby") is { _MenuLifeStep: MenuLifeStep.Live }, 900))
            yield return w;
        // Two seconds for a tutorial to appear, since a check on the first lobby frame could come
        // too early.
        foreach (var w in Frames(120)) yield return w;
        Check(!TutorialManager.IsAnyTutorialRunning, "a tutorial runs at the second start: " + TutorialManager.Instance.TutorialStateName);
        Shot(s, "tuto-8-second-start", "lobby without tutorial");
    }

    // ----- helpers -----

    private static void Check(bool condition, string message)
    {
        // The exception ends the script; Run catches it and turns it into the failure text.
        if (!condition) throw new InvalidOperationException(message);
    }

    /// <summary>
    /// Only places the request; the window takes the picture when it next asks. A script must yield
    /// before another Shot, or the second path replaces the first.
    /// </summary>
    private static void Shot(Script s, string name, string what)
    {
        string file = Screenshots.File(name + ".png");
        s.snapshot = file;
        s.shots.Add(file);
        s.seen.Add(what);
    }

    /// <summary>
    /// Gives the arrow for button 1 (keep) or 2 (switch). With handSide 0, or no settings yet,
    /// button 1 is left and button 2 right. With any other side the first comparison is false, so
    /// button 1 gives right and button 2 left.
    /// </summary>
    private static KeyCode Key(int button) =>
        ((PrefStandard.Instance?.handSide ?? 0) == 0) == (button == 1) ? KeyCode.LeftArrow : KeyCode.RightArrow;

    private static IEnumerable<object?> Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// Tests before it waits, so a condition already met costs no frame. After at most the given
    /// number of frames it is tested once more, and a failure names the flow and tutorial states to
    /// show where the script got stuck.
    /// </summary>
    private static IEnumerable<object?> Until(Func<bool> done, int most)
    {
        for (int i = 0; i < most && !done(); i++) yield return null;
        Check(done(), "the awaited moment never came; flow in " + (FsmEntity.currentFsm?.ActiveStateName ?? "-")
            + ", tutorial " + (TutorialManager.Existing?.TutorialStateName ?? "-"));
    }

    /// <summary>
    /// Presses, waits a frame, releases and waits two more, so the press and the release fall in
    /// different frames and the screen can react before the script goes on. A null target fails the
    /// type test and ends the script with a message.
    /// </summary>
    private static IEnumerable<object?> Click(Script s, Transform? target)
    {
        Check(target is RectTransform, "nothing to click");
        var rect = (RectTransform)target!;
        // The centre is in the element's own space and has to be carried to screen space, where
        // the pointer lives.
        Vector2 centre = Vector2.Transform(rect.rect.center, RectTransformUtility.LocalToScreen(rect));
        s.input.Pointer(centre, true);
        yield return null;
        s.input.Pointer(centre, false);
        yield return null;
        yield return null;
    }

    /// <summary>
    /// Finds active menus only, and gives null while no menu manager exists.
    /// </summary>
    private static Menu? Menus(string name) => MenuManager.Instance?.FindMenuFromActived<Menu>(name);

    /// <summary>
    /// Looks through the tutorial pools by object name; a hidden pooled menu can be returned, so
    /// its presence alone does not mean it is showing.
    /// </summary>
    private static Menu? Step(string name)
    {
        if (TutorialMenuManager.Existing?.menuPanelPool is not { } panels) return null;
        foreach (TutorialMenuPanel panel in panels)
            if (panel && panel.menuPool is { } menus)
                foreach (Menu m in menus)
                    if (m && m.gameObject.name == name) return m;
        return null;
    }

    private static bool Live(string step) => Step(step) is { _MenuLifeStep: MenuLifeStep.Live } m && m.gameObject.activeInHierarchy;
}
