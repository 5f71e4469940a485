/*
 * Boots the app headless from its start scene and checks where the start flow leads, with and
 * without a requested stage. Both tests go through Run, which builds the host, files any request,
 * boots, and hands the host to the test's callback. The callback then steps frames itself, since
 * the flow moves on only as frames run.
 */
using Engine;
using QorvPackage;
using QorvPackage.Talvor;
using Talvor.App;
using Tests.Support;

namespace Tests.App;

public class StartupFlowTests
{
    [Fact]
    public void From_the_boot_scene_the_first_flow_layer_opens_the_loading_screen_then_the_lobby_scene()
    {
        Run(request: null, host =>
        {
            host.StepFrames(3);
            Assert.NotNull(MenuManager.Instance!.FindMenuFromActived<Menu>("MenuStartLoading"));
            // Stops at the lobby state or after 600 frames; running out does not fail here but in
            // the asserts below.
            for (int i = 0; i < 600 && FsmEntity.currentFsm!.ActiveStateName != "lobby"; i++) host.StepFrames(1);
            Assert.Equal("main", SceneManager.GetActiveScene().name);
            Assert.NotNull(MenuManager.Instance!.FindMenuFromActived<Menu>("Lobby"));
        });
    }

    [Fact]
    public void A_requested_stage_opens_directly_without_the_loading_screen_or_the_lobby()
    {
        Run(request: "speed:1:2", host =>
        {
            for (int i = 0; i < 60 && SceneManager.GetActiveScene().name != "gameSpeed"; i++) host.StepFrames(1);
            Assert.Equal("gameSpeed", SceneManager.GetActiveScene().name);
            // The start flow chose the stage as the selection screens would and handed over to the game's layer.
            Assert.Equal(["Game", "Flow"], FsmEntity.fsmStack!.Select(layer => layer.name));
            // The request counts stages from one and _stageNum from zero: "speed:1:2" gives area
            // "speed01" and stage number 1.
            Assert.Equal(("speed01", 1), (GameState.Instance!._currentArea!.id, GameState.Instance._stageNum));
            Assert.Null(MenuManager.Instance!.FindMenuFromActived<Menu>("MenuStartLoading"));
        });
    }

    private static void Run(string? request, Action<HeadlessHost> check)
    {
        // Disposed after the finally block, so the host has shut down before its data folder goes.
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            // Filed before Boot so that the start flow can find it; a null result means the
            // request was accepted.
            if (request is not null)
                Assert.Null(PlayLaunch.Request(request));
            host.Boot(AppMain.StartScene);
            Assert.Equal("Boot", SceneManager.GetActiveScene().name);
            Assert.NotNull(GameObject.Find("[FsmObject]"));
            check(host);
        }
        finally { host.Shutdown(); }
    }
}
