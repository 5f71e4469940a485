/*
 * Tests PMSceneLoad, the graph action that changes scenes in steps, and the actions that wait for
 * a scene or its initialiser. Outside services for music, bundles and the cover are replaced by
 * delegates that log each call, and bundle callbacks are held until a test delivers them. Flow
 * builds a machine around one load action, Frames moves clock, engine and machine together, and
 * RunUntil advances to a given step. Most checks compare the step, the call log and the clock, so
 * the order of work within a frame matters.
 */
using Engine;
using Engine.Fsm;
using QorvPackage;
using Tests.Engine.Fsm;
using Tests.Framework.UI;

namespace Tests.Framework.Fsm;

/// <summary>A scene initialiser that keeps its callback until the test lets it go.</summary>
public sealed class HeldSceneInit : InitSceneFromPM
{
    /// <summary>
    /// Null until InitScene has been called; a test invokes it to report that the initialisation is
    /// done.
    /// </summary>
    public Action? pending;
    public int asked;

    public override void InitScene(Action callback)
    {
        asked++;
        pending = callback;
    }
}

public class MenuSceneLoadTests : MenuFixture
{
    /// <summary>
    /// One sixteenth of a second is exact in binary, so adding up frames brings no rounding error
    /// into the time checks.
    /// </summary>
    private const float Frame = 0.0625f;
    private readonly ManualClock _clock = new();
    private readonly List<string> _calls = new();
    /// <summary>
    /// Kept in request order, so a test can deliver the bundles late or in another order.
    /// </summary>
    private readonly List<(string name, Action<AssetBundle?> deliver)> _requests = new();

    public MenuSceneLoadTests()
    {
        // Read first for its effect of setting up the host, which the scene registrations below
        // rely on.
        _ = Host;
        PMSceneLoadServices.playBgm = (name, fade) => _calls.Add($"bgm {name} {fade:0.###} at {_clock.RealTime:0.###}");
        PMSceneLoadServices.unloadBundles = (names, except) => _calls.Add($"unload {string.Join("+", names)} except={except}");
        PMSceneLoadServices.requestBundle = (name, deliver) =>
        {
            _calls.Add($"request {name} at {_clock.RealTime:0.###}");
            _requests.Add((name, deliver));
        };
        PMSceneLoadServices.loadAllAssetsOfCachedBundle = name => _calls.Add("all assets of " + name);
        PMSceneLoadServices.closeCover = () => _calls.Add("cover closed");
        SceneManager.RegisterScene("Between", _ => { });
        SceneManager.RegisterScene("Game", _ => { });
        // Two initialisers in one scene let a test tell the choice by name from the default
        // choice.
        SceneManager.RegisterScene("GameWithInit", _ =>
        {
            new GameObject("FirstInit").AddComponent<HeldSceneInit>();
            new GameObject("SecondInit").AddComponent<HeldSceneInit>();
        });
    }


    /// <summary>
    /// The given fields go inside the load action. LOADED is its finish event and leads to "done",
    /// so the active state shows whether the change has completed.
    /// </summary>
    private StateMachine Flow(string fields)
    {
        var machine = FsmFixture.Build(
            "{ 'states': [ { 'name': 'load', 'actions': [ { '$type': 'PMSceneLoad', 'finishEvent': 'LOADED', " + fields + " } ], " +
            "'transitions': { 'LOADED': 'done' } }, { 'name': 'done' } ] }", _clock);
        machine.Start();
        return machine;
    }

    /// <summary>
    /// Looks the action up by state name, so its step can still be read after the machine has moved
    /// on to "done".
    /// </summary>
    private PMSceneLoad Action(StateMachine m) => (PMSceneLoad)m.FindState("load")!.Actions[0];

