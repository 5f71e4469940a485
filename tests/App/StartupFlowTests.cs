/*
 * Boots the headless host from the start scene, with an empty choice of stage, and steps it until
 * the flow has opened a speed stage by itself. The engine and game state are read through statics,
 * so the host is shut down in a finally block even when an assertion fails.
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
    public void From_the_boot_scene_the_first_flow_layer_opens_the_first_speed_stage()
    {
        using var data = new TempContent();
        var host = new HeadlessHost(new EngineHostOptions
        {
            ContentRoot = RepoPaths.Content,
            DataDirectory = data.DataRoot,
            Assemblies = GameAssemblies.Load(),
        });
        try
        {
            host.Boot(AppMain.StartScene);
            Assert.Equal("Boot", SceneManager.GetActiveScene().name);
            Assert.NotNull(GameObject.Find("[FsmObject]"));
            // The change of scene must come within 60 frames; the loop also ends when they run
            // out, so the name is asserted again.
            for (int i = 0; i < 60 && SceneManager.GetActiveScene().name != "gameSpeed"; i++) host.StepFrames(1);
            Assert.Equal("gameSpeed", SceneManager.GetActiveScene().name);
            // The start flow chose the stage as the selection screens would and handed over to the game's layer.
            Assert.Equal(["Game", "Flow"], FsmEntity.fsmStack!.Select(layer => layer.name));
            Assert.Equal(("speed01", 0), (GameState.Instance!._currentArea!.id, GameState.Instance._stageNum));
        }
        finally { host.Shutdown(); }
    }
}