    /// <summary>One frame: the engine (scene loads) and the machine, on the same clock.</summary>
    private void Frames(StateMachine m, int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            // The order matters: the clock moves first, then the engine finishes scene loads, then
            // the machine updates. A scene that becomes active in a frame is thus seen by the
            // action in that same frame.
            _clock.Frame(Frame, Frame);
            Host.StepFrames(1, Frame);
            m.Update();
        }
    }

    private void RunUntil(StateMachine m, PMSceneLoad.Step step, int limit = 100)
    {
        // The step is checked before each frame, so no time passes if it is already reached. The
        // limit turns a stalled load into a failed assertion instead of an endless loop.
        for (int i = 0; i < limit && Action(m).step != step; i++) Frames(m);
        Assert.Equal(step, Action(m).step);
    }

    [Fact]
    public void Without_an_in_between_scene_the_music_follows_the_scene_and_the_change_completes_a_tenth_later()
    {
        var m = Flow("'sceneName': 'Game', 'usePlayBgm': true, 'bgmName': 'lobby'");
        Assert.True(MenuManager.blockBackEvent);
        Assert.Equal(PMSceneLoad.Step.LoadingScene, Action(m).step);

        RunUntil(m, PMSceneLoad.Step.LoadingSceneEnd);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        float ready = _clock.RealTime;
        // The unload call is made even with no bundle names, which is why two spaces stand before
        // "except".
        Assert.Equal(new[] { $"bgm lobby 0.5 at {ready:0.###}", "unload  except=False" }, _calls);

        // One frame after the scene is ready 0.0625 s have passed, too few for the tenth of a
        // second; after two it is 0.125 s and the change completes.
        Frames(m);
        Assert.Equal("load", m.ActiveStateName);
        Frames(m);
        Assert.Equal("done", m.ActiveStateName);
        Assert.True(_clock.RealTime - ready >= 0.1f);
        Assert.False(MenuManager.blockBackEvent);
        Assert.Equal("cover closed", _calls[^1]);
    }

    [Fact]
    public void With_an_in_between_scene_the_bundles_load_there_and_the_stay_counts_from_their_arrival()
    {
        var m = Flow("'sceneName': 'Game', 'interSceneName': 'Between', 'interSceneStayTime': 0.7, " +
                     "'usePlayBgm': true, 'bgmName': 'theme', 'loadAssetBundleNames': [ 'b1', 'b2' ], 'loadAllAsset': [ false, true ], " +
                     "'unloadAssetBundleNames': [ 'old' ]");
        Assert.Equal(PMSceneLoad.Step.LoadingInterScene, Action(m).step);
        RunUntil(m, PMSceneLoad.Step.AwaitBundleLoadInterSceneStage);
        Assert.Equal("Between", SceneManager.GetActiveScene().name);
        float betweenLoaded = _clock.RealTime;
        // With an in-between scene the music fades over 1 instead of 0.5, and everything happens
        // in the frame that scene becomes active: music, unloading, then both requests without
        // waiting for the first to arrive.
        Assert.Equal(new[]
        {
            $"bgm theme 1 at {betweenLoaded:0.###}", "unload old except=False",
            $"request b1 at {betweenLoaded:0.###}", $"request b2 at {betweenLoaded:0.###}",
        }, _calls);

        // The stay does not start while a bundle is awaited.
        Frames(m, 10);
        Assert.Equal(PMSceneLoad.Step.AwaitBundleLoadInterSceneStage, Action(m).step);
        // Delivered in reverse order and without a bundle: an answer ends the wait for its request
        // whatever it holds.
        _requests[1].deliver(null);
        _requests[0].deliver(null);
        Frames(m);
        Assert.Equal(PMSceneLoad.Step.LoadingInterSceneEnd, Action(m).step);
        float stayFrom = _clock.RealTime;

        RunUntil(m, PMSceneLoad.Step.LoadingScene);
        // The stay ends on the first frame at or past 0.7 s. Eleven frames make 0.6875 s and
        // twelve make 0.75 s, which lies within one frame of the limit.
        Assert.True(_clock.RealTime - stayFrom >= 0.7f - 1e-4f);
        Assert.True(_clock.RealTime - stayFrom < 0.7f + Frame);

        RunUntil(m, PMSceneLoad.Step.Complete);
        Assert.Equal("done", m.ActiveStateName);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // Music and bundles came once, with the in-between scene; all assets of the flagged bundle at the end.
        Assert.Single(_calls, c => c.StartsWith("bgm"));
        Assert.Equal(2, _calls.Count(c => c.StartsWith("request")));
        // Only b2 has its flag set in loadAllAsset. Its assets are loaded before the cover is
        // removed.
        Assert.Equal(new[] { "all assets of b2", "cover closed" }, _calls.TakeLast(2));
    }

    [Fact]
    public void Without_an_in_between_scene_the_bundles_are_awaited_after_the_scene()
    {
        var m = Flow("'sceneName': 'Game', 'loadAssetBundleNames': [ 'b1' ]");
        RunUntil(m, PMSceneLoad.Step.AwaitBundleLoadSceneStage);
        Assert.Equal("Game", SceneManager.GetActiveScene().name);
        // The target scene is already active, but the action must hold here until the bundle is
        // delivered.
        Frames(m, 5);
        Assert.Equal(PMSceneLoad.Step.AwaitBundleLoadSceneStage, Action(m).step);
        _requests[0].deliver(null);
        RunUntil(m, PMSceneLoad.Step.Complete);
    }

    [Theory]
    [InlineData("", "FirstInit")]
    [InlineData("SecondInit", "SecondInit")]
    public void The_scene_initialiser_is_run_and_waited_for(string name, string expected)
    {
        var m = Flow($"'sceneName': 'GameWithInit', 'useInitSceneComp': true, 'initSceneCompName': '{name}'");
        RunUntil(m, PMSceneLoad.Step.InitScene);
        var inits = EngineObject.FindObjectsOfType<HeldSceneInit>();
        // Exactly one initialiser may be asked, and only once. Without a name the first one is
        // taken; otherwise the name of its game object decides.
        HeldSceneInit asked = Assert.Single(inits, i => i.asked == 1);
        Assert.Equal(expected, asked.gameObject.name);

        // The back key stays blocked while the initialiser is working, and one frame after its
        // callback the load is complete.
        Frames(m, 5);
        Assert.Equal("load", m.ActiveStateName);
        Assert.True(MenuManager.blockBackEvent);
        asked.pending!();
        Frames(m);
        Assert.Equal("done", m.ActiveStateName);
    }

    [Fact]
    public void A_paused_game_runs_again_when_the_change_completes()
    {
        Time.timeScale = 1f;
        // Paused twice so that a single resume would not be enough: completion has to bring the
        // depth from 2 to 0 and the time scale back to 1.
        PauseGame.Pause();
        PauseGame.Pause();
        var m = Flow("'sceneName': 'Game'");
        RunUntil(m, PMSceneLoad.Step.Complete);
        Assert.Equal(0, PauseGame.GetPauseDepth());
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Nothing_loads_before_the_cover_is_shown()
    {
        Action? shown = null;
        // Holds the cover's callback instead of calling it, which keeps the action in its Start
        // step for as long as the test likes.
        PMSceneLoadServices.openCover = callback => shown = callback;
        var m = Flow("'sceneName': 'Game'");
        Frames(m, 4);
        Assert.Equal(PMSceneLoad.Step.Start, Action(m).step);
        Assert.NotEqual("Game", SceneManager.GetActiveScene().name);
        shown!();
        RunUntil(m, PMSceneLoad.Step.Complete);
    }

    [Fact]
    public void Waiting_for_a_scene_sends_the_event_once_it_is_active()
    {
        var m = FsmFixture.Build("""
            { 'states': [
              { 'name': 'wait', 'actions': [ { '$type': 'PMWaitSceneLoading', 'sceneName': 'Game', 'eventName': 'HERE' } ],
                'transitions': { 'HERE': 'here' } },
              { 'name': 'here' } ] }
            """, _clock);
        m.Start();
        Frames(m, 3);
        Assert.Equal("wait", m.ActiveStateName);
        SceneManager.LoadScene("Game");
        Frames(m);
        Assert.Equal("here", m.ActiveStateName);
    }

    [Fact]
    public void Waiting_for_the_scene_initialiser_finishes_when_it_reports_and_never_without_one()
    {
        const string graph = """
            { 'states': [
              { 'name': 'wait', 'actions': [ { '$type': 'PMWaitSceneComp' } ], 'transitions': { 'FINISHED': 'ready' } },
              { 'name': 'ready' } ] }
            """;
        // No scene with an initialiser has been loaded yet, so this machine has nothing to wait on
        // and must not finish.
        var none = FsmFixture.Build(graph, _clock);
        none.Start();
        Frames(none, 3);
        Assert.Equal("wait", none.ActiveStateName);

        // The scene is loaded before the second machine starts, so the action finds an initialiser
        // on entry.
        SceneManager.LoadScene("GameWithInit");
        var m = FsmFixture.Build(graph, _clock);
        m.Start();
        Frames(m, 2);
        Assert.Equal("wait", m.ActiveStateName);
        // The callback is only set if the waiting action has called InitScene on the first
        // initialiser, so this line checks that as well.
        EngineObject.FindObjectsOfType<HeldSceneInit>().First().pending!();
        Frames(m);
        Assert.Equal("ready", m.ActiveStateName);
    }
}

/// <summary>
/// Covers a load that is left midway. PMSceneLoad blocks the back key when it starts, so leaving
/// its state has to lift the block even though the load never reached its end.
/// </summary>
public class MenuSceneLoadExitTests : MenuFixture
{
    [Fact]
    public void Leaving_the_load_before_it_completes_frees_the_back_key()
    {
        _ = Host;
        Action? shown = null;
        PMSceneLoadServices.openCover = callback => shown = callback;
        SceneManager.RegisterScene("Game", _ => { });
        var machine = FsmFixture.Build(
            "{ 'states': [ { 'name': 'load', 'actions': [ { '$type': 'PMSceneLoad', 'sceneName': 'Game' } ], " +
            "'transitions': { 'CANCEL': 'done' } }, { 'name': 'done' } ] }", new ManualClock());
        machine.Start();
        Assert.True(MenuManager.blockBackEvent);
        // The cover callback has not been called, so the action is still waiting in its first step
        // when the state is left.
        machine.SendEvent("CANCEL");
        Assert.Equal("done", machine.ActiveStateName);
        Assert.False(MenuManager.blockBackEvent);
        // Proves that the cover had been asked for, so the load was truly under way when it was
        // cancelled.
        Assert.NotNull(shown);
    }

}
